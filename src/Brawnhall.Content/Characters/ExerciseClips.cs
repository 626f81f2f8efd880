using System.Numerics;
using Brawnhall.Engine.Animation;
using static Brawnhall.Content.Characters.HumanoidRig;

namespace Brawnhall.Content.Characters;

/// <summary>
/// One repetition per clip: the weight starts at the bottom (time 0), is at the top at <see cref="TopPortion"/>
/// (where a machine stops its lift, so its drop portion is this value) and is back at the bottom at 1, so the
/// first frame, where a machine waits between reps, matches the last. A half rep rises part of the way and plays
/// back to 0. The machines' own clips follow <see cref="LiftProfile"/> over the same lengths.
/// </summary>
public static class ExerciseClips
{
    public const float TopPortion = 0.5f;
    public const float BenchPressLength = 2.4f;
    public const float BicepsCurlLength = 2f;
    public const float SquatLength = 2.6f;
    public const float ShoulderPressLength = 2.2f;
    public const float CrunchLength = 2f;
    public const float SeatedRowLength = 2.2f;

    /// <summary>How far the weight is raised at normalized clip time <paramref name="t"/>: 0 at the bottom, 1 at the top.</summary>
    public static float LiftProfile(float t) =>
        t <= TopPortion
            ? HumanoidClipBuilder.Ease(0f, TopPortion, t)
            : 1f - HumanoidClipBuilder.Ease(TopPortion, 1f, t);

    /// <summary>Lying on a bench, head towards −z, pressing a bar from the chest to straight arms.</summary>
    public static AnimationClip BenchPress() => Rep("Bench Press", BenchPressLength,
        Lying().TurnBoth(LeftUpperArm, RightUpperArm, 10f, 0f, -80f).TurnBoth(LeftLowerArm, RightLowerArm, -95f),
        Lying().TurnBoth(LeftUpperArm, RightUpperArm, -90f, 0f, -27f).TurnBoth(LeftLowerArm, RightLowerArm, -5f));

    /// <summary>Standing, curling a bar from hanging arms up to the shoulders.</summary>
    public static AnimationClip BicepsCurl() => Rep("Biceps Curl", BicepsCurlLength,
        Standing().Turn(Spine, 2f).TurnBoth(LeftUpperArm, RightUpperArm, -5f, 0f, -8f).TurnBoth(LeftLowerArm, RightLowerArm, -12f),
        Standing().Turn(Spine, -3f).TurnBoth(LeftUpperArm, RightUpperArm, -18f, 0f, -8f).TurnBoth(LeftLowerArm, RightLowerArm, -135f));

    /// <summary>A bar across the upper back, rising from a deep squat to standing; the feet stay where they are.</summary>
    public static AnimationClip Squat() => Rep("Squat", SquatLength,
        BarOnBack().PlaceHips(new Vector3(0f, 0.5f, -0.23f)).Turn(Spine, 35f).Turn(Chest, 5f).Turn(Neck, -25f).Turn(Head, -10f)
            .TurnBoth(LeftUpperLeg, RightUpperLeg, -85f, 0f, -10f).TurnBoth(LeftLowerLeg, RightLowerLeg, 115f).TurnBoth(LeftFoot, RightFoot, -30f),
        BarOnBack().PlaceHips(new Vector3(0f, 0.94f, 0f)).Turn(Spine, 5f)
            .TurnBoth(LeftUpperLeg, RightUpperLeg, -3f, 0f, -10f).TurnBoth(LeftLowerLeg, RightLowerLeg, 5f).TurnBoth(LeftFoot, RightFoot, -2f, 0f, 10f));

    /// <summary>Seated upright, pressing a bar from the shoulders to straight arms overhead.</summary>
    public static AnimationClip ShoulderPress() => Rep("Shoulder Press", ShoulderPressLength,
        Seated(0.55f).TurnBoth(LeftUpperArm, RightUpperArm, -10f, 0f, -85f).TurnBoth(LeftLowerArm, RightLowerArm, 0f, 0f, -95f),
        Seated(0.55f).TurnBoth(LeftUpperArm, RightUpperArm, -10f, 0f, -160f).TurnBoth(LeftLowerArm, RightLowerArm, 0f, 0f, -15f));

    /// <summary>On the back, knees up and hands at the temples, curling the shoulders off the bench and back.</summary>
    public static AnimationClip Crunch() => Rep("Crunch", CrunchLength,
        CrunchLying(),
        CrunchLying().Turn(Spine, -35f).Turn(Chest, -22f).Turn(Neck, -15f));

    /// <summary>Seated with the legs out in front, pulling a handle from straight arms to the belly.</summary>
    public static AnimationClip SeatedRow() => Rep("Seated Row", SeatedRowLength,
        RowSeat().Turn(Spine, -18f).TurnBoth(LeftUpperArm, RightUpperArm, -75f, 0f, -6f).TurnBoth(LeftLowerArm, RightLowerArm, -8f),
        RowSeat().Turn(Spine, 6f).Turn(Chest, 4f).TurnBoth(LeftUpperArm, RightUpperArm, 25f, 0f, -12f).TurnBoth(LeftLowerArm, RightLowerArm, -115f));

    static AnimationClip Rep(string name, float length, HumanoidRigPose bottom, HumanoidRigPose top) =>
        HumanoidClipBuilder.FromKeys(name, length, (0f, bottom), (TopPortion, top), (1f, bottom));

    static HumanoidRigPose Standing() => new HumanoidRigPose()
        .TurnBoth(LeftUpperLeg, RightUpperLeg, -2f, 0f, -3f).TurnBoth(LeftLowerLeg, RightLowerLeg, 3f).TurnBoth(LeftFoot, RightFoot, -1f, 0f, 3f);

    /// <summary>On the back along the bench, the feet planted on the floor either side.</summary>
    static HumanoidRigPose Lying() => new HumanoidRigPose()
        .PlaceHips(new Vector3(0f, 0.58f, 0f)).Turn(Hips, -90f)
        .TurnBoth(LeftUpperLeg, RightUpperLeg, 20f, 0f, -12f).TurnBoth(LeftLowerLeg, RightLowerLeg, 70f).TurnBoth(LeftFoot, RightFoot, -90f);

    /// <summary>Sitting on a seat <paramref name="hipsHeight"/> up, thighs level and shins down to the floor.</summary>
    static HumanoidRigPose Seated(float hipsHeight) => new HumanoidRigPose()
        .PlaceHips(new Vector3(0f, hipsHeight, 0f))
        .TurnBoth(LeftUpperLeg, RightUpperLeg, -88f, 0f, -8f).TurnBoth(LeftLowerLeg, RightLowerLeg, 88f).TurnBoth(LeftFoot, RightFoot, -2f);

    /// <summary>On the back along a low bench, knees raised, feet under the roller, hands beside the head.</summary>
    static HumanoidRigPose CrunchLying() => new HumanoidRigPose()
        .PlaceHips(new Vector3(0f, 0.42f, 0.1f)).Turn(Hips, -90f)
        .TurnBoth(LeftUpperLeg, RightUpperLeg, -50f, 0f, -6f).TurnBoth(LeftLowerLeg, RightLowerLeg, 95f).TurnBoth(LeftFoot, RightFoot, -40f)
        .TurnBoth(LeftUpperArm, RightUpperArm, -20f, 0f, -60f).TurnBoth(LeftLowerArm, RightLowerArm, -140f);

    /// <summary>On a low seat with the legs reaching forward to the foot plate, knees a little bent.</summary>
    static HumanoidRigPose RowSeat() => new HumanoidRigPose()
        .PlaceHips(new Vector3(0f, 0.45f, -0.15f))
        .TurnBoth(LeftUpperLeg, RightUpperLeg, -75f, 0f, -6f).TurnBoth(LeftLowerLeg, RightLowerLeg, 45f).TurnBoth(LeftFoot, RightFoot, -30f);

    /// <summary>Hands gripping the bar behind the neck, elbows out and down.</summary>
    static HumanoidRigPose BarOnBack() => new HumanoidRigPose()
        .TurnBoth(LeftUpperArm, RightUpperArm, 25f, 0f, -75f).TurnBoth(LeftLowerArm, RightLowerArm, 98f, 0f, -27f);
}
