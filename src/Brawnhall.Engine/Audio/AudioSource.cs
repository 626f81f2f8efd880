using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Audio;

/// <summary>
/// A voice on an object: one clip at a time, optionally looped, plus any number of overlapping one-shots.
/// <see cref="IsPlaying"/> follows game time, so it reads the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour, IReusable
{
    /// <summary>How far of centre a sound at the listener's very side is heard: never wholly in one ear.</summary>
    const float WidestPan = 0.8f;

    double _startedAt;
    bool _playing;

    /// <summary>The clip <see cref="Play"/> starts. One-shots never change it.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Repeat the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Start playing on the first enable. Off for sources added at run time.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The group the source's sounds are mixed in.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>
    /// Heard from where the object stands: panned by its side of the listener (the main camera) and quieter with
    /// distance. Off, the sound is heard in the middle at its own volume wherever it is.
    /// </summary>
    public bool Spatial { get; set; }

    /// <summary>Up to this distance from the listener a spatial sound is at its full volume; beyond it it falls away.</summary>
    public float FullVolumeDistance { get; set; } = 12f;

    /// <summary>
    /// True from <see cref="Play"/> until <see cref="Stop"/>, or until a clip that does not loop has run its length.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip is null) return false;
            return Loop || Time.PreciseTime - _startedAt < Clip.Length;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null) return;
        _playing = true;
        _startedAt = Time.PreciseTime;
        Backend?.Play(this, Clip, Loop, VoiceFor(Volume, 1f));
    }

    /// <summary>Stops the clip started by <see cref="Play"/>; does nothing when it is not playing.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Backend?.Stop(this);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever else sounds, at <see cref="Volume"/> × <paramref name="volumeScale"/>
    /// and at <paramref name="pitch"/> times its recorded rate.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Backend?.PlayOneShot(this, clip, VoiceFor(Volume * volumeScale, pitch));
    }

    /// <summary>A source handed out again has stopped (its disable did that) and starts over.</summary>
    public void OnReuse()
    {
        _playing = false;
        _startedAt = 0;
    }

    /// <summary>Starts the clip when the source plays on awake.</summary>
    protected override void OnEnable()
    {
        if (PlayOnAwake && !_playing) Play();
    }

    /// <summary>A switched-off source falls silent.</summary>
    protected override void OnDisable() => Stop();

    IAudioBackend? Backend => Scene.GetSystem<AudioSystem>().Backend;

    AudioVoice VoiceFor(float volume, float pitch)
    {
        float gain = Math.Clamp(volume, 0f, 1f);
        if (!Spatial || Scene.GetSystem<AudioSystem>().Listener is not { } listener) return new AudioVoice(gain, 0f, pitch, Bus);
        Vector3 offset = Transform.Position - listener.Position;
        float distance = offset.Length();
        if (distance > FullVolumeDistance)
        {
            // Falling with the square of the distance past the full-volume ring: a machine across the room is a
            // murmur, not a second copy of the one beside the player.
            float ratio = FullVolumeDistance / distance;
            gain *= ratio * ratio;
        }
        float pan = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Right) * WidestPan : 0f;
        return new AudioVoice(gain, pan, pitch, Bus);
    }
}
