using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Exercise;

/// <summary>Exercises a customer without input: hold at once, release at every top, hold again after every rep.</summary>
public sealed class ExerciserBrain
{
    internal Exerciser _exerciser = new();

    // Made once, and so are the lists they make: every visit subscribes them in the same order to lists emptied
    // in between, so the lists of one visit are those of the last.
    readonly Action _onRepFinished, _inputStop;
    readonly KeptCombinations<Action> _subscribed = new();

    public ExerciserBrain()
    {
        _onRepFinished = OnRepFinished;
        _inputStop = InputStop;
    }

    public Exerciser Exerciser => _exerciser;

    public void InitializeComponent(Behaviour ownerMB) => _exerciser.InitializeComponent(ownerMB);

    /// <summary>
    /// Starts exercising on the machine of <paramref name="targetOwnerMB"/>. The brain's two handlers are added at every
    /// call and never removed by finishing; the extra releases and holds they cause are refused by the machine.
    /// </summary>
    public void TryStartBrain(Behaviour targetOwnerMB)
    {
        _exerciser.ActivateExerciser(targetOwnerMB);
        _exerciser.onRepFinished = _subscribed.Add(_exerciser.onRepFinished, _onRepFinished);
        _exerciser.onRepDropReached = _subscribed.Add(_exerciser.onRepDropReached, _inputStop);
        _exerciser.InputStarted();
    }

    public void ForceFinishExercise()
    {
        _exerciser.Cleanup();
        _exerciser.FinishExercise();
    }

    public void StopBrain() => _exerciser.Cleanup();

    /// <summary>Back to a brain that has never exercised: its exerciser too.</summary>
    public void StartOver() => _exerciser.StartOver();

    void OnRepFinished() => _exerciser.InputStarted();

    // Released inside the top-of-lift notification, so the drop starts in the same frame as the top.
    void InputStop() => _exerciser.InputStopped();
}
