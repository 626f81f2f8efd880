using System.Numerics;
using Brawnhall.Engine.Animation;

namespace Brawnhall.Content.Hud;

/// <summary>The HUD's little animations: a body part's done celebration and the last part's waiting pulse.</summary>
public static class HudAnimations
{
    /// <summary>The object inside a done icon that bursts, and the one inside a progress icon that pulses.</summary>
    public const string BurstName = "Burst";
    public const string BadgeName = "Badge";

    /// <summary>How long a part's done celebration plays; the player's input waits as long.</summary>
    public const float PartDoneSeconds = 3f;

    /// <summary>Pops in past full size, settles, throbs twice and shrinks away: three seconds, the input pause it covers.</summary>
    public static AnimatorController PartDone() => Single("Part Done", new AnimationClip("Part Done", PartDoneSeconds).AddScaleKeys(BurstName,
        (0f, Uniform(0f)), (0.08f, Uniform(1.35f)), (0.17f, Uniform(1f)), (0.4f, Uniform(1.12f)), (0.55f, Uniform(1f)),
        (0.7f, Uniform(1.12f)), (0.85f, Uniform(1f)), (0.9f, Uniform(1.05f)), (1f, Uniform(0f))));

    /// <summary>A gentle, endless throb that marks the last part still to grow.</summary>
    public static AnimatorController LastPart() => Single("Last Part", new AnimationClip("Last Part", 0.9f, isLooping: true)
        .AddScaleTrack(BadgeName, t => Uniform(1f + 0.16f * MathF.Sin(t * MathF.PI) * MathF.Sin(t * MathF.PI))));

    static AnimatorController Single(string name, AnimationClip clip)
    {
        var controller = new AnimatorController(name);
        controller.AddState(name, clip);
        return controller;
    }

    static Vector3 Uniform(float scale) => new(scale, scale, 1f);
}
