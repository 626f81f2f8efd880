/*
 * Describes each machine as plain data plus delegates, built once and shared by all stations of
 * that kind. GymLayout puts a kind into a station setup, and MachineStationTemplate.Build then
 * calls the delegates for each station it makes, so no model or prop is created here up front.
 * Build parents the props under an object placed at the kind's rest position, which is why the
 * prop helpers below work relative to their parent and know nothing of the machine.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Props;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The gym's six machines, one per body part: a bench press for the chest, a curl platform for the arms, a squat rack
/// for the legs, a shoulder press, a crunch bench for the abs and a row machine for the back.
/// </summary>
public static class MachineKinds
{
    /// <summary>
    /// The name is also part of the save key of a placed machine's pile, here "Gym Hall/Bench
    /// Press", so renaming a kind changes that key. The trigger spans z from -0.85 to 1.05 before
    /// any widening to the smallest marker area, which leaves the dismount point at 1.75 in front
    /// of it.
    /// </summary>
    public static MachineKind BenchPress { get; } = new(
        "Bench Press", MachineModels.BenchPress, ExerciseClips.BenchPress, MachineClips.BenchPressStack, parts => parts.Chest,
        HeldBarbell, MachineModels.BenchBarRest,
        MountPoint: new Vector3(0f, 0f, 0.1f), DismountPoint: new Vector3(0f, 0f, 1.75f),
        TriggerCentre: new Vector3(0f, 1f, 0.1f), TriggerSize: new Vector3(1.3f, 2f, 1.9f),
        CameraPosition: new Vector3(1.5f, 2.7f, -1.9f), CameraTarget: new Vector3(0f, 0.45f, 0.05f));

    /// <summary>
    /// Queue places step 0.8 along x from the dismount point, so here they fall at x 0.8 and 1.6,
    /// both at z 1.45.
    /// </summary>
    public static MachineKind CurlStation { get; } = new(
        "Curl Station", MachineModels.CurlStation, ExerciseClips.BicepsCurl, MachineClips.CurlStack, parts => parts.Arms,
        PairOfDumbbells, MachineModels.DumbbellRest,
        MountPoint: new Vector3(0f, 0.05f, 0f), DismountPoint: new Vector3(0f, 0f, 1.45f),
        TriggerCentre: new Vector3(0f, 1f, 0f), TriggerSize: new Vector3(1.2f, 2f, 1.2f),
        CameraPosition: new Vector3(2.6f, 2.1f, 0.7f), CameraTarget: new Vector3(0f, 1.05f, 0f));

    public static MachineKind SquatRack { get; } = new(
        "Squat Rack", MachineModels.SquatRack, ExerciseClips.Squat, MachineClips.SquatStack, parts => parts.Legs,
        HeldBarbell, MachineModels.SquatBarRest,
        MountPoint: new Vector3(0f, 0.05f, 0f), DismountPoint: new Vector3(0f, 0f, 1.4f),
        TriggerCentre: new Vector3(0f, 1f, 0f), TriggerSize: new Vector3(1.2f, 2f, 1.2f),
        CameraPosition: new Vector3(2.7f, 2.1f, 0.8f), CameraTarget: new Vector3(0f, 0.95f, 0f));

    public static MachineKind ShoulderPress { get; } = new(
        "Shoulder Press", MachineModels.ShoulderPress, ExerciseClips.ShoulderPress, MachineClips.ShoulderPressStack, parts => parts.Shoulders,
        HeldBarbell, MachineModels.ShoulderBarRest,
        MountPoint: new Vector3(0f, 0f, 0.05f), DismountPoint: new Vector3(0f, 0f, 1.45f),
        TriggerCentre: new Vector3(0f, 1f, 0.1f), TriggerSize: new Vector3(1.2f, 2f, 1.2f),
        CameraPosition: new Vector3(2.4f, 2.4f, 2.6f), CameraTarget: new Vector3(0f, 1.2f, 0f));

    /// <summary>
    /// Nothing is held in this exercise, so the props delegate does nothing and the rest position
    /// only places an empty object.
    /// </summary>
    public static MachineKind CrunchBench { get; } = new(
        "Crunch Bench", MachineModels.CrunchBench, ExerciseClips.Crunch, MachineClips.CrunchStack, parts => parts.Abs,
        static (_, _) => { }, Vector3.Zero,
        MountPoint: new Vector3(0f, 0f, 0f), DismountPoint: new Vector3(0f, 0f, 1.6f),
        TriggerCentre: new Vector3(0f, 1f, 0f), TriggerSize: new Vector3(1.2f, 2f, 1.7f),
        CameraPosition: new Vector3(2.6f, 2.3f, 1.6f), CameraTarget: new Vector3(0f, 0.5f, 0f));

    /// <summary>
    /// The dismount point is off to the side: x 1.05 lies beyond the trigger's half width of 0.7.
    /// </summary>
    public static MachineKind RowMachine { get; } = new(
        "Row Machine", MachineModels.RowMachine, ExerciseClips.SeatedRow, MachineClips.RowStack, parts => parts.Back,
        static (parent, slots) => PropModels.RowHandle(parent, slots).AddComponent<TwoHandedGrip>(), MachineModels.RowHandleRest,
        // The rail and the pulley take the front: the seat is reached over the trigger's long reach past the pulley.
        MountPoint: new Vector3(0f, 0f, 0f), DismountPoint: new Vector3(1.05f, 0f, -0.45f),
        TriggerCentre: new Vector3(0f, 1f, 0.6f), TriggerSize: new Vector3(1.4f, 2f, 2.2f),
        CameraPosition: new Vector3(-2.6f, 2.2f, 1.4f), CameraTarget: new Vector3(0f, 0.7f, 0.3f));

    /// <summary>
    /// Must stay below the six properties: static initialisers run in textual order, so higher up
    /// it would collect nulls.
    /// </summary>
    public static IReadOnlyList<MachineKind> All { get; } = [BenchPress, CurlStation, SquatRack, ShoulderPress, CrunchBench, RowMachine];

    static void HeldBarbell(Transform parent, PropSlotAssets slots) =>
        PropModels.Barbell(parent, slots).AddComponent<TwoHandedGrip>();

    // Each dumbbell gets its own resting place, since a prop that is put back rests at its parent's origin.
    static void PairOfDumbbells(Transform parent, PropSlotAssets slots)
    {
        (GameObject left, GameObject right) = PropModels.Dumbbells(parent, slots);
        RestAt(left, parent, -0.25f);
        RestAt(right, parent, 0.25f);
    }

    /// <summary>
    /// Puts a new object between the parent and the prop, so the sideways offset belongs to the
    /// resting place and not to the prop.
    /// </summary>
    static void RestAt(GameObject prop, Transform parent, float x)
    {
        var rest = new GameObject(prop.Name + " Rest", parent);
        rest.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        // Keeping the local pose moves the prop along with its new parent: one at local zero ends
        // up at x -0.25 or 0.25 from the props' origin. Keeping the world pose would leave it
        // where it was, with the offset cancelled in its own local position.
        prop.Transform.SetParent(rest.Transform, worldPositionStays: false);
    }
}
