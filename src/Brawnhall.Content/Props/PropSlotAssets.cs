using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Props;

/// <summary>The kinds of prop slot a character has: one per hand.</summary>
public sealed class PropSlotAssets
{
    public AttachmentSlotIDSO LeftHand { get; } = new() { AssetName = "Left Hand Slot" };
    public AttachmentSlotIDSO RightHand { get; } = new() { AssetName = "Right Hand Slot" };
}
