/*
 * Checks the clips that SoundLibrary builds as raw sample data, without playing them. ClipNames
 * gives the two theories one case per clip, and each case looks its clip up again by name in the
 * one static Library, which the tests only read. The two facts cover the set as a whole: its size
 * and names, and that a second build gives identical samples.
 */
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Audio;

namespace Brawnhall.Content.Tests.Sounds;

public class SoundLibraryTests
{
    static readonly SoundLibrary Library = new();

    public static TheoryData<string> ClipNames()
    {
        var names = new TheoryData<string>();
        foreach (AudioClip clip in Library.All) names.Add(clip.Name);
        return names;
    }

    /// <summary>
    /// Single throws when two clips share a name, so a duplicate also fails the theories.
    /// </summary>
    static AudioClip Named(string name) => Library.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_is_audible_levelled_and_within_full_scale(string name)
    {
        ReadOnlySpan<float> samples = Named(name).Samples.Span;
        float peak = 0f;
        double energy = 0;
        foreach (float s in samples)
        {
            Assert.InRange(s, -1f, 1f);
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        // Compared after rounding to three decimals: a peak of 0.9004 passes, 0.902 fails.
        Assert.Equal(0.9f, peak, 3);
        // Root mean square, as a peak alone proves little: one spike of 0.9 among 10,000 samples
        // of zero gives 0.009 and fails.
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.02, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_is_short_and_starts_and_ends_without_a_click(string name)
    {
        AudioClip clip = Named(name);
        Assert.InRange(clip.Length, 0.1f, 1.5f);
        ReadOnlySpan<float> samples = clip.Samples.Span;
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1], 3);
    }

    [Fact]
    public void Every_sound_is_a_different_clip_with_its_own_name()
    {
        Assert.Equal(25, Library.All.Count);
        Assert.Equal(Library.All.Count, Library.All.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Building_the_library_twice_gives_the_same_samples()
    {
        var again = new SoundLibrary();
        for (int i = 0; i < Library.All.Count; i++)
            Assert.True(Library.All[i].Samples.Span.SequenceEqual(again.All[i].Samples.Span), Library.All[i].Name);
    }
}
