using Brawnhall.Desktop.Settings;
using Brawnhall.Desktop.Shell;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// Every UI scale the settings offer, on a 1280×720 and a 640×360 screen: the money and energy stay readable beside
/// the body-part icons, and every row of the settings page can be brought on screen with the keys.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class UiScaleWindowTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-ui-scale-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [LargeScreenWindowFact]
    public void At_1280_by_720_every_scale_keeps_the_counters_readable_and_every_settings_row_reachable() => EveryScale(1280, 720);

    [LargeScreenWindowFact]
    public void At_640_by_360_every_scale_keeps_the_counters_readable_and_every_settings_row_reachable() => EveryScale(640, 360);

    [PlayedWindowFact]
    public void A_clicked_ui_scale_row_stays_under_the_pointer_through_every_scale_while_the_hud_behind_changes()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        var whole = (0, 0, 1280, 720);
        game.WaitForFrame(frame => Share(frame, whole, IsFloorWood) > 0.3);
        PointerDriver.MoveTo(640, 712);
        KeyDriver.Press("Escape");
        KeyDriver.Press("Down");
        KeyDriver.Press("Return");
        // Keyed down to the UI scale row, wherever the page scrolls it to: the focused row on screen is where it is.
        for (int i = 0; i < Array.FindIndex(SettingsRows.All, r => r.Label == "UI scale"); i++) KeyDriver.Press("Down");
        const int RowX = 640;
        int rowY = FocusedRowMiddle(game.WaitForFrame(frame => FocusedRowMiddle(frame) > 0));
        var underPointer = (RowX - 200, rowY - 8, RowX + 200, rowY + 8);
        var valueText = (RowX - 100, rowY - 14, RowX + 250, rowY + 14);
        PointerDriver.MoveTo(RowX, rowY);
        XwdImage hud = game.WaitForFrame(frame => Share(frame, underPointer, IsFocusedRow) > 0.6);

        float[] choices = DesktopSettings.UiScaleChoices;
        for (int click = 0; click < choices.Length; click++)
        {
            XwdImage before = hud;
            // Held for a few frames, so a slow frame still sees the press and the release apart.
            PointerDriver.Hold(0.4);
            // The row's value reads the new scale, and the HUD's money counter, outside the page, changes size with
            // the scale it is drawn at, unless the window holds no more than it had.
            bool grows = UiScaling.For(1280, 720, choices[click]) != UiScaling.For(1280, 720, choices[(click + 1) % choices.Length]);
            hud = game.WaitForFrame(frame => ChangedPixels(before, frame, valueText) > 50
                && (!grows || ChangedPixels(before, frame, (0, 0, 330, 200)) > 200));
            Assert.True(Share(hud, underPointer, IsFocusedRow) > 0.6, $"After click {click + 1} the UI scale row is no longer under the pointer.");
        }

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>The middle of the focused row's band down the page's centre line; 0 when no row is focused.</summary>
    static int FocusedRowMiddle(XwdImage frame)
    {
        int first = -1, last = -1;
        for (int y = 100; y < frame.Height - 40; y++)
        {
            if (!IsFocusedRow(frame[640, y])) continue;
            if (first < 0) first = y;
            last = y;
        }
        return first < 0 || last - first < 30 ? 0 : (first + last) / 2;
    }

    void EveryScale(int width, int height)
    {
        using var screen = VirtualScreen.Start(width, height);
        var display = new Dictionary<string, string> { ["DISPLAY"] = screen.Display };
        // Fullscreen, so the window is the screen's size whatever its own would be.
        File.WriteAllText(Path.Combine(_dataFolder.FullName, SettingsStore.FileName), "{ \"fullscreen\": true }");
        using var game = GameProcess.Start(_dataFolder.FullName, environment: display);
        var whole = (0, 0, width, height);
        game.WaitForFrame(frame => Share(frame, whole, IsFloorWood) > 0.2, display: screen.Display);
        // At the bottom edge, below every menu's panel: a pointer over a row would take the focus from the keys.
        KeyDriver.PointAt(width / 2, height - 3, display: screen.Display);

        foreach (float chosen in DesktopSettings.UiScaleChoices)
        {
            float scale = UiScaling.For(width, height, chosen);
            XwdImage hud = game.WaitForFrame(frame => CountersReadable(frame, scale), display: screen.Display);
            Assert.True(IconsClearOfCounters(width, scale), $"At {chosen} the icons reach over the counters.");

            KeyDriver.Press("Escape", display: screen.Display);
            game.WaitForFrame(frame => Share(frame, whole, IsFocusedRow) > 0.005, display: screen.Display);
            KeyDriver.Press("Down", display: screen.Display);
            KeyDriver.Press("Return", display: screen.Display);
            // Every row in turn, and round to the first: each focused row is on screen.
            int rows = SettingsRows.All.Length + 1;
            for (int row = 0; row < rows; row++)
            {
                XwdImage page = game.WaitForFrame(frame => Share(frame, whole, IsFocusedRow) > 0.005, display: screen.Display);
                Assert.True(FocusedRowWithin(page, width, height), $"At {chosen} row {row} of the settings is not wholly on screen.");
                KeyDriver.Press("Down", display: screen.Display);
            }
            // The UI scale row, one step on, and back to the game.
            for (int i = 0; i < Array.FindIndex(SettingsRows.All, r => r.Label == "UI scale"); i++) KeyDriver.Press("Down", display: screen.Display);
            KeyDriver.Press("Right", display: screen.Display);
            KeyDriver.Press("Escape", display: screen.Display);
            KeyDriver.Press("Escape", display: screen.Display);
        }

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    // The white digits of the money and the energy show where the layout puts them: nothing lies over them.
    static bool CountersReadable(XwdImage frame, float scale)
    {
        (int, int, int, int) Value(float top) =>
            ((int)(80f * scale), (int)((top + 14f) * scale), (int)(200f * scale), (int)((top + 42f) * scale));
        (int, int, int, int) Icon(float top) =>
            ((int)(32f * scale), (int)((top + 12f) * scale), (int)(64f * scale), (int)((top + 44f) * scale));
        return Share(frame, Value(20f), IsWhiteText) > 0.02 && Share(frame, Value(88f), IsWhiteText) > 0.02
            && Share(frame, Icon(20f), IsCoin) > 0.3 && Share(frame, Icon(88f), IsEnergy) > 0.3;
    }

    // The counters end 250 layout units from the left; the six icons are centred, 82 units apart.
    static bool IconsClearOfCounters(int width, float scale) => width / 2f - 3f * 82f * scale > 250f * scale;

    static bool FocusedRowWithin(XwdImage frame, int width, int height)
    {
        int top = height, bottom = -1;
        for (int y = 0; y < height; y++)
        {
            for (int x = width / 4; x < width * 3 / 4; x += 4)
            {
                if (!IsFocusedRow(frame[x, y])) continue;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        return bottom > top && top > 0 && bottom < height - 1;
    }

    static bool IsFocusedRow((byte R, byte G, byte B) c) => c.R > 215 && c.G is > 130 and < 170 && c.B < 60;

    static bool IsWhiteText((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    static bool IsCoin((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 170 and < 215 && c.B < 90;

    static bool IsEnergy((byte R, byte G, byte B) c) => c.R < 120 && c.G > 190 && c.B > 230;
}
