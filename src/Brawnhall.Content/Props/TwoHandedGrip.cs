using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Props;

/// <summary>
/// Keeps a bar that hangs from one hand level between both hands while it is held: after the pose of the frame is
/// written, the bar is centred between the two hand slots and turned to run from one to the other.
/// </summary>
public sealed class TwoHandedGrip : Behaviour
{
    internal string _otherHandSlotName = HumanoidRig.LeftHandSlot;

    Transform? _heldBy;
    Transform? _otherHand;

    protected override void LateUpdate()
    {
        Transform? slot = Transform.Parent;
        if (slot?.GameObject.GetComponent<SlotBehaviour>() is null)
        {
            _heldBy = null;
            return;
        }
        if (slot != _heldBy)
        {
            _heldBy = slot;
            _otherHand = FindInCharacter(slot, _otherHandSlotName);
        }
        if (_otherHand is null) return;

        Vector3 across = slot.Position - _otherHand.Position;
        if (across.LengthSquared() < 1e-6f) return;
        Vector3 along = Vector3.Normalize(across);
        Vector3 forward = Vector3.Cross(along, Vector3.UnitY);
        if (forward.LengthSquared() < 1e-6f) return;
        Vector3 up = Vector3.Cross(Vector3.Normalize(forward), along);
        Transform.SetPositionAndRotation((slot.Position + _otherHand.Position) / 2f, VectorMath.LookRotation(forward, up));
    }

    static Transform? FindInCharacter(Transform slot, string name)
    {
        Transform root = slot;
        while (root.Parent is not null) root = root.Parent;
        return BodyBones.FindBelow(root, name);
    }
}
