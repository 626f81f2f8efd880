using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>
/// Shows the hint that points at the showcase hall after the first protein purchase or the first character switch,
/// for as long as the hint's animation plays.
/// </summary>
public sealed class ShowcaseHallTutorial : Behaviour
{
    internal GameEvent _showcaseHallTutorialEvent = null!;
    internal GameEvent? _firstCharacterSwitched;

    protected override void OnEnable()
    {
        _showcaseHallTutorialEvent.onEventRaised += ExecuteTutorial;
        if (_firstCharacterSwitched is not null) _firstCharacterSwitched.onEventRaised += ExecuteTutorial;
    }

    protected override void OnDisable()
    {
        _showcaseHallTutorialEvent.onEventRaised -= ExecuteTutorial;
        if (_firstCharacterSwitched is not null) _firstCharacterSwitched.onEventRaised -= ExecuteTutorial;
    }

    GameObject Hint => Transform.GetChild(0).GameObject;

    void ExecuteTutorial()
    {
        Hint.SetActive(true);
        Animator animator = GetComponentInChildren<Animator>()!;
        Invoke(DisableTutorial, animator.GetCurrentStateInfo(0).Length);
    }

    // The hint has said its piece once its animation has played; leaving it up would cover the hall for good.
    void DisableTutorial() => Hint.SetActive(false);
}
