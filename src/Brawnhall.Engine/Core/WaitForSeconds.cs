namespace Brawnhall.Engine.Core;

/// <summary>
/// Waits a number of seconds of scaled time counted from the yield, and always at least one frame (also for
/// zero or negative durations). A duration, not a deadline: one object may be yielded again and again, and by
/// several routines at once.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    /// <summary>A wait of <paramref name="seconds"/> of scaled time.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>How long each yield of this object waits.</summary>
    public float Seconds { get; set; }
}
