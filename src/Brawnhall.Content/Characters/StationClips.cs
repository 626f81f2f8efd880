using System.Numerics;
using Brawnhall.Engine.Animation;
using static Brawnhall.Content.Characters.HumanoidRig;

namespace Brawnhall.Content.Characters;

/// <summary>One-off clips a character plays at a station besides lifting: sitting down on a bench, and kneeling to hammer at a broken machine.</summary>
public static class StationClips
{
    public const float SitLength = 0.8f;
    public const float RepairLength = 3.2f;

    /// <summary>From standing (time 0) to seated on a bench about 0.45 m high (time 1); played backwards it stands up again.</summary>
    public static AnimationClip Sit() => HumanoidClipBuilder.FromKeys("Sit", SitLength,
        (0f, new HumanoidRigPose()),
        (1f, new HumanoidRigPose().PlaceHips(new Vector3(0f, 0.52f, -0.2f)).Turn(Spine, 3f)
            .TurnBoth(LeftUpperLeg, RightUpperLeg, -88f, 0f, -4f).TurnBoth(LeftLowerLeg, RightLowerLeg, 88f)
            .TurnBoth(LeftUpperArm, RightUpperArm, -30f, 0f, -6f).TurnBoth(LeftLowerArm, RightLowerArm, -40f)));

    /// <summary>Kneels on the right knee, strikes four times with the right hand while the left steadies the part, and stands up.</summary>
    public static AnimationClip Repair()
    {
        HumanoidRigPose raised = Kneeling(-120f, -80f);
        HumanoidRigPose struck = Kneeling(-60f, -15f);
        return HumanoidClipBuilder.FromKeys("Repair", RepairLength,
            (0f, new HumanoidRigPose()), (0.14f, raised),
            (0.24f, struck), (0.34f, raised), (0.44f, struck), (0.54f, raised),
            (0.64f, struck), (0.74f, raised), (0.82f, struck), (0.9f, raised),
            (1f, new HumanoidRigPose()));
    }

    static HumanoidRigPose Kneeling(float hammerUpperArm, float hammerLowerArm) => new HumanoidRigPose()
        .PlaceHips(new Vector3(0f, 0.56f, -0.1f)).Turn(Spine, 25f).Turn(Chest, 10f).Turn(Neck, 10f).Turn(Head, 15f)
        .Turn(LeftUpperLeg, -80f, 0f, -5f).Turn(LeftLowerLeg, 85f).Turn(LeftFoot, -5f)
        .Turn(RightUpperLeg, 5f, 0f, 4f).Turn(RightLowerLeg, 90f).Turn(RightFoot, 40f)
        .Turn(LeftUpperArm, -55f, 0f, 8f).Turn(LeftLowerArm, -30f)
        .Turn(RightUpperArm, hammerUpperArm, 0f, 10f).Turn(RightLowerArm, hammerLowerArm);
}
