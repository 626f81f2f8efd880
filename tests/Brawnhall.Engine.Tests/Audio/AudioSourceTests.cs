/*
 * Tests AudioSource inside a real Scene, with a backend that plays nothing and writes down what it
 * is asked to do. Build connects that recorder to the scene's AudioSystem; a test then calls the
 * source, steps the scene and compares IsPlaying and the recorded calls. The recorder reports
 * nothing back, so the end of a clip can come only from the scene's own time.
 */
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    const float Step = 1f / 60f;

    /// <summary>
    /// Calls keeps the requests as text in the order they came. Voices is filled by one-shots
    /// alone, so the voice passed to Play cannot be checked through it.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();
        public List<AudioVoice> Voices { get; } = new();
        public void Play(AudioSource source, AudioClip clip, bool loop, AudioVoice voice) => Calls.Add($"play {clip.Name} loop={loop}");
        public void Stop(AudioSource source) => Calls.Add("stop");
        public void PlayOneShot(AudioSource source, AudioClip clip, AudioVoice voice)
        {
            Calls.Add($"shot {clip.Name} {voice.Gain}");
            Voices.Add(voice);
        }
    }

    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds: 0.5 s gives 500.
    /// The samples stay zero because these tests use the name and length, not the sound.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The order matters: the backend is in place and configure has been handed to AddComponent
    /// before the object joins the scene, so calls made while it joins are recorded too.
    /// </summary>
    static (Scene Scene, AudioSource Source, RecordingBackend Backend) Build(Action<AudioSource>? configure = null)
    {
        var scene = new Scene();
        var backend = new RecordingBackend();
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
        // 25 steps are about 0.42 s of the 0.5 s clip; the 10 that follow bring the time to about
        // 0.58 s, past its end.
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
        // One second, ten times the length of the clip. The single "play" recorded below shows
        // that the source asks for a loop once and does not start the clip again at each end.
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
        // The scale multiplies the source's volume: 0.5 * 0.5 = 0.25 reaches the backend.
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
        // The sound starts inside this call; no step of the scene is needed.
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
        // With no clip set this must return quietly and leave the source not playing, so that the
        // later Play starts from a clean state.
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = Clip("rep", 0.2f);
        source.Play();
        Assert.True(source.IsPlaying);
        // 13 steps are about 0.217 s, the first whole step clearly past 0.2 s; 12 would land on
        // the end itself, where rounding decides.
        scene.Step(Step, 13);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Past the full-volume distance of 12 the expected gain falls with the square of the distance:
    /// (12 / 24)² = 0.25 and (12 / 48)² = 0.0625. A source straight to one side is panned by 0.8
    /// and not 1, so the other ear still hears some of it.
    /// </summary>
    [Theory]
    // x, z of the source with the listener at the origin looking along +z; gain and pan heard
    [InlineData(0f, 5f, 1f, 0f)]
    [InlineData(5f, 0f, 1f, 0.8f)]
    [InlineData(-5f, 0f, 1f, -0.8f)]
    [InlineData(0f, 24f, 0.25f, 0f)]
    [InlineData(0f, -48f, 0.0625f, 0f)]
    public void A_spatial_source_is_panned_by_its_side_of_the_main_camera_and_falls_away_past_its_full_volume_distance(
        float x, float z, float gain, float pan)
    {
        var (scene, source, backend) = Build(s => { s.Spatial = true; s.FullVolumeDistance = 12f; s.Bus = AudioBus.Ambience; });
        var camera = new GameObject("Camera");
        camera.AddComponent<Brawnhall.Engine.Rendering.Camera>();
        scene.Add(camera);
        // Moved after it joined the scene and with no step in between, so gain and pan must come
        // from the position at the moment of the shot.
        source.Transform.Position = new System.Numerics.Vector3(x, 0f, z);

        source.PlayOneShot(Clip("stack", 0.2f), 1f, pitch: 1.1f);

        AudioVoice voice = Assert.Single(backend.Voices);
        Assert.Equal(gain, voice.Gain, 4);
        Assert.Equal(pan, voice.Pan, 4);
        Assert.Equal((1.1f, AudioBus.Ambience), (voice.Pitch, voice.Bus));
    }

    [Fact]
    public void A_source_that_is_not_spatial_is_heard_in_the_middle_at_its_volume_wherever_it_stands()
    {
        var (scene, source, backend) = Build(s => s.Volume = 0.5f);
        var camera = new GameObject("Camera");
        camera.AddComponent<Brawnhall.Engine.Rendering.Camera>();
        scene.Add(camera);
        source.Transform.Position = new System.Numerics.Vector3(40f, 0f, 0f);
        source.PlayOneShot(Clip("click", 0.1f));
        // Compares gain, pan, pitch and bus at once, which also fixes the defaults of an
        // unconfigured source: pitch 1 on the effects bus.
        Assert.Equal(new AudioVoice(0.5f, 0f, 1f, AudioBus.Effects), Assert.Single(backend.Voices));
    }
}
