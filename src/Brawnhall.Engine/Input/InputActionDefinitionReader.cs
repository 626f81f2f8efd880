/*
 * Turns the JSON text of an input definition into an InputActionAsset whose bindings already hold
 * controls of the given system's devices. Read parses the text and walks it once with a fresh
 * reader: the maps in order, within each map the actions and then the bindings that name them, and
 * the control schemes last. Small helpers fetch each property and check its kind. The first
 * problem found in the definition ends the read with a FormatException, so a caller gets a whole
 * asset or none. The ids seen so far and the asset name used in messages are shared along the
 * walk.
 */
using System.Text.Json;

namespace Brawnhall.Engine.Input;

/// <summary>
/// Reads an input-actions definition. Everything this engine cannot honour exactly (interactions, processors,
/// composites other than four keyboard keys as a "2DVector", other control types) is refused rather than ignored,
/// so a definition never behaves differently from what it says.
/// </summary>
internal sealed class InputActionDefinitionReader
{
    readonly InputSystem _system;
    /// <summary>
    /// Ids of maps, actions, bindings and composite parts share this one set, so an id must be
    /// unique across the whole definition, not just among its own kind. The comparison is
    /// case-sensitive.
    /// </summary>
    readonly HashSet<string> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays empty until ReadAsset has read the name; Fail leaves the name out of its message while
    /// it is.
    /// </summary>
    string _assetName = "";

    InputActionDefinitionReader(InputSystem system) => _system = system;

    internal static InputActionAsset Read(string json, InputSystem system)
    {
        // A null argument is a caller's mistake and gives ArgumentNullException, unlike a bad
        // definition, which gives FormatException.
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(system);
        JsonDocument document;
        try
        {
            // A byte-order mark ahead of the text is how some editors save; it says nothing about the definition.
            document = JsonDocument.Parse(json.AsMemory(json.StartsWith('\uFEFF') ? 1 : 0));
        }
        catch (JsonException e)
        {
            throw new FormatException($"Input actions definition is not valid JSON: {e.Message}", e);
        }
        // The elements are only readable until the document is disposed, so the whole asset is
        // built inside this block. It is handed strings, flags and controls, no JsonElement, and
        // so outlives the document.
        using (document)
        {
            try
            {
                // A new reader for each call starts with no ids, so reading the same text twice
                // does not report its ids as duplicates.
                return new InputActionDefinitionReader(system).ReadAsset(document.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // Valid JSON can escape half a surrogate pair ("\ud800"), which no name or path can be.
                throw new FormatException($"Input actions definition holds a text that is not valid: {e.Message}", e);
            }
        }
    }

    InputActionAsset ReadAsset(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fail("the document must be a JSON object");
        // Read ahead of everything else so that later failures can name the asset.
        _assetName = OptionalString(root, "name", "the document");
        var asset = new InputActionAsset(_assetName, _system);
        foreach (JsonElement map in RequiredArray(root, "maps", "the document"))
        {
            asset.AddMap(ReadMap(asset, map));
        }
        // The property may be absent, but once present it must be an array: a null here fails in
        // RequiredArray.
        if (root.TryGetProperty("controlSchemes", out _))
        {
            foreach (JsonElement scheme in RequiredArray(root, "controlSchemes", "the document"))
            {
                asset.AddControlScheme(ReadControlScheme(scheme));
            }
        }
        return asset;
    }

    /// <summary>
    /// The map joins the asset only after this returns, so the duplicate check sees just the
    /// earlier maps and Count + 1 is this map's one-based position. FindActionMap ignores case and
    /// also matches ids, so "player" after "Player" is refused, and so is a name equal to an
    /// earlier map's id.
    /// </summary>
    InputActionMap ReadMap(InputActionAsset asset, JsonElement element)
    {
        RequireObject(element, "a map");
        string name = RequiredName(element, $"map #{asset.actionMaps.Count + 1}");
        string where = $"map '{name}'";
        if (asset.FindActionMap(name) is not null) throw Fail($"{where} is defined twice");
        var map = new InputActionMap(asset, name, ReadId(element, where));
        // Actions must come before bindings, because ReadBinding looks up its action in the map by
        // name.
        foreach (JsonElement action in RequiredArray(element, "actions", where))
        {
            map.AddAction(ReadAction(map, action));
        }
        // Copied to a list because a composite has to look ahead at the entries that follow it, by
        // index.
        List<JsonElement> bindings = [.. RequiredArray(element, "bindings", where)];
        for (int i = 0; i < bindings.Count; i++)
        {
            // Skips the parts a composite has consumed: with a composite at 0 and its parts at 1
            // to 4, the call returns 4, i becomes 4, and the loop's increment moves on to 5.
            i += ReadBinding(map, bindings, i);
        }
        return map;
    }

    /// <summary>
    /// When no control type is expected, readsVector2 starts false here and CheckControlType sets
    /// it from the bound controls. An action with neither an expected type nor a binding therefore
    /// reads as float or bool.
    /// </summary>
    InputAction ReadAction(InputActionMap map, JsonElement element)
    {
        RequireObject(element, $"an action of map '{map.name}'");
        string name = RequiredName(element, $"action #{map.actions.Count + 1} of map '{map.name}'");
        string where = $"action '{map.name}/{name}'";
        if (map.FindAction(name) is not null) throw Fail($"{where} is defined twice");
        string id = ReadId(element, where);
        InputActionType type = ReadActionType(element, where);
        string expected = ReadExpectedControlType(element, where);
        RequireEmpty(element, "interactions", where);
        RequireEmpty(element, "processors", where);
        bool initialStateCheck = OptionalBool(element, "initialStateCheck", where);
        return new InputAction(map, name, id, type, expected, initialStateCheck)
        {
            readsVector2 = expected == "Vector2",
        };
    }

    // Reads the binding at index and returns how many parts of a composite it took from after it.
    int ReadBinding(InputActionMap map, List<JsonElement> bindings, int index)
    {
        JsonElement element = bindings[index];
        RequireObject(element, $"a binding of map '{map.name}'");
        string path = OptionalString(element, "path", $"a binding of map '{map.name}'");
        string where = $"binding '{path}' of map '{map.name}'";
        if (path.Length == 0) throw Fail($"a binding of map '{map.name}' has no \"path\"");
        string actionName = OptionalString(element, "action", where);
        InputAction action = map.FindAction(actionName)
            ?? throw Fail($"{where} names action '{actionName}', which map '{map.name}' does not have");
        where = $"binding '{path}' of action '{action}'";
        bool isComposite = OptionalBool(element, "isComposite", where);
        bool isPartOfComposite = OptionalBool(element, "isPartOfComposite", where);
        // A composite's parts are skipped by ReadMap's loop, so a part that arrives here does not
        // directly follow a composite's run.
        if (isPartOfComposite) throw Fail($"{where} is a part of a composite with no composite before it");
        RequireEmpty(element, "interactions", where);
        RequireEmpty(element, "processors", where);

        int parts = 0;
        InputControl control;
        if (isComposite)
        {
            parts = CountParts(bindings, index);
            control = ReadKeyStick(action, path, bindings.GetRange(index + 1, parts), where);
        }
        else
        {
            control = ResolvePath(path, where);
        }
        // Must run before AddBinding, since it compares the new control with those the action
        // already has.
        CheckControlType(action, control, where);
        // A composite and its parts become this single binding, so they take one index in the
        // action's bindings.
        var binding = new InputBinding
        {
            name = OptionalString(element, "name", where),
            id = ReadId(element, where),
            path = path,
            interactions = "",
            processors = "",
            groups = OptionalString(element, "groups", where),
            action = action.name,
        };
        action.AddBinding(binding, control);
        return parts;
    }

    /// <summary>
    /// Counts the unbroken run of flagged entries after the composite; with a composite at 2 in a
    /// list of 7 and parts at 3 to 6 it gives 4. The kind is tested first because TryGetProperty
    /// throws on anything but an object. An entry whose flag is not a literal true ends the run and
    /// is then judged by ReadBinding as an entry of its own.
    /// </summary>
    static int CountParts(List<JsonElement> bindings, int composite)
    {
        int parts = 0;
        while (composite + parts + 1 < bindings.Count && bindings[composite + parts + 1].ValueKind == JsonValueKind.Object
            && bindings[composite + parts + 1].TryGetProperty("isPartOfComposite", out JsonElement part) && part.ValueKind == JsonValueKind.True)
        {
            parts++;
        }
        return parts;
    }

    // A "2DVector" composite: the parts "up", "down", "left" and "right", each a key, make one stick of the keyboard.
    InputControl ReadKeyStick(InputAction action, string composite, List<JsonElement> parts, string where)
    {
        if (!composite.Equals("2DVector", StringComparison.OrdinalIgnoreCase))
            throw Fail($"{where}: the only composite supported is \"2DVector\" of four keys");
        var keys = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (JsonElement part in parts)
        {
            string partName = OptionalString(part, "name", where);
            string partPath = OptionalString(part, "path", $"part '{partName}' of {where}");
            string partWhere = $"part '{partName}' ('{partPath}') of {where}";
            // The match is case-sensitive, so "Up" is refused.
            if (partName is not ("up" or "down" or "left" or "right")) throw Fail($"{partWhere}: a 2DVector's parts are up, down, left and right");
            if (!keys.TryAdd(partName, KeyOf(ResolvePath(partPath, partWhere), partWhere))) throw Fail($"{partWhere} is given twice");
            // A part may leave out its action; if it names one, it must be the composite's, in any
            // letter case.
            string partAction = OptionalString(part, "action", partWhere);
            if (partAction.Length > 0 && !partAction.Equals(action.name, StringComparison.OrdinalIgnoreCase))
                throw Fail($"{partWhere} names action '{partAction}', not its composite's");
            RequireEmpty(part, "interactions", partWhere);
            RequireEmpty(part, "processors", partWhere);
            // Called only for its duplicate check; the part's id is not kept.
            ReadId(part, partWhere);
        }
        // Only four names are accepted and repeats have already failed, so a count of 4 means each
        // direction is present and the lookups below cannot miss.
        if (keys.Count != 4) throw Fail($"{where} needs the four parts up, down, left and right");
        // The order is up, left, down, right, unlike the order in the messages; keep it when
        // editing, or directions get swapped.
        return _system.devices.keyboard.Stick(keys["up"], keys["left"], keys["down"], keys["right"]);
    }

    Key KeyOf(InputControl control, string where) =>
        control.device is Keyboard keyboard && keyboard.TryGetKey(control, out Key key) ? key : throw Fail($"{where}: a part must be a keyboard key");

    /// <summary>
    /// A missing or empty "bindingGroup" falls back to the scheme's name.
    /// </summary>
    InputControlScheme ReadControlScheme(JsonElement element)
    {
        RequireObject(element, "a control scheme");
        string name = RequiredName(element, "a control scheme");
        string group = OptionalString(element, "bindingGroup", $"control scheme '{name}'");
        return new InputControlScheme(name, group.Length > 0 ? group : name);
    }

    /// <summary>
    /// Splits at the first '&gt;'. In "&lt;Keyboard&gt;/space" it is at 9, so the device is
    /// characters 1 to 8 and the control starts at 11. A close below 2 means no '&gt;' or an empty
    /// device name, as in "&lt;&gt;/x". The length test refuses an empty control, as in
    /// "&lt;Keyboard&gt;/", and keeps path[close + 1] in range.
    /// </summary>
    InputControl ResolvePath(string path, string where)
    {
        int close = path.IndexOf('>');
        if (!path.StartsWith('<') || close < 2 || close + 2 >= path.Length || path[close + 1] != '/')
        {
            throw Fail($"{where}: the path must look like '<Device>/control'");
        }
        InputDevice device = _system.devices.Find(path[1..close])
            ?? throw Fail($"{where}: no device '{path[1..close]}' (there are Mouse, Touchscreen and Keyboard)");
        return device.FindControl(path[(close + 2)..])
            ?? throw Fail($"{where}: device '{device.name}' has no control '{path[(close + 2)..]}'");
    }

    /// <summary>
    /// Keeps the controls of one action to a single type, because readsVector2 is one flag that
    /// decides how every value of the action is read. A stated type settles it, and ReadAction has
    /// already set the flag. Otherwise the first binding decides: after a Vector2 control, a button
    /// control on the same action is refused.
    /// </summary>
    void CheckControlType(InputAction action, InputControl control, string where)
    {
        if (action.expectedControlType.Length > 0)
        {
            if (control.controlType != action.expectedControlType)
            {
                throw Fail($"{where}: the control gives {control.controlType}, the action expects {action.expectedControlType}");
            }
            return;
        }
        if (action.type == InputActionType.Button && control is not ButtonControl)
        {
            throw Fail($"{where}: a Button action needs button controls, this one gives {control.controlType}");
        }
        if (action.controls.Count > 0 && action.controls[0].controlType != control.controlType)
        {
            throw Fail($"{where}: the action already reads {action.controls[0].controlType} controls, this one gives {control.controlType}");
        }
        action.readsVector2 = control is Vector2Control;
    }

    InputActionType ReadActionType(JsonElement element, string where)
    {
        string text = OptionalString(element, "type", where);
        if (text.Length == 0 || text.Equals("Value", StringComparison.OrdinalIgnoreCase)) return InputActionType.Value;
        if (text.Equals("Button", StringComparison.OrdinalIgnoreCase)) return InputActionType.Button;
        if (text.Equals("PassThrough", StringComparison.OrdinalIgnoreCase)) return InputActionType.PassThrough;
        throw Fail($"{where}: unknown \"type\" '{text}' (use Button, Value or PassThrough)");
    }

    /// <summary>
    /// Returns one fixed spelling whatever the case in the text, because ReadAction and
    /// CheckControlType compare it case-sensitively: "vector2" becomes "Vector2".
    /// </summary>
    string ReadExpectedControlType(JsonElement element, string where)
    {
        string text = OptionalString(element, "expectedControlType", where);
        if (text.Length == 0) return "";
        if (text.Equals("Button", StringComparison.OrdinalIgnoreCase)) return "Button";
        if (text.Equals("Vector2", StringComparison.OrdinalIgnoreCase)) return "Vector2";
        throw Fail($"{where}: \"expectedControlType\" '{text}' is not supported (use Button or Vector2)");
    }

    /// <summary>
    /// An id is optional; empty ones are not recorded, so any number of elements may lack one.
    /// </summary>
    string ReadId(JsonElement element, string where)
    {
        string id = OptionalString(element, "id", where);
        if (id.Length > 0 && !_ids.Add(id)) throw Fail($"{where}: id '{id}' is used twice");
        return id;
    }

    string RequiredName(JsonElement element, string where)
    {
        string name = OptionalString(element, "name", where);
        if (name.Length == 0) throw Fail($"{where} has no \"name\"");
        // FindAction on the asset splits "Map/Action" at the first slash, so a name containing one
        // could not be found by its path.
        if (name.Contains('/')) throw Fail($"{where}: the name '{name}' contains '/'");
        return name;
    }

    void RequireEmpty(JsonElement element, string property, string where)
    {
        string text = OptionalString(element, property, where);
        if (text.Length > 0) throw Fail($"{where}: {property} '{text}' are not supported");
    }

    /// <summary>
    /// Has to precede property lookups on an element: TryGetProperty throws
    /// InvalidOperationException on a non-object, which Read would report as invalid text.
    /// </summary>
    void RequireObject(JsonElement element, string what)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail($"{what} must be a JSON object");
    }

    JsonElement.ArrayEnumerator RequiredArray(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out JsonElement value)) throw Fail($"{where} has no \"{property}\"");
        if (value.ValueKind != JsonValueKind.Array) throw Fail($"\"{property}\" of {where} must be an array");
        return value.EnumerateArray();
    }

    /// <summary>
    /// Absent, null and "" all give "", so callers test only the length; any other kind, such as a
    /// number, fails.
    /// </summary>
    string OptionalString(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out JsonElement value) || value.ValueKind == JsonValueKind.Null) return "";
        if (value.ValueKind != JsonValueKind.String) throw Fail($"\"{property}\" of {where} must be a string");
        return value.GetString()!;
    }

    /// <summary>
    /// Absent means false, but unlike in OptionalString an explicit null fails.
    /// </summary>
    bool OptionalBool(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out JsonElement value)) return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"\"{property}\" of {where} must be true or false"),
        };
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail(...) inside ??
    /// and conditional expressions and the compiler knows the path ends there.
    /// </summary>
    FormatException Fail(string what) =>
        new(_assetName.Length > 0 ? $"Input actions definition '{_assetName}': {what}." : $"Input actions definition: {what}.");
}
