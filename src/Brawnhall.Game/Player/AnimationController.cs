using Brawnhall.Engine.Animation;

namespace Brawnhall.Game.Player;

/// <summary>Plays a one-off clip on an animator through an override controller, then gives the animator its own controller back.</summary>
public sealed class AnimationController
{
    const string FullAnimationSlot = "FullAnimation";
    const string SpeedParameter = "speed";

    internal Animator _animator = null!;
    internal AnimatorController _templateAnimatorRuntimeController = null!;
    internal bool _playOnRestoreAnimation;

    AnimatorOverrideController? _animatorOverrideController;
    RuntimeAnimatorController? _backupRuntimeAnimatorController;
    bool _animationRestarted;
    float _currentAnimSpeed;

    /// <summary>The raw normalized time of the last read, kept for inspection.</summary>
    internal float DEBUG_normalizedTime { get; private set; }

    public Animator Animator => _animator;

    public AnimationController() => StartOver();

    /// <summary>
    /// Back to a controller that has played nothing. The override controller, once made, is kept: every one-off
    /// clip sets its slot before it plays.
    /// </summary>
    public void StartOver()
    {
        _backupRuntimeAnimatorController = null;
        _animationRestarted = false;
        _currentAnimSpeed = 1f;
        DEBUG_normalizedTime = 0f;
    }

    /// <summary>How far the clip has played; the first read after a restart is 0 whatever the animator still reports.</summary>
    public float NormalizedTime
    {
        get
        {
            float live = _animator.GetCurrentStateInfo(0).NormalizedTime;
            float result = _animationRestarted ? 0f : live;
            DEBUG_normalizedTime = live;
            _animationRestarted = false;
            return result;
        }
    }

    public void OverrideAnimation(AnimationClip? animationClip)
    {
        if (animationClip is null) return;
        _animatorOverrideController ??= new AnimatorOverrideController(_templateAnimatorRuntimeController);
        if (_animator.Controller is { } current) _backupRuntimeAnimatorController = current;
        _animator.Controller = _animatorOverrideController;
        _animatorOverrideController[FullAnimationSlot] = animationClip;
        RestartAnimation();
        PauseAnimation();
    }

    public void PlayAnimation()
    {
        _animationRestarted = false;
        _animator.PlaybackRate = 1f;
    }

    public void PauseAnimation() => _animator.PlaybackRate = 0f;

    public void RestartAnimation()
    {
        _animationRestarted = true;
        _animator.Play(0, 0f);
        SetSpeed(_currentAnimSpeed);
    }

    public void SetSpeed(float speed)
    {
        _currentAnimSpeed = speed;
        _animator.SetFloat(SpeedParameter, speed);
    }

    public void RestoreAnimatorController()
    {
        if (_playOnRestoreAnimation) PlayAnimation();
        SetSpeed(1f);
        if (_backupRuntimeAnimatorController is not null) _animator.Controller = _backupRuntimeAnimatorController;
    }
}
