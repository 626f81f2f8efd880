using System.Numerics;
using Brawnhall.Engine.Animation;

namespace Brawnhall.Content.Characters;

/// <summary>
/// The moving part of each machine (a child object named <see cref="MovingPart"/>, the carriage of its weight
/// stack) in step with the matching exercise clip: same length, and raised by <see cref="ExerciseClips.LiftProfile"/>,
/// so the plates are highest exactly when the lifter is at the top.
/// </summary>
public static class MachineClips
{
    public const string MovingPart = "MovingPart";

    /// <summary>How far the carriage rises from rest at the top of a lift.</summary>
    public const float StackTravel = 0.45f;

    public static AnimationClip BenchPressStack() => WeightStack("Bench Press Stack", ExerciseClips.BenchPressLength);

    public static AnimationClip CurlStack() => WeightStack("Curl Stack", ExerciseClips.BicepsCurlLength);

    public static AnimationClip SquatStack() => WeightStack("Squat Stack", ExerciseClips.SquatLength);

    public static AnimationClip ShoulderPressStack() => WeightStack("Shoulder Press Stack", ExerciseClips.ShoulderPressLength);

    public static AnimationClip CrunchStack() => WeightStack("Crunch Stack", ExerciseClips.CrunchLength);

    public static AnimationClip RowStack() => WeightStack("Row Stack", ExerciseClips.SeatedRowLength);

    static AnimationClip WeightStack(string name, float length) =>
        new AnimationClip(name, length).AddPositionTrack(MovingPart, t => new Vector3(0f, StackTravel * ExerciseClips.LiftProfile(t), 0f));
}
