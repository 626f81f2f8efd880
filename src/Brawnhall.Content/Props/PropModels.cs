using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Props;

/// <summary>
/// The loose weights machines hand to their users: a barbell held in the right hand's slot and a pair of dumbbells,
/// one per hand. Each is built at its parent's origin, where props rest on their machine.
/// </summary>
public static class PropModels
{
    static readonly Material Steel = new("Steel", new Vector4(0.72f, 0.74f, 0.77f, 1f));
    static readonly Material Plate = new("Plate", new Vector4(0.13f, 0.13f, 0.15f, 1f));
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    /// <summary>Half the barbell's grip width: the bar sits this far towards the left of the right hand.</summary>
    public const float BarbellHalfGrip = 0.22f;

    /// <summary>A 1.6 m bar with two plates each side, held by its right grip in the right hand.</summary>
    public static GameObject Barbell(Transform parent, PropSlotAssets slots)
    {
        var barbell = new GameObject("Barbell", parent);
        Piece(barbell, "Bar", Vector3.Zero, new Vector3(0.03f, 1.6f, 0.03f), Steel);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Piece(barbell, "Plate", new Vector3(side * 0.55f, 0f, 0f), new Vector3(0.42f, 0.05f, 0.42f), Plate);
            Piece(barbell, "Plate", new Vector3(side * 0.61f, 0f, 0f), new Vector3(0.32f, 0.05f, 0.32f), Plate);
            Piece(barbell, "Collar", new Vector3(side * 0.66f, 0f, 0f), new Vector3(0.06f, 0.03f, 0.06f), Steel);
        }
        barbell.AddComponent<AttachableBehaviourScript>(a =>
        {
            a.attachmentSlotIDSO = slots.RightHand;
            a.positionOffset = new Vector3(-BarbellHalfGrip, -0.06f, 0.01f);
        });
        return barbell;
    }

    /// <summary>Two dumbbells side by side, each going to its own hand, grip across the palm.</summary>
    public static (GameObject Left, GameObject Right) Dumbbells(Transform parent, PropSlotAssets slots) =>
        (Dumbbell(parent, "Left Dumbbell", slots.LeftHand), Dumbbell(parent, "Right Dumbbell", slots.RightHand));

    static GameObject Dumbbell(Transform parent, string name, AttachmentSlotIDSO slot)
    {
        var dumbbell = new GameObject(name, parent);
        Piece(dumbbell, "Handle", Vector3.Zero, new Vector3(0.03f, 0.3f, 0.03f), Steel);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Piece(dumbbell, "Weight", new Vector3(side * 0.12f, 0f, 0f), new Vector3(0.12f, 0.07f, 0.12f), Plate);
        }
        dumbbell.AddComponent<AttachableBehaviourScript>(a =>
        {
            a.attachmentSlotIDSO = slot;
            a.positionOffset = new Vector3(0f, -0.06f, 0.01f);
            // The handle runs front to back through the fist, as when curling.
            a.rotationOffset = new Vector3(0f, 90f, 0f);
        });
        return dumbbell;
    }

    static void Piece(GameObject prop, string name, Vector3 centre, Vector3 size, Material material)
    {
        var piece = new GameObject(name, prop.Transform);
        piece.Transform.LocalPosition = centre;
        piece.Transform.LocalRotation = AlongX;
        piece.Transform.LocalScale = size;
        piece.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMeshes.Cylinder;
            r.SharedMaterial = material;
        });
    }
}
