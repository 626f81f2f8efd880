using System.Diagnostics;
using Brawnhall.Desktop.Shell;
using Brawnhall.Tests.Shared;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>What the player must be able to read in the window: themselves, a broken machine, every label.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class ReadabilityWindowTests : IDisposable
{
    const int CentreX = 640;
    const int CentreY = 400;

    /// <summary>Where the follow camera shows the player's shorts at the spawn, left of the hall's middle: inside the middle third, left of its middle.</summary>
    static readonly (int Left, int Top, int Right, int Bottom) SpawnShortsArea = (443, 314, 473, 338);

    /// <summary>
    /// Where it shows them once the player is well right of the hall's middle: the view has slid as far as it may
    /// without the player leaving the middle third, so the player stands right of the view's middle, inside that third.
    /// </summary>
    static readonly (int Left, int Top, int Right, int Bottom) RightSideShortsArea = (800, 305, 845, 338);

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-readable-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    /// <summary>The first purchase field's pad, left of the spawn, and the next-step arrow pointing at it.</summary>
    static readonly (int Left, int Top, int Right, int Bottom) FirstFieldPad = (230, 320, 310, 345);
    static readonly (int Left, int Top, int Right, int Bottom) PointerArrow = (400, 340, 425, 352);

    [PlayedWindowFact]
    public void The_colour_blind_palette_chosen_with_keys_turns_the_green_field_and_pointer_blue_in_the_picture()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        XwdImage standard = game.WaitForFrame(frame => Share(frame, FirstFieldPad, IsFieldGreen) > 0.5 && Share(frame, PointerArrow, IsPointerGreen) > 0.3);
        // Below every menu's panel: a pointer over a row would take the focus from the keys.
        KeyDriver.PointAt(CentreX, 712);

        // Pause, Settings, down to Colours, switch it, and back to the game.
        KeyDriver.Press("Escape");
        KeyDriver.Press("Down");
        KeyDriver.Press("Return");
        for (int i = 0; i < Array.FindIndex(SettingsRows.All, r => r.Label == "Colours"); i++) KeyDriver.Press("Down");
        KeyDriver.Press("Return");
        KeyDriver.Press("Escape");
        KeyDriver.Press("Escape");
        XwdImage safe = game.WaitForFrame(frame => Share(frame, FirstFieldPad, IsFieldBlue) > 0.5 && Share(frame, PointerArrow, IsPointerBlue) > 0.3);

        Assert.True(Share(safe, FirstFieldPad, IsFieldGreen) < 0.05, "The field is still green in the colour-blind palette.");
        Assert.True(Share(standard, FirstFieldPad, IsFieldBlue) < 0.05, "The field was blue before the palette was chosen.");
        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("\"colourBlindPalette\": true", File.ReadAllText(Path.Combine(_dataFolder.FullName, "settings.json")));
    }

    static bool IsFieldGreen((byte R, byte G, byte B) c) => c.G > c.R + 50 && c.G > c.B + 40;

    static bool IsPointerGreen((byte R, byte G, byte B) c) => c.G > 200 && c.R < 150 && c.B < 150;

    static bool IsFieldBlue((byte R, byte G, byte B) c) => c.B > c.R + 100 && c.B > c.G + 30;

    static bool IsPointerBlue((byte R, byte G, byte B) c) => c.B > 190 && c.R < 130 && c.G is > 140 and < 200;

    [Trait(TestCategory.Name, TestCategory.Long)]
    [PlayedWindowFact]
    public void Walking_behind_the_squat_rack_the_player_stays_in_sight_where_the_camera_puts_them()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(frame => Share(frame, SpawnShortsArea, IsShorts) > 0.12);

        // Right along the open floor past the rack's side, up beyond its back, then left behind it.
        PointerDriver.Drag(CentreX, CentreY, 110, 0, 2.3);
        game.WaitForStill();
        PointerDriver.Drag(CentreX, CentreY, 0, -110, 1.35);
        game.WaitForStill();
        PointerDriver.Drag(CentreX, CentreY, -70, 0, 0.6);
        XwdImage behind = game.WaitForStill();

        double shorts = Share(behind, RightSideShortsArea, IsShorts, stepX: 1, stepY: 1);
        if (shorts <= 0.03)
            Assert.Fail($"Only {shorts:P0} of where the camera puts the player shows their shorts; {Screenshot.Keep(behind, "behind-the-rack")}.");
        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    [Trait(TestCategory.Name, TestCategory.Long)]
    [GameWindowFact]
    public void When_the_squat_rack_breaks_its_warning_sign_is_in_view_whole_from_the_main_camera()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3);

        // The rack wears out after a few customers' sets: well within a minute and a half.
        XwdImage? signed = null;
        (int Left, int Top, int Right, int Bottom) sign = default;
        var clock = Stopwatch.StartNew();
        while (signed is null && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            XwdImage frame = Screenshot.TakeOfScreen();
            if (FindSign(frame) is { } found)
            {
                signed = frame;
                sign = found;
            }
            else Thread.Sleep(500);
        }

        Assert.NotNull(signed);
        Assert.True(sign.Left > 0 && sign.Top > 0 && sign.Right < signed.Width - 1 && sign.Bottom < signed.Height - 1,
            $"The sign at {sign} touches the screen's edge.");
        // The warning triangle's yellow and the word's white lie on the red board. The word is weighed against the
        // board at rest: the beat swells the board's area faster than the word's thin strokes, so a share of the
        // swollen board would depend on the moment of the shot.
        Assert.True(Share(signed, sign, IsWarningYellow, stepX: 1, stepY: 1) > 0.04, "The sign shows no warning triangle.");
        double word = Share(signed, sign, IsWordWhite, stepX: 1, stepY: 1) * Area(sign) / (RestingSignSide * RestingSignSide);
        Assert.True(word > 0.01, $"The sign shows no word ({word:P1} of the resting board is white).");
        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    [GameWindowFact]
    public void At_the_start_no_label_is_cut_by_the_screens_edge()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        XwdImage start = game.WaitForFrame(frame => Share(frame, SpawnShortsArea, IsShorts) > 0.12);
        // The customers walking in and the pile-up of money do not move labels: let the first ones arrive.
        XwdImage frame = game.WaitForChange(start, pixels: 1500);

        var cut = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            foreach (int x in (int[])[i, frame.Width - 1 - i])
                for (int y = 0; y < frame.Height; y++)
                    if (IsLabelText(frame[x, y])) cut.Add($"({x}, {y})");
            foreach (int y in (int[])[i, frame.Height - 1 - i])
                for (int x = 0; x < frame.Width; x++)
                    if (IsLabelText(frame[x, y])) cut.Add($"({x}, {y})");
        }
        Assert.True(cut.Count == 0, $"Label text at the screen's edge: {string.Join(", ", cut.Take(8))}");
        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    static bool IsShorts((byte R, byte G, byte B) c) => c.B > c.R + 40 && c.B < 170 && c.R < 80;

    /// <summary>The side of the sign's board on screen between beats, to the cells the search joins.</summary>
    const int RestingSignSide = 72;

    static int Area((int Left, int Top, int Right, int Bottom) area) => (area.Right - area.Left) * (area.Bottom - area.Top);

    static bool IsSignRed((byte R, byte G, byte B) c) => c.R > 120 && c.G < 45 && c.B < 45;

    static bool IsWarningYellow((byte R, byte G, byte B) c) => c.R > 220 && c.G > 170 && c.B < 70;

    static bool IsWhite((byte R, byte G, byte B) c) => c.R > 225 && c.G > 225 && c.B > 225;

    /// <summary>The word's white as a sign's size draws it: its strokes are a pixel or two wide, their edges blend into the red.</summary>
    static bool IsWordWhite((byte R, byte G, byte B) c) => c.R > 200 && c.G > 190 && c.B > 190;

    // The labels' own colours at full strength: white names, gold prices, the counters' green; the hall's lit
    // surfaces never come this close to them.
    static bool IsLabelText((byte R, byte G, byte B) c) =>
        (c.G > 200 && c.R < 170 && c.B < 170) || IsWhite(c) || (c.R > 230 && c.G > 200 && c.B < 120);

    /// <summary>
    /// The bounds of the largest solid patch of the sign's red, if one big enough for the sign shows: the screen
    /// is cut into small cells, mostly red cells that touch are joined, and scattered red plates never add up.
    /// </summary>
    static (int Left, int Top, int Right, int Bottom)? FindSign(XwdImage frame)
    {
        const int Cell = 8;
        int columns = frame.Width / Cell, rows = frame.Height / Cell;
        var red = new bool[columns, rows];
        for (int cy = 0; cy < rows; cy++)
        {
            for (int cx = 0; cx < columns; cx++)
            {
                var cell = (cx * Cell, cy * Cell, cx * Cell + Cell, cy * Cell + Cell);
                red[cx, cy] = Share(frame, cell, IsSignRed, stepX: 2, stepY: 2) >= 0.5;
            }
        }
        var seen = new bool[columns, rows];
        (int Left, int Top, int Right, int Bottom)? best = null;
        int bestCount = 0;
        for (int cy = 0; cy < rows; cy++)
        {
            for (int cx = 0; cx < columns; cx++)
            {
                if (!red[cx, cy] || seen[cx, cy]) continue;
                var open = new Stack<(int X, int Y)>([(cx, cy)]);
                seen[cx, cy] = true;
                int count = 0, left = cx, top = cy, right = cx, bottom = cy;
                while (open.TryPop(out (int X, int Y) at))
                {
                    count++;
                    (left, top, right, bottom) = (Math.Min(left, at.X), Math.Min(top, at.Y), Math.Max(right, at.X), Math.Max(bottom, at.Y));
                    foreach ((int nx, int ny) in (ReadOnlySpan<(int, int)>)[(at.X - 1, at.Y), (at.X + 1, at.Y), (at.X, at.Y - 1), (at.X, at.Y + 1)])
                    {
                        if (nx < 0 || ny < 0 || nx >= columns || ny >= rows || seen[nx, ny] || !red[nx, ny]) continue;
                        seen[nx, ny] = true;
                        open.Push((nx, ny));
                    }
                }
                if (count > bestCount)
                {
                    bestCount = count;
                    best = (left * Cell, top * Cell, (right + 1) * Cell, (bottom + 1) * Cell);
                }
            }
        }
        // The board seen from the follow camera is some 70 pixels across, about 75 cells, roughly half of them red
        // round its symbol and word.
        return bestCount >= 20 ? best : null;
    }
}
