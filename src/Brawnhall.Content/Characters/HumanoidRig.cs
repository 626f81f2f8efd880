using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Characters;

/// <summary>
/// The bone hierarchy every character shares, sized for a character of about 1.8 m: bones are plain objects named
/// as the clips expect, facing +z with the arms hanging at the sides. The hands carry the prop slots.
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftShoulder = "LeftShoulder";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightShoulder = "RightShoulder";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";
    public const string LeftHandSlot = "LeftHandSlot";
    public const string RightHandSlot = "RightHandSlot";

    /// <summary>Where the hips sit above the character's feet when standing.</summary>
    public static readonly Vector3 HipsRestPosition = new(0f, 0.95f, 0f);

    /// <summary>Each bone after its parent, with its offset from the parent at rest.</summary>
    static readonly (string Bone, string? Parent, Vector3 Offset)[] Layout =
    [
        (Hips, null, HipsRestPosition),
        (Spine, Hips, new(0f, 0.10f, 0f)),
        (Chest, Spine, new(0f, 0.22f, 0f)),
        (Neck, Chest, new(0f, 0.22f, 0f)),
        (Head, Neck, new(0f, 0.10f, 0f)),
        (LeftShoulder, Chest, new(-0.08f, 0.17f, 0f)),
        (LeftUpperArm, LeftShoulder, new(-0.12f, 0f, 0f)),
        (LeftLowerArm, LeftUpperArm, new(0f, -0.30f, 0f)),
        (LeftHand, LeftLowerArm, new(0f, -0.26f, 0f)),
        (RightShoulder, Chest, new(0.08f, 0.17f, 0f)),
        (RightUpperArm, RightShoulder, new(0.12f, 0f, 0f)),
        (RightLowerArm, RightUpperArm, new(0f, -0.30f, 0f)),
        (RightHand, RightLowerArm, new(0f, -0.26f, 0f)),
        (LeftUpperLeg, Hips, new(-0.10f, -0.05f, 0f)),
        (LeftLowerLeg, LeftUpperLeg, new(0f, -0.44f, 0f)),
        (LeftFoot, LeftLowerLeg, new(0f, -0.41f, 0f)),
        (RightUpperLeg, Hips, new(0.10f, -0.05f, 0f)),
        (RightLowerLeg, RightUpperLeg, new(0f, -0.44f, 0f)),
        (RightFoot, RightLowerLeg, new(0f, -0.41f, 0f)),
    ];

    /// <summary>Where a held prop sits below the wrist, in the hand's space.</summary>
    static readonly Vector3 SlotOffset = new(0f, -0.08f, 0.02f);

    static readonly string[] Names = Array.ConvertAll(Layout, entry => entry.Bone);

    /// <summary>Every bone's name, parents before their children.</summary>
    public static IReadOnlyList<string> BoneNames => Names;

    /// <summary>Builds the bones below <paramref name="character"/>, whose origin is at the feet, and returns the hips.</summary>
    public static Transform Build(Transform character)
    {
        var built = new Dictionary<string, Transform>(Layout.Length, StringComparer.Ordinal);
        foreach ((string bone, string? parent, Vector3 offset) in Layout)
        {
            Transform transform = new GameObject(bone, parent is null ? character : built[parent]).Transform;
            transform.LocalPosition = offset;
            built.Add(bone, transform);
        }
        new GameObject(LeftHandSlot, built[LeftHand]).Transform.LocalPosition = SlotOffset;
        new GameObject(RightHandSlot, built[RightHand]).Transform.LocalPosition = SlotOffset;
        return built[Hips];
    }
}
