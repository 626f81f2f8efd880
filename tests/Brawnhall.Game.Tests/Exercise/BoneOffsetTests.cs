using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class BoneOffsetTests
{
    static readonly Vector3 Pose = new(0.2f, 1.4f, 0f);
    static readonly Vector3 Starting = new(0.01f, 0f, 0f);
    static readonly Vector3 Full = new(0.11f, 0.05f, 0f);

    /// <summary>Writes the bone's pose every frame like an animation, then applies the offsets after it.</summary>
    sealed class PosedCharacter : Behaviour
    {
        public Transform Bone = null!;
        public BoneOffset Offsets = null!;

        protected override void Update() => Bone.LocalPosition = Pose;

        protected override void LateUpdate() => Offsets.Update();
    }

    static (Scene Scene, Transform Bone, BoneOffset Offsets, GrowingBody Body) Build(Quaternion boneRotation)
    {
        GrowingBody body = new GrowingBody().Initialized();
        var bone = new GameObject("LeftShoulder", body.Root.Transform).Transform;
        bone.LocalRotation = boneRotation;
        var offsets = new BoneOffset
        {
            boneOffsetStructs = [new BoneOffsetStruct { boneTransform = bone, startingOffset = Starting, fullOffset = Full }],
            affectingBlendShapes = [body.Chest, body.Abs],
        };
        offsets.InitializeComponent(body.Body);
        body.Root.AddComponent<PosedCharacter>(c => { c.Bone = bone; c.Offsets = offsets; });
        var scene = new Scene();
        scene.Add(body.Root);
        return (scene, bone, offsets, body);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.3f, 0.5f, 0.8f)]
    [InlineData(0.7f, 0.6f, 1f)]
    public void The_bone_shifts_by_the_summed_growth_of_the_driving_parts_up_to_full(float chest, float abs, float expected)
    {
        var (scene, bone, offsets, body) = Build(Quaternion.Identity);
        body.Body.ModifyBlendShapeWeight(body.Chest, chest);
        body.Body.ModifyBlendShapeWeight(body.Abs, abs);

        scene.Step(1f / 60f, 3);

        Assert.Equal(expected, offsets.PartsBlendSum, 5);
        AssertNear(Pose + Starting + (Full - Starting) * expected, bone.LocalPosition);
    }

    [Fact]
    public void The_shift_runs_along_the_bones_own_axes()
    {
        Quaternion quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var (scene, bone, _, _) = Build(quarterTurn);

        scene.Step(1f / 60f);

        AssertNear(Pose + Vector3.Transform(Starting, quarterTurn), bone.LocalPosition);
    }

    [Fact]
    public void Disabled_offsets_leave_the_animated_pose_alone_until_enabled_again()
    {
        var (scene, bone, offsets, _) = Build(Quaternion.Identity);

        offsets.Disable();
        scene.Step(1f / 60f);
        AssertNear(Pose, bone.LocalPosition);

        offsets.Enable();
        scene.Step(1f / 60f);
        AssertNear(Pose + Starting, bone.LocalPosition);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, was {actual}");
}
