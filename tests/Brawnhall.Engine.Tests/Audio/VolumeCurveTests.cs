/*
 * Pins down the curve from a volume setting to decibels and on to a gain: a straight line in
 * decibels, with exact full volume and exact silence at its ends.
 */
using Brawnhall.Engine.Audio;

namespace Brawnhall.Engine.Tests.Audio;

public sealed class VolumeCurveTests
{
    [Fact]
    public void Every_step_of_the_setting_is_the_same_number_of_decibels()
    {
        float step = VolumeCurve.RangeDecibels / 10f;
        // Starts at 0.1, since a setting of 0 is silence and not a point on the line.
        for (int i = 1; i < 10; i++)
        {
            float louder = VolumeCurve.ToDecibels((i + 1) / 10f);
            float quieter = VolumeCurve.ToDecibels(i / 10f);
            Assert.Equal(step, louder - quieter, 3);
        }
        Assert.Equal(0f, VolumeCurve.ToDecibels(1f));
        Assert.Equal(-VolumeCurve.RangeDecibels / 2f, VolumeCurve.ToDecibels(0.5f), 3);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_ends_are_full_and_silence(float setting, float gain) => Assert.Equal(gain, VolumeCurve.ToGain(setting));

    [Fact]
    public void The_gain_is_the_decibels_as_a_ratio_of_amplitude()
    {
        // Half the amplitude is 20 * log10(0.5) = -6.0206 dB.
        Assert.Equal(0.5f, VolumeCurve.DecibelsToGain(-6.0206f), 4);
        Assert.Equal(VolumeCurve.DecibelsToGain(VolumeCurve.ToDecibels(0.3f)), VolumeCurve.ToGain(0.3f));
        Assert.True(VolumeCurve.ToGain(0.1f) is > 0f and < 0.01f);
    }
}
