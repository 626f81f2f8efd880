using System.Collections;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Core;

/// <summary>
/// Runs the scene's timed routines. Each resumes at most once per frame, in the order the routines were started.
/// </summary>
public sealed class RoutineScheduler
{
    static readonly Predicate<Routine> IsDoneMatch = r => r.IsDone;

    readonly Scene _scene;
    readonly List<Routine> _routines = new();

    internal RoutineScheduler(Scene scene) => _scene = scene;

    /// <summary>Number of routines still running.</summary>
    public int Count
    {
        get
        {
            int running = 0;
            foreach (Routine r in _routines) if (!r.IsDone) running++;
            return running;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner.IsDestroyRequested || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner}' is inactive or being destroyed.");
            routine.Finish();
            return routine;
        }
        _routines.Add(routine);
        StepRoutine(routine);
        return routine;
    }

    // Stopping a routine resumes its waiters, which may start routines: walk by index, never enumerate.
    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner) _routines[i].Stop();
        }
    }

    /// <summary>Stops the routines of components whose object is no longer active, or that were destroyed.</summary>
    internal void StopInactiveOrDestroyed()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsDone && !OwnerCanRun(r)) r.Stop();
        }
    }

    internal void ResumeDue()
    {
        int frame = _scene.Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone || r.Running || r.LastStepFrame == frame) continue;
            if (IsReady(r, frame)) StepRoutine(r);
        }
        _routines.RemoveAll(IsDoneMatch);
    }

    internal void ResumeWaiter(Routine waiter, Routine ended)
    {
        // A waiter whose own object has just gone is about to be stopped by the same sweep: it gets no step.
        if (waiter.IsDone || waiter.Running || waiter.WaitRoutine != ended || !OwnerCanRun(waiter)) return;
        if (waiter.LastStepFrame == _scene.Time.FrameCount)
        {
            // Already stepped this frame: it sees the routine done at its next poll.
            return;
        }
        StepRoutine(waiter);
    }

    static bool OwnerCanRun(Routine r) => !r.Owner.IsDestroyed && r.Owner.GameObject.ActiveInHierarchy;

    bool IsReady(Routine r, int frame)
    {
        switch (r.Wait)
        {
            case Routine.WaitKind.NextFrame:
                return frame > r.WaitFrame;
            case Routine.WaitKind.Seconds:
                return frame > r.WaitFrame && _scene.Time.PreciseTime - r.WaitStart + Time.DueTolerance >= r.WaitSeconds;
            case Routine.WaitKind.Condition:
                return r.WaitCondition!.Condition();
            case Routine.WaitKind.Custom:
                return !r.WaitCustom!.KeepWaiting;
            case Routine.WaitKind.Routine:
                return r.WaitRoutine!.IsDone;
            default:
                return true;
        }
    }

    void StepRoutine(Routine r)
    {
        int frame = _scene.Time.FrameCount;
        r.LastStepFrame = frame;
        while (true)
        {
            r.Running = true;
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            finally
            {
                r.Running = false;
            }
            if (!more || r.StopRequested)
            {
                r.Finish();
                return;
            }
            if (!BeginWait(r, r.Body.Current, frame)) return;
            // The wait was already over at the yield (a condition that holds): keep stepping.
        }
    }

    /// <summary>Records what the routine waits for; returns true when the wait is already over.</summary>
    bool BeginWait(Routine r, object? yielded, int frame)
    {
        r.WaitFrame = frame;
        r.WaitCondition = null;
        r.WaitCustom = null;
        r.WaitRoutine = null;
        switch (yielded)
        {
            case null:
                r.Wait = Routine.WaitKind.NextFrame;
                return false;
            case WaitForSeconds seconds:
                r.Wait = Routine.WaitKind.Seconds;
                r.WaitStart = _scene.Time.PreciseTime;
                r.WaitSeconds = seconds.Seconds;
                return false;
            case WaitUntil until:
                r.Wait = Routine.WaitKind.Condition;
                r.WaitCondition = until;
                return until.Condition();
            case CustomYieldInstruction custom:
                r.Wait = Routine.WaitKind.Custom;
                r.WaitCustom = custom;
                return false;
            case Routine other:
                return WaitForRoutine(r, other);
            case IEnumerator nested:
                return WaitForRoutine(r, Start(r.Owner, nested));
            default:
                r.Wait = Routine.WaitKind.NextFrame;
                return false;
        }
    }

    static bool WaitForRoutine(Routine waiter, Routine awaited)
    {
        if (awaited.IsDone)
        {
            // Waiting on a routine that is already over lasts one frame, like waiting on none.
            waiter.Wait = Routine.WaitKind.NextFrame;
            return false;
        }
        waiter.Wait = Routine.WaitKind.Routine;
        waiter.WaitRoutine = awaited;
        awaited.AddWaiter(waiter);
        return false;
    }
}
