namespace Brawnhall.Engine.Audio;

/// <summary>
/// The game's own mixing desk, between the sources and the sound device: every sound is a voice with its gain and
/// pan, voices sum into their bus, each bus and the master have a volume, and a limiter on the master keeps the sum
/// at or under <see cref="CeilingDecibels"/>. Every start, stop, pause and resume fades over
/// <see cref="FadeSeconds"/>, so nothing clicks. The game calls it from its frame; the device's thread calls
/// <see cref="Render"/>; the two meet under a lock held only for a call.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    /// <summary>The loudest the output ever is, in decibels below full scale.</summary>
    public const float CeilingDecibels = -1f;

    /// <summary>How long a voice takes to rise from silence or fall to it.</summary>
    public const float FadeSeconds = 0.005f;

    /// <summary>Sounds heard at once; a sound started while all are busy is not heard.</summary>
    public const int MaxVoices = 64;

    /// <summary>How long <see cref="FadeOutForClosing"/> takes to bring the whole mix down to silence.</summary>
    public const float ClosingFadeSeconds = 0.04f;

    /// <summary>How far the music gives way while a sound that ducks it plays.</summary>
    public const float DuckDecibels = -10f;

    const float DuckAttackSeconds = 0.08f;
    const float DuckReleaseSeconds = 0.7f;
    const float VolumeGlideSeconds = 0.03f;
    const float LimiterReleaseSeconds = 0.15f;
    const int BlockFrames = 256;
    static readonly int BusCount = Enum.GetValues<AudioBus>().Length;

    readonly Lock _gate = new();
    readonly MixerVoice[] _voices = new MixerVoice[MaxVoices];
    readonly float[] _busVolume;
    readonly float[] _busGain;
    readonly bool[] _busHeld;
    readonly bool[] _busWasSounding;
    readonly float[] _block = new float[BlockFrames * 2];
    readonly float[] _scratch = new float[BlockFrames];
    readonly PeakLimiter _limiter;
    readonly float _fadeStep;
    readonly float _closingStep;
    readonly float _duckAttack;
    readonly float _duckRelease;
    readonly float _glide;
    float _masterVolume = 1f;
    float _masterGain = 1f;
    float _duck = 1f;
    bool _closing;
    float _closingGain = 1f;

    /// <summary>Creates a mixer whose output runs at <paramref name="sampleRate"/> frames per second.</summary>
    public AudioMixer(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new MixerVoice();
        _busVolume = new float[BusCount];
        _busGain = new float[BusCount];
        _busHeld = new bool[BusCount];
        _busWasSounding = new bool[BusCount];
        Array.Fill(_busVolume, 1f);
        Array.Fill(_busGain, 1f);
        _limiter = new PeakLimiter(Ceiling, LimiterReleaseSeconds, sampleRate);
        _fadeStep = 1f / (FadeSeconds * sampleRate);
        _closingStep = 1f / (ClosingFadeSeconds * sampleRate);
        _duckAttack = BlockCoefficient(DuckAttackSeconds);
        _duckRelease = BlockCoefficient(DuckReleaseSeconds);
        _glide = BlockCoefficient(VolumeGlideSeconds);
    }

    /// <summary><see cref="CeilingDecibels"/> as a linear sample value.</summary>
    public static float Ceiling { get; } = VolumeCurve.DecibelsToGain(CeilingDecibels);

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Voices sounding or fading out at the moment.</summary>
    public int SoundingVoices
    {
        get
        {
            lock (_gate)
            {
                int count = 0;
                foreach (MixerVoice voice in _voices) if (voice.Clip is not null) count++;
                return count;
            }
        }
    }

    /// <inheritdoc />
    public void Play(AudioSource source, AudioClip clip, bool loop, AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_gate)
        {
            if (_closing) return;
            ReleaseVoiceOf(source);
            Start(clip, loop, voice, source);
        }
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
        lock (_gate)
        {
            if (!_closing) ReleaseVoiceOf(source);
        }
    }

    /// <inheritdoc />
    public void PlayOneShot(AudioSource source, AudioClip clip, AudioVoice voice) => PlayOneShot(clip, voice);

    /// <summary>Plays <paramref name="clip"/> once, from no source in the scene: a menu's own sound.</summary>
    public void PlayOneShot(AudioClip clip, AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_gate)
        {
            if (!_closing) Start(clip, loop: false, voice, owner: null);
        }
    }

    /// <summary>Sets the volume of everything, a linear gain of 0 to 1; the change glides over a few hundredths of a second.</summary>
    public void SetMasterVolume(float gain)
    {
        lock (_gate) _masterVolume = Math.Clamp(gain, 0f, 1f);
    }

    /// <summary>Sets the volume of one bus, a linear gain of 0 to 1.</summary>
    public void SetBusVolume(AudioBus bus, float gain)
    {
        lock (_gate) _busVolume[(int)bus] = Math.Clamp(gain, 0f, 1f);
    }

    /// <summary>
    /// Holds or lets go the voices of <paramref name="bus"/>: held voices fade out and keep their place, and
    /// resume from it with a fade in. Sounds started on a held bus wait silently the same way.
    /// </summary>
    public void SetBusHeld(AudioBus bus, bool held)
    {
        lock (_gate)
        {
            if (!_closing) _busHeld[(int)bus] = held;
        }
    }

    /// <summary>
    /// Fades everything out over <see cref="ClosingFadeSeconds"/> from the next frame rendered, for closing the
    /// device: a stream stopped under sound clicks. From then on the voices are left as they are, so a game that stops
    /// its sounds while it shuts down does not cut the fade short, and nothing started is heard.
    /// </summary>
    public void FadeOutForClosing()
    {
        lock (_gate) _closing = true;
    }

    /// <summary>Whether <see cref="FadeOutForClosing"/> was asked for and the frames rendered since have reached silence.</summary>
    public bool HasFadedOut
    {
        get
        {
            lock (_gate) return _closing && _closingGain == 0f;
        }
    }

    /// <summary>Writes the next frames of the mix into <paramref name="stereo"/>, left and right interleaved.</summary>
    public void Render(Span<float> stereo)
    {
        lock (_gate)
        {
            for (int offset = 0; offset < stereo.Length; offset += BlockFrames * 2)
            {
                int frames = Math.Min(BlockFrames, (stereo.Length - offset) / 2);
                if (frames == 0) break;
                Span<float> block = _block.AsSpan(0, frames * 2);
                MixBlock(block, frames);
                block.CopyTo(stereo[offset..]);
            }
        }
    }

    void MixBlock(Span<float> block, int frames)
    {
        block.Clear();
        bool ducking = false;
        foreach (MixerVoice voice in _voices)
        {
            if (voice.GoesOn && voice.Clip!.DucksMusic && !_busHeld[(int)voice.Bus]) ducking = true;
        }
        // A volume glides only under sound: a bus that was silent takes its new volume at once, so a sound started
        // just after its volume was set (the music at the start of the game) begins at that volume.
        bool anyWasSounding = false;
        for (int bus = 0; bus < BusCount; bus++)
        {
            if (!_busWasSounding[bus]) _busGain[bus] = _busVolume[bus];
            anyWasSounding |= _busWasSounding[bus];
            _busWasSounding[bus] = false;
        }
        if (!anyWasSounding) _masterGain = _masterVolume;

        float masterFrom = _masterGain;
        _masterGain = Approach(_masterGain, _masterVolume, _glide);
        float duckFrom = _duck;
        float duckTarget = ducking ? VolumeCurve.DecibelsToGain(DuckDecibels) : 1f;
        _duck = Approach(_duck, duckTarget, duckTarget < _duck ? _duckAttack : _duckRelease);
        Span<float> busFrom = stackalloc float[BusCount];
        for (int bus = 0; bus < BusCount; bus++)
        {
            busFrom[bus] = _busGain[bus] * masterFrom;
            _busGain[bus] = Approach(_busGain[bus], _busVolume[bus], _glide);
        }
        int music = (int)AudioBus.Music;
        foreach (MixerVoice voice in _voices)
        {
            if (voice.Clip is null) continue;
            int bus = (int)voice.Bus;
            _busWasSounding[bus] = true;
            float from = busFrom[bus] * (bus == music ? duckFrom : 1f);
            float to = _busGain[bus] * _masterGain * (bus == music ? _duck : 1f);
            voice.MixInto(block, frames, from, to, _busHeld[bus], _fadeStep, _scratch);
        }
        _limiter.Process(block);
        if (_closing) FadeForClosing(block);
    }

    void FadeForClosing(Span<float> block)
    {
        for (int i = 0; i < block.Length; i += 2)
        {
            _closingGain = Math.Max(0f, _closingGain - _closingStep);
            block[i] *= _closingGain;
            block[i + 1] *= _closingGain;
        }
    }

    void Start(AudioClip clip, bool loop, AudioVoice voice, AudioSource? owner)
    {
        foreach (MixerVoice free in _voices)
        {
            if (free.Clip is not null) continue;
            free.Start(clip, loop, voice, owner, SampleRate);
            return;
        }
    }

    void ReleaseVoiceOf(AudioSource source)
    {
        foreach (MixerVoice voice in _voices)
        {
            if (voice.Owner == source) voice.Release();
        }
    }

    /// <summary>The share of the way to its target a smoothed value moves in one block, for a time constant.</summary>
    float BlockCoefficient(float seconds) => 1f - MathF.Exp(-BlockFrames / (seconds * SampleRate));

    static float Approach(float value, float target, float coefficient)
    {
        float next = value + (target - value) * coefficient;
        return Math.Abs(target - next) < 1e-4f ? target : next;
    }
}
