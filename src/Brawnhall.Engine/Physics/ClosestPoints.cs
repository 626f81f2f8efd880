using System.Numerics;

namespace Brawnhall.Engine.Physics;

/// <summary>Closest points between the cores of shapes: segment to segment, and segment to oriented box.</summary>
internal static class ClosestPoints
{
    const float Epsilon = 1e-12f;

    /// <summary>The closest pair of points between segments p1→q1 and p2→q2.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 onFirst, out Vector3 onSecond)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // Parallel cores: any point of the first will do, the clamping below finds its partner.
                s = denominator > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        onFirst = p1 + d1 * s;
        onSecond = p2 + d2 * t;
    }

    /// <summary>The closest pair of points between segment a→b and a box (the box point lies on or inside it).</summary>
    public static void SegmentBox(Vector3 a, Vector3 b, in ColliderShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 start = box.ToLocal(a);
        Vector3 direction = box.ToLocal(b) - start;
        float t = ClosestParameter(start, direction, box.HalfExtents);
        Vector3 local = start + direction * t;
        onSegment = box.ToWorld(local);
        onBox = box.ToWorld(Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents));
    }

    /// <summary>
    /// The parameter in [0, 1] of the segment point nearest the box centred at the origin. The squared distance
    /// is convex and quadratic between the parameters where the segment crosses a face plane, so the minimum is
    /// either an end of such a piece or the vertex of its parabola.
    /// </summary>
    static float ClosestParameter(Vector3 start, Vector3 direction, Vector3 half)
    {
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            if (direction[i] == 0f) continue;
            AddCut(cuts, ref count, (-half[i] - start[i]) / direction[i]);
            AddCut(cuts, ref count, (half[i] - start[i]) / direction[i]);
        }
        Span<float> sorted = cuts[..count];
        sorted.Sort();

        float best = 0f;
        float bestDistance = DistanceSquared(start, direction, half, 0f);
        for (int k = 0; k + 1 < count; k++)
        {
            float t0 = sorted[k];
            float t1 = sorted[k + 1];
            float middle = 0.5f * (t0 + t1);
            float quadratic = 0f;
            float linear = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = start[i] + middle * direction[i];
                if (x <= half[i] && x >= -half[i]) continue;
                float gap = start[i] - (x > 0f ? half[i] : -half[i]);
                quadratic += direction[i] * direction[i];
                linear += 2f * gap * direction[i];
            }
            float vertex = quadratic > 0f ? Math.Clamp(-linear / (2f * quadratic), t0, t1) : t1;
            Consider(vertex, start, direction, half, ref best, ref bestDistance);
            Consider(t1, start, direction, half, ref best, ref bestDistance);
        }
        return best;
    }

    static void AddCut(Span<float> cuts, ref int count, float t)
    {
        if (t > 0f && t < 1f) cuts[count++] = t;
    }

    static void Consider(float t, Vector3 start, Vector3 direction, Vector3 half, ref float best, ref float bestDistance)
    {
        float distance = DistanceSquared(start, direction, half, t);
        if (distance >= bestDistance) return;
        best = t;
        bestDistance = distance;
    }

    static float DistanceSquared(Vector3 start, Vector3 direction, Vector3 half, float t)
    {
        Vector3 outside = Vector3.Max(Vector3.Abs(start + direction * t) - half, Vector3.Zero);
        return outside.LengthSquared();
    }
}
