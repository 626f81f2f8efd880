using BenchmarkDotNet.Attributes;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Bench;

/// <summary>
/// The sound mix the device's thread asks for: one 46 ms buffer with the music, the room tone and a number of
/// effects sounding at once. The buffer must take a small share of its own 46 ms, growing in step with the voices.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MixerBenchmarks
{
    const int Frames = 2048;

    readonly float[] _buffer = new float[Frames * 2];
    AudioMixer _mixer = null!;
    AudioClip[] _effects = [];

    /// <summary>Effects sounding besides the music and the room tone.</summary>
    [Params(0, 16, 60)]
    public int Effects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var sounds = new SoundLibrary();
        _mixer = new AudioMixer(SoundSynth.SampleRate);
        _effects = [.. sounds.All];
        _mixer.PlayOneShot(new AudioClip("Gym Music", new GymMusic(SoundSynth.SampleRate), SoundSynth.SampleRate), new AudioVoice(1f, 0f, 1f, AudioBus.Music));
        _mixer.PlayOneShot(new AudioClip("Room Tone", new RoomTone(SoundSynth.SampleRate), SoundSynth.SampleRate), new AudioVoice(1f, 0f, 1f, AudioBus.Ambience));
        // Looped, each from a source of its own, so every one sounds through every measured buffer; at other
        // pitches, as footsteps and distant machines are played, so the voices read between samples.
        for (int i = 0; i < Effects; i++)
        {
            AudioSource source = new GameObject("Speaker " + i).AddComponent<AudioSource>();
            _mixer.Play(source, _effects[i % _effects.Length], loop: true, new AudioVoice(0.3f, (i % 5 - 2) / 2f, 0.9f + i % 3 * 0.1f, AudioBus.Effects));
        }
        // Into the music's first bars, where every part of it plays.
        for (int i = 0; i < 100; i++) _mixer.Render(_buffer);
    }

    [Benchmark]
    public void OneBuffer() => _mixer.Render(_buffer);
}
