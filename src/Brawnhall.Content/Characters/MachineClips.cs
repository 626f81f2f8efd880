using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Characters;

/// <summary>
/// The moving part of each machine (a child object named <see cref="MovingPart"/>), in step with the matching
/// exercise clip: same length, same <see cref="ExerciseClips.LiftProfile"/>, and the path the lifter's hands take.
/// Each clip is given where the part rests at the bottom of the lift, in the machine's space.
/// </summary>
public static class MachineClips
{
    public const string MovingPart = "MovingPart";

    /// <summary>How far the bar rises, and drifts towards the head, from the chest to straight arms.</summary>
    static readonly Vector3 BenchPressTravel = new(0f, 0.25f, -0.115f);

    /// <summary>How far the bar on the back rises from the bottom of the squat to standing.</summary>
    static readonly Vector3 SquatTravel = new(0f, 0.445f, -0.09f);

    /// <summary>The curl bar swings about the elbows: radius, and the forearm's angle from hanging at bottom and top.</summary>
    const float CurlRadius = 0.255f;
    const float CurlBottomDegrees = 8f;
    const float CurlTopDegrees = 156f;

    public static AnimationClip BenchPressBar(Vector3 bottom) => Straight("Bench Press Bar", ExerciseClips.BenchPressLength, bottom, BenchPressTravel);

    public static AnimationClip SquatBar(Vector3 bottom) => Straight("Squat Bar", ExerciseClips.SquatLength, bottom, SquatTravel);

    public static AnimationClip CurlBar(Vector3 bottom)
    {
        float from = CurlBottomDegrees * VectorMath.DegToRad;
        float to = CurlTopDegrees * VectorMath.DegToRad;
        return new AnimationClip("Curl Bar", ExerciseClips.BicepsCurlLength).AddPositionTrack(MovingPart, t =>
        {
            float angle = from + (to - from) * ExerciseClips.LiftProfile(t);
            return bottom + CurlRadius * new Vector3(0f, MathF.Cos(from) - MathF.Cos(angle), MathF.Sin(angle) - MathF.Sin(from));
        });
    }

    static AnimationClip Straight(string name, float length, Vector3 bottom, Vector3 travel) =>
        new AnimationClip(name, length).AddPositionTrack(MovingPart, t => bottom + travel * ExerciseClips.LiftProfile(t));
}
