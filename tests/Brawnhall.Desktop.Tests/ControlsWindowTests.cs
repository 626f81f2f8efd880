using Brawnhall.Content.Gym;
using Brawnhall.Game.State;
using Brawnhall.Tests.Shared;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>The built game played from the keyboard on an X display: walking, the pause menu and fullscreen.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class ControlsWindowTests : IDisposable
{
    /// <summary>
    /// Rectangles are left, top, right, bottom in screen pixels. This one fits a screen that the
    /// 1280 by 720 window fills.
    /// </summary>
    static readonly (int Left, int Top, int Right, int Bottom) WholeWindow = (0, 0, 1280, 720);

    /// <summary>The middle of the pause menu's panel and its focused orange Resume row above the middle.</summary>
    static readonly (int Left, int Top, int Right, int Bottom) MenuPanelSide = (364, 300, 382, 420);
    static readonly (int Left, int Top, int Right, int Bottom) ResumeRow = (400, 230, 500, 266);

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-controls-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [Trait(TestCategory.Name, TestCategory.Long)]
    [PlayedWindowFact]
    public void Holding_d_and_then_the_left_arrow_walks_the_player_and_the_picture_moves_far_more_than_standing()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(IsDrawn);
        // The pointer is placed before the first picture and then left alone, so it adds no change
        // between the pictures.
        KeyDriver.PointAt(640, 400);
        Thread.Sleep(1000);

        XwdImage standing = Screenshot.TakeOfScreen();
        // About as long as a key is held below, so the standing picture has the same time to
        // change by itself.
        Thread.Sleep(1200);
        XwdImage stillStanding = Screenshot.TakeOfScreen();
        KeyDriver.Hold("d", TimeSpan.FromSeconds(1.2));
        XwdImage walkedRight = Screenshot.TakeOfScreen();
        KeyDriver.Hold("Left", TimeSpan.FromSeconds(1.2));
        XwdImage walkedBack = Screenshot.TakeOfScreen();

        int idle = ChangedPixels(standing, stillStanding, WholeWindow);
        int right = ChangedPixels(stillStanding, walkedRight, WholeWindow);
        int left = ChangedPixels(walkedRight, walkedBack, WholeWindow);
        // The gym moves even when the player stands, so the limit grows with that movement: 1000
        // idle pixels ask for more than 9000 changed ones.
        Assert.True(right > 4 * idle + 5000, $"Holding D changed {right} pixels; standing changed {idle}.");
        Assert.True(left > 4 * idle + 5000, $"Holding Left changed {left} pixels; standing changed {idle}.");

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    [Trait(TestCategory.Name, TestCategory.Long)]
    [PlayedWindowFact]
    public void Escape_shows_the_pause_menu_over_a_gym_that_stands_still_and_escape_again_lets_it_go_on()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        XwdImage first = game.WaitForFrame(IsDrawn);
        KeyDriver.PointAt(640, 400);
        // Customers arrive and walk in: the gym is alive before the pause.
        game.WaitForChange(first, pixels: 1500);

        KeyDriver.Press("Escape");
        XwdImage paused = game.WaitForFrame(ShowsPauseMenu);
        Thread.Sleep(1500);
        XwdImage stillPaused = Screenshot.TakeOfScreen();
        Assert.Equal(0, ChangedPixels(paused, stillPaused, WholeWindow));

        KeyDriver.Press("Escape");
        XwdImage resumed = game.WaitForFrame(frame => !ShowsPauseMenu(frame));
        KeyDriver.Hold("w", TimeSpan.FromSeconds(0.8));
        XwdImage walked = Screenshot.TakeOfScreen();
        Assert.True(ChangedPixels(resumed, walked, WholeWindow) > 5000, "After Esc again the player does not walk.");

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    [PlayedWindowFact]
    public void Quit_in_the_pause_menu_saves_and_exits_as_closing_the_window_does()
    {
        var save = new FileInfo(Path.Combine(_dataFolder.FullName, SaveGameManagerSO.FileName));
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(IsDrawn);
        KeyDriver.PointAt(640, 400);
        // Walk a little, so the save has something of this run in it.
        KeyDriver.Hold("a", TimeSpan.FromSeconds(0.4));
        // An old date marks a save that already exists, so one written earlier in the run cannot
        // pass for the one written on quitting.
        if (save.Exists) save.LastWriteTimeUtc = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        KeyDriver.Press("Escape");
        game.WaitForFrame(ShowsPauseMenu);
        // Taken once the menu is up and before Quit is chosen, so only a later write counts, apart
        // from the second of leeway below.
        DateTime quitAt = DateTime.UtcNow;
        // Resume, Settings, Controls, Goals, Quit: up from the first wraps round to the last.
        KeyDriver.Press("Up");
        KeyDriver.Press("Return");

        Assert.Equal(0, game.WaitForExit());
        // FileInfo keeps the values it has read, so it must be refreshed to see what the game
        // wrote.
        save.Refresh();
        Assert.True(save.Exists, "Quitting wrote no save.");
        Assert.True(save.LastWriteTimeUtc >= quitAt.AddSeconds(-1), $"The save was not written on quitting ({save.LastWriteTimeUtc:O}).");
    }

    [PlayedWindowFact]
    public void The_start_line_points_to_the_saves_and_f1_and_f1_shows_every_control_over_a_still_gym()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(IsDrawn);
        KeyDriver.PointAt(640, 400);
        // Waits for the line that names F1, then looks for this test's own data folder in that
        // same line.
        string startLine = game.WaitForOutput("Press F1");
        Assert.Contains(_dataFolder.FullName, startLine, StringComparison.Ordinal);

        KeyDriver.Press("F1");
        XwdImage shown = game.WaitForFrame(ShowsControlsPage);
        Thread.Sleep(1000);
        // A second later the picture must be identical, which shows that the gym stands still
        // under the page.
        Assert.Equal(0, ChangedPixels(shown, Screenshot.TakeOfScreen(), WholeWindow));

        KeyDriver.Press("F1");
        game.WaitForFrame(frame => !ShowsControlsPage(frame));

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    [PlayedWindowFact]
    public void Keys_alone_reach_every_menu_and_back_the_pause_menu_settings_controls_the_table_and_the_upgrade_desk()
    {
        GrownGymSave.Write(_dataFolder.FullName, money: 100_000f);
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(IsDrawn);
        // Below every menu's panel: a pointer over a row would take the focus from the keys.
        KeyDriver.PointAt(640, 712);

        // Resume, Settings, Controls, Goals, Quit; Esc goes back a page each time.
        KeyDriver.Press("Escape");
        game.WaitForFrame(ShowsPauseMenu);
        KeyDriver.Press("Down");
        KeyDriver.Press("Return");
        game.WaitForFrame(ShowsSettingsPage);
        KeyDriver.Press("Escape");
        game.WaitForFrame(ShowsPauseMenu);
        KeyDriver.Press("Down");
        KeyDriver.Press("Down");
        KeyDriver.Press("Return");
        game.WaitForFrame(ShowsRebindingPage);
        KeyDriver.Press("Escape");
        game.WaitForFrame(ShowsPauseMenu);
        KeyDriver.Press("Escape");
        game.WaitForFrame(frame => !ShowsPauseMenu(frame) && IsDrawn(frame));
        KeyDriver.Press("F1");
        game.WaitForFrame(ShowsControlsPage);
        KeyDriver.Press("F1");
        game.WaitForFrame(frame => !ShowsControlsPage(frame));

        // The upgrade desk stands right of the spawn and nearer the entrance, its mat on the entrance's side: right
        // to the open floor left of the desk, down past it, and right onto the mat, whose menu opens on arrival.
        KeyDriver.Hold("d", TimeSpan.FromSeconds(1.2));
        KeyDriver.Hold("s", TimeSpan.FromSeconds(1.0));
        KeyDriver.Hold("d", TimeSpan.FromSeconds(0.35));
        game.WaitForFrame(ShowsUpgradeMenu);
        // Every upgrade of the grown gym is bought: the focus lands on the close button, and Enter closes.
        KeyDriver.Press("Down");
        KeyDriver.Press("Return");
        game.WaitForFrame(frame => !ShowsUpgradeMenu(frame));

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    [LargeScreenWindowFact]
    public void F11_fills_the_screen_and_f11_again_gives_back_the_1280_by_720_window()
    {
        using var screen = VirtualScreen.Start(1600, 900);
        var display = new Dictionary<string, string> { ["DISPLAY"] = screen.Display };
        using var game = GameProcess.Start(_dataFolder.FullName, environment: display);
        // The window is expected in the middle of the screen: (1600 - 1280) / 2 = 160 from the
        // left and (900 - 720) / 2 = 90 from the top.
        game.WaitForFrame(frame => Share(frame, (160, 90, 1440, 810), IsFloorWood) > 0.2, display: screen.Display);
        KeyDriver.PointAt(800, 450, display: screen.Display);
        Assert.Equal((1280, 720), KeyDriver.WindowSize(screen.Display));
        // The X screen shows nothing beyond the window: its corners are black.
        Assert.True(IsBlack(Screenshot.TakeOfScreen(screen.Display)[20, 20]));

        KeyDriver.Press("F11", display: screen.Display);
        // Opposite corners are both checked, so a window that only moved or grew towards one side
        // does not count as filling the screen.
        XwdImage full = game.WaitForFrame(frame => !IsBlack(frame[20, 20]) && !IsBlack(frame[1580, 880]), display: screen.Display);
        Assert.Equal((1600, 900), KeyDriver.WindowSize(screen.Display));
        Assert.True(Share(full, (0, 0, 1600, 900), IsFloorWood) > 0.2);

        KeyDriver.Press("F11", display: screen.Display);
        game.WaitForFrame(frame => IsBlack(frame[20, 20]), display: screen.Display);
        Assert.Equal((1280, 720), KeyDriver.WindowSize(screen.Display));

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
        // Read after the game has exited. The last F11 left fullscreen, and that is the state the
        // settings must remember.
        Assert.Contains("\"fullscreen\": false", File.ReadAllText(Path.Combine(_dataFolder.FullName, "settings.json")));
    }

    [LargeScreenWindowFact]
    public void On_a_screen_smaller_than_the_window_the_game_opens_whole_and_centred_and_a_remembered_fullscreen_fills_it()
    {
        using var screen = VirtualScreen.Start(640, 360);
        var display = new Dictionary<string, string> { ["DISPLAY"] = screen.Display };
        (int X, int Y, int Width, int Height) fitted;
        // This run must end before the next one starts: the second reads the fullscreen setting
        // that the first leaves in the shared data folder.
        using (var game = GameProcess.Start(_dataFolder.FullName, environment: display))
        {
            // The window's size is not known yet, so the floor is looked for in an area a tenth of
            // the screen in from each edge.
            game.WaitForFrame(frame => Share(frame, (64, 36, 576, 324), IsFloorWood) > 0.2, display: screen.Display);
            KeyDriver.PointAt(320, 180, display: screen.Display);
            fitted = KeyDriver.WindowPlace(screen.Display);
            Assert.True(fitted.Width < 640 && fitted.Height < 360, $"The window is {fitted.Width}x{fitted.Height} on a 640x360 screen.");
            Assert.True(fitted.X > 0 && fitted.Y > 0 && fitted.X + fitted.Width < 640 && fitted.Y + fitted.Height < 360,
                $"The window at {fitted} is not wholly on the 640x360 screen.");
            // Width and height must keep 16 to 9, give or take a pixel of rounding: 560 by 315
            // gives 5040 on both sides, and one pixel more in height shifts the range by 16.
            Assert.InRange(fitted.Width * 9, fitted.Height * 16 - 16, fitted.Height * 16 + 16);
            // The left margin minus the right one; a pixel of difference is allowed because an odd
            // remainder cannot be halved.
            Assert.InRange(fitted.X - (640 - fitted.X - fitted.Width), -1, 1);
            Assert.InRange(fitted.Y - (360 - fitted.Y - fitted.Height), -1, 1);
            // The screen around the window is bare; the window's own corners show the game.
            XwdImage whole = Screenshot.TakeOfScreen(screen.Display);
            Assert.True(IsBlack(whole[2, 2]) && IsBlack(whole[637, 357]));
            Assert.False(IsBlack(whole[fitted.X + 4, fitted.Y + 4]) && IsBlack(whole[fitted.X + fitted.Width - 5, fitted.Y + fitted.Height - 5]));

            KeyDriver.Press("F11", display: screen.Display);
            game.WaitForFrame(frame => !IsBlack(frame[2, 2]) && !IsBlack(frame[637, 357]), display: screen.Display);
            Assert.Equal((640, 360), KeyDriver.WindowSize(screen.Display));
            game.Signal(PosixSignalNumber.SIGTERM);
            Assert.Equal(0, game.WaitForExit());
        }
        // The game was ended while fullscreen, so that is what the next run has to find.
        Assert.Contains("\"fullscreen\": true", File.ReadAllText(Path.Combine(_dataFolder.FullName, "settings.json")));

        using (var game = GameProcess.Start(_dataFolder.FullName, environment: display))
        {
            // No key has been pressed in this run: the filled corners come from the remembered
            // setting alone.
            game.WaitForFrame(frame => !IsBlack(frame[2, 2]) && !IsBlack(frame[637, 357]) && Share(frame, (0, 0, 640, 360), IsFloorWood) > 0.2,
                display: screen.Display);
            KeyDriver.PointAt(320, 180, display: screen.Display);
            Assert.Equal((640, 360), KeyDriver.WindowSize(screen.Display));

            KeyDriver.Press("F11", display: screen.Display);
            game.WaitForFrame(frame => IsBlack(frame[2, 2]), display: screen.Display);
            // Leaving a fullscreen the game started in must give the same place and size as the
            // first run's window, although this run has not shown that window before.
            Assert.Equal(fitted, KeyDriver.WindowPlace(screen.Display));
            game.Signal(PosixSignalNumber.SIGTERM);
            Assert.Equal(0, game.WaitForExit());
        }
    }

    /// <summary>
    /// Floor over more than 0.3 of the window is the sign that the gym is on screen and not a blank
    /// or half-built frame.
    /// </summary>
    static bool IsDrawn(XwdImage frame) => Share(frame, WholeWindow, IsFloorWood) > 0.3;

    /// <summary>
    /// Allows channel values up to 7, so a nearly black pixel still counts as bare screen.
    /// </summary>
    static bool IsBlack((byte R, byte G, byte B) c) => c.R < 8 && c.G < 8 && c.B < 8;

    // The controls page is wider than the pause menu: its dark panel reaches where the menu's does not.
    static bool ShowsControlsPage(XwdImage frame) =>
        Share(frame, (200, 300, 216, 420), c => c.R < 45 && c.G < 45 && c.B < 55 && c.B >= c.R) > 0.9;

    static bool IsPanel((byte R, byte G, byte B) c) => c.R < 45 && c.G < 45 && c.B < 55 && c.B >= c.R;

    // The settings page is taller than the pause menu: its panel reaches above the menu's top.
    static bool ShowsSettingsPage(XwdImage frame) => Share(frame, (364, 60, 382, 120), IsPanel) > 0.9;

    // The controls page is wider than the pause menu and narrower than the table of controls.
    static bool ShowsRebindingPage(XwdImage frame) =>
        Share(frame, (330, 300, 342, 420), IsPanel) > 0.9 && Share(frame, (200, 300, 216, 420), IsPanel) < 0.5;

    // The upgrade desk's panel, left of its rows.
    static bool ShowsUpgradeMenu(XwdImage frame) => Share(frame, (352, 200, 362, 580), IsPanel) > 0.9;

    // The dark panel beside the rows, and the focused row's orange.
    static bool ShowsPauseMenu(XwdImage frame) =>
        Share(frame, MenuPanelSide, c => c.R < 45 && c.G < 45 && c.B < 55 && c.B >= c.R) > 0.9
        && Share(frame, ResumeRow, c => c.R > 200 && c.G > 120 && c.G < 180 && c.B < 80) > 0.8;
}
