using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.UI;

/// <summary>
/// A clickable element. A click runs the configured listeners, then the run-time ones, each in the order added,
/// over the list as it stood when the click began: listeners added or removed during a click take effect from the
/// next one. The button reacts only while it is active, enabled and interactable.
/// </summary>
public sealed class Button : Behaviour
{
    readonly List<Action> _configured = new();
    readonly List<Action> _runtime = new();
    Action[]? _snapshot;

    /// <summary>While false the button ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The name of a key command that clicks this button as the pointer would ("close", "exit"), or null; see
    /// <see cref="EventSystem.ClickShortcut"/>.
    /// </summary>
    public string? Shortcut { get; set; }

    /// <summary>Adds a listener that belongs to the button's configuration; <see cref="RemoveAllListeners"/> keeps it.</summary>
    public void AddConfiguredListener(Action listener) => Add(_configured, listener);

    /// <summary>Adds a run-time listener. A handler added twice runs twice.</summary>
    public void AddListener(Action listener) => Add(_runtime, listener);

    /// <summary>Removes every run-time registration of <paramref name="listener"/>; an absent handler is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        for (int i = _runtime.Count - 1; i >= 0; i--)
        {
            if (_runtime[i] == listener)
            {
                _runtime.RemoveAt(i);
                _snapshot = null;
            }
        }
    }

    /// <summary>Removes every run-time listener; configured listeners stay.</summary>
    public void RemoveAllListeners()
    {
        if (_runtime.Count == 0) return;
        _runtime.Clear();
        _snapshot = null;
    }

    /// <summary>
    /// Clicks the button as the pointer does: runs the listeners, unless the button is inactive, disabled or not
    /// interactable. Exceptions from listeners are not caught.
    /// </summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled || IsDestroyed) return;
        GameObject.Scene?.GetSystem<EventSystem>().NotifyClicked(this);
        // The array is never changed once built, so a click nested inside another walks its own list safely.
        Action[] listeners = _snapshot ??= [.. _configured, .. _runtime];
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }

    void Add(List<Action> list, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        list.Add(listener);
        _snapshot = null;
    }
}
