namespace Brawnhall.Engine.Core;

/// <summary>
/// A wait whose end is decided by another engine part (a tween's completion, for example). Polled once per frame
/// in the routine phase; the routine resumes in the first poll that finds <see cref="KeepWaiting"/> false.
/// </summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>
    /// Which run of a reused thing (a tween object handed out again) the wait is on. A routine's wait is over once
    /// the run it began on has given way to another, even if the new one keeps <see cref="KeepWaiting"/> true.
    /// </summary>
    protected internal virtual int Run => 0;
}
