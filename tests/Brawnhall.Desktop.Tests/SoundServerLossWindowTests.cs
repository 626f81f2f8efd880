using System.Diagnostics;
using Brawnhall.Desktop.Shell;
using Brawnhall.Game.State;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>The sound server goes away while the game plays: closing the window still saves and ends the game at once.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class SoundServerLossWindowTests : IDisposable
{
    // Far longer than a save and a close take on a loaded machine, far shorter than the wait on a vanished device,
    // which never ends.
    static readonly TimeSpan Promptly = TimeSpan.FromSeconds(30);

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-lost-sound-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [HeardWindowFact]
    public void Closing_the_window_after_the_sound_server_went_away_saves_and_exits_promptly()
    {
        var sound = NullSinkSoundServer.Start();
        using var game = GameProcess.Start(_dataFolder.FullName, environment: sound.ClientEnvironment);
        try
        {
            game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3);
            // On the bench, lifting: the game is sounding when its server goes.
            PointerDriver.Drag(640, 400, 0, -66, 1.2);
            game.WaitForFrame(ShowsExitButton);
            PointerDriver.Down();
            Thread.Sleep(600);
        }
        finally
        {
            sound.Dispose();
        }
        Thread.Sleep(1500);
        PointerDriver.Up();
        game.ThrowIfExited();

        string save = Path.Combine(_dataFolder.FullName, SaveGameManagerSO.FileName);
        DateTime closing = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();
        Assert.True(X11WindowCloser.RequestClose(GameProcess.WindowTitle), "The game's window could not be asked to close.");
        int exitCode = game.WaitForExit();

        Assert.True(clock.Elapsed < Promptly, $"The game took {clock.Elapsed.TotalSeconds:0.0} s to close.");
        Assert.Equal(0, exitCode);
        // Written by the quit itself, not left from a save in play.
        Assert.True(File.GetLastWriteTimeUtc(save) >= closing.AddSeconds(-1), "The save was not written on closing.");
        string log = File.ReadAllText(Path.Combine(_dataFolder.FullName, DesktopHost.LogFileName));
        Assert.Contains("Closing the sound device did not finish", log, StringComparison.Ordinal);
        // The one warning this run expects, told as the close was skipped.
        Assert.Contains("Closing the sound device did not finish", Assert.Single(game.TakeProblems()), StringComparison.Ordinal);
    }
}
