namespace Brawnhall.Engine.Input;

/// <summary>
/// A source of input with named controls. The host's backend (or a test) queues raw state on it between updates;
/// <see cref="InputSystem.Update"/> commits that state, so every read within a frame sees the same values.
/// </summary>
public abstract class InputDevice
{
    readonly List<InputControl> _controls = new();
    readonly Dictionary<string, InputControl> _byName = new(StringComparer.OrdinalIgnoreCase);

    private protected InputDevice(string name) => this.name = name;

    /// <summary>The device's layout name as binding paths write it between angle brackets, e.g. "Mouse".</summary>
    public string name { get; }

    /// <summary>Every control of the device.</summary>
    public IReadOnlyList<InputControl> allControls => _controls;

    /// <summary>The control a path names after the device part ("position", "press"), case-insensitively; or null.</summary>
    public InputControl? FindControl(string controlName) => _byName.GetValueOrDefault(controlName);

    private protected T AddControl<T>(T control, string? alias = null) where T : InputControl
    {
        _controls.Add(control);
        _byName.Add(control.name, control);
        if (alias is not null) _byName.Add(alias, control);
        return control;
    }

    /// <summary>Hook for devices that filter their queued state before it is committed.</summary>
    private protected virtual void BeforeCommit() { }

    // Commits queued state; appends the controls whose value changed. True when any changed.
    internal bool Commit(int update, List<InputControl> changed)
    {
        BeforeCommit();
        bool any = false;
        for (int i = 0; i < _controls.Count; i++)
        {
            InputControl control = _controls[i];
            if (!control.Commit(update)) continue;
            changed.Add(control);
            any = true;
        }
        return any;
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
