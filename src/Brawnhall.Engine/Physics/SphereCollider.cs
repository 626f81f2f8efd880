namespace Brawnhall.Engine.Physics;

/// <summary>A sphere; a non-uniform scale widens it by its largest component.</summary>
public sealed class SphereCollider : Collider
{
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

    private protected override ColliderShape ComputeWorldShape() =>
        ColliderShape.Sphere(Transform.TransformPoint(Center), Radius * LargestScale());
}
