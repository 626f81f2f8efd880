using System.Numerics;

namespace Brawnhall.Engine.Tests.Core;

/// <summary>Assertions on single-precision geometry, with a tolerance.</summary>
public static class NumericAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>Same rotation, whichever of the two quaternions (q or -q) represents it.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        if (1f - MathF.Abs(Quaternion.Dot(expected, actual)) > tolerance) Assert.Fail($"Expected {expected}, got {actual}.");
    }
}
