/*
 * Plays the real game through an oversized resize: it waits for a drawn gym, enlarges the window,
 * polls until the game has shrunk it, then checks that drawing goes on, that the exit is clean and
 * that the log tells of the correction.
 */
using System.Diagnostics;
using Brawnhall.Desktop.Shell;
using Brawnhall.Desktop.Window;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>A window system makes the game's window larger than the graphics library can draw: the game plays on.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class WindowSizeWindowTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-window-size-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [PlayedWindowFact]
    public void A_window_made_32767_square_is_brought_back_within_what_the_game_draws_and_the_game_plays_on()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3);

        KeyDriver.ResizeWindow(32767, 32767);
        var clock = Stopwatch.StartNew();
        // The pattern takes both sides from a single reading, and the loop goes on while either is
        // too long.
        while (KeyDriver.WindowSize() is var (width, height) && (width > WindowSizeLimit.LargestSide || height > WindowSizeLimit.LargestSide))
        {
            // A game that died would never shrink its window, so this ends the wait at once
            // instead of at the timeout.
            game.ThrowIfExited();
            Assert.True(clock.Elapsed < GameProcess.StartTimeout, $"The window stayed {width}×{height}.");
            Thread.Sleep(100);
        }
        // Drawn again: the screen shows the gym's floor once more, and it goes on drawing.
        KeyDriver.ResizeWindow(1280, 720);
        game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3);
        // A second more of running, to catch a game that draws a frame and then fails.
        Thread.Sleep(1000);
        game.ThrowIfExited();

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
        const string Told = "The window was made 32767×32767, larger than the game can draw; it is brought to 16384×16384.";
        Assert.Contains(Told, File.ReadAllText(Path.Combine(_dataFolder.FullName, DesktopHost.LogFileName)), StringComparison.Ordinal);
        // The correction is the only problem the game may report; reporting none passes too.
        Assert.All(game.TakeProblems(), line => Assert.Contains(Told, line, StringComparison.Ordinal));
    }
}
