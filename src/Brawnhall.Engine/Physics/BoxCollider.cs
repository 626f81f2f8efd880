using System.Numerics;

namespace Brawnhall.Engine.Physics;

/// <summary>A box, turned with the object's rotation and stretched by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    /// <summary>Edge lengths in the object's local space; a unit cube unless configured.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SettingsChanged();
        }
    }

    private protected override ColliderShape ComputeWorldShape() =>
        ColliderShape.Box(Transform.TransformPoint(Center), Transform.Rotation, Size * Transform.LossyScale * 0.5f);
}
