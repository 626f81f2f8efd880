using Brawnhall.Desktop.Shell;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>The settings file as the game starts and closes with it: bad values corrected alone, the window's size remembered.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class RememberedSettingsWindowTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-remembered-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    // The game's window is that size, wherever it stands on the screen, and shows the gym's floor.
    static bool DrawsTheGymAt(XwdImage frame, int width, int height)
    {
        (int x, int y, int w, int h) place;
        try
        {
            place = KeyDriver.WindowPlace();
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        if ((place.w, place.h) != (width, height)) return false;
        var area = (Math.Max(place.x, 0), Math.Max(place.y, 0), Math.Min(place.x + place.w, frame.Width), Math.Min(place.y + place.h, frame.Height));
        return Share(frame, area, IsFloorWood) > 0.2;
    }

    string SettingsPath => Path.Combine(_dataFolder.FullName, "settings.json");

    [PlayedWindowFact]
    public void A_settings_file_with_bad_values_starts_the_game_with_only_those_corrected()
    {
        string original = "{ \"masterVolume\": 0.3, \"muted\": \"yes\", \"uiScale\": 1.25, \"showFrameTime\": true, \"windowWidth\": 1, \"windowHeight\": 1 }";
        File.WriteAllText(SettingsPath, original);

        // Read before the window and its log file exist, and told on standard error and in the log all the same.
        const string Corrections = "muted is String → false, windowWidth 1 → none, windowHeight 1 → none";
        string told;
        using (var game = GameProcess.Start(_dataFolder.FullName))
        {
            // A window of one pixel is no one's choice: the window opens at its designed size and draws the gym in it.
            game.WaitForFrame(frame => DrawsTheGymAt(frame, 1280, 720));
            game.Signal(PosixSignalNumber.SIGTERM);
            Assert.Equal(0, game.WaitForExit());
            told = game.Errors;
            Assert.Contains(Corrections, Assert.Single(game.TakeProblems()), StringComparison.Ordinal);
        }

        string settings = File.ReadAllText(SettingsPath);
        foreach (string kept in new[] { "\"masterVolume\": 0.3", "\"uiScale\": 1.25", "\"showFrameTime\": true", "\"muted\": false", "\"windowWidth\": 1280", "\"windowHeight\": 720" })
            Assert.Contains(kept, settings, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(_dataFolder.FullName, "settings.json.corrected-*"));
        Assert.Equal(original, File.ReadAllText(aside));
        Assert.Contains(Corrections, told, StringComparison.Ordinal);
        Assert.Contains(Corrections, File.ReadAllText(Path.Combine(_dataFolder.FullName, DesktopHost.LogFileName)), StringComparison.Ordinal);
    }

    [PlayedWindowFact]
    public void The_window_opens_at_the_size_it_was_closed_at()
    {
        File.WriteAllText(SettingsPath, "{ \"windowWidth\": 960, \"windowHeight\": 540 }");
        using (var game = GameProcess.Start(_dataFolder.FullName))
        {
            game.WaitForFrame(frame => DrawsTheGymAt(frame, 960, 540));
            KeyDriver.ResizeWindow(1100, 620);
            game.WaitForFrame(frame => KeyDriver.WindowSize() == (1100, 620));
            Thread.Sleep(500);
            game.Signal(PosixSignalNumber.SIGTERM);
            Assert.Equal(0, game.WaitForExit());
        }
        Assert.Contains("\"windowWidth\": 1100", File.ReadAllText(SettingsPath), StringComparison.Ordinal);

        using (var again = GameProcess.Start(_dataFolder.FullName))
        {
            again.WaitForFrame(frame => DrawsTheGymAt(frame, 1100, 620));
            again.Signal(PosixSignalNumber.SIGTERM);
            Assert.Equal(0, again.WaitForExit());
        }
    }
}
