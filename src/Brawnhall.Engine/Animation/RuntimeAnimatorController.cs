namespace Brawnhall.Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> plays: an <see cref="AnimatorController"/>, or an
/// <see cref="AnimatorOverrideController"/> that plays a controller's states with some of its clips replaced.
/// </summary>
public abstract class RuntimeAnimatorController
{
    private protected RuntimeAnimatorController() { }

    /// <summary>The controller whose states and parameters are played.</summary>
    internal abstract AnimatorController StateMachine { get; }

    /// <summary>The clip that plays where the state machine names <paramref name="authored"/>.</summary>
    internal abstract AnimationClip ClipFor(AnimationClip authored);
}
