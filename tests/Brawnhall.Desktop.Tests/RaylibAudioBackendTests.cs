/*
 * Drives three audio sources through a scene whose AudioSystem uses the real raylib backend, and
 * checks what IsPlaying reports for a looping source, one that runs out and one stopped by hand.
 * The assertions rest on playing state and not on sound, so they hold with or without an audio
 * device.
 */
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Desktop.Tests;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Sources_play_stop_and_overlap_one_shots_through_the_device_or_silently_without_one()
    {
        var sounds = new SoundLibrary();
        using var backend = new RaylibAudioBackend(quietSystemLog: true);
        var scene = new Scene();
        scene.GetSystem<AudioSystem>().Backend = backend;
        var speakers = new AudioSource[3];
        for (int i = 0; i < speakers.Length; i++)
        {
            var go = new GameObject($"Speaker {i}");
            // Silent on purpose: the test must not make noise on a machine that has speakers.
            speakers[i] = go.AddComponent<AudioSource>(s => { s.Clip = sounds.SpawnPop; s.Volume = 0f; });
            scene.Add(go);
        }
        speakers[0].Loop = true;

        foreach (AudioSource speaker in speakers) speaker.Play();
        // Two more than the voices allowed per clip, so the one-shots run past the limit.
        for (int i = 0; i < RaylibAudioBackend.MaxVoicesPerClip + 2; i++) speakers[1].PlayOneShot(sounds.SpawnPop);
        // Thirty frames make half a second of scene time, by which the unlooped clip must have
        // ended while the looping one plays on.
        for (int frame = 0; frame < 30; frame++)
        {
            scene.Step(1f / 60f);
            backend.Update();
        }

        Assert.True(speakers[0].IsPlaying);
        Assert.False(speakers[1].IsPlaying);
        speakers[0].Stop();
        Assert.False(speakers[0].IsPlaying);
        backend.Update();
        scene.Shutdown();
    }
}
