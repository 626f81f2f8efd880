namespace Brawnhall.Engine.Core;

/// <summary>
/// One kind of routine of one component, started again and again without a new handle or body each time. A start
/// reuses a run that is over; only when every run made so far is still going (a start from inside a run's own step,
/// say) is another made and kept. A handle is the same object from run to run, so it belongs to the component
/// that starts it: hand it to nobody who would keep it past its run.
/// </summary>
public sealed class ReusableRoutine
{
    readonly Behaviour _owner;
    readonly RoutineSteps.Step _step;
    readonly List<Routine> _runs = new(2);

    /// <summary>
    /// Routines of <paramref name="owner"/> whose body is <paramref name="step"/>, one call per step. The first
    /// <paramref name="runs"/> runs are made now, so that starts make nothing: two where a run's own step may start the
    /// next one.
    /// </summary>
    public ReusableRoutine(Behaviour owner, RoutineSteps.Step step, int runs = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        _owner = owner;
        _step = step;
        for (int i = 0; i < runs; i++) _runs.Add(NewRun());
    }

    /// <summary>Starts a run as <see cref="Behaviour.StartCoroutine"/> does: its first step runs inside this call.</summary>
    public Routine Start()
    {
        RoutineScheduler scheduler = _owner.Scene.Routines;
        for (int i = 0; i < _runs.Count; i++)
        {
            if (_runs[i].IsDone) return scheduler.Restart(_runs[i]);
        }
        Routine run = NewRun();
        _runs.Add(run);
        return scheduler.Restart(run);
    }

    // Not started yet, so done until its first start.
    Routine NewRun() => new(_owner, new RoutineSteps(_step), isDone: true);
}
