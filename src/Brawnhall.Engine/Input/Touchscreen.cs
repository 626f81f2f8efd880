namespace Brawnhall.Engine.Input;

/// <summary>
/// A touchscreen reduced to its primary touch. The position changes only while a finger is down: when the finger
/// lifts, the position keeps its last value, whatever the backend reports, so a lift never reads as a jump to (0, 0).
/// </summary>
public sealed class Touchscreen : Pointer
{
    internal Touchscreen() : base("Touchscreen", "press", null) { }

    private protected override void BeforeCommit()
    {
        if (!press.queuedPressed) position.DiscardQueued();
    }
}
