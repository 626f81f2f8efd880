/*
 * Plays three speakers through the Raylib mixer and follows their voices from start to end, on a
 * machine with or without an audio device. The scene's AudioSystem is given the mixer before any
 * speaker joins, so each Play and PlayOneShot lands there.
 */
using Brawnhall.Content.Sounds;
using Brawnhall.Desktop.Devices;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Desktop.Tests;

[Collection(GameWindowCollection.Name)]
public class RaylibAudioBackendTests
{
    [Fact]
    public void Sources_play_stop_and_overlap_one_shots_through_the_device_or_silently_without_one()
    {
        var sounds = new SoundLibrary();
        using var backend = new RaylibAudioBackend(quietSystemLog: true);
        // Silent on purpose: the test must not make noise on a machine that has speakers.
        backend.Mixer.SetMasterVolume(0f);
        var scene = new Scene();
        scene.GetSystem<AudioSystem>().Backend = backend.Mixer;
        var speakers = new AudioSource[3];
        for (int i = 0; i < speakers.Length; i++)
        {
            var go = new GameObject($"Speaker {i}");
            speakers[i] = go.AddComponent<AudioSource>(s => s.Clip = sounds.SpawnPop);
            scene.Add(go);
        }
        speakers[0].Loop = true;

        foreach (AudioSource speaker in speakers) speaker.Play();
        for (int i = 0; i < 8; i++) speakers[1].PlayOneShot(sounds.SpawnPop);
        // Three Play calls and eight one-shots give 3 + 8 = 11: one-shots overlap on a speaker
        // instead of replacing its voice.
        Assert.Equal(11, backend.Mixer.SoundingVoices);
        // The steps must outlast the clip, so that the unlooped speaker ends by itself.
        scene.Step(1f / 60f, 30);

        Assert.True(speakers[0].IsPlaying);
        Assert.False(speakers[1].IsPlaying);
        speakers[0].Stop();
        Assert.False(speakers[0].IsPlaying);
        scene.Shutdown();
    }
}
