using System.Collections;

namespace Brawnhall.Engine.Core;

/// <summary>
/// The handle of a timed routine. Yield it from another routine to wait until this one ends (finished or stopped).
/// A routine made to be started again (<see cref="ReusableRoutine"/>) is its owner's alone: each start
/// runs its body from the beginning, and the handle is the same object every time.
/// </summary>
public sealed class Routine : YieldInstruction
{
    internal enum WaitKind { None, NextFrame, Seconds, Condition, Custom, Routine }

    // Nearly every routine is waited on by one other at most: that one is kept without a list, so a routine made
    // for a single flight or step costs nothing more when it is waited on.
    Routine? _firstWaiter;
    List<Routine>? _moreWaiters;

    internal Routine(Behaviour owner, IEnumerator body, bool isDone = false)
    {
        Owner = owner;
        Body = body;
        IsDone = isDone;
    }

    /// <summary>The scheduler that runs it, set when it starts: only a running routine can be waited on.</summary>
    internal RoutineScheduler Scheduler { private get; set; } = null!;

    /// <summary>The component that runs the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal IEnumerator Body { get; }

    /// <summary>How many times the routine has been started; the scheduler's entries of earlier starts are stale.</summary>
    internal int Starts { get; private set; }
    internal bool StopRequested { get; private set; }
    internal bool Running { get; set; }
    internal int LastStepFrame { get; set; } = -1;

    internal WaitKind Wait { get; set; }
    internal int WaitFrame { get; set; }
    internal double WaitStart { get; set; }
    internal float WaitSeconds { get; set; }
    internal WaitUntil? WaitCondition { get; set; }
    internal CustomYieldInstruction? WaitCustom { get; set; }
    internal int WaitCustomRun { get; set; }
    internal Routine? WaitRoutine { get; set; }

    /// <summary>
    /// Stops the routine. From inside its own step the step finishes and the routine stops at its next wait.
    /// Stopping a finished or stopped routine does nothing.
    /// </summary>
    public void Stop()
    {
        if (IsDone) return;
        StopRequested = true;
        if (!Running) Finish();
    }

    /// <summary>Back to a routine about to take its first step; the caller has ended the previous run.</summary>
    internal void Rewind()
    {
        Body.Reset();
        Starts++;
        IsDone = false;
        StopRequested = false;
        LastStepFrame = -1;
        Wait = WaitKind.None;
    }

    internal void AddWaiter(Routine waiter)
    {
        if (_firstWaiter is null) _firstWaiter = waiter;
        else (_moreWaiters ??= new List<Routine>()).Add(waiter);
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Wait = WaitKind.None;
        WaitCondition = null;
        WaitCustom = null;
        WaitRoutine = null;
        // Waiters resume right after this routine ends, in the order they began waiting, unless they already stepped
        // this frame. The first is let go before it resumes: a routine started again from there waits anew.
        if (_firstWaiter is not { } first) return;
        _firstWaiter = null;
        Scheduler.ResumeWaiter(first, this);
        if (_moreWaiters is null) return;
        for (int i = 0; i < _moreWaiters.Count; i++) Scheduler.ResumeWaiter(_moreWaiters[i], this);
        _moreWaiters.Clear();
    }
}
