using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>The hint over an upgrade station: animates while at least one of its rows is affordable.</summary>
public sealed class UpgradeAvailableAnimationBehaviour : Behaviour
{
    internal UpgradableUI[] _upgrades = [];
    internal Animator _animator = null!;
    internal GameEvent _moneyUpdatedEvent = null!;

    protected override void OnEnable()
    {
        _moneyUpdatedEvent.onEventRaised += CheckAvailability;
        CheckAvailability();
    }

    protected override void OnDisable() => _moneyUpdatedEvent.onEventRaised -= CheckAvailability;

    /// <summary>Shows the hint, from the start of its animation, when any row can be bought; otherwise hides it.</summary>
    public void CheckAvailability()
    {
        foreach (UpgradableUI upgrade in _upgrades)
        {
            if (!upgrade.CanBeUpgraded) continue;
            _animator.Enabled = true;
            _animator.Play(0, 0f);
            return;
        }
        // Back to the rest pose first, so a hint stopped mid-animation does not freeze half shown; a hint already
        // stopped stands there still (money comes in with every bill, and rebinding looks every bone up anew).
        if (!_animator.Enabled) return;
        _animator.Rebind();
        _animator.Enabled = false;
    }
}
