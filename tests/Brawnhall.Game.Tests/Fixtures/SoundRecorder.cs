using Brawnhall.Engine.Audio;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>An audio backend that keeps the names of the one-shot sounds played.</summary>
sealed class SoundRecorder : IAudioBackend
{
    public List<string> OneShots { get; } = new();

    public void Play(AudioSource source, AudioClip clip, bool loop, AudioVoice voice) { }

    public void Stop(AudioSource source) { }

    public void PlayOneShot(AudioSource source, AudioClip clip, AudioVoice voice) => OneShots.Add(clip.Name);
}
