/*
 * Checks the character's animation clips by posing a PosedRig at chosen moments and reading where
 * its bones end up. Times are shares of the clip from 0 to 1, and a new rig is used for each
 * moment so no pose carries over. The theories over ClipNames fetch a clip from the Clips table by
 * name and hold for the whole table; the other tests pin down what is particular to single clips.
 * Two tests play clips through an Animator in a stepped scene instead, to compare the played pose
 * with the sampled one and to measure allocation.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Content.Tests.Characters;

public class CharacterClipTests
{
    /// <summary>
    /// A property, so the table below is read when the names are asked for, after the static fields
    /// are set.
    /// </summary>
    public static TheoryData<string> ClipNames => new(Clips.Keys);

    /// <summary>
    /// The values are the functions that make the clips, called anew by each test. Each key has to
    /// equal the name its clip carries; a clip added here is covered by the theories over the
    /// names.
    /// </summary>
    internal static readonly Dictionary<string, Func<AnimationClip>> Clips = new()
    {
        ["Idle"] = LocomotionClips.Idle,
        ["Walk"] = LocomotionClips.Walk,
        ["Run"] = LocomotionClips.Run,
        ["Sit"] = StationClips.Sit,
        ["Repair"] = StationClips.Repair,
        ["Bench Press"] = ExerciseClips.BenchPress,
        ["Biceps Curl"] = ExerciseClips.BicepsCurl,
        ["Squat"] = ExerciseClips.Squat,
        ["Front Double Biceps"] = PoseClips.FrontDoubleBiceps,
        ["Most Muscular"] = PoseClips.MostMuscular,
        ["Side Chest"] = PoseClips.SideChest,
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Played_on_an_animator_every_clip_poses_every_bone(string name)
    {
        AnimationClip clip = Clips[name]();
        var controller = new AnimatorController(name);
        controller.AddState(name, clip);
        var rig = new PosedRig();
        rig.Root.AddComponent<Animator>(a => a.Controller = controller);
        var scene = new Scene(1);
        scene.Add(rig.Root);
        // Each bone is first turned 2 radians and the hips moved far off, so a bone the animator
        // leaves alone cannot pass by already being at rest.
        foreach (string bone in HumanoidRig.BoneNames) rig[bone].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f);
        rig[HumanoidRig.Hips].LocalPosition = new Vector3(5f, 5f, 5f);

        scene.Step(1f / 60f, 20);

        Assert.Equal(name, clip.Name);
        // 20 frames are a third of a second. For a clip 0.25 s long that is 1.33 lengths: a
        // looping clip is then at 0.33, while a one-off clip holds its end at 1.
        float time = 20f / 60f / clip.Length;
        var expected = new PosedRig().Pose(clip, clip.IsLooping ? time % 1f : Math.Min(time, 1f));
        foreach (string bone in HumanoidRig.BoneNames)
        {
            // A dot product of 0.9999 allows about 1.6 degrees of difference. A bone still turned
            // 2 radians from an unturned rest would give about 0.54.
            Assert.True(Quaternion.Dot(expected[bone].LocalRotation, rig[bone].LocalRotation) > 0.9999f, $"{bone} was not posed");
        }
        Assert.True(Vector3.Distance(expected[HumanoidRig.Hips].LocalPosition, rig[HumanoidRig.Hips].LocalPosition) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void No_clip_sinks_the_feet_into_the_floor(string name)
    {
        AnimationClip clip = Clips[name]();
        // 41 samples, the first and last poses included.
        for (int i = 0; i <= 40; i++)
        {
            var rig = new PosedRig().Pose(clip, i / 40f);
            Assert.InRange(rig.World(HumanoidRig.LeftFoot).Y, -0.05f, 0.6f);
            Assert.InRange(rig.World(HumanoidRig.RightFoot).Y, -0.05f, 0.6f);
        }
    }

    [Theory]
    [InlineData("Bench Press", 0.2f)]
    [InlineData("Biceps Curl", 0.4f)]
    [InlineData("Squat", 0.4f)]
    public void An_exercise_raises_the_weight_to_the_top_portion_and_ends_where_it_began(string name, float minimumRise)
    {
        // The midpoint between the hands stands in for the weight, as no prop is on the rig.
        AnimationClip clip = Clips[name]();
        Vector3 bottom = new PosedRig().Pose(clip, 0f).HandsMidpoint;

        float half = new PosedRig().Pose(clip, ExerciseClips.TopPortion * 0.5f).HandsMidpoint.Y;
        float top = new PosedRig().Pose(clip, ExerciseClips.TopPortion).HandsMidpoint.Y;
        Vector3 end = new PosedRig().Pose(clip, 1f).HandsMidpoint;

        Assert.True(top - bottom.Y > minimumRise, $"rose {top - bottom.Y}");
        // Halfway through the rise in time, the weight must be between 20% and 80% of the way up,
        // so it neither jumps early nor hangs back. A rise from 1.0 to 1.5 allows 1.1 to 1.4.
        Assert.InRange(half, bottom.Y + 0.2f * (top - bottom.Y), top - 0.2f * (top - bottom.Y));
        // Repetitions can follow one another without a jump only if the last pose meets the first.
        Assert.True(Vector3.Distance(bottom, end) < 1e-4f);
        Assert.False(clip.IsLooping);
    }

    [Fact]
    public void The_squat_rises_from_a_deep_bend_to_standing_with_the_feet_in_place()
    {
        AnimationClip clip = ExerciseClips.Squat();
        var bottom = new PosedRig().Pose(clip, 0f);
        var top = new PosedRig().Pose(clip, ExerciseClips.TopPortion);

        Assert.True(top.World(HumanoidRig.Hips).Y - bottom.World(HumanoidRig.Hips).Y > 0.35f);
        // A leg bone sits at its upper joint, so this compares the knee with the hip joint: the
        // knee may be at most 0.1 lower.
        Assert.True(bottom.World(HumanoidRig.LeftLowerLeg).Y > bottom.World(HumanoidRig.LeftUpperLeg).Y - 0.1f, "thighs near level at the bottom");
        Vector3 feetMoved = top.World(HumanoidRig.LeftFoot) - bottom.World(HumanoidRig.LeftFoot);
        Assert.True(MathF.Abs(feetMoved.Z) < 0.05f && MathF.Abs(feetMoved.Y) < 0.05f, $"feet moved {feetMoved}");
    }

    [Fact]
    public void The_bench_press_lies_face_up()
    {
        var rig = new PosedRig().Pose(ExerciseClips.BenchPress(), ExerciseClips.TopPortion);

        Vector3 hips = rig.World(HumanoidRig.Hips);
        Vector3 head = rig.World(HumanoidRig.Head);
        // Lying down puts the head level with the hips and behind them, towards negative Z. The
        // hands pressed well above the chest then tell face up from face down.
        Assert.True(MathF.Abs(head.Y - hips.Y) < 0.05f && head.Z < hips.Z - 0.5f, $"head at {head}");
        Assert.True(rig.HandsMidpoint.Y > rig.World(HumanoidRig.Chest).Y + 0.4f);
    }

    [Fact]
    public void Sitting_lowers_the_hips_to_bench_height_with_the_knees_bent_and_played_back_stands_up()
    {
        AnimationClip clip = StationClips.Sit();

        // The clip runs from standing at 0 to seated at 1, so playing it backwards is what stands
        // the character up.
        var seated = new PosedRig().Pose(clip, 1f);
        var standing = new PosedRig().Pose(clip, 0f);

        Assert.InRange(seated.World(HumanoidRig.Hips).Y, 0.45f, 0.6f);
        Assert.True(seated.World(HumanoidRig.LeftLowerLeg).Z > seated.World(HumanoidRig.Hips).Z + 0.3f);
        Assert.Equal(HumanoidRig.HipsRestPosition, standing.World(HumanoidRig.Hips));
    }

    [Fact]
    public void The_repair_kneels_strikes_four_times_and_stands_up_again()
    {
        AnimationClip clip = StationClips.Repair();
        int strikes = 0;
        bool raised = false;
        float lowestHips = float.MaxValue;
        for (int i = 0; i <= 200; i++)
        {
            var rig = new PosedRig().Pose(clip, i / 200f);
            float hand = rig.World(HumanoidRig.RightHand).Y;
            // Two heights are used so that a small wobble is not counted twice: a strike needs the
            // hand above 0.9 and then below 0.6. Heights of 1.0, 0.7, 0.5, 0.55 and 0.95 count one
            // strike, at 0.5. A low hand before the first raise counts as none.
            if (hand > 0.9f)
            {
                raised = true;
            }
            else if (raised && hand < 0.6f)
            {
                strikes++;
                raised = false;
            }
            lowestHips = MathF.Min(lowestHips, rig.World(HumanoidRig.Hips).Y);
        }

        Assert.Equal(4, strikes);
        Assert.True(lowestHips < 0.6f);
        // Starting and ending exactly at rest lets the clip join a standing pose at both ends.
        Assert.Equal(HumanoidRig.HipsRestPosition, new PosedRig().Pose(clip, 0f).World(HumanoidRig.Hips));
        Assert.Equal(HumanoidRig.HipsRestPosition, new PosedRig().Pose(clip, 1f).World(HumanoidRig.Hips));
    }

    [Fact]
    public void Playing_the_clips_allocates_nothing_frame_to_frame()
    {
        var scene = new Scene(1);
        var walker = new PosedRig();
        Animator locomotion = walker.Root.AddComponent<Animator>(a => a.Controller = LocomotionClips.Controller);
        var lifter = new PosedRig();
        // The squat takes the place of the template's slot clip, so the override controller is
        // measured along with the plain one.
        var oneOff = new AnimatorOverrideController(OneOffAnimationTemplate.Controller) { [OneOffAnimationTemplate.Slot] = ExerciseClips.Squat() };
        lifter.Root.AddComponent<Animator>(a => a.Controller = oneOff);
        scene.Add(walker.Root);
        scene.Add(lifter.Root);
        // A speed value between the ends is set so that the walker's controller has blending to
        // do, not just one clip to play.
        locomotion.SetFloat(LocomotionClips.SpeedBlendParameter, 0.5f);
        // These frames let one-time setup allocate before the measuring starts.
        scene.Step(1f / 60f, 10);

        using var quiet = QuietHeap.Enter();
        // The counter covers this thread only, so the scene has to be stepped here for its
        // allocations to show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(1f / 60f, 60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
