/*
 * Pins down VectorMath's conventions: the order of Euler turns, the threshold for equal and zero
 * vectors, normalising very short vectors, and comparing floats by their bits. Most cases are
 * small tables whose values lie just on either side of a limit, so a changed threshold or turn
 * order makes a row fail.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using static Brawnhall.Engine.Tests.Core.NumericAssert;

namespace Brawnhall.Engine.Tests.Core;

public class VectorMathTests
{
    /// <summary>
    /// The last row shows the order: z takes right (1,0,0) to up (0,1,0), then x takes up to
    /// forward (0,0,1). With x first, right would stay where it is and z would end at up.
    /// </summary>
    [Theory]
    // One axis at a time: +y turns forward to the right, +x tips it down, +z turns right to up.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    // Two axes: only z, then x, then y (about the world axes) gives these.
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Vector3 turned = Vector3.Transform(new Vector3(vx, vy, vz), VectorMath.Euler(x, y, z));

        Near(new Vector3(ex, ey, ez), turned);
    }

    [Fact]
    public void Euler_angles_equal_the_world_axis_turns_composed_z_first()
    {
        const float x = 33f, y = -120f, z = 71f;
        // In a System.Numerics quaternion product the right-hand factor turns first, so z, written
        // last, is applied first.
        Quaternion composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * VectorMath.DegToRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * VectorMath.DegToRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * VectorMath.DegToRad);

        SameRotation(composed, VectorMath.Euler(x, y, z));
        SameRotation(composed, VectorMath.Euler(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The limit is on the square: 9.9e-6 squared is about 9.8e-11, just below the threshold, while
    /// 1.01e-5 squared is about 1.02e-10, just above it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9.9e-6f, true)]
    [InlineData(1.01e-5f, false)]
    [InlineData(1e-3f, false)]
    public void Vectors_are_equal_exactly_when_their_squared_distance_is_below_the_threshold(float apart, bool equal)
    {
        Assert.Equal(equal, VectorMath.ApproximatelyEqual(Vector3.Zero, new Vector3(0, apart, 0)));
        Assert.Equal(equal, VectorMath.ApproximatelyEqual(new Vector2(apart, 0), Vector2.Zero));
        Assert.Equal(equal, VectorMath.IsZero(new Vector3(0, 0, apart)));
        Assert.Equal(equal, VectorMath.IsZero(new Vector2(0, apart)));
        Assert.Equal(9.99999944e-11f, VectorMath.EqualitySquaredThreshold);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-30f, -1e-30f, 1e-30f)]
    [InlineData(6e-6f, 6e-6f, 0f)]
    [InlineData(0f, 0f, -9e-6f)]
    public void Normalising_a_vector_of_length_up_to_1e5_gives_zero_never_nan(float x, float y, float z)
    {
        Assert.Equal(Vector3.Zero, VectorMath.NormalizedOrZero(new Vector3(x, y, z)));
        // Adding z to y brings the row that has only a z value into the two-dimensional check as
        // well, as (0, -9e-6).
        Assert.Equal(Vector2.Zero, VectorMath.NormalizedOrZero(new Vector2(x, y + z)));
    }

    [Fact]
    public void Normalising_a_short_vector_above_the_cut_off_gives_the_unit_vector()
    {
        // The length is 5e-5, five times the cut-off, and dividing by it gives 3/5 and 4/5.
        Near(new Vector3(0.6f, 0f, 0.8f), VectorMath.NormalizedOrZero(new Vector3(3e-5f, 0f, 4e-5f)));
        Assert.Equal(1f, VectorMath.NormalizedOrZero(new Vector2(-3e-5f, 4e-5f)).Length(), 5);
    }

    /// <summary>
    /// Ordinary == would answer the other way for two rows: it takes 0 and -0 as equal and a NaN as
    /// different from itself.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, true)]
    [InlineData(0f, -0f, false)]
    [InlineData(float.NaN, float.NaN, true)]
    [InlineData(1f, 1.0000001f, false)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, true)]
    public void Same_bits_tells_signed_zeros_apart_and_takes_a_nan_for_itself(float a, float b, bool same)
    {
        Assert.Equal(same, VectorMath.SameBits(a, b));
        // Only the middle component varies, so a single differing one must decide the result for
        // the whole vector.
        Assert.Equal(same, VectorMath.SameBits(new Vector3(2f, a, -3f), new Vector3(2f, b, -3f)));
        Assert.True(VectorMath.SameBits(new Vector3(a, a, a), new Vector3(a, a, a)));
    }
}
