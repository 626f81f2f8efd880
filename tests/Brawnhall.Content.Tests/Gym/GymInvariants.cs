using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// What must hold in the gym at any moment, whatever has happened before: every bone of every character within arm's
/// reach of its hips, no position that is not a number or infinite, every character on the floor inside the walls,
/// every prop on its machine or in a hand, every character back on its own moves playing them. One system can pass its
/// own tests and still break the picture over time.
/// </summary>
public static class GymInvariants
{
    /// <summary>Farther than any bone of a standing, lifting or squatting body reaches from its hips.</summary>
    public const float ArmsReach = 1.3f;

    /// <summary>How far a held prop may be from its hand's slot: a bar between two hands sits half their span away.</summary>
    const float HeldPropReach = 0.9f;

    /// <summary>Slack around the floor's edge, for a body half a step over the kerb.</summary>
    const float FloorSlack = 0.35f;

    /// <summary>Throws, naming every fault found, when the gym breaks an invariant.</summary>
    public static void Check(Scene scene)
    {
        var faults = new List<string>();
        CheckPositions(scene, faults);
        List<(float MinX, float MinZ, float MaxX, float MaxZ)> floors = Floors(scene);
        foreach (Transform character in Characters(scene)) CheckCharacter(character, floors, faults);
        CheckProps(scene, faults);
        if (faults.Count > 0)
            Assert.Fail($"At {scene.Time.TimeSinceStart:0.00} s of game time:\n  " + string.Join("\n  ", faults));
    }

    /// <summary>Every character the gym simulates: the player, customers and repairmen.</summary>
    public static List<Transform> Characters(Scene scene)
    {
        var characters = new List<Transform>();
        var players = new List<PlayerCharacterBehaviour>();
        var customers = new List<NPCGymCustomerBehaviour>();
        var repairmen = new List<NPCRepairerBehaviour>();
        foreach (GameObject root in scene.RootObjects)
        {
            root.GetComponentsInChildren(players);
            root.GetComponentsInChildren(customers);
            root.GetComponentsInChildren(repairmen);
        }
        foreach (PlayerCharacterBehaviour player in players) characters.Add(player.Transform);
        foreach (NPCGymCustomerBehaviour customer in customers) characters.Add(customer.Transform);
        foreach (NPCRepairerBehaviour repairman in repairmen) characters.Add(repairman.Transform);
        return characters;
    }

    static void CheckPositions(Scene scene, List<string> faults)
    {
        foreach (GameObject root in scene.RootObjects) CheckPositions(root.Transform, faults);
    }

    static void CheckPositions(Transform transform, List<string> faults)
    {
        Vector3 position = transform.Position;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            faults.Add($"'{PathOf(transform)}' is at {position}.");
            return;
        }
        for (int i = 0; i < transform.ChildCount; i++) CheckPositions(transform.GetChild(i), faults);
    }

    static void CheckCharacter(Transform character, List<(float MinX, float MinZ, float MaxX, float MaxZ)> floors, List<string> faults)
    {
        Vector3 at = character.Position;
        if (!floors.Exists(f => at.X >= f.MinX - FloorSlack && at.X <= f.MaxX + FloorSlack && at.Z >= f.MinZ - FloorSlack && at.Z <= f.MaxZ + FloorSlack)
            || at.Y < -0.5f || at.Y > 2.5f)
        {
            faults.Add($"'{character.GameObject.Name}' is outside the gym's walls at {at}.");
        }

        // A one-off clip (a rep, a repair, a pose) pauses the animator while it plays; once the character has its own
        // moves back, a paused animator would carry it about as a statue.
        if (character.GameObject.GetComponentInChildren<Animator>() is { Controller: var controller, PlaybackRate: 0f }
            && controller == LocomotionClips.Controller)
        {
            faults.Add($"'{character.GameObject.Name}' walks with its animator stopped.");
        }

        if (BodyBones.FindBelow(character, HumanoidRig.Hips) is not { } hips) return;
        Vector3 hipsAt = hips.Position;
        foreach (string name in HumanoidRig.BoneNames)
        {
            if (BodyBones.FindBelow(hips, name) is not { } bone) continue;
            float distance = Vector3.Distance(bone.Position, hipsAt);
            if (distance > ArmsReach)
                faults.Add($"'{character.GameObject.Name}' has its {name} {distance:0.00} m from its hips.");
        }
    }

    static void CheckProps(Scene scene, List<string> faults)
    {
        var props = new List<AttachableBehaviourScript>();
        var stations = new List<EquipmentBehaviour>();
        foreach (GameObject root in scene.RootObjects)
        {
            root.GetComponentsInChildren(props, includeInactive: true);
            root.GetComponentsInChildren(stations, includeInactive: true);
        }
        foreach (AttachableBehaviourScript prop in props)
        {
            Transform? parent = prop.Transform.Parent;
            if (parent?.GameObject.GetComponent<SlotBehaviour>() is not null)
            {
                // A bar held in both hands is centred between them; the hands themselves are checked with the bones.
                float distance = Vector3.Distance(prop.Transform.Position, parent.Position);
                if (distance > HeldPropReach)
                    faults.Add($"'{prop.GameObject.Name}' is held {distance:0.00} m from the hand that holds it.");
                if (HolderOf(parent) is not { IsActive: true })
                    faults.Add($"'{prop.GameObject.Name}' is still in the hand of '{RootOf(parent).GameObject.Name}', who is not exercising.");
                continue;
            }
            // A prop at rest sits on its rest place among the machine's props, as a detach leaves it.
            bool onItsMachine = parent is not null && stations.Exists(s => parent.IsChildOf(s.ExerciseEquipment.EquipmentParent.Transform))
                && prop.Transform.LocalPosition == Vector3.Zero && prop.Transform.LocalRotation == Quaternion.Identity;
            if (!onItsMachine) faults.Add($"'{PathOf(prop.Transform)}' is neither on its machine nor in a hand.");
        }
    }

    /// <summary>The exerciser of the character whose hand slot is <paramref name="slot"/>, if it is a character's.</summary>
    public static Exerciser? HolderOf(Transform slot)
    {
        GameObject character = RootOf(slot).GameObject;
        if (character.GetComponent<IExerciser>() is { } exerciser) return exerciser.Exerciser;
        return character.GetComponent<NPCGymCustomerBehaviour>()?._exerciserBrain.Exerciser;
    }

    static Transform RootOf(Transform transform)
    {
        while (transform.Parent is not null) transform = transform.Parent;
        return transform;
    }

    /// <summary>The floors of the gym's halls, as rectangles on the ground.</summary>
    static List<(float MinX, float MinZ, float MaxX, float MaxZ)> Floors(Scene scene)
    {
        var floors = new List<(float, float, float, float)>();
        foreach (GameObject root in scene.RootObjects) AddFloors(root.Transform, floors);
        if (floors.Count == 0) throw new InvalidOperationException("The gym has no floor.");
        return floors;
    }

    static void AddFloors(Transform transform, List<(float, float, float, float)> floors)
    {
        if (transform.GameObject.Name == "Floor")
        {
            Vector3 a = Vector3.Transform(new Vector3(-0.5f), transform.LocalToWorldMatrix);
            Vector3 b = Vector3.Transform(new Vector3(0.5f), transform.LocalToWorldMatrix);
            floors.Add((MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
        }
        for (int i = 0; i < transform.ChildCount; i++) AddFloors(transform.GetChild(i), floors);
    }

    static string PathOf(Transform transform) =>
        transform.Parent is null ? transform.GameObject.Name : PathOf(transform.Parent) + "/" + transform.GameObject.Name;
}
