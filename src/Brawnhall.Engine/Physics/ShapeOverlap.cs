/*
 * Rejects a pair on its bounds first, then chooses a test by the two shape kinds. Pairs with a
 * capsule compare the distance between closest points with the radii, while two boxes are searched
 * for an axis that separates them. Nothing is kept between calls.
 */
using System.Numerics;

namespace Brawnhall.Engine.Physics;

/// <summary>Whether two world shapes share a point; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    // Keeps the separating-axis test sound when edges are almost parallel and their cross product nearly vanishes.
    const float ParallelSlack = 1e-6f;

    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        // The capsule must be the first argument, so a box-capsule pair is passed on swapped.
        if (a.Kind == ShapeKind.Box) return b.Kind == ShapeKind.Box ? BoxesOverlap(a, b) : CapsuleTouchesBox(b, a);
        if (b.Kind == ShapeKind.Box) return CapsuleTouchesBox(a, b);
        ClosestPoints.SegmentSegment(a.PointA, a.PointB, b.PointA, b.PointB, out Vector3 onA, out Vector3 onB);
        float reach = a.Radius + b.Radius;
        // Squared on both sides to spare a square root: radii 0.5 and 0.25 touch up to a squared
        // distance of 0.5625.
        return Vector3.DistanceSquared(onA, onB) <= reach * reach;
    }

    static bool CapsuleTouchesBox(in ColliderShape capsule, in ColliderShape box)
    {
        ClosestPoints.SegmentBox(capsule.PointA, capsule.PointB, box, out Vector3 onSegment, out Vector3 onBox);
        return Vector3.DistanceSquared(onSegment, onBox) <= capsule.Radius * capsule.Radius;
    }

    /// <summary>The separating-axis test for two oriented boxes: 3 + 3 face axes and 9 edge-pair axes.</summary>
    static bool BoxesOverlap(in ColliderShape a, in ColliderShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            Vector3 axisA = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                // Row i is a's axis, column j is b's, so a row holds one axis of a in b's frame.
                r[3 * i + j] = Vector3.Dot(axisA, b.Axis(j));
                absR[3 * i + j] = MathF.Abs(r[3 * i + j]) + ParallelSlack;
            }
        }
        Vector3 t = a.ToLocal(b.Center);
        Vector3 ea = a.HalfExtents;
        Vector3 eb = b.HalfExtents;

        for (int i = 0; i < 3; i++)
        {
            float rb = eb.X * absR[3 * i] + eb.Y * absR[3 * i + 1] + eb.Z * absR[3 * i + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            // Reads columns where the loop above read rows, projecting a's extents and t onto b's
            // axis j.
            float ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            float distance = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(distance) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The cross product of a's axis i and b's axis j has no part along axis i, so only the
            // other two count: i = 0, j = 0 gives t.Z * r[3] - t.Y * r[6]. It isn't normalised,
            // since its length scales both sides alike.
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[3 * i2 + j] + ea[i2] * absR[3 * i1 + j];
                float rb = eb[j1] * absR[3 * i + j2] + eb[j2] * absR[3 * i + j1];
                float distance = t[i2] * r[3 * i1 + j] - t[i1] * r[3 * i2 + j];
                if (MathF.Abs(distance) > ra + rb) return false;
            }
        }
        return true;
    }
}
