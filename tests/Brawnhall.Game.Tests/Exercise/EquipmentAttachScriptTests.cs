/*
 * Checks how EquipmentAttachScript hands a machine's props to slots on a character and takes them
 * back. The constructor puts a character and a machine into one scene, with the props' parent
 * below the machine; Slot and Prop add the children a test needs. A test fills _slots itself,
 * calls TryAttach with the props' parent and perhaps TryDetach, then checks parents and local
 * poses. Slot and prop belong together when they were given the same AttachmentSlotIDSO.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class EquipmentAttachScriptTests
{
    readonly AttachmentSlotIDSO _leftHand = new() { AssetName = "Left Hand" };
    readonly AttachmentSlotIDSO _rightHand = new() { AssetName = "Right Hand" };
    readonly AttachmentSlotIDSO _back = new() { AssetName = "Back" };
    readonly Scene _scene = new();
    readonly GameObject _character = new("Character");
    readonly GameObject _machine = new("Bench");
    readonly GameObject _equipmentParent;

    public EquipmentAttachScriptTests()
    {
        // The machine stands away from the origin, so a prop that kept its world place when
        // changing parents would show a wrong local position.
        _machine.Transform.Position = new Vector3(3f, 0f, 2f);
        _equipmentParent = new GameObject("EquipmentParent", _machine.Transform);
        _scene.Add(_character);
        _scene.Add(_machine);
    }

    SlotBehaviour Slot(string name, AttachmentSlotIDSO kind, Vector3 position)
    {
        var slot = new GameObject(name, _character.Transform);
        slot.Transform.LocalPosition = position;
        return slot.AddComponent<SlotBehaviour>(s => s.attachmentSlotIDSO = kind);
    }

    /// <summary>
    /// Without a parent the prop hangs below the machine's equipment parent, which is where
    /// TryAttach is told to look.
    /// </summary>
    AttachableBehaviourScript Prop(string name, AttachmentSlotIDSO kind, Transform? parent = null)
    {
        var prop = new GameObject(name, parent ?? _equipmentParent.Transform);
        return prop.AddComponent<AttachableBehaviourScript>(p =>
        {
            p.attachmentSlotIDSO = kind;
            p.positionOffset = new Vector3(0f, -0.05f, 0.1f);
            p.rotationOffset = new Vector3(0f, 0f, 90f);
        });
    }

    [Fact]
    public void Each_prop_goes_to_the_first_slot_of_its_kind_at_its_offset()
    {
        SlotBehaviour firstLeft = Slot("LeftHandSlot", _leftHand, new Vector3(-0.3f, 0.8f, 0f));
        SlotBehaviour secondLeft = Slot("SpareLeftSlot", _leftHand, new Vector3(-0.5f, 0.8f, 0f));
        SlotBehaviour right = Slot("RightHandSlot", _rightHand, new Vector3(0.3f, 0.8f, 0f));
        AttachableBehaviourScript leftBell = Prop("Left Dumbbell", _leftHand);
        AttachableBehaviourScript rightBell = Prop("Right Dumbbell", _rightHand);
        // The bell has not been attached yet, so its parent is still the equipment parent and the
        // spare becomes its sibling.
        AttachableBehaviourScript spare = Prop("Spare Plate", _leftHand, leftBell.Transform.Parent);
        // The order in this list decides between slots of one kind. A slot is not used up by a
        // prop: both left props end in firstLeft and none moves on to secondLeft.
        var attach = new EquipmentAttachScript { _slots = [firstLeft, secondLeft, right] };

        attach.TryAttach(_equipmentParent.Transform);

        Assert.Same(firstLeft.Transform, leftBell.Transform.Parent);
        Assert.Same(firstLeft.Transform, spare.Transform.Parent);
        Assert.Same(right.Transform, rightBell.Transform.Parent);
        Assert.Equal(new Vector3(0f, -0.05f, 0.1f), rightBell.Transform.LocalPosition);
        // A quaternion and its negative describe the same rotation, so only the size of the dot
        // product counts, and 1 means equal.
        float alignment = Quaternion.Dot(VectorMath.Euler(new Vector3(0f, 0f, 90f)), rightBell.Transform.LocalRotation);
        Assert.Equal(1f, MathF.Abs(alignment), 5);
    }

    [Fact]
    public void A_prop_without_a_matching_slot_stays_on_the_machine_and_is_left_alone_when_detaching()
    {
        SlotBehaviour left = Slot("LeftHandSlot", _leftHand, new Vector3(-0.3f, 0.8f, 0f));
        AttachableBehaviourScript bell = Prop("Dumbbell", _leftHand);
        AttachableBehaviourScript pack = Prop("Weight Vest", _back);
        // A place other than zero, so that a detach which also reset props it had never attached
        // would be noticed.
        pack.Transform.LocalPosition = new Vector3(0.4f, 0.2f, 0f);
        var attach = new EquipmentAttachScript { _slots = [left] };

        attach.TryAttach(_equipmentParent.Transform);
        attach.TryDetach();

        Assert.Same(_equipmentParent.Transform, pack.Transform.Parent);
        Assert.Equal(new Vector3(0.4f, 0.2f, 0f), pack.Transform.LocalPosition);
        Assert.Same(_equipmentParent.Transform, bell.Transform.Parent);
    }

    [Fact]
    public void Detaching_puts_props_back_at_their_parents_origin_whatever_their_offset_before()
    {
        SlotBehaviour left = Slot("LeftHandSlot", _leftHand, new Vector3(-0.3f, 0.8f, 0f));
        AttachableBehaviourScript bell = Prop("Dumbbell", _leftHand);
        // Neither this position nor the rotation below is remembered: attaching replaces them with
        // the prop's offsets, and detaching sets zero and identity.
        bell.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        bell.Transform.LocalRotation = VectorMath.Euler(new Vector3(0f, 45f, 0f));
        var attach = new EquipmentAttachScript { _slots = [left] };

        attach.TryAttach(_equipmentParent.Transform);
        // The character moves while it carries the prop, which must not influence the local pose
        // after detaching.
        _character.Transform.Position = new Vector3(-2f, 0f, 5f);
        attach.TryDetach();

        Assert.Same(_equipmentParent.Transform, bell.Transform.Parent);
        Assert.Equal(Vector3.Zero, bell.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, bell.Transform.LocalRotation);
    }

    [Fact]
    public void Inactive_props_and_a_machine_without_props_are_ignored()
    {
        SlotBehaviour left = Slot("LeftHandSlot", _leftHand, Vector3.Zero);
        var attach = new EquipmentAttachScript { _slots = [left] };

        // No prop exists yet, so this pair of calls only has to pass without an error and leave
        // nothing behind.
        attach.TryAttach(_equipmentParent.Transform);
        attach.TryDetach();
        AttachableBehaviourScript hidden = Prop("Hidden Dumbbell", _leftHand);
        // Hidden before the second attach, so the prop is present with a matching slot and is
        // passed over for being inactive alone.
        hidden.GameObject.SetActive(false);
        attach.TryAttach(_equipmentParent.Transform);

        Assert.Equal(0, left.Transform.ChildCount);
        Assert.Same(_equipmentParent.Transform, hidden.Transform.Parent);
    }
}
