using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Props;

/// <summary>
/// The loose weights machines hand to their users: a barbell and a row handle held in the right hand's slot and a
/// pair of dumbbells, one per hand. Each is built at its parent's origin, where props rest on their machine.
/// </summary>
public static class PropModels
{
    /// <summary>Half the barbell's grip width: the bar sits this far towards the left of the right hand.</summary>
    public const float BarbellHalfGrip = 0.22f;

    /// <summary>A 1.6 m bar with two plates each side, held by its right grip in the right hand.</summary>
    public static GameObject Barbell(Transform parent, PropSlotAssets slots)
    {
        var barbell = new GameObject("Barbell", parent);
        Rod(barbell, "Bar", Vector3.Zero, 0.03f, 1.6f, Palette.Steel);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rod(barbell, "Plate", new Vector3(side * 0.55f, 0f, 0f), 0.42f, 0.05f, Palette.Plate);
            Rod(barbell, "Plate", new Vector3(side * 0.61f, 0f, 0f), 0.32f, 0.05f, Palette.Plate);
            Rod(barbell, "Collar", new Vector3(side * 0.66f, 0f, 0f), 0.06f, 0.03f, Palette.Steel);
        }
        barbell.AddComponent<AttachableBehaviourScript>(a =>
        {
            a.attachmentSlotIDSO = slots.RightHand;
            a.positionOffset = new Vector3(-BarbellHalfGrip, -0.06f, 0.01f);
        });
        return barbell;
    }

    /// <summary>A short cable handle with rubber grips at its ends, held by its right grip in the right hand.</summary>
    public static GameObject RowHandle(Transform parent, PropSlotAssets slots)
    {
        var handle = new GameObject("Row Handle", parent);
        Rod(handle, "Bar", Vector3.Zero, 0.035f, 0.56f, Palette.Steel);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Rod(handle, "Grip", new Vector3(side * 0.22f, 0f, 0f), 0.05f, 0.12f, Palette.DarkSteel);
        Post(handle, "Clip", new Vector3(0f, 0.05f, 0f), 0.04f, 0.1f, Palette.Accent);
        handle.AddComponent<AttachableBehaviourScript>(a =>
        {
            a.attachmentSlotIDSO = slots.RightHand;
            a.positionOffset = new Vector3(-BarbellHalfGrip, -0.06f, 0.01f);
        });
        return handle;
    }

    /// <summary>Two dumbbells side by side, each going to its own hand, grip across the palm.</summary>
    public static (GameObject Left, GameObject Right) Dumbbells(Transform parent, PropSlotAssets slots) =>
        (Dumbbell(parent, "Left Dumbbell", slots.LeftHand), Dumbbell(parent, "Right Dumbbell", slots.RightHand));

    static GameObject Dumbbell(Transform parent, string name, AttachmentSlotIDSO slot)
    {
        var dumbbell = new GameObject(name, parent);
        Rod(dumbbell, "Handle", Vector3.Zero, 0.03f, 0.3f, Palette.Steel);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Rod(dumbbell, "Weight", new Vector3(side * 0.12f, 0f, 0f), 0.12f, 0.07f, Palette.Plate);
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
}
