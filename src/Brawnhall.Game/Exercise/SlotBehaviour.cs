using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Exercise;

/// <summary>Marks a character's scene object that can carry props of one slot kind; its transform is the slot.</summary>
public sealed class SlotBehaviour : Component, IReusable
{
    internal AttachmentSlotIDSO attachmentSlotIDSO = null!;

    /// <summary>A slot holds nothing but its configuration: a reused one is already as new.</summary>
    public void OnReuse() { }
}
