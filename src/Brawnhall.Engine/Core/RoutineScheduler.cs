using System.Collections;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Core;

/// <summary>
/// Runs the scene's timed routines. Each resumes at most once per frame, in the order the routines were started.
/// </summary>
public sealed class RoutineScheduler
{
    // An entry of a routine started again since is stale: the routine's newer entry stands at the end.
    readonly record struct Entry(Routine Routine, int Start)
    {
        public bool IsCurrent => Start == Routine.Starts;
    }

    static readonly Predicate<Entry> IsOver = e => e.Routine.IsDone || !e.IsCurrent;

    readonly Scene _scene;
    readonly List<Entry> _routines = new();

    internal RoutineScheduler(Scene scene) => _scene = scene;

    /// <summary>Number of routines still running.</summary>
    public int Count
    {
        get
        {
            int running = 0;
            foreach (Entry e in _routines) if (!e.Routine.IsDone && e.IsCurrent) running++;
            return running;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body) => Run(new Routine(owner, body));

    /// <summary>Starts a finished routine again from the beginning of its body.</summary>
    internal Routine Restart(Routine routine)
    {
        if (!routine.IsDone) throw new InvalidOperationException($"A routine of '{routine.Owner}' is still running.");
        routine.Rewind();
        return Run(routine);
    }

    Routine Run(Routine routine)
    {
        routine.Scheduler = this;
        Behaviour owner = routine.Owner;
        if (owner.IsDestroyRequested || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner}' is inactive or being destroyed.");
            routine.Finish();
            return routine;
        }
        _routines.Add(new Entry(routine, routine.Starts));
        StepRoutine(routine);
        return routine;
    }

    // Stopping a routine resumes its waiters, which may start routines: walk by index, never enumerate.
    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            Entry e = _routines[i];
            if (e.IsCurrent && e.Routine.Owner == owner) e.Routine.Stop();
        }
    }

    /// <summary>Stops the routines of components whose object is no longer active, or that were destroyed.</summary>
    internal void StopInactiveOrDestroyed()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            Entry e = _routines[i];
            if (e.IsCurrent && !e.Routine.IsDone && !OwnerCanRun(e.Routine)) e.Routine.Stop();
        }
    }

    internal void ResumeDue()
    {
        int frame = _scene.Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = _routines[i];
            Routine r = e.Routine;
            if (!e.IsCurrent || r.IsDone || r.Running || r.LastStepFrame == frame) continue;
            if (IsReady(r, frame)) StepRoutine(r);
        }
        _routines.RemoveAll(IsOver);
    }

    internal void ResumeWaiter(Routine waiter, Routine ended)
    {
        // A waiter whose own object has just gone is about to be stopped by the same sweep: it gets no step.
        if (waiter.IsDone || waiter.Running || waiter.WaitRoutine != ended || !OwnerCanRun(waiter)) return;
        if (waiter.LastStepFrame == _scene.Time.FrameCount)
        {
            // Already stepped this frame: it goes on at its next poll, whatever the routine it waited on does by
            // then (one started again is a new run, not the one it waited on).
            waiter.Wait = Routine.WaitKind.NextFrame;
            waiter.WaitFrame = waiter.LastStepFrame;
            waiter.WaitRoutine = null;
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
                return r.WaitCustom!.Run != r.WaitCustomRun || !r.WaitCustom.KeepWaiting;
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
                r.WaitCustomRun = custom.Run;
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
