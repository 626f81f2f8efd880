namespace Brawnhall.Engine.Physics;

/// <summary>A trigger volume and a collider overlapping it; equal pairs hold the same two colliders.</summary>
internal readonly record struct TriggerPair(Collider Volume, Collider Other)
{
    public bool Involves(Collider collider) => ReferenceEquals(Volume, collider) || ReferenceEquals(Other, collider);
}
