using System.Numerics;
using System.Runtime.InteropServices;

namespace Brawnhall.Engine.Physics;

/// <summary>
/// Collide-and-slide for a capsule among static shapes. The motion is cut into steps no longer than half the
/// radius, so the core never passes a surface; after each step the capsule is pushed out of whatever it entered.
/// Pushing out along the surface normal removes exactly the part of the step that went into the surface, which is
/// what makes it slide along walls and rest on floors.
/// </summary>
internal static class CharacterMotion
{
    const int MaxSteps = 32;
    const int ResolvePasses = 4;
    const float MinimumStep = 0.01f;
    const float MinimumDepth = 1e-6f;

    /// <summary>Surfaces whose normal points up at least this much (about 45°) count as ground.</summary>
    const float GroundNormalMinY = 0.7f;

    /// <summary>The translation the capsule actually makes when asked to move by <paramref name="displacement"/>.</summary>
    public static Vector3 Slide(in ColliderShape capsule, Vector3 displacement, List<ColliderShape> blockers)
    {
        float stepLength = MathF.Max(capsule.Radius * 0.5f, MinimumStep);
        int steps = Math.Clamp((int)MathF.Ceiling(displacement.Length() / stepLength), 1, MaxSteps);
        Vector3 step = displacement / steps;
        Vector3 moved = Vector3.Zero;
        for (int i = 0; i < steps; i++) moved = PushOut(capsule, moved + step, blockers);
        return moved;
    }

    /// <summary>Whether ground lies within <paramref name="reach"/> below the capsule.</summary>
    public static bool HasGroundBelow(in ColliderShape capsule, float reach, List<ColliderShape> blockers)
    {
        ColliderShape lowered = capsule.Translated(new Vector3(0f, -reach, 0f));
        foreach (ref readonly ColliderShape blocker in CollectionsMarshal.AsSpan(blockers))
        {
            if (Penetration.OfCapsule(lowered, blocker, out Vector3 normal, out _) && normal.Y >= GroundNormalMinY) return true;
        }
        return false;
    }

    static Vector3 PushOut(in ColliderShape capsule, Vector3 moved, List<ColliderShape> blockers)
    {
        Span<ColliderShape> shapes = CollectionsMarshal.AsSpan(blockers);
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool pushed = false;
            foreach (ref readonly ColliderShape blocker in shapes)
            {
                if (!Penetration.OfCapsule(capsule.Translated(moved), blocker, out Vector3 normal, out float depth)) continue;
                if (depth <= MinimumDepth) continue;
                moved += normal * depth;
                pushed = true;
            }
            if (!pushed) break;
        }
        return moved;
    }
}
