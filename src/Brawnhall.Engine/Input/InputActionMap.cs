using System.Collections;

namespace Brawnhall.Engine.Input;

/// <summary>A named group of actions, enabled and disabled together.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    readonly List<InputAction> _actions = new();

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        this.asset = asset;
        this.name = name;
        this.id = id;
    }

    /// <summary>The map's name.</summary>
    public string name { get; }

    /// <summary>The map's identifier from the definition.</summary>
    public string id { get; }

    /// <summary>The asset that holds the map.</summary>
    public InputActionAsset asset { get; }

    /// <summary>The map's actions, in definition order.</summary>
    public IReadOnlyList<InputAction> actions => _actions;

    /// <summary>Whether the map is enabled.</summary>
    public bool enabled { get; private set; }

    /// <summary>
    /// Enables every action. Actions with an initial state check report a bound control already away from rest at
    /// the next update, so handlers registered right after this call still hear it.
    /// </summary>
    public void Enable()
    {
        asset.ThrowIfDisposed();
        if (enabled) return;
        enabled = true;
        foreach (InputAction action in _actions) action.Enable();
    }

    /// <summary>Disables every action; an action in progress (a press held) gives canceled first.</summary>
    public void Disable()
    {
        if (!enabled) return;
        enabled = false;
        foreach (InputAction action in _actions) action.Disable();
    }

    /// <summary>The action named <paramref name="nameOrId"/> (name case-insensitive, or identifier).</summary>
    /// <exception cref="ArgumentException">Not found and <paramref name="throwIfNotFound"/> is true.</exception>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (InputAction action in _actions)
        {
            if (string.Equals(action.name, nameOrId, StringComparison.OrdinalIgnoreCase) || action.id == nameOrId) return action;
        }
        if (throwIfNotFound) throw new ArgumentException($"Input action '{nameOrId}' not found in map '{name}' of '{asset.name}'");
        return null;
    }

    internal void AddAction(InputAction action) => _actions.Add(action);

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator() => _actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <inheritdoc/>
    public override string ToString() => name;
}
