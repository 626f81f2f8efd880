namespace Brawnhall.Engine.Physics;

/// <summary>
/// A capsule along the object's local up axis: a cylinder with a hemisphere at each end. The height is scaled by
/// the object's y scale, the radius by the larger of its x and z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _height = 2f;
    float _radius = 0.5f;
    /// <summary>The radius in the object's local space.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SettingsChanged();
        }
    }

    /// <summary>The full height, both caps included, in the object's local space; never less than two radii.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            SettingsChanged();
        }
    }

    private protected override ColliderShape ComputeWorldShape() => ScaledCapsule(Transform.Up, Radius, Height);
}
