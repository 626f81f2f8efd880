/*
 * Drives an AudioMixer with no sound device: a test starts, stops or holds voices, renders a
 * stretch of sound into an array and judges the samples. Renders follow on from one another, so
 * the order of calls on the mixer is the timeline of the test. The arrays are interleaved stereo
 * with the left channel at even indexes, so mix[^2] is the last left sample and mix[^1] the last
 * right one. The test framework builds a new instance of the class for each test, which gives each
 * a fresh mixer and scene.
 */
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    const int Rate = 44100;
    /// <summary>
    /// Rounded up, so a fade counted in whole frames is over by this frame even when the product
    /// has a fraction.
    /// </summary>
    static readonly int FadeFrames = (int)MathF.Ceiling(AudioMixer.FadeSeconds * Rate);
    /// <summary>
    /// Gain 1, pan 0 and pitch 1 leave a clip's samples as they are, so a test can compare the mix
    /// with the clip's own values.
    /// </summary>
    static readonly AudioVoice Centre = new(1f, 0f, 1f, AudioBus.Effects);

    readonly AudioMixer _mixer = new(Rate);
    readonly Scene _scene = new();

    /// <summary>
    /// A flat clip turns the mix into plain arithmetic: a rendered sample is the value times the
    /// gains in force at that moment, with no waveform to allow for.
    /// </summary>
    static AudioClip Constant(float value, float seconds, bool ducksMusic = false)
    {
        var samples = new float[(int)(seconds * Rate)];
        Array.Fill(samples, value);
        return new AudioClip($"constant {value}", samples, Rate) { DucksMusic = ducksMusic };
    }

    static AudioClip Sine(float hz, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return new AudioClip($"sine {hz}", samples, Rate);
    }

    // Each sample tells where in the clip it stands, so a resume can be told from a restart.
    static AudioClip Ramp(float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        // Climbs from 0.1 to just under 0.9. In a one-second ramp the value at t seconds is 0.1 +
        // 0.8t, for instance 0.34 at 0.3 s.
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.1f + 0.8f * i / samples.Length;
        return new AudioClip("ramp", samples, Rate);
    }

    /// <summary>
    /// Gives a source that belongs to a scene. The mixer's Play and Stop take the source to tell
    /// which voice is meant, so a test must pass the same one to both.
    /// </summary>
    AudioSource Source(string name)
    {
        var go = new GameObject(name);
        AudioSource source = go.AddComponent<AudioSource>();
        _scene.Add(go);
        return source;
    }

    /// <summary>
    /// Moves the mixer on by the given time and returns what was heard in it. The length is doubled
    /// because a frame holds a left and a right sample.
    /// </summary>
    float[] Render(float seconds)
    {
        var stereo = new float[(int)(seconds * Rate) * 2];
        _mixer.Render(stereo);
        return stereo;
    }

    static float Peak(float[] stereo) => stereo.Max(MathF.Abs);

    public static TheoryData<int, float, float> Crowds() => new()
    {
        // voices, pan spread, gain
        { 1, 0f, 1f },
        { 2, 0f, 1f },
        { 12, 1f, 1f },
        { AudioMixer.MaxVoices, 0.5f, 1f },
        { 5, 0f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void No_sum_of_voices_ever_comes_above_the_ceiling(int voices, float panSpread, float gain)
    {
        for (int i = 0; i < voices; i++)
        {
            // Spreads the voices evenly from -panSpread to +panSpread: with 12 voices and a spread
            // of 1, voice 0 gets -1 and voice 11 gets +1. A lone voice is set apart because voices
            // - 1 would be zero and the division would give NaN.
            float pan = voices == 1 ? 0f : panSpread * (2f * i / (voices - 1) - 1f);
            // Sines in step with each other and full-scale steps: the worst sums there are.
            AudioClip clip = i % 2 == 0 ? Sine(220f, 0.5f) : Constant(1f, 0.3f);
            // The remainder deals the voices out over bus values 0 to 3, so the ceiling is tested
            // on the sum of buses and not within a single one.
            _mixer.PlayOneShot(clip, new AudioVoice(gain, pan, 1f, (AudioBus)(i % 4)));
        }
        // Longer than both clips (0.5 s and 0.3 s), so the peak also covers the moments when
        // voices end and the limiter has less to hold down.
        float[] mix = Render(0.8f);
        Assert.True(Peak(mix) <= AudioMixer.Ceiling + 1e-6f, $"peak {Peak(mix)} above {AudioMixer.Ceiling}");
        // Without a lower bound a silent mix would pass. For the row with gain 0.4 the peak must
        // exceed 0.4 * 0.5 = 0.2 of the ceiling.
        Assert.True(Peak(mix) > AudioMixer.Ceiling * Math.Min(1f, gain) * 0.5f, "the limiter turned the mix far down");
    }

    [Fact]
    public void A_quiet_voice_passes_the_limiter_unchanged()
    {
        _mixer.PlayOneShot(Constant(0.5f, 0.5f), Centre);
        float[] mix = Render(0.2f);
        // Both channels carry the full 0.5: a centred voice is not lowered to share its level
        // between the sides.
        Assert.Equal(0.5f, mix[^1], 4);
        Assert.Equal(0.5f, mix[^2], 4);
    }

    [Fact]
    public void A_stopped_voice_fades_out_within_a_few_milliseconds_without_a_jump()
    {
        AudioSource source = Source("Loop");
        // The clip lasts 0.1 s and 0.2 s are rendered before the stop, so the voice is still
        // sounding only because it loops.
        _mixer.Play(source, Constant(0.8f, 0.1f), loop: true, Centre);
        float before = Render(0.2f)[^1];
        _mixer.Stop(source);
        float[] after = Render(0.05f);

        Assert.Equal(0.8f, before, 4);
        float previous = before;
        for (int i = 0; i < after.Length; i += 2)
        {
            // A linear fade from 0.8 falls by 0.8 / FadeFrames a frame, and half as much again is
            // allowed. A voice cut off at once would show a step of 0.8.
            Assert.True(Math.Abs(after[i] - previous) <= 0.8f / FadeFrames * 1.5f, $"a jump at frame {i / 2}");
            previous = after[i];
        }
        // This index is the left sample of frame FadeFrames + 1, just past the end of the fade,
        // where the output must be exactly zero.
        Assert.Equal(0f, after[FadeFrames * 2 + 2]);
        Assert.Equal(0, _mixer.SoundingVoices);
    }

    [Fact]
    public void A_source_started_again_begins_at_silence_and_the_voice_it_left_fades_out()
    {
        AudioSource source = Source("Restarted");
        _mixer.Play(source, Constant(0.8f, 1f), loop: false, Centre);
        Render(0.1f);
        _mixer.Play(source, Constant(-0.8f, 1f), loop: false, Centre);
        float[] mix = Render(0.1f);

        // The old voice falls from 0.8 while the new rises from nothing: the sum starts where the old one was.
        Assert.InRange(mix[0], 0.7f, 0.8f);
        Assert.Equal(-0.8f, mix[^1], 4);
        // The voice that was replaced must be given up once its fade ends, not kept as a silent
        // one.
        Assert.Equal(1, _mixer.SoundingVoices);

        // Here nothing is left sounding to overlap the start, so the first sample shows the new
        // voice's fade-in alone: at most one fade step above silence.
        _mixer.Stop(source);
        Render(0.05f);
        _mixer.Play(source, Constant(0.8f, 1f), loop: false, Centre);
        float[] fresh = Render(0.01f);
        Assert.True(Math.Abs(fresh[0]) <= 0.8f / (AudioMixer.FadeSeconds * Rate) + 1e-6f, $"the next start began at {fresh[0]}");
    }

    [Fact]
    public void A_held_bus_fades_out_keeps_its_place_and_resumes_with_a_fade_in()
    {
        _mixer.PlayOneShot(Ramp(1f), Centre);
        // A steady 0.05 on another bus runs through the whole test. It shows that the hold leaves
        // other buses alone, and it is part of the levels checked below.
        _mixer.PlayOneShot(Constant(0.05f, 1f), new AudioVoice(1f, 0f, 1f, AudioBus.Interface));
        // About 0.39: the ramp has reached 0.1 + 0.8 * 0.3 = 0.34, and the interface voice adds
        // 0.05.
        float reached = Render(0.3f)[^1];
        _mixer.SetBusHeld(AudioBus.Effects, held: true);
        float[] held = Render(0.2f);
        _mixer.SetBusHeld(AudioBus.Effects, held: false);
        float[] resumed = Render(0.1f);

        Assert.True(held[2] < reached && held[2] > reached - 0.05f, "the hold cut the sound instead of fading it");
        // Only the interface sound is heard while the effects hold.
        Assert.Equal(0.05f, held[^1], 4);
        Assert.True(resumed[2] < 0.06f, "the held voice came back at once");
        // Resumed from where it stood (0.3 s into the ramp), not from its start.
        float expected = 0.05f + 0.1f + 0.8f * (0.3f + 0.1f) + 0.8f * FadeFrames / Rate;
        Assert.Equal(expected, resumed[^1], 2);
    }

    [Fact]
    public void A_bus_volume_scales_only_its_own_voices()
    {
        // Hard left and hard right keep the two buses apart in the output: the left channel is
        // music alone and the right is effects alone. Halving the music then gives 0.4 * 0.5 = 0.2
        // on the left only.
        _mixer.PlayOneShot(Constant(0.4f, 1f), new AudioVoice(1f, -1f, 1f, AudioBus.Music));
        _mixer.PlayOneShot(Constant(0.4f, 1f), new AudioVoice(1f, 1f, 1f, AudioBus.Effects));
        _mixer.SetBusVolume(AudioBus.Music, 0.5f);
        float[] mix = Render(0.3f);
        Assert.Equal(0.2f, mix[^2], 3);
        Assert.Equal(0.4f, mix[^1], 3);

        _mixer.SetMasterVolume(0f);
        // Looks at the last 100 frames alone, which leaves the level the rest of the 0.3 s to come
        // down to zero.
        Assert.Equal(0f, Peak(Render(0.3f)[^200..]));
    }

    [Fact]
    public void A_volume_set_before_a_sound_starts_holds_from_its_first_sample_and_one_set_under_sound_glides()
    {
        // Lets the mixer run at the old volume with nothing sounding, so the new volume cannot
        // pass merely because it was set before the first render.
        Render(0.1f);
        _mixer.SetBusVolume(AudioBus.Music, 0.25f);
        _mixer.PlayOneShot(Constant(0.8f, 1f), new AudioVoice(1f, 0f, 1f, AudioBus.Music));
        float[] start = Render(0.02f);
        // The steady level is 0.8 * 0.25 = 0.2. A glide down from full volume would go above it in
        // the first samples.
        Assert.True(Peak(start) <= 0.2f + 1e-5f, $"the music began at {Peak(start)}, louder than its volume");

        _mixer.SetBusVolume(AudioBus.Music, 1f);
        float[] glide = Render(0.01f);
        Assert.True(glide[0] < 0.21f && glide[^1] > glide[0], "a volume change under sound jumped instead of gliding");
    }

    [Fact]
    public void Music_gives_way_while_a_reward_plays_and_comes_back_after_it()
    {
        // The music is hard left and the reward hard right, so the left channel shows the music's
        // level without the reward in it.
        _mixer.PlayOneShot(Constant(0.3f, 5f), new AudioVoice(1f, -1f, 1f, AudioBus.Music));
        float full = Render(0.2f)[^2];
        _mixer.PlayOneShot(Constant(0.1f, 0.6f, ducksMusic: true), new AudioVoice(1f, 1f, 1f, AudioBus.Effects));
        // The reward lasts 0.6 s and 0.5 s are rendered, so this sample is taken while it still
        // plays. The next render has some 2.9 s left after its end for the music to recover.
        float ducked = Render(0.5f)[^2];
        float back = Render(3f)[^2];

        Assert.Equal(0.3f, full, 3);
        float expected = 0.3f * VolumeCurve.DecibelsToGain(AudioMixer.DuckDecibels);
        Assert.InRange(ducked, expected * 0.98f, expected * 1.02f);
        Assert.InRange(back, 0.29f, 0.3f);
    }

    [Fact]
    public void A_voice_is_panned_by_its_pan_and_pitched_by_its_pitch()
    {
        _mixer.PlayOneShot(Constant(0.5f, 0.5f), new AudioVoice(1f, 0.5f, 1f, AudioBus.Effects));
        float[] mix = Render(0.1f);
        // Panning by 0.5 to the right lowers the left channel to 0.5 * (1 - 0.5) = 0.25 and leaves
        // the right at 0.5: the near side is not raised.
        Assert.Equal(0.25f, mix[^2], 3);
        Assert.Equal(0.5f, mix[^1], 3);

        // A mixer of its own, so the panned voice above, which still has sound left, does not
        // count among the frames heard.
        var octaveUp = new AudioMixer(Rate);
        octaveUp.PlayOneShot(Constant(0.5f, 0.5f), new AudioVoice(1f, 0f, 2f, AudioBus.Effects));
        var stereo = new float[Rate * 2];
        octaveUp.Render(stereo);
        int heard = 0;
        for (int i = 0; i < stereo.Length; i += 2) if (stereo[i] != 0f) heard++;
        // At pitch 2 the half-second clip is read in a quarter of a second, which makes Rate / 4 =
        // 11025 frames that are not zero. Two frames either way are allowed for the ends.
        Assert.InRange(heard, Rate / 4 - 2, Rate / 4 + 2);
    }

    /// <summary>
    /// A generator with a constant output that counts its restarts. Its Render creates no objects,
    /// so the allocation test can use it too.
    /// </summary>
    sealed class Counter : AudioGenerator
    {
        public int Restarts { get; private set; }
        public override void Render(Span<float> samples) => samples.Fill(0.25f);
        public override void Restart() => Restarts++;
    }

    [Fact]
    public void A_generated_clip_plays_until_stopped_and_restarts_its_generator_on_play()
    {
        var generator = new Counter();
        var clip = new AudioClip("made", generator, Rate);
        AudioSource source = Source("Music");
        _mixer.Play(source, clip, loop: false, Centre);
        // The voice is not looped, yet it is still sounding after 3 s: a generated clip has no end
        // to reach, which its infinite Length also states.
        float[] mix = Render(3f);
        Assert.Equal(0.25f, mix[^1], 4);
        Assert.Equal(1, generator.Restarts);
        Assert.True(float.IsPositiveInfinity(clip.Length));
        _mixer.Stop(source);
        Assert.Equal(0f, Render(0.05f)[^1]);
    }

    [Fact]
    public void Fading_out_for_closing_brings_every_bus_down_to_silence_without_a_jump_and_keeps_it_silent()
    {
        var music = new AudioVoice(1f, 0f, 1f, AudioBus.Music);
        AudioSource loop = Source("Loop");
        // Both clips loop, so neither can run out during the fade and be taken for part of it.
        _mixer.Play(Source("Music"), Constant(0.4f, 0.1f), loop: true, music);
        _mixer.Play(loop, Constant(0.4f, 0.1f), loop: true, Centre);
        float before = Render(0.2f)[^1];
        Assert.False(_mixer.HasFadedOut);

        _mixer.FadeOutForClosing();
        // The game stops its sounds as it shuts down: that must not cut the fade to the voices' own few milliseconds.
        _mixer.Stop(loop);
        _mixer.SetBusHeld(AudioBus.Music, true);
        float[] fade = Render(AudioMixer.ClosingFadeSeconds);
        int closingFrames = fade.Length / 2;
        float previous = before;
        for (int i = 0; i < fade.Length; i += 2)
        {
            // A linear fall: no step larger than the level over the fade's length, and well under the voice's own fade.
            Assert.True(Math.Abs(fade[i] - previous) <= before / closingFrames * 1.5f, $"a jump at frame {i / 2}");
            previous = fade[i];
        }
        // The array is interleaved, so index closingFrames lies halfway through it in time as
        // well. A linear fall stands at about half the level there, and 0.4 leaves some room below
        // that.
        Assert.True(fade[closingFrames] > 0.4f * before, "the fade was over in its first half");
        float[] after = Render(0.01f);
        Assert.True(_mixer.HasFadedOut);
        Assert.All(after, sample => Assert.Equal(0f, sample));

        // Sounds asked for while the device closes are not heard.
        _mixer.PlayOneShot(Constant(0.8f, 0.1f), Centre);
        Assert.Equal(0f, Peak(Render(0.05f)));
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        _mixer.PlayOneShot(Sine(440f, 2f), Centre);
        _mixer.PlayOneShot(new AudioClip("made", new Counter(), Rate), Centre);
        var stereo = new float[1024];
        // One render before the count starts, so one-time costs of the first call are not counted.
        _mixer.Render(stereo);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 50 blocks of 512 frames come to about 0.58 s, well within the two-second sine, so both
        // voices are being mixed during the whole count.
        for (int i = 0; i < 50; i++) _mixer.Render(stereo);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
