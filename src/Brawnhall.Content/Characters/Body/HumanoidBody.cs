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
    /// chest), with the body's <paramref name="materials"/> worn in <paramref name="look"/>. Every skin-coloured part
    /// draws with the chest's own material, so fading it tires the whole body.
    /// </summary>
    public static SkinnedMeshRenderer Dress(Transform hips, BodyLook look, out BodyMaterials materials)
    {
        Transform spine = Bone(hips, HumanoidRig.Spine);
        Transform chest = Bone(hips, HumanoidRig.Chest);
        Transform neck = Bone(hips, HumanoidRig.Neck);
        Transform head = Bone(hips, HumanoidRig.Head);
        Sides<Limbs> limbs = new(LimbsOf(hips, "Left"), LimbsOf(hips, "Right"));
        var proportions = new Proportions(Offset(hips, spine), Offset(spine, chest), Offset(chest, neck), Offset(neck, head),
            new Sides<LimbProportions>(limbs.Left.Proportions(), limbs.Right.Proportions()));
        BodyMeshSet meshes = MeshesFor(proportions);

        SkinnedMeshRenderer skin = Part(chest, meshes.Chest, BodySkin.Create(look.Skin));
        Material skinMaterial = skin.Material;
        materials = new BodyMaterials(skinMaterial, new Material("Shorts", look.Shorts), new Material("Shoes", look.Shoes));
        materials.Wear(look);
        Material shoes = materials.Shoes;
        Part(spine, meshes.Abs, skinMaterial);
        Part(hips, meshes.Hips, materials.Shorts);
        Part(neck, meshes.Neck, skinMaterial);
        Part(head, meshes.Head, skinMaterial);

        foreach (bool left in (ReadOnlySpan<bool>)[true, false])
        {
            Limbs bones = left ? limbs.Left : limbs.Right;
            Mesh[] side = left ? meshes.Left : meshes.Right;
            Part(bones.Shoulder, side[0], skinMaterial);
            Part(bones.UpperArm, side[1], skinMaterial);
            Part(bones.LowerArm, side[2], skinMaterial);
            Part(bones.Hand, side[3], skinMaterial);
            Part(bones.UpperLeg, side[4], skinMaterial);
            Part(bones.LowerLeg, side[5], skinMaterial);
            Part(bones.Foot, side[6], shoes);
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

    /// <summary>
    /// Every body built on bones of the same lengths wears the same meshes, so they are made once per set of
    /// lengths: a mesh is never changed once built, and each renderer keeps its own blend-shape weights.
    /// </summary>
    static readonly Dictionary<Proportions, BodyMeshSet> MeshesByProportions = new();

    static BodyMeshSet MeshesFor(Proportions proportions)
    {
        lock (MeshesByProportions)
        {
            if (!MeshesByProportions.TryGetValue(proportions, out BodyMeshSet? meshes))
            {
                meshes = BuildMeshes(proportions);
                MeshesByProportions.Add(proportions, meshes);
            }
            return meshes;
        }
    }

    static BodyMeshSet BuildMeshes(Proportions p) => new(
        Chest: BodyMeshes.Chest(p.ChestToNeck.Y, 0.17f),
        Abs: BodyMeshes.Abs(p.SpineToChest.Y, 0.145f),
        Hips: BodyMeshes.Hips(p.HipsToSpine.Y, 0.16f),
        Neck: BodyMeshes.Limb("Neck", p.NeckToHead, 0.05f, 0.048f, 0.05f),
        Head: BodyMeshes.Ball("Head", new Vector3(0f, 0.11f, 0.01f), 0.11f, new Vector3(0.9f, 1.05f, 1f)),
        Left: SideMeshes("Left", p.Limbs.Left, left: true),
        Right: SideMeshes("Right", p.Limbs.Right, left: false));

    /// <summary>One side's meshes: shoulder, upper arm, lower arm, hand, upper leg, lower leg, foot.</summary>
    static Mesh[] SideMeshes(string side, LimbProportions p, bool left) =>
    [
        BodyMeshes.Ball(side + "Shoulder", p.ShoulderToUpperArm + new Vector3(0f, 0.015f, 0f), 0.065f,
            new Vector3(1f, 0.9f, 1f), left ? BodyShapeNames.Shoulders : BodyShapeNames.RightShoulderShoulders, 0.75f),
        BodyMeshes.Limb(side + "UpperArm", p.UpperArmToLowerArm, 0.055f, 0.05f, 0.04f,
            new BodyMeshes.Swell(left ? BodyShapeNames.Arms : BodyShapeNames.RightUpperArmArms, 0.95f, 0.45f, 0.55f, 0.5f)),
        BodyMeshes.Limb(side + "LowerArm", p.LowerArmToHand, 0.045f, 0.04f, 0.03f,
            new BodyMeshes.Swell(left ? BodyShapeNames.LeftLowerArmArms : BodyShapeNames.RightLowerArmArms, 0.7f, 0.3f, 0.5f, 0.2f)),
        BodyMeshes.Limb(side + "Hand", new Vector3(0f, -0.09f, 0.01f), 0.035f, 0.034f, 0.028f, NoSwell),
        BodyMeshes.Limb(side + "UpperLeg", p.UpperLegToLowerLeg, 0.085f, 0.075f, 0.055f,
            new BodyMeshes.Swell(left ? BodyShapeNames.Legs : BodyShapeNames.RightUpperLegLegs, 0.6f, 0.4f, 0.55f, 0.4f)),
        BodyMeshes.Limb(side + "LowerLeg", p.LowerLegToFoot, 0.055f, 0.052f, 0.038f,
            new BodyMeshes.Swell(left ? BodyShapeNames.LeftLowerLegLegs : BodyShapeNames.RightLowerLegLegs, 0.55f, 0.3f, 0.45f, -0.6f)),
        BodyMeshes.Limb(side + "Foot", new Vector3(0f, -0.05f, 0.16f), 0.045f, 0.05f, 0.04f, NoSwell),
    ];

    static Limbs LimbsOf(Transform hips, string side) => new(
        Bone(hips, side + "Shoulder"), Bone(hips, side + "UpperArm"), Bone(hips, side + "LowerArm"), Bone(hips, side + "Hand"),
        Bone(hips, side + "UpperLeg"), Bone(hips, side + "LowerLeg"), Bone(hips, side + "Foot"));

    readonly record struct Sides<T>(T Left, T Right);

    readonly record struct Limbs(Transform Shoulder, Transform UpperArm, Transform LowerArm, Transform Hand,
        Transform UpperLeg, Transform LowerLeg, Transform Foot)
    {
        public LimbProportions Proportions() => new(Offset(Shoulder, UpperArm), Offset(UpperArm, LowerArm), Offset(LowerArm, Hand),
            Offset(UpperLeg, LowerLeg), Offset(LowerLeg, Foot));
    }

    /// <summary>The bone-to-bone offsets the meshes are sized from; equal offsets make equal meshes.</summary>
    readonly record struct Proportions(Vector3 HipsToSpine, Vector3 SpineToChest, Vector3 ChestToNeck, Vector3 NeckToHead,
        Sides<LimbProportions> Limbs);

    readonly record struct LimbProportions(Vector3 ShoulderToUpperArm, Vector3 UpperArmToLowerArm, Vector3 LowerArmToHand,
        Vector3 UpperLegToLowerLeg, Vector3 LowerLegToFoot);

    sealed record BodyMeshSet(Mesh Chest, Mesh Abs, Mesh Hips, Mesh Neck, Mesh Head, Mesh[] Left, Mesh[] Right);

    static SkinnedMeshRenderer Part(Transform bone, Mesh mesh, Material material)
    {
        var part = new GameObject(mesh.Name + " Mesh", bone);
        return part.AddComponent((mesh, material), static (SkinnedMeshRenderer r, (Mesh Mesh, Material Material) look) =>
        {
            r.SharedMesh = look.Mesh;
            r.SharedMaterial = look.Material;
        });
    }

    /// <summary>Where <paramref name="to"/> lies in the space of <paramref name="from"/>.</summary>
    static Vector3 Offset(Transform from, Transform to) => from.InverseTransformPoint(to.Position);

    static Transform Bone(Transform hips, string name) => BodyBones.Find(hips, name);
}
