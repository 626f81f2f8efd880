/*
 * Checks that a BoneOffset moves a bone by an amount that follows the body's blend shape weights,
 * without piling up from frame to frame. Build puts one offset bone on a growing body, next to a
 * small behaviour that may rewrite the pose in Update and applies the offsets in LateUpdate. Tests
 * set weights, step the scene and compare the bone's local position with a value worked out from
 * Pose, Starting and Full. Several run with and without an animation, because the unshifted pose
 * has to be found in both cases.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class BoneOffsetTests
{
    static readonly Vector3 Pose = new(0.2f, 1.4f, 0f);
    /// <summary>
    /// This part applies even at zero growth; growth only adds its share of Full - Starting. At a
    /// sum of 0.8 the shift is 0.01 + 0.1 * 0.8 = 0.09 on x and 0.05 * 0.8 = 0.04 on y.
    /// </summary>
    static readonly Vector3 Starting = new(0.01f, 0f, 0f);
    static readonly Vector3 Full = new(0.11f, 0.05f, 0f);

    /// <summary>
    /// Applies the offsets after animation; when <see cref="Animated"/>, it first writes the bone's pose every frame
    /// like an animation that animates the bone's position, else the bone keeps whatever it holds.
    /// </summary>
    sealed class PosedCharacter : Behaviour
    {
        public Transform Bone = null!;
        public BoneOffset Offsets = null!;
        public bool Animated;

        protected override void Update()
        {
            if (Animated) Bone.LocalPosition = Pose;
        }

        protected override void LateUpdate() => Offsets.Update();
    }

    /// <summary>
    /// The bone gets its pose before the offsets are initialized. With animated false that one
    /// write is the only pose the bone receives, unless a test writes another.
    /// </summary>
    static (Scene Scene, Transform Bone, BoneOffset Offsets, GrowingBody Body) Build(Quaternion boneRotation, bool animated = true)
    {
        GrowingBody body = new GrowingBody().Initialized();
        var bone = new GameObject("LeftShoulder", body.Root.Transform).Transform;
        bone.LocalPosition = Pose;
        bone.LocalRotation = boneRotation;
        var offsets = new BoneOffset
        {
            boneOffsetStructs = [new BoneOffsetStruct { boneTransform = bone, startingOffset = Starting, fullOffset = Full }],
            affectingBlendShapes = [body.Chest, body.Abs],
        };
        offsets.InitializeComponent(body.Body);
        body.Root.AddComponent<PosedCharacter>(c => { c.Bone = bone; c.Offsets = offsets; c.Animated = animated; });
        var scene = new Scene();
        scene.Add(body.Root);
        return (scene, bone, offsets, body);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.3f, 0.5f, 0.8f, true)]
    [InlineData(0.7f, 0.6f, 1f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0.3f, 0.5f, 0.8f, false)]
    [InlineData(0.7f, 0.6f, 1f, false)]
    public void The_bone_shifts_by_the_summed_growth_of_the_driving_parts_up_to_full(float chest, float abs, float expected, bool animated)
    {
        var (scene, bone, offsets, body) = Build(Quaternion.Identity, animated);
        body.Body.ModifyBlendShapeWeight(body.Chest, chest);
        body.Body.ModifyBlendShapeWeight(body.Abs, abs);

        scene.Step(1f / 60f, 3);

        // The sum is capped at one: 0.7 + 0.6 gives 1, so the bone stops at Pose + Full.
        Assert.Equal(expected, offsets.PartsBlendSum, 5);
        AssertNear(Pose + Starting + (Full - Starting) * expected, bone.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_minutes_of_frames_the_shift_follows_the_growth_and_never_adds_up(bool animated)
    {
        var (scene, bone, offsets, body) = Build(Quaternion.Identity, animated);
        body.Body.ModifyBlendShapeWeight(body.Chest, 1f);
        // An offset added on top of the last frame's result would be 600 shifts away by now.
        scene.Step(1f / 60f, 600);
        AssertNear(Pose + Full, bone.LocalPosition);

        // Growth can also go back (a new character starts small): the bone comes back with it.
        body.Body.ModifyBlendShapeWeight(body.Chest, 0.25f);
        scene.Step(1f / 60f, 600);
        // The expected place is built from the reported sum, so this checks that bone and sum
        // agree after shrinking, not which sum a weight of 0.25 gives.
        AssertNear(Pose + Starting + (Full - Starting) * offsets.PartsBlendSum, bone.LocalPosition);
    }

    [Fact]
    public void A_bone_the_animation_starts_posing_later_is_shifted_from_its_new_pose()
    {
        var (scene, bone, _, body) = Build(Quaternion.Identity, animated: false);
        body.Body.ModifyBlendShapeWeight(body.Chest, 1f);
        scene.Step(1f / 60f, 10);

        Vector3 posed = Pose + new Vector3(0f, 0.3f, 0f);
        for (int frame = 0; frame < 10; frame++)
        {
            // Written before the step, so the offsets meet a fresh pose in LateUpdate, as they
            // would with an animation that begins only now.
            bone.LocalPosition = posed;
            scene.Step(1f / 60f);
        }

        AssertNear(posed + Full, bone.LocalPosition);
    }

    [Fact]
    public void The_shift_runs_along_the_bones_own_axes()
    {
        Quaternion quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var (scene, bone, _, _) = Build(quarterTurn);

        scene.Step(1f / 60f);

        // A quarter turn about Y carries the x axis onto negative z, so the shift of 0.01 shows up
        // as -0.01 on z.
        AssertNear(Pose + Vector3.Transform(Starting, quarterTurn), bone.LocalPosition);
    }

    [Fact]
    public void Disabled_offsets_leave_the_animated_pose_alone_until_enabled_again()
    {
        var (scene, bone, offsets, _) = Build(Quaternion.Identity);

        // Disabled before the first step, so there is no earlier shift to take back here.
        offsets.Disable();
        scene.Step(1f / 60f);
        AssertNear(Pose, bone.LocalPosition);

        offsets.Enable();
        scene.Step(1f / 60f);
        AssertNear(Pose + Starting, bone.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_puts_a_shifted_bone_back_and_enabling_shifts_it_once_again(bool animated)
    {
        var (scene, bone, offsets, body) = Build(Quaternion.Identity, animated);
        body.Body.ModifyBlendShapeWeight(body.Chest, 1f);
        scene.Step(1f / 60f, 5);

        offsets.Disable();
        // Without an animation nothing rewrites the pose, so the offsets themselves have to return
        // the bone to Pose.
        scene.Step(1f / 60f, 30);
        AssertNear(Pose, bone.LocalPosition);

        offsets.Enable();
        scene.Step(1f / 60f, 30);
        AssertNear(Pose + Full, bone.LocalPosition);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, was {actual}");
}
