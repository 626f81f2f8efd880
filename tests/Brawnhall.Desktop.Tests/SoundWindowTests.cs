using Brawnhall.Tests.Shared;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// What the game plays, heard through a sound server whose only output records it: the lifts sound, and nothing is
/// heard while muted or at volume zero.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class SoundWindowTests : IDisposable
{
    /// <summary>Far above the rounding noise of a silent stream, far below any of the game's sounds.</summary>
    const int AudiblePeak = 300;

    /// <summary>−1 dBFS, the loudest the game's mix may ever be, with the recording's rounding allowed for.</summary>
    const int FullScale = 29300;

    /// <summary>How far above the room's usual level a step of the player's rises, and a customer's does not.</summary>
    const double PlayerStepOverRoom = 7.0;

    const int CentreX = 640;
    const int CentreY = 400;

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-sound-game-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [Trait(TestCategory.Name, TestCategory.Long)]
    [HeardWindowFact]
    public void Lifting_is_heard_muting_with_m_silences_it_and_so_does_volume_zero_in_the_settings()
    {
        using var sound = NullSinkSoundServer.Start();
        using var game = GameProcess.Start(_dataFolder.FullName, environment: sound.ClientEnvironment);
        game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3);
        // The bench stands straight ahead of the spawn: a short, gentle drag up walks onto its foot end.
        PointerDriver.Drag(640, 400, 0, -66, 1.2);
        game.WaitForFrame(ShowsExitButton);
        Thread.Sleep(800);

        short[] lifting = sound.Record(TwoLifts);
        KeyDriver.Press("m");
        short[] muted = sound.Record(TwoLifts);
        KeyDriver.Press("m");
        short[] unmuted = sound.Record(TwoLifts);

        // Pause, Settings, and the volume stepped all the way down from the keyboard; then back to the game.
        KeyDriver.Press("Escape");
        KeyDriver.Press("Down");
        KeyDriver.Press("Return");
        for (int i = 0; i < 12; i++) KeyDriver.Press("Left");
        KeyDriver.Press("Escape");
        KeyDriver.Press("Escape");
        Thread.Sleep(300);
        short[] volumeZero = sound.Record(TwoLifts);

        Assert.True(SoundMeasure.Peak(lifting) > AudiblePeak, $"Lifting played nothing audible (peak {SoundMeasure.Peak(lifting)} in {lifting.Length} samples).");
        Assert.True(SoundMeasure.Peak(unmuted) > AudiblePeak, $"After unmuting, lifting played nothing audible (peak {SoundMeasure.Peak(unmuted)}).");
        Assert.True(muted.Length > NullSinkSoundServer.SampleRate, "The recording while muted is too short to tell.");
        Assert.True(SoundMeasure.Peak(muted) < AudiblePeak, $"Muted, the game still played sound (peak {SoundMeasure.Peak(muted)}).");
        Assert.True(SoundMeasure.Peak(volumeZero) < AudiblePeak, $"At volume zero the game still played sound (peak {SoundMeasure.Peak(volumeZero)}).");
        Assert.True(ShowsExitButton(Screenshot.TakeOfScreen()), "The player left the bench during the test.");

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
        string settings = File.ReadAllText(Path.Combine(_dataFolder.FullName, "settings.json"));
        Assert.Contains("\"masterVolume\": 0", settings);
        Assert.Contains("\"muted\": false", settings);
    }

    static void TwoLifts()
    {
        for (int rep = 0; rep < 2; rep++)
        {
            PointerDriver.Down();
            Thread.Sleep(1300);
            PointerDriver.Up();
            Thread.Sleep(1100);
        }
    }

    [HeardWindowFact]
    public void A_scripted_minute_has_music_from_the_start_steps_only_while_walking_no_click_nothing_at_full_scale_and_mute_silences_it()
    {
        // The effects start silent, so what the first seconds hold is the music alone.
        File.WriteAllText(Path.Combine(_dataFolder.FullName, "settings.json"), "{ \"effectsVolume\": 0 }");
        using var sound = NullSinkSoundServer.Start();
        using var game = GameProcess.Start(_dataFolder.FullName, environment: sound.ClientEnvironment);
        game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3);
        var heard = new Dictionary<string, short[]>
        {
            ["music"] = sound.Record(() => Thread.Sleep(3000)),
        };

        // The settings page: the music down to nothing, the effects up to full; then the gym alone is heard.
        SetVolumes(musicSteps: -10, effectsSteps: +10);
        heard["standing"] = sound.Record(() => Thread.Sleep(2500));
        heard["walking"] = sound.Record(() => PointerDriver.Drag(CentreX, CentreY, 110, 0, 2.3));
        heard["standing again"] = sound.Record(() => Thread.Sleep(2500));
        PointerDriver.Drag(CentreX, CentreY, -110, 0, 2.3);
        Thread.Sleep(600);

        // Everything at once: the music back, a walk onto the bench and two lifts over it.
        SetVolumes(musicSteps: +8, effectsSteps: 0);
        heard["onto the bench"] = sound.Record(() =>
        {
            PointerDriver.Drag(640, 400, 0, -66, 1.2);
            game.WaitForFrame(ShowsExitButton);
            Thread.Sleep(800);
        });
        heard["lifting"] = sound.Record(TwoLifts);
        KeyDriver.Press("Escape");
        Thread.Sleep(500);
        heard["paused"] = sound.Record(() => Thread.Sleep(1500));
        KeyDriver.Press("Escape");
        Thread.Sleep(500);
        heard["resumed"] = sound.Record(TwoLifts);
        KeyDriver.Press("m");
        Thread.Sleep(200);
        heard["muted"] = sound.Record(() => Thread.Sleep(2000));
        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
        foreach ((string name, short[] samples) in heard) SoundMeasure.Keep(samples, name.Replace(' ', '-'));

        Assert.True(SoundMeasure.Peak(heard["music"]) > AudiblePeak, $"No music in the first seconds (peak {SoundMeasure.Peak(heard["music"])}).");
        // The player's own steps stand well out of the room tone; a customer's passing by, far quieter, do not.
        int standing = SoundMeasure.Onsets(heard["standing"], PlayerStepOverRoom) + SoundMeasure.Onsets(heard["standing again"], PlayerStepOverRoom);
        int walking = SoundMeasure.Onsets(heard["walking"], PlayerStepOverRoom);
        Assert.True(walking >= 4, $"Only {walking} sounds began in 2.3 s of walking: no footsteps heard.");
        Assert.True(standing <= 2, $"{standing} sounds began in 5 s of standing still: steps heard without walking?");
        Assert.True(SoundMeasure.Peak(heard["lifting"]) > AudiblePeak, "The lifts were not heard.");
        Assert.True(SoundMeasure.Peak(heard["paused"]) < AudiblePeak, $"The paused game still played (peak {SoundMeasure.Peak(heard["paused"])}).");
        Assert.True(SoundMeasure.Peak(heard["resumed"]) > AudiblePeak, "After resuming nothing was heard.");
        Assert.True(SoundMeasure.Peak(heard["muted"]) < AudiblePeak, $"Muted, the game still played (peak {SoundMeasure.Peak(heard["muted"])}).");
        foreach ((string name, short[] samples) in heard)
        {
            Assert.True(SoundMeasure.Peak(samples) < FullScale, $"'{name}' reached {SoundMeasure.Peak(samples)} of {short.MaxValue}.");
            List<int> clicks = SoundMeasure.Clicks(samples);
            Assert.True(clicks.Count == 0, $"'{name}' clicks {clicks.Count} times, first at {(clicks.Count > 0 ? clicks[0] / (double)NullSinkSoundServer.SampleRate : 0):0.000} s.");
        }
    }

    [HeardWindowFact]
    public void Quitting_fades_the_sound_out_over_some_tens_of_milliseconds_instead_of_cutting_it()
    {
        using var sound = NullSinkSoundServer.Start();
        using var game = GameProcess.Start(_dataFolder.FullName, environment: sound.ClientEnvironment);
        game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3);
        Thread.Sleep(1500);
        short[] closing = sound.Record(() =>
        {
            Thread.Sleep(500);
            game.Signal(PosixSignalNumber.SIGTERM);
            Assert.Equal(0, game.WaitForExit());
            Thread.Sleep(300);
        });
        SoundMeasure.Keep(closing, "quitting");

        // Where the sound ends: the last sample well above the rounding noise of a silent stream.
        int end = Array.FindLastIndex(closing, s => Math.Abs((int)s) > 30);
        int millisecond = NullSinkSoundServer.SampleRate / 1000;
        Assert.True(end > 200 * millisecond, $"Nothing was heard before quitting (the sound ends at sample {end}).");
        // A fade has brought the sound well down in its last 5 ms against a few hundredths of a second before; a cut
        // leaves it there at the level it had, give or take the music's own notes dying away.
        double before = Rms(closing, end - 40 * millisecond, end - 30 * millisecond);
        double last = Rms(closing, end - 5 * millisecond, end);
        Assert.True(before > 100, $"The game played too quietly before quitting to tell a fade ({before:0}).");
        Assert.True(last < 0.4 * before, $"The sound was cut at quitting: {last:0} in its last 5 ms against {before:0} 30 ms earlier.");
        List<int> clicks = SoundMeasure.Clicks(closing);
        Assert.True(clicks.Count == 0, $"Quitting clicks {clicks.Count} times, first at {(clicks.Count > 0 ? clicks[0] / (double)NullSinkSoundServer.SampleRate : 0):0.000} s.");
    }

    static double Rms(short[] samples, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)samples[i] * samples[i];
        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>Opens the settings page from the pause menu and steps the music and effects rows, then resumes.</summary>
    static void SetVolumes(int musicSteps, int effectsSteps)
    {
        KeyDriver.Press("Escape");
        KeyDriver.Press("Down");
        KeyDriver.Press("Return");
        KeyDriver.Press("Down");
        for (int i = 0; i < Math.Abs(musicSteps); i++) KeyDriver.Press(musicSteps < 0 ? "Left" : "Right");
        KeyDriver.Press("Down");
        for (int i = 0; i < Math.Abs(effectsSteps); i++) KeyDriver.Press(effectsSteps < 0 ? "Left" : "Right");
        KeyDriver.Press("Escape");
        KeyDriver.Press("Escape");
        Thread.Sleep(500);
    }
}
