using System.Numerics;

namespace Brawnhall.Engine.Physics;

/// <summary>How far, and in which direction, a capsule must move to stop overlapping another shape.</summary>
internal static class Penetration
{
    const float DegenerateDistance = 1e-6f;

    /// <summary>
    /// False when the capsule and <paramref name="other"/> are apart or merely touching. Otherwise
    /// <paramref name="normal"/> is the unit direction that separates them fastest and <paramref name="depth"/> the
    /// distance to move along it.
    /// </summary>
    public static bool OfCapsule(in ColliderShape capsule, in ColliderShape other, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = 0f;
        if (!capsule.Bounds.Intersects(other.Bounds)) return false;

        Vector3 onCapsule;
        Vector3 onOther;
        float reach;
        if (other.Kind == ShapeKind.Box)
        {
            ClosestPoints.SegmentBox(capsule.PointA, capsule.PointB, other, out onCapsule, out onOther);
            reach = capsule.Radius;
        }
        else
        {
            ClosestPoints.SegmentSegment(capsule.PointA, capsule.PointB, other.PointA, other.PointB, out onCapsule, out onOther);
            reach = capsule.Radius + other.Radius;
        }

        Vector3 gap = onCapsule - onOther;
        float distance = gap.Length();
        if (distance >= reach) return false;
        if (distance > DegenerateDistance)
        {
            normal = gap / distance;
            depth = reach - distance;
            return true;
        }
        if (other.Kind == ShapeKind.Box)
        {
            ExitThroughNearestFace(onCapsule, other, capsule.Radius, out normal, out depth);
            return true;
        }
        // Cores cross: no preferred side, so lift it.
        normal = Vector3.UnitY;
        depth = reach;
        return true;
    }

    /// <summary>The core reaches inside the box: leave through the face nearest to that point.</summary>
    static void ExitThroughNearestFace(Vector3 inside, in ColliderShape box, float radius, out Vector3 normal, out float depth)
    {
        Vector3 local = box.ToLocal(inside);
        int nearest = 0;
        float room = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float toFace = box.HalfExtents[i] - MathF.Abs(local[i]);
            if (toFace >= room) continue;
            room = toFace;
            nearest = i;
        }
        normal = local[nearest] < 0f ? -box.Axis(nearest) : box.Axis(nearest);
        depth = room + radius;
    }
}
