using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Characters.Body;

/// <summary>
/// Dresses a humanoid rig in a procedural body: one skinned mesh per body part, each a child of its bone and sized
/// from the rig's own bone lengths, with the growth shapes that <see cref="BodyPartAssets.Templates"/> names.
/// </summary>
public static class HumanoidBody
{
    static readonly BodyMeshes.Swell[] NoSwell = [];

    /// <summary>
    /// Adds the body under the bones of the rig rooted at <paramref name="hips"/> and returns the skin renderer (the
    /// chest). Every skin-coloured part draws with the chest's own material, so fading it tires the whole body.
    /// </summary>
    public static SkinnedMeshRenderer Dress(Transform hips, BodyLook look)
    {
        Transform spine = Bone(hips, HumanoidRig.Spine);
        Transform chest = Bone(hips, HumanoidRig.Chest);
        Transform neck = Bone(hips, HumanoidRig.Neck);
        Transform head = Bone(hips, HumanoidRig.Head);

        SkinnedMeshRenderer skin = Part(chest, BodyMeshes.Chest(Offset(chest, neck).Y, 0.17f), BodySkin.Create(look.Skin));
        Material skinMaterial = skin.Material;
        Part(spine, BodyMeshes.Abs(Offset(spine, chest).Y, 0.145f), skinMaterial);
        Part(hips, BodyMeshes.Hips(Offset(hips, spine).Y, 0.16f), new Material("Shorts", look.Shorts));
        Part(neck, BodyMeshes.Limb("Neck", Offset(neck, head), 0.05f, 0.048f, 0.05f), skinMaterial);
        Part(head, BodyMeshes.Ball("Head", new Vector3(0f, 0.11f, 0.01f), 0.11f, new Vector3(0.9f, 1.05f, 1f)), skinMaterial);

        var shoes = new Material("Shoes", look.Shoes);
        foreach (bool left in (ReadOnlySpan<bool>)[true, false])
        {
            string side = left ? "Left" : "Right";
            Transform shoulder = Bone(hips, side + "Shoulder");
            Transform upperArm = Bone(hips, side + "UpperArm");
            Transform lowerArm = Bone(hips, side + "LowerArm");
            Transform hand = Bone(hips, side + "Hand");
            Transform upperLeg = Bone(hips, side + "UpperLeg");
            Transform lowerLeg = Bone(hips, side + "LowerLeg");
            Transform foot = Bone(hips, side + "Foot");

            Part(shoulder, BodyMeshes.Ball(side + "Shoulder", Offset(shoulder, upperArm) + new Vector3(0f, 0.015f, 0f), 0.065f,
                new Vector3(1f, 0.9f, 1f), left ? BodyShapeNames.Shoulders : BodyShapeNames.RightShoulderShoulders, 0.75f), skinMaterial);
            Part(upperArm, BodyMeshes.Limb(side + "UpperArm", Offset(upperArm, lowerArm), 0.055f, 0.05f, 0.04f,
                new BodyMeshes.Swell(left ? BodyShapeNames.Arms : BodyShapeNames.RightUpperArmArms, 0.95f, 0.45f, 0.55f, 0.5f)), skinMaterial);
            Part(lowerArm, BodyMeshes.Limb(side + "LowerArm", Offset(lowerArm, hand), 0.045f, 0.04f, 0.03f,
                new BodyMeshes.Swell(left ? BodyShapeNames.LeftLowerArmArms : BodyShapeNames.RightLowerArmArms, 0.7f, 0.3f, 0.5f, 0.2f)), skinMaterial);
            Part(hand, BodyMeshes.Limb(side + "Hand", new Vector3(0f, -0.09f, 0.01f), 0.035f, 0.034f, 0.028f, NoSwell), skinMaterial);
            Part(upperLeg, BodyMeshes.Limb(side + "UpperLeg", Offset(upperLeg, lowerLeg), 0.085f, 0.075f, 0.055f,
                new BodyMeshes.Swell(left ? BodyShapeNames.Legs : BodyShapeNames.RightUpperLegLegs, 0.6f, 0.4f, 0.55f, 0.4f)), skinMaterial);
            Part(lowerLeg, BodyMeshes.Limb(side + "LowerLeg", Offset(lowerLeg, foot), 0.055f, 0.052f, 0.038f,
                new BodyMeshes.Swell(left ? BodyShapeNames.LeftLowerLegLegs : BodyShapeNames.RightLowerLegLegs, 0.55f, 0.3f, 0.45f, -0.6f)), skinMaterial);
            Part(foot, BodyMeshes.Limb(side + "Foot", new Vector3(0f, -0.05f, 0.16f), 0.045f, 0.05f, 0.04f, NoSwell), shoes);
        }
        return skin;
    }

    /// <summary>
    /// Bone offsets that widen the shoulders and lift the collar as shoulders and back grow. No clip animates the
    /// shoulder bones' positions; the offsets shift them from the position they keep.
    /// </summary>
    public static BoneOffset WideningShoulders(Transform hips, BodyPartAssets parts) => new()
    {
        boneOffsetStructs =
        [
            new BoneOffsetStruct { boneTransform = Bone(hips, HumanoidRig.LeftShoulder), fullOffset = new Vector3(-0.045f, 0.015f, 0f) },
            new BoneOffsetStruct { boneTransform = Bone(hips, HumanoidRig.RightShoulder), fullOffset = new Vector3(0.045f, 0.015f, 0f) },
        ],
        affectingBlendShapes = [parts.Shoulders, parts.Back],
    };

    static SkinnedMeshRenderer Part(Transform bone, Mesh mesh, Material material)
    {
        var part = new GameObject(mesh.Name + " Mesh", bone);
        return part.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>Where <paramref name="to"/> lies in the space of <paramref name="from"/>.</summary>
    static Vector3 Offset(Transform from, Transform to) => from.InverseTransformPoint(to.Position);

    static Transform Bone(Transform hips, string name) => BodyBones.Find(hips, name);
}
