/*
 * Starts the game, reads the icon property off its live window, and compares it with what
 * WindowIcon draws. The property is one flat array, so the test walks it with a running index, in
 * the order of WindowIcon.Sizes.
 */
using Brawnhall.Content.Art;

namespace Brawnhall.Desktop.Tests;

/// <summary>The icon the running game hands the desktop.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class WindowIconTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-icon-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [InspectedWindowFact]
    public void The_window_carries_the_drawn_icon_in_every_size_pixel_for_pixel()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(GameWindowTests.ShowsFloorBesideThePlayer);
        // Read before the game is told to stop, because the property goes away with the window.
        uint[] icons = WindowProperties.ReadCardinals(GameProcess.WindowTitle, "_NET_WM_ICON");
        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());

        // The property holds each icon as its width, its height and then its pixels as 0xAARRGGBB.
        int at = 0;
        foreach (int size in WindowIcon.Sizes)
        {
            Assert.True(icons.Length >= at + 2, $"The window carries no {size} px icon.");
            Assert.Equal([(uint)size, (uint)size], icons[at..(at + 2)]);
            byte[] drawn = WindowIcon.Draw(size);
            // Draw gives four bytes a pixel in the order red, green, blue, alpha; they are packed
            // here with alpha on top.
            uint[] expected = [.. Enumerable.Range(0, size * size).Select(i =>
                (uint)drawn[i * 4 + 3] << 24 | (uint)drawn[i * 4] << 16 | (uint)drawn[i * 4 + 1] << 8 | drawn[i * 4 + 2])];
            Assert.Equal(expected, icons[(at + 2)..(at + 2 + size * size)]);
            at += 2 + size * size;
        }
        // Nothing may follow the last icon.
        Assert.Equal(at, icons.Length);
    }
}
