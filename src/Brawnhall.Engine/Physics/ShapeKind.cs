namespace Brawnhall.Engine.Physics;

/// <summary>The two primitive forms every collider reduces to; a sphere is a capsule with a zero-length core.</summary>
internal enum ShapeKind
{
    /// <summary>An oriented box.</summary>
    Box,
    /// <summary>A segment swept by a radius.</summary>
    Capsule,
}
