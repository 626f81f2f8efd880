using System.Collections;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Player;

namespace Brawnhall.Game.Simulation;

/// <summary>A character's side of a repair: one full play of the repair clip, then the machine works again.</summary>
public sealed class Repairer
{
    public Action? onRepaired;
    public Action? onStartedRepairing;

    internal AnimationClip _repairAnimation = null!;
    internal AnimationController _animationController = null!;

    Behaviour _ownerMB = null!;
    WaitUntil _waitUntil = null!;
    Repairable? _repairable;

    public void InitializeComponent(Behaviour ownerMB)
    {
        _ownerMB = ownerMB;
        _waitUntil = new WaitUntil(HasPlayedOnce);
    }

    public void StartRepair(Repairable repairable)
    {
        onStartedRepairing?.Invoke();
        _repairable = repairable;
        _animationController.OverrideAnimation(_repairAnimation);
        _animationController.PlayAnimation();
        _ownerMB.StartCoroutine(RepairCoroutine());
    }

    // The repair follows the clip only: walking away does not cut it short.
    IEnumerator RepairCoroutine()
    {
        yield return _waitUntil;
        Repaired();
    }

    bool HasPlayedOnce() => _animationController.NormalizedTime >= 1f;

    void Repaired()
    {
        _animationController.RestartAnimation();
        _animationController.PauseAnimation();
        _animationController.RestoreAnimatorController();
        _repairable!.Repaired();
        onRepaired?.Invoke();
    }
}
