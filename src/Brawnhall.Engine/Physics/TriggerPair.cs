namespace Brawnhall.Engine.Physics;

/// <summary>
/// A trigger volume and a collider overlapping it, each as its stay in the world; equal pairs hold the same two
/// stays, so a collider that left and came back forms new pairs.
/// </summary>
internal readonly record struct TriggerPair(PhysicsWorld.Entry Volume, PhysicsWorld.Entry Other);
