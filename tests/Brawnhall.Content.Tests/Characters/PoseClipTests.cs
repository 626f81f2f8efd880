/*
 * Checks the shapes of the members' pose clips by posing a bare rig and comparing where its bones
 * stand in the world. The shape tests sample a clip at 0.5, the flex, while the loop test compares
 * 0 with 1. Distances are in the rig's world units, with the left side towards negative X and the
 * front towards positive Z. The Poses table feeds the loop test and is also the list of names a
 * roster member's pose must come from.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using static Brawnhall.Content.Characters.HumanoidRig;

namespace Brawnhall.Content.Tests.Characters;

public class PoseClipTests
{
    /// <summary>
    /// Rows carry only the name, and the test builds the clip from it. As a property it reads Poses
    /// on demand, so the order of the static members does not matter.
    /// </summary>
    public static TheoryData<string> PoseNames => new(Poses.Keys);

    /// <summary>
    /// A key must equal the Name of the clip its function makes, because the roster test looks clip
    /// names up among the keys. A pose added to the roster needs an entry here.
    /// </summary>
    static readonly Dictionary<string, Func<AnimationClip>> Poses = new()
    {
        ["Front Double Biceps"] = PoseClips.FrontDoubleBiceps,
        ["Most Muscular"] = PoseClips.MostMuscular,
        ["Side Chest"] = PoseClips.SideChest,
        ["Front Lat Spread"] = PoseClips.FrontLatSpread,
        ["Abdominal and Thigh"] = PoseClips.AbdominalAndThigh,
        ["Victory"] = PoseClips.Victory,
    };

    [Fact]
    public void Every_member_strikes_a_pose_of_their_own()
    {
        string[] poses = [.. RosterTable.Members.Select(m => m.Pose().Name)];

        // Two members sharing a pose would make the distinct count smaller than the full one.
        Assert.Equal(poses.Length, poses.Distinct().Count());
        Assert.All(poses, pose => Assert.Contains(pose, Poses.Keys));
    }

    [Fact]
    public void The_front_lat_spread_keeps_the_fists_at_the_waist_with_the_elbows_out_wider_than_the_hands()
    {
        PosedRig flexed = new PosedRig().Pose(PoseClips.FrontLatSpread(), 0.5f);

        // From 5 cm below the hips up to the chest, which is how the waist is measured here.
        Assert.InRange(flexed.World(LeftHand).Y, flexed.World(Hips).Y - 0.05f, flexed.World(Chest).Y);
        Assert.InRange(flexed.World(RightHand).Y, flexed.World(Hips).Y - 0.05f, flexed.World(Chest).Y);
        // Left is towards negative X, so outside means smaller: with the hand at -0.20 the elbow
        // must lie below -0.25. The right side mirrors it.
        Assert.True(flexed.World(LeftLowerArm).X < flexed.World(LeftHand).X - 0.05f);
        Assert.True(flexed.World(RightLowerArm).X > flexed.World(RightHand).X + 0.05f);
    }

    [Fact]
    public void The_abdominal_and_thigh_holds_both_hands_at_the_head()
    {
        PosedRig flexed = new PosedRig().Pose(PoseClips.AbdominalAndThigh(), 0.5f);

        Assert.True(Vector3.Distance(flexed.World(LeftHand), flexed.World(Head)) < 0.3f);
        Assert.True(Vector3.Distance(flexed.World(RightHand), flexed.World(Head)) < 0.3f);
        // Rules out hands brought to the head with the elbow hanging; only the left arm is
        // measured for this.
        Assert.True(flexed.World(LeftLowerArm).Y > flexed.World(Neck).Y);
    }

    [Fact]
    public void The_victory_raises_both_fists_high_over_the_head_and_apart()
    {
        PosedRig flexed = new PosedRig().Pose(PoseClips.Victory(), 0.5f);

        Assert.True(flexed.World(LeftHand).Y > flexed.World(Head).Y + 0.3f);
        Assert.True(flexed.World(RightHand).Y > flexed.World(Head).Y + 0.3f);
        // Height alone would also pass with the fists touching, so the gap is checked separately.
        Assert.True(Vector3.Distance(flexed.World(LeftHand), flexed.World(RightHand)) > 0.5f);
    }

    [Theory]
    [MemberData(nameof(PoseNames))]
    public void A_pose_loops_without_a_jump(string name)
    {
        AnimationClip clip = Poses[name]();
        PosedRig start = new PosedRig().Pose(clip, 0f);
        PosedRig end = new PosedRig().Pose(clip, 1f);

        Assert.True(clip.IsLooping);
        // Compares positions, not rotations, to a tenth of a millimetre; the bone's name is the
        // failure message.
        foreach (string bone in BoneNames) Assert.True(Vector3.Distance(start.World(bone), end.World(bone)) < 1e-4f, bone);
    }

    [Fact]
    public void The_front_double_biceps_raises_both_fists_above_the_shoulders_at_the_flex()
    {
        PosedRig flexed = new PosedRig().Pose(PoseClips.FrontDoubleBiceps(), 0.5f);

        Assert.True(flexed.World(LeftHand).Y > flexed.World(LeftUpperArm).Y + 0.1f);
        Assert.True(flexed.World(RightHand).Y > flexed.World(RightUpperArm).Y + 0.1f);
        // Out to the sides, not in front of the face.
        Assert.True(flexed.World(LeftHand).X < flexed.World(LeftUpperArm).X - 0.15f);
        // Mirror of the left side: the right hand must be at least 15 cm further out than its
        // shoulder.
        Assert.True(flexed.World(RightHand).X > flexed.World(RightUpperArm).X + 0.15f);
    }

    [Fact]
    public void The_most_muscular_brings_the_fists_together_in_front_of_the_belly()
    {
        PosedRig flexed = new PosedRig().Pose(PoseClips.MostMuscular(), 0.5f);

        Assert.True(Vector3.Distance(flexed.World(LeftHand), flexed.World(RightHand)) < 0.3f);
        // Positive Z is forward, so the midpoint of the hands must be more than 15 cm in front of
        // the hips.
        Assert.True(flexed.HandsMidpoint.Z > flexed.World(Hips).Z + 0.15f);
        Assert.InRange(flexed.HandsMidpoint.Y, flexed.World(Hips).Y - 0.1f, flexed.World(Chest).Y);
    }
}
