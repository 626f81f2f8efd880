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

    WaitUntil _waitUntil = null!;
    ReusableRoutine _repair = null!;
    Repairable? _repairable;

    public void InitializeComponent(Behaviour ownerMB)
    {
        _waitUntil = new WaitUntil(HasPlayedOnce);
        _repair = new ReusableRoutine(ownerMB, RepairStep);
    }

    public void StartRepair(Repairable repairable)
    {
        onStartedRepairing?.Invoke();
        _repairable = repairable;
        _animationController.OverrideAnimation(_repairAnimation);
        _animationController.PlayAnimation();
        _repair.Start();
    }

    // The repair follows the clip only: walking away does not cut it short.
    bool RepairStep(int step, out object? wait)
    {
        wait = _waitUntil;
        if (step == 0) return true;
        Repaired();
        return false;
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
