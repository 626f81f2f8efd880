/*
 * Checks curve evaluation between keys, across several spans and with a single key, against values
 * worked out by hand.
 */
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class AnimationCurveTests
{
    // From (0, 1) leaving with slope 2 to (2, 3) arriving with slope -1.
    static readonly AnimationCurve Sloped = new(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(2f, 3f, -1f, 0f));

    /// <summary>
    /// At time 1, the middle of the 2-long span, the keys give (1 + 3) / 2 = 2 and the tangents add
    /// 2 * (2 - -1) / 8 = 0.75, so 2.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.96875f)]
    [InlineData(1f, 2.75f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 3f)]
    [InlineData(-1f, 1f)]
    [InlineData(5f, 3f)]
    public void Between_keys_the_curve_is_the_cubic_hermite_of_the_tangents_and_outside_it_is_clamped(float time, float expected)
    {
        Assert.Equal(expected, Sloped.Evaluate(time), 5);
    }

    [Fact]
    public void Each_span_between_neighbouring_keys_is_interpolated_on_its_own()
    {
        var peak = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(3f, 0f));

        Assert.Equal(5f, peak.Evaluate(0.5f), 5);
        Assert.Equal(10f, peak.Evaluate(1f), 5);
        // The second span is 2 long, so its middle is at time 2.
        Assert.Equal(5f, peak.Evaluate(2f), 5);
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(100f)]
    public void A_single_key_gives_a_constant(float time)
    {
        // Steep tangents show that they are not extended beyond the key.
        var single = new AnimationCurve(new Keyframe(3f, 4.5f, 7f, -7f));

        Assert.Equal(4.5f, single.Evaluate(time));
    }
}
