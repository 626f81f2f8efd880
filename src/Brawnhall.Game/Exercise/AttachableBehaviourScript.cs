using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Exercise;

/// <summary>A machine's loose prop that moves into a character's slot while the character exercises.</summary>
public sealed class AttachableBehaviourScript : Component
{
    internal AttachmentSlotIDSO attachmentSlotIDSO = null!;
    internal Vector3 positionOffset;
    internal Vector3 rotationOffset;
    Transform? _parentBackup;

    /// <summary>Moves the prop into the slot at its configured offset, remembering where it came from.</summary>
    public void Attach(Transform targetSlotTransform)
    {
        _parentBackup = Transform.Parent;
        Transform.SetParent(targetSlotTransform, true);
        Transform.LocalPosition = positionOffset;
        Transform.LocalRotation = VectorMath.Euler(rotationOffset);
    }

    /// <summary>Puts the prop back under its former parent, at rest at the parent's origin.</summary>
    public void Detach()
    {
        Transform.SetParent(_parentBackup, true);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
