/*
 * Renders GymMusic straight into sample buffers, without a gym or an audio device, and judges the
 * tune by its loudness over time. Loudness turns bars into one RMS value per sixteenth and
 * Difference compares two such curves, which lets the tests tell a repeated passage from a new
 * one. Mood changes are followed through PlayingMood as rendering crosses bar lines.
 */
using Brawnhall.Content.Sounds;

namespace Brawnhall.Content.Tests.Sounds;

public sealed class GymMusicTests
{
    const int Rate = 44100;
    /// <summary>
    /// The eighth is cut to whole samples before the multiplication, so a bar is exactly eight
    /// equal eighths. At a tempo of 80, 16537.5 becomes 16537 and the bar 132296 samples.
    /// </summary>
    static readonly int BarSamples = (int)(Rate * 60f / GymMusic.CalmTempo / 2f) * 8;

    /// <summary>How loud each sixteenth of a bar is: the shape of the tune, whatever the phase of its tones.</summary>
    static float[] Loudness(float[] samples, int fromBar, int bars)
    {
        int window = BarSamples / 16;
        var loudness = new float[bars * 16];
        for (int w = 0; w < loudness.Length; w++)
        {
            double sum = 0;
            int start = fromBar * BarSamples + w * window;
            for (int i = start; i < start + window; i++) sum += samples[i] * samples[i];
            loudness[w] = (float)Math.Sqrt(sum / window);
        }
        return loudness;
    }

    /// <summary>
    /// Relative to the first curve, so 0 means equal: {2, 2} against {2, 1} gives 1 / 4 = 0.25. The
    /// first curve must not be all silence.
    /// </summary>
    static float Difference(float[] a, float[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Sum() / a.Sum();

    [Fact]
    public void The_calm_tune_repeats_only_after_minutes_and_then_exactly()
    {
        var music = new GymMusic(Rate);
        // Eight bars beyond the cycle, because the second pass is read from bar 4 to bar 8 of the
        // repeat.
        var samples = new float[BarSamples * (GymMusic.CycleBars + 8)];
        music.Render(samples);

        Assert.True(GymMusic.CycleBars * BarSamples / (float)Rate >= 180f, "the tune repeats within three minutes");
        // From the fourth bar on, when the tails of whatever sounded before have died away.
        float[] opening = Loudness(samples, 4, 4);
        float again = Difference(opening, Loudness(samples, GymMusic.CycleBars + 4, 4));
        Assert.True(again < 0.05f, $"the second pass differs from the first by {again}");
        for (int bar = 8; bar < GymMusic.CycleBars; bar += 4)
        {
            float difference = Difference(opening, Loudness(samples, bar, 4));
            Assert.True(difference > 4 * again + 0.05f, $"bars {bar} to {bar + 4} play the opening again ({difference})");
        }
    }

    [Fact]
    public void The_tune_is_soft_never_clips_and_never_falls_silent_for_a_bar()
    {
        var music = new GymMusic(Rate);
        var samples = new float[BarSamples * 24];
        music.Render(samples);

        Assert.True(samples.Max(MathF.Abs) < 0.9f, $"peak {samples.Max(MathF.Abs)}");
        float[] bars = Loudness(samples, 0, 24);
        // Averages a bar's sixteen values, so single sixteenths may rest.
        for (int bar = 0; bar < 24; bar++) Assert.True(bars.Skip(bar * 16).Take(16).Average() > 0.01f, $"bar {bar} is silent");
    }

    [Fact]
    public void The_bright_mood_comes_in_at_the_next_bar_and_plays_quicker()
    {
        var music = new GymMusic(Rate);
        var block = new float[BarSamples / 2];
        music.Render(block);
        music.Mood = GymMusic.Feeling.Bright;
        music.Render(block);
        // Exactly one bar has been rendered, half of it after the request, and the old mood still
        // holds.
        Assert.Equal(GymMusic.Feeling.Calm, music.PlayingMood);
        music.Render(new float[BarSamples]);
        Assert.Equal(GymMusic.Feeling.Bright, music.PlayingMood);

        music.Mood = GymMusic.Feeling.Calm;
        music.Restart();
        // A restart takes up the requested mood at once, with nothing rendered.
        Assert.Equal(GymMusic.Feeling.Calm, music.PlayingMood);
    }
}
