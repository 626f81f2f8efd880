using System.Numerics;

namespace Brawnhall.Engine.Input;

/// <summary>
/// The first gamepad: its left stick and the buttons the game reads, named by position so that every make of pad
/// agrees ("buttonSouth" is A on one and the cross on another). The stick's queued value passes a radial dead zone
/// before it is committed: inside <see cref="deadZone"/> it rests at (0, 0), beyond it the remaining travel is
/// stretched back to the full 0 to 1, so a worn stick neither drifts nor loses its top speed.
/// </summary>
public sealed class Gamepad : InputDevice
{
    /// <summary>The dead zone a new pad starts with, as a share of full deflection.</summary>
    public const float DefaultDeadZone = 0.2f;

    float _deadZone = DefaultDeadZone;

    internal Gamepad() : base("Gamepad")
    {
        leftStick = AddControl(new Vector2Control(this, "leftStick"));
        buttonSouth = AddControl(new ButtonControl(this, "buttonSouth"));
        buttonEast = AddControl(new ButtonControl(this, "buttonEast"));
        start = AddControl(new ButtonControl(this, "start"));
        buttonWest = AddControl(new ButtonControl(this, "buttonWest"));
        buttonNorth = AddControl(new ButtonControl(this, "buttonNorth"));
    }

    /// <summary>The left stick: x right, y up, length at most 1.</summary>
    public Vector2Control leftStick { get; }

    /// <summary>The bottom face button.</summary>
    public ButtonControl buttonSouth { get; }

    /// <summary>The right face button.</summary>
    public ButtonControl buttonEast { get; }

    /// <summary>The start (menu) button.</summary>
    public ButtonControl start { get; }

    /// <summary>The left face button.</summary>
    public ButtonControl buttonWest { get; }

    /// <summary>The top face button.</summary>
    public ButtonControl buttonNorth { get; }

    /// <summary>Share of full deflection (0 to just under 1) that the stick ignores.</summary>
    public float deadZone
    {
        get => _deadZone;
        set => _deadZone = value is >= 0f and < 1f ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A dead zone is at least 0 and below 1.");
    }

    /// <summary>Sets the raw stick position (x right, y up, each -1 to 1) that the next update commits.</summary>
    public void QueueLeftStick(Vector2 raw) => leftStick.Queue(raw);

    /// <summary>Sets the button states that the next update commits.</summary>
    public void QueueButtons(bool south, bool east, bool startPressed)
    {
        buttonSouth.Queue(south);
        buttonEast.Queue(east);
        start.Queue(startPressed);
    }

    /// <summary>Sets the states of the left and top face buttons that the next update commits.</summary>
    public void QueueOtherFaceButtons(bool west, bool north)
    {
        buttonWest.Queue(west);
        buttonNorth.Queue(north);
    }

    /// <summary>Where a raw stick position lands after the dead zone: rest inside it, rescaled to 0..1 beyond.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        float length = raw.Length();
        if (!(length > deadZone)) return Vector2.Zero;
        float scaled = MathF.Min((length - deadZone) / (1f - deadZone), 1f);
        return raw / length * scaled;
    }

    private protected override void BeforeCommit() => leftStick.Queue(ApplyDeadZone(leftStick.queued, _deadZone));
}
