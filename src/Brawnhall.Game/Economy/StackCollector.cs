using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Economy;

/// <summary>The player's side of a pile: takes one element off the top per collect period while standing on it.</summary>
public sealed class StackCollector
{
    internal float _repeatedCollectPeriod;

    Behaviour _ownerMB = null!;
    WaitForSeconds _waitForSeconds = null!;
    StackContainer? _stackContainer;
    Routine? _collectFromStackCoroutine;
    // A run per pile being drained at once, kept from stay to stay so stepping onto a pile makes nothing.
    readonly List<CollectRun> _runs = new(2);

    public void InitializeComponent(Behaviour owner)
    {
        _ownerMB = owner;
        CreateNewWait();
        _runs.Add(new CollectRun(this));
    }

    public void CreateNewWait() => _waitForSeconds = new WaitForSeconds(_repeatedCollectPeriod);

    /// <summary>Starts collecting at once; a routine still running for another pile keeps running beside it.</summary>
    public void InteractWithStackContainer(StackContainer container)
    {
        _stackContainer = container;
        _collectFromStackCoroutine = IdleRun().Start(container);
    }

    /// <summary>
    /// Stops the routine started last at once; any earlier one ends at its next step, when it finds the collector
    /// idle.
    /// </summary>
    public void StopInteractionWithStackContainer()
    {
        _stackContainer = null;
        if (_collectFromStackCoroutine is null) return;
        _ownerMB.StopCoroutine(_collectFromStackCoroutine);
        _collectFromStackCoroutine = null;
    }

    CollectRun IdleRun()
    {
        foreach (CollectRun run in _runs)
        {
            if (run.IsIdle) return run;
        }
        var more = new CollectRun(this);
        _runs.Add(more);
        return more;
    }

    /// <summary>The collecting of one pile, with its routine.</summary>
    sealed class CollectRun
    {
        readonly StackCollector _collector;
        readonly ReusableRoutine _routine;
        StackContainer _container = null!;
        Routine? _handle;

        public CollectRun(StackCollector collector)
        {
            _collector = collector;
            _routine = new ReusableRoutine(collector._ownerMB, Step);
        }

        public bool IsIdle => _handle is null || _handle.IsDone;

        public Routine Start(StackContainer container)
        {
            _container = container;
            _handle = _routine.Start();
            return _handle;
        }

        // Keeps running on an empty pile, so elements added while the player stays are collected too.
        bool Step(int step, out object? wait)
        {
            wait = null;
            if (_collector._stackContainer is null) return false;
            GameObject? element = _container.RemoveFromStack();
            element?.GetComponent<IStackable>()!.CollectedFromStack(_collector._ownerMB);
            wait = _collector._waitForSeconds;
            return true;
        }
    }
}
