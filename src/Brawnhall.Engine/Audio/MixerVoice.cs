namespace Brawnhall.Engine.Audio;

/// <summary>
/// One sound in the mixer: where it stands in its clip, its gains to the two sides and its fade. A voice never
/// changes level at once: it rises from silence when it starts and falls to silence before it stops or holds.
/// </summary>
internal sealed class MixerVoice
{
    double _position;
    double _step;
    float _left;
    float _right;
    float _level;
    bool _stopping;

    /// <summary>The clip sounding, or null while the voice is free.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The source whose own voice this is; null for a one-shot or a voice on its way out.</summary>
    public AudioSource? Owner { get; private set; }

    public AudioBus Bus { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>Sounding and not on its way out: a voice that ducks the music does so only while this holds.</summary>
    public bool GoesOn => Clip is not null && !_stopping;

    public void Start(AudioClip clip, bool loop, AudioVoice voice, AudioSource? owner, int mixerRate)
    {
        Clip = clip;
        Loop = loop;
        Owner = owner;
        Bus = voice.Bus;
        _position = 0;
        _step = (double)clip.SampleRate / mixerRate * Math.Max(voice.Pitch, 0.01f);
        float pan = Math.Clamp(voice.Pan, -1f, 1f);
        float gain = Math.Clamp(voice.Gain, 0f, 1f);
        _left = gain * Math.Min(1f, 1f - pan);
        _right = gain * Math.Min(1f, 1f + pan);
        // From silence, whatever this voice played before: nothing left over from its last sound is heard.
        _level = 0f;
        _stopping = false;
        clip.Generator?.Restart();
    }

    /// <summary>Fades the voice out and frees it once silent; it no longer belongs to its source.</summary>
    public void Release()
    {
        Owner = null;
        _stopping = true;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> frames of this voice to the interleaved stereo <paramref name="mix"/>, under a
    /// gain that moves from <paramref name="gainFrom"/> to <paramref name="gainTo"/> over the block. A held voice
    /// fades to silence and then keeps its place; <paramref name="scratch"/> takes a generator's samples.
    /// </summary>
    public void MixInto(Span<float> mix, int frames, float gainFrom, float gainTo, bool held, float fadeStep, Span<float> scratch)
    {
        AudioClip clip = Clip!;
        bool fadingOut = _stopping || held;
        if (fadingOut && _level <= 0f)
        {
            if (_stopping) Free();
            return;
        }
        float gainStep = (gainTo - gainFrom) / frames;
        if (clip.Generator is { } generator)
        {
            Span<float> made = scratch[..frames];
            generator.Render(made);
            for (int i = 0; i < frames; i++)
            {
                if (!StepLevel(fadingOut, fadeStep)) break;
                float value = made[i] * _level * (gainFrom + gainStep * i);
                mix[2 * i] += value * _left;
                mix[2 * i + 1] += value * _right;
            }
            return;
        }
        ReadOnlySpan<float> samples = clip.Samples.Span;
        int length = samples.Length;
        for (int i = 0; i < frames; i++)
        {
            if (!StepLevel(fadingOut, fadeStep)) return;
            if (_position >= length)
            {
                if (!Loop || length == 0)
                {
                    Free();
                    return;
                }
                _position -= length * Math.Floor(_position / length);
            }
            int at = (int)_position;
            float fraction = (float)(_position - at);
            float next = at + 1 < length ? samples[at + 1] : Loop ? samples[0] : 0f;
            float value = (samples[at] + (next - samples[at]) * fraction) * _level * (gainFrom + gainStep * i);
            mix[2 * i] += value * _left;
            mix[2 * i + 1] += value * _right;
            _position += _step;
        }
    }

    /// <summary>Moves the fade one sample on; false once a fading voice has reached silence.</summary>
    bool StepLevel(bool fadingOut, float fadeStep)
    {
        if (fadingOut)
        {
            _level -= fadeStep;
            if (_level > 0f) return true;
            _level = 0f;
            if (_stopping) Free();
            return false;
        }
        if (_level < 1f) _level = Math.Min(1f, _level + fadeStep);
        return true;
    }

    void Free()
    {
        Clip = null;
        Owner = null;
        _stopping = false;
        _level = 0f;
    }
}
