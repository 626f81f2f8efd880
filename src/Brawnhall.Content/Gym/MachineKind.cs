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
    Vector3 CameraTarget);
