namespace Brawnhall.Content.Sounds;

/// <summary>The few building blocks the game's sounds are made of: tones, partials, noise, envelopes and levelling.</summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Edge fade that keeps a clip from starting or stopping with a click.</summary>
    const float EdgeFadeSeconds = 0.004f;

    /// <summary>Peak level of every finished clip, a little under full scale so overlapping sounds rarely clip.</summary>
    public const float PeakLevel = 0.9f;

    public static float[] Silence(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>
    /// Adds a sine partial that starts at <paramref name="start"/> seconds, glides exponentially from
    /// <paramref name="startHz"/> to <paramref name="endHz"/> over <paramref name="glideSeconds"/>, and dies away
    /// with the time constant <paramref name="decaySeconds"/> after an attack of <paramref name="attackSeconds"/>.
    /// </summary>
    public static void AddPartial(float[] samples, float start, float startHz, float endHz, float glideSeconds,
        float amplitude, float attackSeconds, float decaySeconds)
    {
        int first = (int)(start * SampleRate);
        double phase = 0;
        for (int i = first; i < samples.Length; i++)
        {
            float t = (float)(i - first) / SampleRate;
            float glide = glideSeconds > 0f ? Math.Min(t / glideSeconds, 1f) : 1f;
            float hz = startHz * MathF.Pow(endHz / startHz, glide);
            phase += 2 * Math.PI * hz / SampleRate;
            samples[i] += amplitude * AttackDecay(t, attackSeconds, decaySeconds) * (float)Math.Sin(phase);
        }
    }

    /// <summary>
    /// Adds a rising run: each of <paramref name="notes"/> (in Hz) struck as <paramref name="chime"/>,
    /// <paramref name="stepSeconds"/> after the one before, and the last struck as <paramref name="lastChime"/>, which
    /// is how a run rings out.
    /// </summary>
    public static void AddArpeggio(float[] samples, ReadOnlySpan<float> notes, float stepSeconds, in Chime chime, in Chime lastChime)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            Chime struck = i == notes.Length - 1 ? lastChime : chime;
            float start = i * stepSeconds;
            float overtoneHz = notes[i] * struck.OvertoneRatio;
            AddPartial(samples, start, notes[i], notes[i], 0f, struck.Amplitude, struck.AttackSeconds, struck.DecaySeconds);
            AddPartial(samples, start, overtoneHz, overtoneHz, 0f, struck.OvertoneAmplitude, struck.OvertoneAttackSeconds, struck.OvertoneDecaySeconds);
        }
    }

    /// <summary>
    /// Adds a voiced tone: harmonics of a fundamental gliding from <paramref name="startHz"/> to
    /// <paramref name="endHz"/>, each weighted by how close it lies to the vowel's two resonances, under the
    /// loudness curve <paramref name="envelope"/> (0–1 over the tone's length).
    /// </summary>
    public static void AddVoice(float[] samples, float start, float seconds, float startHz, float endHz,
        float firstResonanceHz, float secondResonanceHz, float amplitude, Func<float, float> envelope)
    {
        const int harmonics = 24;
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(seconds * SampleRate), samples.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float progress = (float)i / count;
            float hz = startHz + (endHz - startHz) * progress;
            phase += 2 * Math.PI * hz / SampleRate;
            float value = 0f;
            for (int h = 1; h <= harmonics; h++)
            {
                float partialHz = hz * h;
                if (partialHz > SampleRate / 2f) break;
                float weight = Resonance(partialHz, firstResonanceHz, 90f) + 0.6f * Resonance(partialHz, secondResonanceHz, 120f);
                value += weight / h * (float)Math.Sin(phase * h);
            }
            samples[first + i] += amplitude * envelope(progress) * value;
        }
    }

    /// <summary>
    /// Adds noise smoothed by a low-pass of roughly <paramref name="cutoffHz"/>, under the loudness curve
    /// <paramref name="envelope"/> (0–1 over its length). The same seed gives the same sound.
    /// </summary>
    public static void AddNoise(float[] samples, float start, float seconds, float cutoffHz, float amplitude,
        Func<float, float> envelope, int seed)
    {
        var random = new Random(seed);
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(seconds * SampleRate), samples.Length - first);
        float smoothing = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        float low = 0f, lower = 0f;
        for (int i = 0; i < count; i++)
        {
            float white = (float)(random.NextDouble() * 2.0 - 1.0);
            // Two gentle stages round the noise off more than one steep one would.
            low += smoothing * (white - low);
            lower += smoothing * (low - lower);
            samples[first + i] += amplitude * envelope((float)i / count) * lower;
        }
    }

    /// <summary>Fades the edges and scales the clip so its loudest sample sits at <see cref="PeakLevel"/>.</summary>
    public static float[] Finish(float[] samples)
    {
        int fade = Math.Min((int)(EdgeFadeSeconds * SampleRate), samples.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float gain = (float)i / fade;
            samples[i] *= gain;
            samples[samples.Length - 1 - i] *= gain;
        }
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0f)
        {
            float scale = PeakLevel / peak;
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return samples;
    }

    /// <summary>A linear rise over the first <paramref name="rise"/> of the length, then a fall to silence.</summary>
    public static Func<float, float> Swell(float rise) =>
        progress => progress < rise ? progress / rise : 1f - (progress - rise) / (1f - rise);

    static float AttackDecay(float t, float attackSeconds, float decaySeconds)
    {
        if (t < attackSeconds) return t / attackSeconds;
        return MathF.Exp(-(t - attackSeconds) / decaySeconds);
    }

    static float Resonance(float hz, float centreHz, float widthHz)
    {
        float distance = (hz - centreHz) / widthHz;
        return 1f / (1f + distance * distance);
    }
}
