using Brawnhall.Engine.Animation;
using static Brawnhall.Content.Characters.HumanoidRig;

namespace Brawnhall.Content.Characters;

/// <summary>
/// Flexing at the mirror, one looping clip per pose: the character pumps from a loose version of the pose into the
/// full flex, squeezes, and eases back, so the loop's last frame meets its first.
/// </summary>
public static class PoseClips
{
    public const float PoseLength = 3f;

    /// <summary>Both arms raised to the sides, elbows bent so the fists come up beside the head.</summary>
    public static AnimationClip FrontDoubleBiceps() => Pump("Front Double Biceps",
        Planted().Turn(Chest, -4f).Turn(Head, -6f)
            .TurnBoth(LeftUpperArm, RightUpperArm, -8f, 0f, -70f).TurnBoth(LeftLowerArm, RightLowerArm, -20f, 0f, -60f),
        Planted().Turn(Chest, -10f).Turn(Head, -12f)
            .TurnBoth(LeftShoulder, RightShoulder, 0f, 0f, -8f)
            .TurnBoth(LeftUpperArm, RightUpperArm, -12f, 0f, -88f).TurnBoth(LeftLowerArm, RightLowerArm, -25f, 0f, -105f));

    /// <summary>Leaning in over bent knees, the arms curled in front of the belly with the fists meeting.</summary>
    public static AnimationClip MostMuscular() => Pump("Most Muscular",
        Crouched(0.9f).Turn(Spine, 8f).Turn(Chest, 4f)
            .TurnBoth(LeftUpperArm, RightUpperArm, -20f, 0f, -30f).TurnBoth(LeftLowerArm, RightLowerArm, -40f, 0f, 45f),
        Crouched(0.86f).Turn(Spine, 18f).Turn(Chest, 8f).Turn(Neck, -10f).Turn(Head, -8f)
            .TurnBoth(LeftShoulder, RightShoulder, 0f, 0f, 10f)
            .TurnBoth(LeftUpperArm, RightUpperArm, -40f, 0f, -38f).TurnBoth(LeftLowerArm, RightLowerArm, -50f, 0f, 105f));

    /// <summary>Turned to show one side: the near arm bent across the body, the other hand gripping its wrist.</summary>
    public static AnimationClip SideChest() => Pump("Side Chest",
        Stepped().Turn(Spine, 0f, 20f).Turn(Head, 0f, -15f)
            .Turn(LeftUpperArm, -30f, 0f, -10f).Turn(LeftLowerArm, -80f)
            .Turn(RightUpperArm, -20f, 0f, 15f).Turn(RightLowerArm, -70f, 0f, 20f),
        Stepped().Turn(Spine, 0f, 32f).Turn(Chest, -6f, 6f).Turn(Head, 0f, -25f)
            .Turn(LeftUpperArm, -42f, 0f, -14f).Turn(LeftLowerArm, -100f)
            .Turn(RightUpperArm, -30f, 0f, 22f).Turn(RightLowerArm, -85f, 0f, 30f));

    /// <summary>Fists planted at the waist and the elbows pulled forwards and out, spreading the back wide under a lifted chest.</summary>
    public static AnimationClip FrontLatSpread() => Pump("Front Lat Spread",
        Planted().Turn(Chest, -3f)
            .TurnBoth(LeftUpperArm, RightUpperArm, -5f, 0f, -25f).TurnBoth(LeftLowerArm, RightLowerArm, -30f, 0f, 60f),
        Planted().Turn(Chest, -9f).Turn(Head, -5f)
            .TurnBoth(LeftShoulder, RightShoulder, 0f, 0f, -6f)
            .TurnBoth(LeftUpperArm, RightUpperArm, -12f, 0f, -45f).TurnBoth(LeftLowerArm, RightLowerArm, -40f, 0f, 95f));

    /// <summary>Both hands behind the head, one leg stepped forwards, the belly crunched tight.</summary>
    public static AnimationClip AbdominalAndThigh() => Pump("Abdominal and Thigh",
        Stepped().TurnBoth(LeftUpperArm, RightUpperArm, 10f, 0f, -130f).TurnBoth(LeftLowerArm, RightLowerArm, 0f, 0f, -110f),
        Stepped().Turn(Spine, 10f).Turn(Chest, 6f).Turn(Head, 8f)
            .TurnBoth(LeftUpperArm, RightUpperArm, 15f, 0f, -145f).TurnBoth(LeftLowerArm, RightLowerArm, 0f, 0f, -125f));

    /// <summary>Both arms thrown up over the head in a wide V, the fists clenched, the chin up.</summary>
    public static AnimationClip Victory() => Pump("Victory",
        Planted().TurnBoth(LeftUpperArm, RightUpperArm, -5f, 0f, -125f).TurnBoth(LeftLowerArm, RightLowerArm, 0f, 0f, -25f),
        Planted().Turn(Chest, -8f).Turn(Head, -15f)
            .TurnBoth(LeftShoulder, RightShoulder, 0f, 0f, -10f)
            .TurnBoth(LeftUpperArm, RightUpperArm, -8f, 0f, -150f).TurnBoth(LeftLowerArm, RightLowerArm, 0f, 0f, -8f));

    /// <summary>Loose at the ends of the loop, flexed and squeezing through its middle.</summary>
    static AnimationClip Pump(string name, HumanoidRigPose loose, HumanoidRigPose flexed) =>
        HumanoidClipBuilder.FromKeys(name, PoseLength, isLooping: true, (0f, loose), (0.3f, flexed), (0.7f, flexed), (1f, loose));

    /// <summary>Feet a little apart, knees soft.</summary>
    static HumanoidRigPose Planted() => new HumanoidRigPose()
        .TurnBoth(LeftUpperLeg, RightUpperLeg, -3f, 0f, -6f).TurnBoth(LeftLowerLeg, RightLowerLeg, 5f).TurnBoth(LeftFoot, RightFoot, -2f, 0f, 6f);

    /// <summary>Knees bent, the hips lowered to <paramref name="hipsHeight"/>.</summary>
    static HumanoidRigPose Crouched(float hipsHeight) => new HumanoidRigPose()
        .PlaceHips(HipsRestPosition with { Y = hipsHeight, Z = -0.03f })
        .TurnBoth(LeftUpperLeg, RightUpperLeg, -14f, 0f, -8f).TurnBoth(LeftLowerLeg, RightLowerLeg, 24f).TurnBoth(LeftFoot, RightFoot, -10f, 0f, 8f);

    /// <summary>The near leg stepped forwards on its toes, its knee bent towards the other.</summary>
    static HumanoidRigPose Stepped() => new HumanoidRigPose()
        .Turn(LeftUpperLeg, -18f, 0f, 4f).Turn(LeftLowerLeg, 30f).Turn(LeftFoot, 10f)
        .Turn(RightUpperLeg, 2f, 0f, 5f).Turn(RightLowerLeg, 4f).Turn(RightFoot, -4f);
}
