namespace Brawnhall.Engine.Audio;

/// <summary>
/// A mono sound: samples in −1 to 1 at a fixed sample rate, or a <see cref="AudioGenerator"/> that makes them as the
/// clip plays and never ends by itself.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from <paramref name="samples"/>, which the clip keeps (not copied).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive.</exception>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Creates a clip that <paramref name="generator"/> makes while it plays, until it is stopped.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive.</exception>
    public AudioClip(string name, AudioGenerator generator, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Generator = generator;
        SampleRate = sampleRate;
    }

    /// <summary>For logs and tooling.</summary>
    public string Name { get; }

    /// <summary>The samples; hosts read them to hand the sound to a device. Empty for a generated clip.</summary>
    public ReadOnlyMemory<float> Samples { get; }

    /// <summary>What makes the samples of a generated clip; null for a clip of samples.</summary>
    public AudioGenerator? Generator { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds; infinite for a generated clip.</summary>
    public float Length => Generator is null ? (float)Samples.Length / SampleRate : float.PositiveInfinity;

    /// <summary>While this clip sounds, the music gives way to it: a reward is heard over the tune.</summary>
    public bool DucksMusic { get; init; }
}
