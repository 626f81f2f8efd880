using System.Numerics;

namespace Brawnhall.Engine.Input;

/// <summary>A device with one press and one position: the mouse, or the primary touch of a touchscreen.</summary>
public abstract class Pointer : InputDevice
{
    private protected Pointer(string name, string pressName, string? pressAlias) : base(name)
    {
        press = AddControl(new ButtonControl(this, pressName), pressAlias);
        position = AddControl(new Vector2Control(this, "position"));
    }

    /// <summary>The press: left mouse button, or a finger on the screen.</summary>
    public ButtonControl press { get; }

    /// <summary>The position in pixels, origin bottom-left, y up.</summary>
    public Vector2Control position { get; }

    /// <summary>Sets the press state that the next update commits.</summary>
    public void QueuePress(bool pressed) => press.Queue(pressed);

    /// <summary>Sets the position (pixels, origin bottom-left, y up) that the next update commits.</summary>
    public void QueuePosition(Vector2 pixels) => position.Queue(pixels);
}
