namespace Brawnhall.Engine.Physics;

/// <summary>A sphere; a non-uniform scale widens it by its largest component.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The radius in the object's local space.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override ColliderShape ComputeWorldShape() =>
        ColliderShape.Sphere(Transform.TransformPoint(Center), Radius * LargestScale());
}
