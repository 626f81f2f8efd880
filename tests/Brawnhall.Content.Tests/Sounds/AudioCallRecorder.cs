using Brawnhall.Engine.Audio;

namespace Brawnhall.Content.Tests.Sounds;

/// <summary>An audio backend that keeps every call the game makes: what was started, from where, on which bus and how loud.</summary>
sealed class AudioCallRecorder : IAudioBackend
{
    public sealed record Call(string Kind, string Clip, string Source, AudioVoice Voice, bool Loop);

    public List<Call> Calls { get; } = new();

    public void Play(AudioSource source, AudioClip clip, bool loop, AudioVoice voice) =>
        Calls.Add(new Call("play", clip.Name, source.GameObject.Name, voice, loop));

    public void Stop(AudioSource source) => Calls.Add(new Call("stop", "", source.GameObject.Name, default, false));

    public void PlayOneShot(AudioSource source, AudioClip clip, AudioVoice voice) =>
        Calls.Add(new Call("shot", clip.Name, source.GameObject.Name, voice, false));

    /// <summary>How often <paramref name="clip"/> was asked for, as a one-shot or a source's clip, from any source or only <paramref name="from"/>.</summary>
    public int Count(AudioClip clip, string? from = null) =>
        Calls.Count(c => c.Kind != "stop" && c.Clip == clip.Name && (from is null || c.Source == from));

    public void Clear() => Calls.Clear();
}
