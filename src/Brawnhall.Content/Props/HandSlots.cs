using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Props;

/// <summary>Marks the rig's "LeftHandSlot" and "RightHandSlot" as prop slots, making them under the hands if missing.</summary>
public static class HandSlots
{
    /// <summary>The two slot markers, left first, for a character's attach script.</summary>
    public static SlotBehaviour[] Mark(Transform hips, PropSlotAssets slots) =>
    [
        Mark(hips, HumanoidRig.LeftHand, HumanoidRig.LeftHandSlot, slots.LeftHand),
        Mark(hips, HumanoidRig.RightHand, HumanoidRig.RightHandSlot, slots.RightHand),
    ];

    static SlotBehaviour Mark(Transform hips, string handName, string slotName, AttachmentSlotIDSO kind)
    {
        Transform hand = BodyBones.Find(hips, handName);
        Transform slot = BodyBones.FindBelow(hand, slotName) ?? new GameObject(slotName, hand).Transform;
        return slot.GameObject.GetComponent<SlotBehaviour>()
            ?? slot.GameObject.AddComponent<SlotBehaviour>(s => s.attachmentSlotIDSO = kind);
    }
}
