using System.Numerics;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Props;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Gym;

/// <summary>
/// What makes one kind of machine: its model, the exercise its user plays and the weight stack's clip, the body
/// part it trains, its loose weights and where they rest, and the poses around it (all in the machine's space,
/// the machine facing +z).
/// </summary>
public sealed record MachineKind(
    string Name,
    Func<GameObject> BuildModel,
    Func<AnimationClip> ExerciseClip,
    Func<AnimationClip> StackClip,
    Func<BodyPartAssets, BlendShapePartSO> TrainedPart,
    Action<Transform, PropSlotAssets> BuildProps,
    Vector3 PropsRest,
    Vector3 MountPoint,
    Vector3 DismountPoint,
    Vector3 TriggerCentre,
    Vector3 TriggerSize,
    Vector3 CameraPosition,
    Vector3 CameraTarget)
{
    /// <summary>
    /// How far beyond a body's radius the dismount point keeps clear of the seat's trigger volume, so that a player
    /// who has just left and stands still there is not taken on again.
    /// </summary>
    public const float DismountClearance = 0.04f;

    AnimationClip? _exercise, _stack;

    /// <summary>
    /// The exercise clip every machine of this kind plays, made once: a clip never changes once made, and the
    /// keys it is played from are then taken once for all of them. Gyms built at once (tests) may both ask first:
    /// one clip is kept and both get it.
    /// </summary>
    public AnimationClip SharedExerciseClip => Volatile.Read(ref _exercise) ?? KeepFirst(ref _exercise, ExerciseClip());

    /// <summary>The weight stack's clip every machine of this kind plays, made once like <see cref="SharedExerciseClip"/>.</summary>
    public AnimationClip SharedStackClip => Volatile.Read(ref _stack) ?? KeepFirst(ref _stack, StackClip());

    static AnimationClip KeepFirst(ref AnimationClip? shared, AnimationClip made) =>
        Interlocked.CompareExchange(ref shared, made, null) ?? made;
}
