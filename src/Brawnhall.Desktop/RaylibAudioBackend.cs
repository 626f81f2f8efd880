using Brawnhall.Engine.Audio;
using Raylib_cs;

namespace Brawnhall.Desktop;

/// <summary>
/// Plays the engine's sounds on the sound device. Each clip is uploaded once, on first use; a clip heard several
/// times at once gets extra voices that share its samples. Without a sound device it does nothing at all.
/// Call <see cref="Update"/> once per frame, to keep looped voices going.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Most copies of one clip sounding together. Beyond it a one-shot restarts the free-running voices in turn; when
    /// sources hold them all, the newcomer stays silent.
    /// </summary>
    internal const int MaxVoicesPerClip = 6;

    readonly Dictionary<AudioClip, ClipVoices> _clips = new();
    readonly Dictionary<AudioSource, Voice> _sourceVoices = new();
    readonly List<Voice> _heldVoices = new();
    bool _paused;

    /// <param name="quietSystemLog">Hide the system's own messages while the device is looked for.</param>
    public RaylibAudioBackend(bool quietSystemLog)
    {
        using (quietSystemLog ? new NativeErrorOutputMute() : null) Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
    }

    /// <summary>Whether a sound device was opened; when false every call is silently ignored.</summary>
    public bool IsReady { get; }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!IsReady) return;
        Stop(source);
        if (VoicesOf(clip).Acquire() is not { } voice) return;
        voice.Owner = source;
        voice.Loop = loop;
        _sourceVoices[source] = voice;
        Start(voice, volume);
    }

    public void Stop(AudioSource source)
    {
        if (!IsReady || !_sourceVoices.Remove(source, out Voice? voice)) return;
        Raylib.StopSound(voice.Sound);
        voice.Owner = null;
        voice.Loop = false;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsReady || VoicesOf(clip).Acquire() is not { } voice) return;
        Start(voice, volume);
    }

    /// <summary>Loudness of everything, 0 to 1, on top of each sound's own volume.</summary>
    public void SetMasterVolume(float volume)
    {
        if (IsReady) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Holds every sounding voice where it is, for a pause; <see cref="ResumeAll"/> lets them go on.</summary>
    public void PauseAll()
    {
        if (!IsReady || _paused) return;
        _paused = true;
        foreach (ClipVoices voices in _clips.Values) voices.PauseSounding(_heldVoices);
    }

    /// <summary>Lets the voices held by <see cref="PauseAll"/> play on from where they stood.</summary>
    public void ResumeAll()
    {
        _paused = false;
        foreach (Voice voice in _heldVoices) Raylib.ResumeSound(voice.Sound);
        _heldVoices.Clear();
    }

    /// <summary>Restarts looped voices that reached their end, and frees source voices whose clip has finished.</summary>
    public void Update()
    {
        // A held loop is not playing, and must not be restarted from its start.
        if (!IsReady || _paused) return;
        foreach ((AudioSource source, Voice voice) in _sourceVoices)
        {
            if (Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop)
            {
                Raylib.PlaySound(voice.Sound);
                continue;
            }
            voice.Owner = null;
            _sourceVoices.Remove(source);
        }
    }

    // A device whose sound server went away during play never closes: its worker waits on the server for good. The
    // game is saved by now, so closing is bounded and the game ends without it.
    public void Dispose()
    {
        if (!IsReady) return;
        BoundedShutdown.Run("sound device", () =>
        {
            foreach (ClipVoices voices in _clips.Values) voices.Unload();
            Raylib.CloseAudioDevice();
        }, BoundedShutdown.DefaultLimit);
        _clips.Clear();
        _sourceVoices.Clear();
    }

    static void Start(Voice voice, float volume)
    {
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice.Sound);
    }

    ClipVoices VoicesOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out ClipVoices? voices))
        {
            voices = new ClipVoices(Upload(clip));
            _clips.Add(clip, voices);
        }
        return voices;
    }

    static unsafe Sound Upload(AudioClip clip)
    {
        using System.Buffers.MemoryHandle samples = clip.Samples.Pin();
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = samples.Pointer,
        };
        // The sound gets its own copy of the samples, converted for the device.
        return Raylib.LoadSoundFromWave(wave);
    }

    /// <summary>One way a clip can sound: the clip's own sound or an alias of it, and who holds it.</summary>
    sealed class Voice(Sound sound)
    {
        public Sound Sound { get; } = sound;
        public AudioSource? Owner { get; set; }
        public bool Loop { get; set; }
    }

    /// <summary>The voices of one clip: its uploaded sound first, then aliases added as overlaps need them.</summary>
    sealed class ClipVoices(Sound sound)
    {
        readonly List<Voice> _voices = [new Voice(sound)];
        int _nextTakeover;

        public Voice? Acquire()
        {
            for (int i = 0; i < _voices.Count; i++)
            {
                Voice voice = _voices[i];
                if (voice.Owner is null && !Raylib.IsSoundPlaying(voice.Sound)) return voice;
            }
            if (_voices.Count < MaxVoicesPerClip)
            {
                var alias = new Voice(Raylib.LoadSoundAlias(_voices[0].Sound));
                _voices.Add(alias);
                return alias;
            }
            // Every voice is busy: take over the free-running ones in turn, never a source's own voice.
            for (int tries = 0; tries < _voices.Count; tries++)
            {
                Voice voice = _voices[_nextTakeover];
                _nextTakeover = (_nextTakeover + 1) % _voices.Count;
                if (voice.Owner is null) return voice;
            }
            return null;
        }

        public void PauseSounding(List<Voice> held)
        {
            foreach (Voice voice in _voices)
            {
                if (!Raylib.IsSoundPlaying(voice.Sound)) continue;
                Raylib.PauseSound(voice.Sound);
                held.Add(voice);
            }
        }

        public void Unload()
        {
            for (int i = _voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i].Sound);
            Raylib.UnloadSound(_voices[0].Sound);
        }
    }
}
