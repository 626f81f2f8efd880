using Brawnhall.Engine.Animation;

namespace Brawnhall.Game.Player;

/// <summary>Feeds a character's speed (÷ 6) to the walk/run blend of its animator.</summary>
public sealed class MoveAnimationBlend
{
    /// <summary>The speed, in metres per second, at which every caller's blend reaches a full run (1).</summary>
    public const float FullBlendSpeed = 6f;

    const string SpeedBlendParameter = "Speed_Blend";

    internal Animator animator = null!;

    float lastBlendAlpha;

    /// <summary>Back to a blend that has fed nothing yet.</summary>
    public void StartOver() => lastBlendAlpha = 0f;

    public void UpdateAnimBlend(float blendAlpha)
    {
        if (blendAlpha != lastBlendAlpha) animator.SetFloat(SpeedBlendParameter, blendAlpha);
        lastBlendAlpha = blendAlpha;
    }
}
