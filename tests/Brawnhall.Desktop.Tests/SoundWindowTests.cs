using Brawnhall.Tests.Shared;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// What the game plays, heard through a sound server whose only output records it: the lifts sound, and nothing is
/// heard while muted or at volume zero.
/// </summary>
public sealed class SoundWindowTests : IDisposable
{
    /// <summary>Far above the rounding noise of a silent stream, far below any of the game's sounds.</summary>
    const int AudiblePeak = 300;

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

        Assert.True(Peak(lifting) > AudiblePeak, $"Lifting played nothing audible (peak {Peak(lifting)} in {lifting.Length} samples).");
        Assert.True(Peak(unmuted) > AudiblePeak, $"After unmuting, lifting played nothing audible (peak {Peak(unmuted)}).");
        Assert.True(muted.Length > NullSinkSoundServer.SampleRate, "The recording while muted is too short to tell.");
        Assert.True(Peak(muted) < AudiblePeak, $"Muted, the game still played sound (peak {Peak(muted)}).");
        Assert.True(Peak(volumeZero) < AudiblePeak, $"At volume zero the game still played sound (peak {Peak(volumeZero)}).");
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

    static int Peak(short[] samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }
}
