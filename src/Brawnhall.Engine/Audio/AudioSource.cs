using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Audio;

/// <summary>
/// A voice on an object: one clip at a time, optionally looped, plus any number of overlapping one-shots.
/// <see cref="IsPlaying"/> follows game time, so it reads the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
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
        Backend?.Play(this, Clip, Loop, Volume);
    }

    /// <summary>Stops the clip started by <see cref="Play"/>; does nothing when it is not playing.</summary>
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Backend?.Stop(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else sounds, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Backend?.PlayOneShot(clip, Volume * volumeScale);
    }

    /// <summary>Starts the clip when the source plays on awake.</summary>
    protected override void OnEnable()
    {
        if (PlayOnAwake && !_playing) Play();
    }

    /// <summary>A switched-off source falls silent.</summary>
    protected override void OnDisable() => Stop();

    IAudioBackend? Backend => Scene.GetSystem<AudioSystem>().Backend;
}
