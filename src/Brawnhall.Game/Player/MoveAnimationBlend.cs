using Brawnhall.Engine.Animation;

namespace Brawnhall.Game.Player;

/// <summary>Feeds a character's speed (÷ 6) to the walk/run blend of its animator.</summary>
public sealed class MoveAnimationBlend
{
    const string SpeedBlendParameter = "Speed_Blend";

    internal Animator animator = null!;

    float lastBlendAlpha;

    public void UpdateAnimBlend(float blendAlpha)
    {
        if (blendAlpha != lastBlendAlpha) animator.SetFloat(SpeedBlendParameter, blendAlpha);
        lastBlendAlpha = blendAlpha;
    }
}
