namespace Brawnhall.Engine.Input;

/// <summary>A control that is either pressed or released: a mouse button, a touch, a key.</summary>
public sealed class ButtonControl : InputControl
{
    internal ButtonControl(InputDevice device, string name) : base(device, name) { }

    /// <inheritdoc />
    public override string controlType => "Button";

    /// <summary>Pressed as of the latest update.</summary>
    public bool isPressed => current.X >= 0.5f;

    /// <inheritdoc />
    public override bool isActuated => isPressed;

    /// <summary>Went down in the latest update.</summary>
    public bool wasPressedThisUpdate => changedThisUpdate && isPressed;

    /// <summary>Went up in the latest update.</summary>
    public bool wasReleasedThisUpdate => changedThisUpdate && !isPressed;

    internal bool queuedPressed => queued.X >= 0.5f;

    internal void Queue(bool pressed) => queued = new(pressed ? 1f : 0f, 0f);
}
