using System.Numerics;

namespace Brawnhall.Engine.Physics;

/// <summary>
/// A collider's shape in world space at one moment: an oriented box (centre, three unit axes, half extents) or a
/// capsule (core segment from <see cref="PointA"/> to <see cref="PointB"/>, and a radius).
/// </summary>
internal readonly struct ColliderShape
{
    ColliderShape(ShapeKind kind, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents,
        Vector3 pointA, Vector3 pointB, float radius, AxisAlignedBox bounds)
    {
        Kind = kind;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
        PointA = pointA;
        PointB = pointB;
        Radius = radius;
        Bounds = bounds;
    }

    public ShapeKind Kind { get; }
    public Vector3 Center { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 HalfExtents { get; }
    public Vector3 PointA { get; }
    public Vector3 PointB { get; }
    public float Radius { get; }
    public AxisAlignedBox Bounds { get; }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Vector3 h = Vector3.Abs(halfExtents);
        Vector3 x = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 y = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 z = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 reach = Vector3.Abs(x) * h.X + Vector3.Abs(y) * h.Y + Vector3.Abs(z) * h.Z;
        return new ColliderShape(ShapeKind.Box, center, x, y, z, h, center, center, 0f,
            new AxisAlignedBox(center - reach, center + reach));
    }

    /// <summary>A capsule standing along <paramref name="axis"/>; <paramref name="height"/> includes both caps.</summary>
    public static ColliderShape Capsule(Vector3 center, Vector3 axis, float radius, float height)
    {
        float r = MathF.Abs(radius);
        float halfCore = MathF.Max(0f, MathF.Abs(height) * 0.5f - r);
        return Segment(center - axis * halfCore, center + axis * halfCore, r);
    }

    public static ColliderShape Sphere(Vector3 center, float radius) => Segment(center, center, MathF.Abs(radius));

    static ColliderShape Segment(Vector3 a, Vector3 b, float radius)
    {
        var bounds = new AxisAlignedBox(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
        return new ColliderShape(ShapeKind.Capsule, (a + b) * 0.5f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ,
            Vector3.Zero, a, b, radius, bounds);
    }

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public ColliderShape Translated(Vector3 offset) => new(Kind, Center + offset, AxisX, AxisY, AxisZ, HalfExtents,
        PointA + offset, PointB + offset, Radius, new AxisAlignedBox(Bounds.Min + offset, Bounds.Max + offset));

    /// <summary>Box axis 0, 1 or 2.</summary>
    public Vector3 Axis(int index) => index switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    /// <summary>A world point in the box's frame (origin at its centre, along its axes).</summary>
    public Vector3 ToLocal(Vector3 world)
    {
        Vector3 d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A point of the box's frame in world space.</summary>
    public Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}
