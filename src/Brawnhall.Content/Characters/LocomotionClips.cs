using System.Numerics;
using Brawnhall.Engine.Animation;
using static Brawnhall.Content.Characters.HumanoidRig;

namespace Brawnhall.Content.Characters;

/// <summary>
/// Standing, walking and running, blended by "Speed_Blend" (the character's speed ÷ 6): the idle plays alone at 0,
/// the walk at <see cref="WalkBlend"/> (1.5 m/s) and the run from <see cref="RunBlend"/> (4.8 m/s) up.
/// </summary>
public static class LocomotionClips
{
    public const string SpeedBlendParameter = "Speed_Blend";
    public const string MoveState = "Move";
    public const float WalkBlend = 0.25f;
    public const float RunBlend = 0.8f;

    const float Tau = MathF.PI * 2f;

    static readonly Lazy<AnimatorController> Shared = new(Create);

    /// <summary>
    /// The controller every character walks with; its one state is the blend. Built once and shared: a controller
    /// and its clips are never changed after they are made, and each animator keeps its own playback.
    /// </summary>
    public static AnimatorController Controller => Shared.Value;

    static AnimatorController Create()
    {
        var controller = new AnimatorController("Locomotion").AddParameter(SpeedBlendParameter);
        controller.AddBlendState(MoveState, SpeedBlendParameter,
            new BlendMotion(0f, Idle()), new BlendMotion(WalkBlend, Walk()), new BlendMotion(RunBlend, Run()));
        return controller;
    }

    /// <summary>Standing and breathing: the chest rises, the shoulders lift a little and the arms sway.</summary>
    public static AnimationClip Idle()
    {
        static float Breath(float t) => 0.5f - 0.5f * MathF.Cos(Tau * t);
        return new HumanoidClipBuilder()
            .MoveHips(static t => HipsRestPosition + new Vector3(0f, -0.006f * Breath(t), 0f))
            .Turn(Spine, static t => new Vector3(1f * Breath(t), 0f, 0f))
            .Turn(Chest, static t => new Vector3(-2.5f * Breath(t), 0f, 0f))
            .Turn(Neck, static t => new Vector3(1f * Breath(t), 0f, 0f))
            .TurnBoth(LeftShoulder, static t => new Vector3(0f, 0f, 1.5f * Breath(t)),
                RightShoulder, static t => new Vector3(0f, 0f, 1.5f * Breath(t)))
            .TurnBoth(LeftUpperArm, static t => new Vector3(-2f * Breath(t), 0f, -5f - 1.5f * Breath(t)),
                RightUpperArm, static t => new Vector3(-2f * Breath(t), 0f, -5f - 1.5f * Breath(t)))
            .HoldBoth(LeftLowerArm, new Vector3(-10f, 0f, 0f), RightLowerArm, new Vector3(-10f, 0f, 0f))
            .HoldBoth(LeftUpperLeg, new Vector3(-2f, 0f, -2f), RightUpperLeg, new Vector3(-2f, 0f, -2f))
            .HoldBoth(LeftLowerLeg, new Vector3(3f, 0f, 0f), RightLowerLeg, new Vector3(3f, 0f, 0f))
            .HoldBoth(LeftFoot, new Vector3(-1f, 0f, 2f), RightFoot, new Vector3(-1f, 0f, 2f))
            .Build("Idle", 4f, isLooping: true);
    }

    /// <summary>One walking cycle of two steps.</summary>
    public static AnimationClip Walk() => Stride("Walk", 1.05f, new Gait(
        HipSwing: 24f, KneeLift: 38f, KneeStance: 6f, ArmSwing: 18f, Elbow: 15f, Lean: 3f, Bob: 0.03f, Crouch: 0.01f, Twist: 5f));

    /// <summary>One running cycle of two strides: longer swings, bent elbows, leaning into the run.</summary>
    public static AnimationClip Run() => Stride("Run", 0.7f, new Gait(
        HipSwing: 40f, KneeLift: 85f, KneeStance: 18f, ArmSwing: 38f, Elbow: 80f, Lean: 12f, Bob: 0.05f, Crouch: 0.06f, Twist: 9f));

    /// <summary>How far each part moves in a cycle, in degrees and metres.</summary>
    readonly record struct Gait(
        float HipSwing, float KneeLift, float KneeStance, float ArmSwing, float Elbow, float Lean, float Bob, float Crouch, float Twist);

    /// <summary>
    /// A cycle where the left leg swings forwards in the first half and the right in the second; each arm swings
    /// against its leg. The hips are lowest when the feet are furthest apart.
    /// </summary>
    static AnimationClip Stride(string name, float length, Gait g)
    {
        float Phase(float t) => Tau * t;
        // The knee bends while its leg swings through, most as it passes under the body.
        float Knee(float t, float offset) => g.KneeStance + g.KneeLift * MathF.Max(0f, MathF.Cos(Phase(t) + offset));
        return new HumanoidClipBuilder()
            .MoveHips(t =>
            {
                float apart = MathF.Sin(Phase(t));
                return HipsRestPosition + new Vector3(0f, -g.Crouch - g.Bob * apart * apart, 0f);
            })
            .Turn(Spine, t => new Vector3(g.Lean, -g.Twist * MathF.Sin(Phase(t)), 0f))
            .Turn(Chest, t => new Vector3(g.Lean * 0.3f, 2f * g.Twist * MathF.Sin(Phase(t)), 0f))
            .Hold(Neck, new Vector3(-g.Lean * 0.6f, 0f, 0f))
            .Turn(Head, t => new Vector3(-g.Lean * 0.4f, -g.Twist * MathF.Sin(Phase(t)), 0f))
            .TurnBoth(LeftUpperLeg, t => new Vector3(-g.HipSwing * MathF.Sin(Phase(t)), 0f, 0f),
                RightUpperLeg, t => new Vector3(g.HipSwing * MathF.Sin(Phase(t)), 0f, 0f))
            .TurnBoth(LeftLowerLeg, t => new Vector3(Knee(t, 0f), 0f, 0f),
                RightLowerLeg, t => new Vector3(Knee(t, MathF.PI), 0f, 0f))
            .TurnBoth(LeftFoot, t => new Vector3(-0.3f * Knee(t, 0.8f), 0f, 0f),
                RightFoot, t => new Vector3(-0.3f * Knee(t, MathF.PI + 0.8f), 0f, 0f))
            .TurnBoth(LeftUpperArm, t => new Vector3(g.ArmSwing * MathF.Sin(Phase(t)), 0f, -6f),
                RightUpperArm, t => new Vector3(-g.ArmSwing * MathF.Sin(Phase(t)), 0f, -6f))
            .TurnBoth(LeftLowerArm, t => new Vector3(-g.Elbow - 0.4f * g.ArmSwing * MathF.Max(0f, -MathF.Sin(Phase(t))), 0f, 0f),
                RightLowerArm, t => new Vector3(-g.Elbow - 0.4f * g.ArmSwing * MathF.Max(0f, MathF.Sin(Phase(t))), 0f, 0f))
            .Build(name, length, isLooping: true);
    }
}
