using System.Numerics;

namespace Brawnhall.Engine.Input;

/// <summary>
/// One readable part of a device (a button, a position). Its value changes only inside
/// <see cref="InputSystem.Update"/>, when the device's queued state is committed.
/// </summary>
public abstract class InputControl
{
    // One storage shape for every control keeps the commit loop free of type tests: buttons use x (0 or 1).
    internal Vector2 current;
    internal Vector2 queued;

    private protected InputControl(InputDevice device, string name)
    {
        this.device = device;
        this.name = name;
        path = $"<{device.name}>/{name}";
    }

    /// <summary>The device this control belongs to.</summary>
    public InputDevice device { get; }

    /// <summary>The control's name within its device, e.g. "position".</summary>
    public string name { get; }

    /// <summary>The binding path that names this control, e.g. "&lt;Mouse&gt;/position".</summary>
    public string path { get; }

    /// <summary>"Button" or "Vector2": the kind of value the control gives.</summary>
    public abstract string controlType { get; }

    /// <summary>True when the value changed in the latest update.</summary>
    public bool changedThisUpdate { get; private set; }

    /// <summary>The update in which the value last changed (0 if never).</summary>
    public int lastChangedUpdate { get; private set; }

    /// <summary>True when the value differs from the control's resting value (released, or (0, 0)).</summary>
    public abstract bool isActuated { get; }

    internal bool Commit(int update)
    {
        changedThisUpdate = queued != current;
        if (!changedThisUpdate) return false;
        current = queued;
        lastChangedUpdate = update;
        return true;
    }

    /// <inheritdoc/>
    public override string ToString() => path;
}
