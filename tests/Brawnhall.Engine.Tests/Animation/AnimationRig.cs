using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Animation;

/// <summary>A live character with an animator on its root and a small bone chain: Character / Hips / UpperArm_L.</summary>
internal sealed class AnimationRig
{
    public const float Frame = 1f / 60f;
    public const string ArmName = "UpperArm_L";

    public static readonly Vector3 ArmBindPosition = new(0.1f, 0.2f, 0.3f);
    public static readonly Quaternion ArmBindRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);

    public AnimationRig(RuntimeAnimatorController? controller)
    {
        Character = new GameObject("Character");
        Hips = new GameObject("Hips", Character.Transform).Transform;
        Arm = new GameObject(ArmName, Hips).Transform;
        Arm.LocalPosition = ArmBindPosition;
        Arm.LocalRotation = ArmBindRotation;
        Animator = Character.AddComponent<Animator>(a => a.Controller = controller);
        Scene.Add(Character);
    }

    public Scene Scene { get; } = new(1);
    public GameObject Character { get; }
    public Transform Hips { get; }
    public Transform Arm { get; }
    public Animator Animator { get; }

    /// <summary>The animator's normalized time as a query sees it now.</summary>
    public float Time => Animator.GetCurrentStateInfo(0).NormalizedTime;

    public void Frames(int count) => Scene.Step(Frame, count);

    /// <summary>A clip that slides the arm along x from 0 to <paramref name="distance"/> over one pass.</summary>
    public static AnimationClip Slide(string name, float length = 1f, float distance = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).AddPositionTrack(ArmName, t => new Vector3(distance * t, 0f, 0f));

    /// <summary>A controller with a "speed" multiplier (default 1) and one state "Play" on <paramref name="clip"/>.</summary>
    public static AnimatorController SingleClip(AnimationClip clip, float stateSpeed = 1f)
    {
        var controller = new AnimatorController("Single").AddParameter("speed", 1f);
        AnimatorState state = controller.AddState("Play", clip);
        state.PlaybackRate = stateSpeed;
        state.RateParameter = "speed";
        return controller;
    }

    /// <summary>The angle between two rotations in degrees.</summary>
    public static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
