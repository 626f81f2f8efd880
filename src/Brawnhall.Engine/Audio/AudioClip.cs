namespace Brawnhall.Engine.Audio;

/// <summary>A mono sound held as samples in −1 to 1 at a fixed sample rate.</summary>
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

    /// <summary>For logs and tooling.</summary>
    public string Name { get; }

    /// <summary>The samples; hosts read them to hand the sound to a device.</summary>
    public ReadOnlyMemory<float> Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}
