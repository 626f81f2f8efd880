namespace Brawnhall.Engine.Audio;

/// <summary>
/// Makes sources audible. The engine tracks playback itself in game time, so a scene without a backend (tests, a
/// machine without a sound device) behaves the same, only silently.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/>'s voice, replacing what that voice played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, AudioVoice voice);

    /// <summary>Stops the voice of <paramref name="source"/>; its one-shots play on.</summary>
    void Stop(AudioSource source);

    /// <summary>Plays <paramref name="clip"/> once from <paramref name="source"/>, overlapping anything else.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, AudioVoice voice);
}
