using System.Collections;

namespace Brawnhall.Engine.Input;

/// <summary>
/// Action maps built from a JSON definition, tied at construction to the <see cref="InputSystem"/> whose devices
/// the bindings resolve to and which delivers their notifications. Build one with <see cref="FromJson"/>.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    readonly List<InputActionMap> _maps = new();
    readonly List<InputControlScheme> _schemes = new();
    InputBinding? _bindingMask;
    IReadOnlyList<InputDevice>? _devices;

    internal InputActionAsset(string name, InputSystem inputSystem)
    {
        this.name = name;
        this.inputSystem = inputSystem;
    }

    /// <summary>
    /// Builds an asset from a definition: "name", "maps" (each with "name", "id", "actions" and "bindings") and
    /// optionally "controlSchemes". Bindings resolve against the devices of <paramref name="inputSystem"/>.
    /// </summary>
    /// <exception cref="FormatException">The text is not JSON, or the definition is incomplete, inconsistent, or uses
    /// a path no device offers or a feature this engine does not support; the message says which.</exception>
    public static InputActionAsset FromJson(string json, InputSystem inputSystem) =>
        InputActionDefinitionReader.Read(json, inputSystem);

    /// <summary>The definition's "name".</summary>
    public string name { get; }

    /// <summary>The system that owns the devices and delivers this asset's notifications.</summary>
    public InputSystem inputSystem { get; }

    /// <summary>The maps, in definition order.</summary>
    public IReadOnlyList<InputActionMap> actionMaps => _maps;

    /// <summary>The definition's control schemes.</summary>
    public IReadOnlyList<InputControlScheme> controlSchemes => _schemes;

    /// <summary>True when any map is enabled.</summary>
    public bool enabled
    {
        get
        {
            foreach (InputActionMap map in _maps)
            {
                if (map.enabled) return true;
            }
            return false;
        }
    }

    /// <summary>True after <see cref="Dispose"/>.</summary>
    public bool isDisposed { get; private set; }

    /// <summary>
    /// When set, only bindings that match the mask (<see cref="InputBinding.Matches"/>, typically by groups) feed their
    /// actions. An action driven by a binding that drops out is canceled.
    /// </summary>
    public InputBinding? bindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            RefreshActiveBindings();
        }
    }

    /// <summary>When set, only bindings to these devices feed their actions; null means every device.</summary>
    public IReadOnlyList<InputDevice>? devices
    {
        get => _devices;
        set
        {
            _devices = value;
            RefreshActiveBindings();
        }
    }

    /// <summary>Enables every map.</summary>
    public void Enable()
    {
        ThrowIfDisposed();
        foreach (InputActionMap map in _maps) map.Enable();
    }

    /// <summary>Disables every map; actions in progress give canceled.</summary>
    public void Disable()
    {
        foreach (InputActionMap map in _maps) map.Disable();
    }

    /// <summary>The map named <paramref name="nameOrId"/> (name case-insensitive, or identifier).</summary>
    /// <exception cref="ArgumentException">Not found and <paramref name="throwIfNotFound"/> is true.</exception>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (InputActionMap map in _maps)
        {
            if (string.Equals(map.name, nameOrId, StringComparison.OrdinalIgnoreCase) || map.id == nameOrId) return map;
        }
        if (throwIfNotFound) throw new ArgumentException($"Input action map '{nameOrId}' not found in '{name}'");
        return null;
    }

    /// <summary>
    /// The action named "Map/Action", or the first action of that name (or identifier) in any map.
    /// </summary>
    /// <exception cref="ArgumentException">Not found and <paramref name="throwIfNotFound"/> is true.</exception>
    public InputAction? FindAction(string actionNameOrPath, bool throwIfNotFound = false)
    {
        InputAction? found = null;
        int slash = actionNameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            found = FindActionMap(actionNameOrPath[..slash])?.FindAction(actionNameOrPath[(slash + 1)..]);
        }
        else
        {
            foreach (InputActionMap map in _maps)
            {
                found = map.FindAction(actionNameOrPath);
                if (found is not null) break;
            }
        }
        if (found is null && throwIfNotFound) throw new ArgumentException($"Input action '{actionNameOrPath}' not found in '{name}'");
        return found;
    }

    /// <summary>
    /// The first binding, in definition order, that matches <paramref name="mask"/>: its index in
    /// <paramref name="action"/>'s <see cref="InputAction.bindings"/>, or -1 with a null action.
    /// </summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        foreach (InputAction candidate in this)
        {
            for (int i = 0; i < candidate.bindings.Count; i++)
            {
                if (!candidate.bindings[i].Matches(mask)) continue;
                action = candidate;
                return i;
            }
        }
        action = null;
        return -1;
    }

    /// <summary>Whether <paramref name="action"/> belongs to this asset.</summary>
    public bool Contains(InputAction action) => action.actionMap.asset == this;

    /// <summary>Disables the asset for good; enabling it afterwards fails.</summary>
    public void Dispose()
    {
        Disable();
        isDisposed = true;
    }

    /// <summary>Every action of every map, in definition order.</summary>
    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (InputActionMap map in _maps)
        {
            foreach (InputAction action in map.actions) yield return action;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <inheritdoc/>
    public override string ToString() => name;

    internal void AddMap(InputActionMap map) => _maps.Add(map);

    internal void AddControlScheme(InputControlScheme scheme) => _schemes.Add(scheme);

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(isDisposed, this);

    void RefreshActiveBindings()
    {
        foreach (InputAction action in this) action.RefreshActiveBindings(_bindingMask, _devices);
    }
}
