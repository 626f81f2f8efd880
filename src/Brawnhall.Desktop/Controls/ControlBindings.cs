using Brawnhall.Desktop.Settings;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Player;

namespace Brawnhall.Desktop.Controls;

/// <summary>
/// The key and pad button of every control as this player has them: the game's own, moved where the settings
/// say. The game's actions are moved in the input definition's text and read back through the definition's own
/// reader, so a path no device offers is refused there, exactly as in a definition written that way; the window's
/// keys are looked up on the same devices. A rebound control the game cannot take (a path that names nothing, a
/// key another control has already) is dropped with one log line and keeps its default; a control this version
/// does not know is said once and kept in the file untouched, for the version that wrote it.
/// </summary>
internal sealed class ControlBindings
{
    readonly string[] _keys;
    readonly string?[] _pads;

    ControlBindings(string[] keys, string?[] pads, BindingOverrides overrides, string definitionJson)
    {
        _keys = keys;
        _pads = pads;
        Overrides = overrides;
        DefinitionJson = definitionJson;
    }

    /// <summary>The game's own controls, as it is shipped.</summary>
    public static ControlBindings Defaults { get; } = new(
        [.. ControlRows.All.Select(r => r.DefaultKey)], [.. ControlRows.All.Select(r => r.DefaultPadButton)], BindingOverrides.None,
        BrawnhallControls.DefinitionJson);

    /// <summary>What the settings should keep: only the controls that differ from the game's own.</summary>
    public BindingOverrides Overrides { get; }

    /// <summary>The game's input definition with this player's keys and buttons in it.</summary>
    public string DefinitionJson { get; }

    /// <summary>The controls that <paramref name="overrides"/> make, each one the game cannot take dropped with a log line.</summary>
    public static ControlBindings Read(BindingOverrides overrides)
    {
        ControlBindings bindings = Defaults;
        foreach ((string slot, string path) in overrides)
        {
            if (!TryFindSlot(slot, out ControlAction action, out ControlDevice device))
            {
                // Perhaps a later version's: kept in the file for it, used by none here.
                Log.Warning($"The settings name a control '{slot}' this version does not have; it is kept in the file but not used.");
                bindings = new ControlBindings(bindings._keys, bindings._pads, bindings.Overrides.With(slot, path), bindings.DefinitionJson);
                continue;
            }
            ControlBindings? next = bindings.TryRebind(action, device, path, out string? refusal);
            if (next is null) Log.Warning($"The settings' '{slot}' of '{path}' cannot be used ({refusal}); the default is kept.");
            else bindings = next;
        }
        return bindings;
    }

    /// <summary>The path bound to <paramref name="action"/> on <paramref name="device"/>, or null for none.</summary>
    public string? PathOf(ControlAction action, ControlDevice device) =>
        device == ControlDevice.Keyboard ? _keys[(int)action] : _pads[(int)action];

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key KeyOf(ControlAction action) =>
        KeyOf(_keys[(int)action]) ?? throw new InvalidOperationException($"{action} holds '{_keys[(int)action]}', which is no key.");

    /// <summary>
    /// These controls with <paramref name="action"/> on <paramref name="device"/> moved to <paramref name="path"/>;
    /// null when it cannot be, <paramref name="refusal"/> saying why (in the player's words: which control has
    /// the key already).
    /// </summary>
    public ControlBindings? TryRebind(ControlAction action, ControlDevice device, string path, out string? refusal)
    {
        ControlRow row = ControlRows.Of(action);
        refusal = null;
        if (device == ControlDevice.Gamepad && row.DefaultPadButton is null)
        {
            refusal = $"{row.Label} has no pad button";
            return null;
        }
        if (!IsButton(path, device))
        {
            refusal = $"'{path}' is no {(device == ControlDevice.Keyboard ? "key" : "pad button")} the game reads";
            return null;
        }
        if (string.Equals(PathOf(action, device), path, StringComparison.OrdinalIgnoreCase)) return this;
        if (Owner(action, path) is { } owner)
        {
            refusal = $"{ControlNames.Of(path)} is used by {owner}";
            return null;
        }
        string definition = DefinitionJson;
        if (row.GameAction is { } gameAction)
        {
            string from = PathOf(action, device)!;
            try
            {
                definition = new InputBindingOverride(gameAction, row.Part, from, path).ApplyTo(definition);
                // Read as the game will read it: what the definition's reader refuses is never used.
                BrawnhallControls.Check(definition);
            }
            catch (FormatException e)
            {
                refusal = e.Message;
                return null;
            }
        }
        string[] keys = (string[])_keys.Clone();
        string?[] pads = (string?[])_pads.Clone();
        if (device == ControlDevice.Keyboard) keys[(int)action] = path;
        else pads[(int)action] = path;
        string? defaultPath = device == ControlDevice.Keyboard ? row.DefaultKey : row.DefaultPadButton;
        string slot = ControlRows.Slot(action, device);
        BindingOverrides overrides = Overrides.With(slot, string.Equals(defaultPath, path, StringComparison.OrdinalIgnoreCase) ? null : path);
        return new ControlBindings(keys, pads, overrides, definition);
    }

    // Which other control has this path already, in the player's words; null when none does.
    string? Owner(ControlAction action, string path)
    {
        for (int i = 0; i < ControlRows.All.Length; i++)
        {
            if (i == (int)action) continue;
            if (string.Equals(_keys[i], path, StringComparison.OrdinalIgnoreCase) || string.Equals(_pads[i], path, StringComparison.OrdinalIgnoreCase))
                return ControlRows.All[i].Label;
        }
        foreach ((string fixedPath, string owner) in ControlRows.Fixed)
        {
            if (string.Equals(fixedPath, path, StringComparison.OrdinalIgnoreCase)) return owner;
        }
        return null;
    }

    static bool TryFindSlot(string slot, out ControlAction action, out ControlDevice device)
    {
        foreach (ControlRow row in ControlRows.All)
        {
            foreach (ControlDevice candidate in Enum.GetValues<ControlDevice>())
            {
                if (ControlRows.Slot(row.Action, candidate) != slot) continue;
                action = row.Action;
                device = candidate;
                return true;
            }
        }
        action = default;
        device = default;
        return false;
    }

    static readonly InputDevices Devices = new InputSystem().devices;

    static bool IsButton(string path, ControlDevice device)
    {
        string prefix = device == ControlDevice.Keyboard ? ControlRows.Keyboard : ControlRows.Gamepad;
        if (!path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return false;
        InputDevice pad = device == ControlDevice.Keyboard ? Devices.keyboard : Devices.gamepad;
        return pad.FindControl(path[prefix.Length..]) is ButtonControl;
    }

    /// <summary>The key a "&lt;Keyboard&gt;/…" path names, or null.</summary>
    public static Key? KeyOf(string? path)
    {
        if (path is null || !path.StartsWith(ControlRows.Keyboard, StringComparison.OrdinalIgnoreCase)) return null;
        string name = path[ControlRows.Keyboard.Length..];
        return Enum.TryParse(name, ignoreCase: true, out Key key) && Enum.IsDefined(key) && !int.TryParse(name, out _) ? key : null;
    }
}
