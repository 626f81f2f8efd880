/*
 * Checks when an AudioSource counts as playing and which calls reach its backend. Build puts a
 * source in a scene whose AudioSystem holds a RecordingBackend, and the tests then step the scene
 * and compare the recorded calls. Clip length against stepped scene time decides when playing
 * ends, so no sound device is involved.
 */
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    const float Step = 1f / 60f;

    /// <summary>
    /// Logs calls as text so that their order and number can be compared in one go. Play leaves the
    /// volume out of its entry, while one-shots include it.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Calls.Add($"play {clip.Name} loop={loop}");
        public void Stop(AudioSource source) => Calls.Add("stop");
        public void PlayOneShot(AudioClip clip, float volume) => Calls.Add($"shot {clip.Name} {volume}");
    }

    /// <summary>
    /// Makes a silent clip with 1000 samples per second, so 0.5 s takes 500 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    static (Scene Scene, AudioSource Source, RecordingBackend Backend) Build(Action<AudioSource>? configure = null)
    {
        var scene = new Scene();
        var backend = new RecordingBackend();
        // The backend is set before the object joins the scene, because a source that plays on
        // awake calls it during Add.
        scene.GetSystem<AudioSystem>().Backend = backend;
        var go = new GameObject("Speaker");
        AudioSource source = go.AddComponent(configure);
        scene.Add(go);
        return (scene, source, backend);
    }

    [Fact]
    public void IsPlaying_is_true_at_once_and_false_after_a_clip_that_does_not_loop_ends()
    {
        var (scene, source, _) = Build(s => s.Clip = Clip("rep", 0.5f));
        source.Play();
        Assert.True(source.IsPlaying);
        // 25 frames are about 0.42 s, still inside the 0.5 s clip; ten more make about 0.58 s,
        // past its end.
        scene.Step(Step, 25);
        Assert.True(source.IsPlaying);
        scene.Step(Step, 10);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looped_clip_plays_until_stopped()
    {
        var (scene, source, backend) = Build(s => { s.Clip = Clip("cut", 0.1f); s.Loop = true; });
        source.Play();
        // One second is ten rounds of the 0.1 s clip, yet the backend hears a single play call:
        // looping is handed over as a flag and not replayed per round.
        scene.Step(Step, 60);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(["play cut loop=True", "stop"], backend.Calls);
    }

    [Fact]
    public void One_shots_overlap_and_leave_the_clip_alone()
    {
        var (_, source, backend) = Build(s => { s.Clip = Clip("main", 1f); s.Volume = 0.5f; });
        AudioClip main = source.Clip!;
        source.PlayOneShot(Clip("a", 1f));
        // The scale multiplies the source's own volume, 0.5 * 0.5 = 0.25, while the shot without a
        // scale goes out at 0.5.
        source.PlayOneShot(Clip("b", 1f), 0.5f);
        Assert.Same(main, source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Equal(["shot a 0.5", "shot b 0.25"], backend.Calls);
    }

    [Fact]
    public void A_source_added_at_run_time_stays_silent_and_play_on_awake_starts_one()
    {
        var (scene, source, backend) = Build();
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Calls);

        var go = new GameObject("Ambience");
        AudioSource ambience = go.AddComponent<AudioSource>(s => { s.Clip = Clip("hum", 1f); s.PlayOnAwake = true; });
        // Adding the object is enough to start the clip, with no step in between.
        scene.Add(go);
        Assert.True(ambience.IsPlaying);
        Assert.Equal(["play hum loop=False"], backend.Calls);
    }

    [Fact]
    public void Playing_without_a_backend_tracks_time_the_same_and_play_without_a_clip_does_nothing()
    {
        var scene = new Scene();
        var go = new GameObject("Silent");
        AudioSource source = go.AddComponent<AudioSource>();
        scene.Add(go);
        // Without a clip, Play leaves the source idle, and a later Play with a clip works as
        // usual.
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = Clip("rep", 0.2f);
        source.Play();
        Assert.True(source.IsPlaying);
        // 13 frames are about 0.217 s, just past the 0.2 s clip, so the end is found without a
        // backend.
        scene.Step(Step, 13);
        Assert.False(source.IsPlaying);
    }
}
