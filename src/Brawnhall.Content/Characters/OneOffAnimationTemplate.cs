using Brawnhall.Engine.Animation;

namespace Brawnhall.Content.Characters;

/// <summary>
/// The controller a one-off clip is played through: one state on the slot "FullAnimation" at a speed multiplied by
/// the parameter "speed" (default 1; negative plays backwards). Characters and machines override the slot.
/// </summary>
public static class OneOffAnimationTemplate
{
    public const string Slot = "FullAnimation";
    public const string SpeedParameter = "speed";

    static readonly Lazy<AnimatorController> Shared = new(Create);

    /// <summary>The controller, built once: every character's override controller only wraps it.</summary>
    public static AnimatorController Controller => Shared.Value;

    static AnimatorController Create()
    {
        var controller = new AnimatorController("One-off").AddParameter(SpeedParameter, 1f);
        controller.AddState("Full Animation", new AnimationClip(Slot, 1f)).RateParameter = SpeedParameter;
        return controller;
    }
}
