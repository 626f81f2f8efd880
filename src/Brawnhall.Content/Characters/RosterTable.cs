using System.Numerics;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Engine.Animation;

namespace Brawnhall.Content.Characters;

/// <summary>
/// The gym's members, in the order they join: each with a look of its own, the pose it strikes at the mirror and
/// how fast its body grows. Shorts in colours no customer wears (and shoes to match) keep the player's character
/// apart from the crowd; each member grows slower than the one before, so each takes longer to fill out, though the
/// gym and the player's energy have grown by then: the first member fills out in about half an hour of play, the
/// later ones in half an hour to an hour each.
/// </summary>
public static class RosterTable
{
    /// <summary>One member: a name, a look, a mirror pose, and the share of a lift's growth its body takes.</summary>
    public sealed record Member(string Name, BodyLook Look, Func<AnimationClip> Pose, float GrowthPace);

    public static IReadOnlyList<Member> Members { get; } =
    [
        new("Rookie", new BodyLook(new Vector4(0.87f, 0.68f, 0.55f, 1f), new Vector4(0.08f, 0.25f, 0.58f, 1f), new Vector4(0.93f, 0.93f, 0.9f, 1f)),
            PoseClips.FrontDoubleBiceps, 0.92f),
        new("Brawler", new BodyLook(new Vector4(0.62f, 0.45f, 0.33f, 1f), new Vector4(0.98f, 0.40f, 0.02f, 1f), new Vector4(0.10f, 0.10f, 0.12f, 1f)),
            PoseClips.MostMuscular, 0.24f),
        new("Sprinter", new BodyLook(new Vector4(0.45f, 0.31f, 0.22f, 1f), new Vector4(0.02f, 0.85f, 0.80f, 1f), new Vector4(0.98f, 0.40f, 0.02f, 1f)),
            PoseClips.FrontLatSpread, 0.166f),
        new("Lifter", new BodyLook(new Vector4(0.93f, 0.76f, 0.64f, 1f), new Vector4(0.60f, 0.95f, 0.10f, 1f), new Vector4(0.02f, 0.85f, 0.80f, 1f)),
            PoseClips.AbdominalAndThigh, 0.152f),
        new("Titan", new BodyLook(new Vector4(0.33f, 0.22f, 0.16f, 1f), new Vector4(0.85f, 0.05f, 0.85f, 1f), new Vector4(0.60f, 0.95f, 0.10f, 1f)),
            PoseClips.SideChest, 0.135f),
        new("Champion", new BodyLook(new Vector4(0.95f, 0.78f, 0.66f, 1f), new Vector4(0.96f, 0.96f, 0.96f, 1f), new Vector4(0.85f, 0.05f, 0.85f, 1f)),
            PoseClips.Victory, 0.12f),
    ];
}
