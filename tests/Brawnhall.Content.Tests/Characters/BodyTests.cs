/*
 * Checks the character's body on a bare rig: the meshes dressed onto its bones, their growth, the
 * shoulders that widen with it, and the props put into its hands. The constructor builds the rig,
 * and each test dresses or marks it as it needs. Growth tests go through Grown, which dresses the
 * rig and then sets up the growth script, and afterwards raise a part with ModifyBlendShapeWeight.
 * The effect is measured on baked vertices or on bone positions, before against after.
 */
using System.Numerics;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Props;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Characters;

public sealed class BodyTests
{
    /// <summary>
    /// These names have to match the ones Rig builds, since the bones are looked up by name.
    /// </summary>
    static readonly string[] Bones =
    [
        "Hips", "Spine", "Chest", "Neck", "Head",
        "LeftShoulder", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightShoulder", "RightUpperArm", "RightLowerArm", "RightHand",
        "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "RightUpperLeg", "RightLowerLeg", "RightFoot",
    ];

    /// <summary>
    /// An empty behaviour, there only to be the holder the growth script is set up with.
    /// </summary>
    sealed class Character : Behaviour
    {
    }

    /// <summary>
    /// The templates given to the growth script and the parts the tests grow come from this one
    /// instance, so they are the same objects.
    /// </summary>
    readonly BodyPartAssets _parts = new();
    readonly GameObject _character = new("Character");
    readonly Transform _hips;

    public BodyTests() => _hips = Rig(_character.Transform);

    /// <summary>A rig by the agreed names, in the rest pose with the arms hanging down.</summary>
    static Transform Rig(Transform parent)
    {
        // Positions are relative to the parent, so heights add up: the shoulders stand at 0.95 +
        // 0.1 + 0.18 + 0.22 = 1.45, the hands at 1.45 - 0.28 - 0.26 = 0.91 and the feet at 0.07.
        Transform Bone(string name, Transform under, float x, float y)
        {
            var bone = new GameObject(name, under).Transform;
            bone.LocalPosition = new Vector3(x, y, 0f);
            return bone;
        }
        Transform hips = Bone("Hips", parent, 0f, 0.95f);
        Transform chest = Bone("Chest", Bone("Spine", hips, 0f, 0.1f), 0f, 0.18f);
        Bone("Head", Bone("Neck", chest, 0f, 0.26f), 0f, 0.1f);
        // Left is towards negative X, so right minus left gives a positive shoulder width.
        foreach ((string side, float x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            Transform upperArm = Bone(side + "UpperArm", Bone(side + "Shoulder", chest, x * 0.05f, 0.22f), x * 0.14f, 0f);
            Bone(side + "Hand", Bone(side + "LowerArm", upperArm, 0f, -0.28f), 0f, -0.26f);
            Bone(side + "Foot", Bone(side + "LowerLeg", Bone(side + "UpperLeg", hips, x * 0.1f, -0.05f), 0f, -0.42f), 0f, -0.41f);
        }
        return hips;
    }

    (BlendShapeSetWeightScript Body, GameDataSO GameData) Grown()
    {
        HumanoidBody.Dress(_hips, BodyLook.Default, out _);
        // The script gets this fresh object and the caller gets it back, so whatever its progress
        // table holds came from the setup calls below.
        var gameData = new GameDataSO();
        var body = new BlendShapeSetWeightScript { _templateParts = _parts.Templates, _gameDataSO = gameData };
        Character holder = _character.AddComponent<Character>();
        body.PopulateBlendShapePartProperties(holder);
        body.InitializeComponent(holder);
        return (body, gameData);
    }

    /// <summary>The body-part mesh hanging directly from <paramref name="bone"/>.</summary>
    SkinnedMeshRenderer RendererOn(string bone)
    {
        Transform transform = BodyBones.Find(_character.Transform, bone);
        // Only direct children are searched: child bones carry meshes of their own, and a deeper
        // search from the chest could return the neck's or an arm's.
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).GameObject.GetComponent<SkinnedMeshRenderer>() is { } renderer) return renderer;
        }
        throw new InvalidOperationException($"No mesh hangs from {bone}.");
    }

    [Fact]
    public void Every_bone_carries_its_own_body_part_mesh_and_the_skin_parts_share_the_chests_own_material()
    {
        SkinnedMeshRenderer skin = HumanoidBody.Dress(_hips, BodyLook.Default, out _);

        Assert.Same(RendererOn("Chest"), skin);
        foreach (string bone in Bones) Assert.NotNull(RendererOn(bone).SharedMesh);
        // The same instance, not an equal one: a change to the chest's material shows on the arms
        // and the head too. The hips are kept apart from it.
        Assert.Same(skin.Material, RendererOn("LeftUpperArm").SharedMaterial);
        Assert.Same(skin.Material, RendererOn("Head").SharedMaterial);
        Assert.NotSame(skin.Material, RendererOn("Hips").SharedMaterial);
        Assert.Equal(0f, skin.Material.GetFloat(BodySkin.BlendProperty));
        Assert.True(skin.Material.HasColour(BodySkin.TiredColourProperty));
    }

    [Fact]
    public void Every_growth_shape_is_a_part_and_the_progress_table_tracks_the_trained_parts()
    {
        (BlendShapeSetWeightScript body, GameDataSO gameData) = Grown();

        Assert.All(body.blendShapePartsProperties, p => Assert.NotNull(p.partSO));
        // Both sides are sorted by name because the order of the table's keys does not matter,
        // only which parts it holds.
        Assert.Equal(_parts.Trained.OrderBy(p => p.AssetName), gameData.CurrentCharacterPartsProgress.Keys.OrderBy(p => p.AssetName));
    }

    [Theory]
    [InlineData("LeftUpperArm")]
    [InlineData("RightUpperArm")]
    [InlineData("LeftLowerArm")]
    [InlineData("RightLowerArm")]
    public void Growing_the_arms_thickens_all_four_arm_meshes(string bone)
    {
        (BlendShapeSetWeightScript body, _) = Grown();
        SkinnedMeshRenderer arm = RendererOn(bone);
        float before = Thickness(arm);

        body.ModifyBlendShapeWeight(_parts.Arms, 1f);

        // Growth runs from 0 to 1 and the blend shape weight from 0 to 100, so full growth must
        // read 100.
        Assert.Equal(100f, arm.GetBlendShapeWeight(0), 3);
        Assert.True(Thickness(arm) > before * 1.4f, $"{bone} went from {before} to {Thickness(arm)}");
    }

    [Fact]
    public void A_grown_chest_bulges_forward_and_widens()
    {
        (BlendShapeSetWeightScript body, _) = Grown();
        SkinnedMeshRenderer chest = RendererOn("Chest");
        (float front, float width) = Extent(chest);

        body.ModifyBlendShapeWeight(_parts.Chest, 1f);

        (float grownFront, float grownWidth) = Extent(chest);
        // Forward is positive Z. The front has to move by a fixed 0.08, while the width has to
        // grow by a share of what it was.
        Assert.True(grownFront > front + 0.08f, $"front {front} → {grownFront}");
        Assert.True(grownWidth > width * 1.15f, $"width {width} → {grownWidth}");
    }

    [Fact]
    public void Grown_shoulders_and_back_widen_the_shoulder_bones()
    {
        (BlendShapeSetWeightScript body, _) = Grown();
        BoneOffset offsets = HumanoidBody.WideningShoulders(_hips, _parts);
        offsets.InitializeComponent(body);
        Transform left = BodyBones.Find(_hips, "LeftShoulder");
        Transform right = BodyBones.Find(_hips, "RightShoulder");
        // The rig sets the shoulder bones 0.05 to either side of the chest, 0.1 apart.
        float rest = right.Position.X - left.Position.X;

        body.ModifyBlendShapeWeight(_parts.Shoulders, 1f);
        // The bones are measured only after an update, the step in which the offset is applied to
        // them.
        offsets.Update();

        Assert.True(right.Position.X - left.Position.X > rest + 0.08f);

        // Nothing here poses the shoulders again: a minute of frames keeps the same width.
        float widened = right.Position.X - left.Position.X;
        // An offset added to the last frame's position instead of the rest position would pile up:
        // 0.04 a frame comes to 144 after 3600 frames.
        for (int frame = 0; frame < 3600; frame++) offsets.Update();
        Assert.Equal(widened, right.Position.X - left.Position.X, 4);
    }

    [Fact]
    public void Dumbbells_go_one_to_each_hand_and_the_barbell_to_the_right_hand()
    {
        var slots = new PropSlotAssets();
        var rack = new GameObject("Rack");
        (GameObject leftBell, GameObject rightBell) = PropModels.Dumbbells(rack.Transform, slots);
        GameObject barbell = PropModels.Barbell(rack.Transform, slots);
        // The slots are marked on the hands before attaching, since the props end up as children
        // of those slots.
        var attach = new EquipmentAttachScript { _slots = HandSlots.Mark(_hips, slots) };

        attach.TryAttach(rack.Transform);

        Assert.Equal("LeftHandSlot", leftBell.Transform.Parent!.GameObject.Name);
        Assert.Same(BodyBones.Find(_hips, "LeftHand"), leftBell.Transform.Parent.Parent);
        Assert.Equal("RightHandSlot", rightBell.Transform.Parent!.GameObject.Name);
        // The barbell and the right dumbbell share the right hand's slot.
        Assert.Same(rightBell.Transform.Parent, barbell.Transform.Parent);
        // Marking the same rig again has to give equal slots, so the ones the attach script
        // already holds stay valid.
        Assert.Equal(attach._slots, HandSlots.Mark(_hips, slots));
    }

    /// <summary>
    /// Growth lives in the renderer's blend shape weights, not in the shared mesh, so the vertices
    /// are baked with the current weights. The second array is an output the tests do not need.
    /// </summary>
    static Vector3[] Deformed(SkinnedMeshRenderer renderer)
    {
        var positions = new Vector3[renderer.SharedMesh!.VertexCount];
        renderer.BakeMesh(positions, new Vector3[positions.Length]);
        return positions;
    }

    /// <summary>The widest the limb is across its hanging axis.</summary>
    static float Thickness(SkinnedMeshRenderer renderer) => Deformed(renderer).Max(p => MathF.Sqrt(p.X * p.X + p.Z * p.Z));

    /// <summary>
    /// Front is the furthest point along Z, not a depth from back to front; width is the full span
    /// along X.
    /// </summary>
    static (float Front, float Width) Extent(SkinnedMeshRenderer renderer)
    {
        Vector3[] points = Deformed(renderer);
        return (points.Max(p => p.Z), points.Max(p => p.X) - points.Min(p => p.X));
    }
}
