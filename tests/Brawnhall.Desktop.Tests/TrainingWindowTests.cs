using System.Diagnostics;
using Brawnhall.Content;
using Brawnhall.Engine.Core;
using Brawnhall.Tests.Shared;
using static Brawnhall.Desktop.Tests.FrameSampling;

namespace Brawnhall.Desktop.Tests;

/// <summary>The built game played with the mouse on the test's X display: walk onto the bench, lift, grow.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class TrainingWindowTests : IDisposable
{
    const int CentreX = 640;
    const int CentreY = 400;

    /// <summary>Where the machine camera shows the lifter's chest.</summary>
    static readonly (int Left, int Top, int Right, int Bottom) ChestArea = (500, 290, 720, 410);

    /// <summary>Where the follow camera shows the player's shorts at the spawn.</summary>
    static readonly (int Left, int Top, int Right, int Bottom) SpawnShortsArea = (443, 314, 473, 338);

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-training-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [Trait(TestCategory.Name, TestCategory.Long)]
    [PlayedWindowFact]
    public void Lift_moved_to_l_on_the_controls_page_with_keys_alone_lifts_with_l_after_a_restart()
    {
        using (var game = GameProcess.Start(_dataFolder.FullName))
        {
            game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3);
            // Below every menu's panel: a pointer over a row would take the focus from the keys.
            KeyDriver.PointAt(CentreX, 712);
            // Pause: Resume, Settings, Controls; on the controls page the walking directions come first, then lifting.
            KeyDriver.Press("Escape");
            KeyDriver.Press("Down");
            KeyDriver.Press("Down");
            KeyDriver.Press("Return");
            for (int i = 0; i < 4; i++) KeyDriver.Press("Down");
            KeyDriver.Press("Return");
            KeyDriver.Press("l");
            KeyDriver.Press("Escape");
            KeyDriver.Press("Escape");
            game.Signal(PosixSignalNumber.SIGTERM);
            Assert.Equal(0, game.WaitForExit());
        }
        string settings = File.ReadAllText(Path.Combine(_dataFolder.FullName, "settings.json"));
        Assert.Contains("\"lift.keyboard\": \"<Keyboard>/l\"", settings);

        using (var game = GameProcess.Start(_dataFolder.FullName))
        {
            game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3 && Share(frame, SpawnShortsArea, IsShorts) > 0.12);
            PointerDriver.Drag(CentreX, CentreY, 0, -66, 1.2);
            game.WaitForFrame(ShowsExitButton);
            XwdImage before = WaitForSettledView(game);
            for (int rep = 0; rep < 4; rep++)
            {
                KeyDriver.Hold("l", TimeSpan.FromSeconds(1.5));
                Thread.Sleep(1500);
            }
            Thread.Sleep(500);
            XwdImage after = Screenshot.TakeOfScreen();

            Assert.True(ShowsExitButton(after), "The player left the bench before the lifts were done.");
            int changed = ChangedPixels(before, after, ChestArea);
            Assert.True(changed > 150, $"Only {changed} pixels of the chest area changed after four lifts with L.");
            game.Signal(PosixSignalNumber.SIGTERM);
            Assert.Equal(0, game.WaitForExit());
        }
    }

    [PlayedWindowFact]
    public void Walking_onto_the_bench_and_lifting_shows_the_exercise_panel_the_hud_and_a_grown_chest()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        // The follow camera frames the hall: at the spawn, left of the middle, the player stands left of the view's
        // middle but inside its middle third, its blue shorts where the floor would be.
        game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3 && Share(frame, SpawnShortsArea, IsShorts) > 0.12);

        // The bench stands straight ahead of the spawn: a short, gentle drag up walks onto its foot end.
        PointerDriver.Drag(CentreX, CentreY, 0, -66, 1.2);
        game.WaitForFrame(ShowsExitButton);
        XwdImage before = WaitForSettledView(game);

        XwdImage midLift = before;
        for (int rep = 0; rep < 4; rep++)
        {
            PointerDriver.Down();
            Thread.Sleep(900);
            if (rep == 1) midLift = Screenshot.TakeOfScreen();
            Thread.Sleep(600);
            PointerDriver.Up();
            // The weight comes down and the lifter rests before the next lift.
            WaitForSettledView(game);
        }
        XwdImage after = WaitForSettledView(game);

        Assert.True(ShowsExitButton(midLift), "No exit button while lifting.");
        Assert.True(ShowsHud(midLift), "The money and energy counters are missing while lifting.");
        Assert.True(ShowsExitButton(after), "The player left the bench before the lifts were done.");
        // The pose, the view and the light are those of the same resting frame: what differs is the grown chest.
        int changed = ChangedPixels(before, after, ChestArea);
        Assert.True(changed > 150, $"Only {changed} pixels of the chest area changed after four lifts.");

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>
    /// Photographs the chest area until two shots in a row show it alike: the camera has finished its blend onto the
    /// machine and the lifter rests. Returns the second shot.
    /// </summary>
    static XwdImage WaitForSettledView(GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        XwdImage previous = Screenshot.TakeOfScreen();
        while (true)
        {
            // Far enough apart that the game has drawn several frames between them, even on a busy machine.
            Thread.Sleep(200);
            XwdImage shot = Screenshot.TakeOfScreen();
            int changed = ChangedPixels(previous, shot, ChestArea);
            if (changed == 0) return shot;
            if (clock.Elapsed > GameProcess.StartTimeout) Assert.Fail($"The view onto the bench never settled ({changed} pixels still changing).");
            game.ThrowIfExited();
            previous = shot;
        }
    }

    [Trait(TestCategory.Name, TestCategory.Long)]
    [PlayedWindowFact]
    public void With_grown_shoulders_the_players_skin_stays_within_one_body_at_the_start_and_after_a_visit_and_a_walk()
    {
        // Grown shoulders widen the shoulder bones from the first frame on, whether or not a clip poses them.
        GameAssets assets = GameAssets.Create(new Scene(), _dataFolder.FullName);
        assets.GameData.gameData.charactersPartsProgress = [new() { ["Shoulders"] = 1f }];
        assets.SaveGameManager.SaveGame();
        assets.SaveGameManager.WaitForWrites();

        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(frame => Share(frame, (0, 0, 1280, 720), IsFloorWood) > 0.3 && Share(frame, SpawnShortsArea, IsShorts) > 0.12);
        AssertOneBodyWhileCustomersPass("at the start");

        PointerDriver.Drag(CentreX, CentreY, 0, -66, 1.2);
        game.WaitForFrame(ShowsExitButton);
        WaitForSettledView(game);
        for (int rep = 0; rep < 2; rep++)
        {
            PointerDriver.Hold(1.5);
            WaitForSettledView(game);
        }
        PointerDriver.MoveTo(CentreX, 660);
        Thread.Sleep(200);
        PointerDriver.Hold(0.2);
        game.WaitForFrame(frame => !ShowsExitButton(frame));
        // The glide off the bench and the camera's way back to following the player.
        game.WaitForStill();
        // Forward and to the right, onto the open middle of the hall: customers waiting for the bench stand still
        // beside its foot end, and one close behind the player would be taken for a part come loose.
        PointerDriver.Drag(CentreX, CentreY, 90, 100, 0.8);
        game.WaitForStill();
        AssertOneBodyWhileCustomersPass("after the visit and the walk");

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>
    /// <see cref="AssertOneBody"/> on the screen, looked at again for a few seconds while it fails: a customer
    /// walking past the player (or one in shorts of the player's blue, taken for the player) is there for a moment, a
    /// part that has come loose stays.
    /// </summary>
    static void AssertOneBodyWhileCustomersPass(string when)
    {
        for (int look = 1; ; look++)
        {
            XwdImage shot = Screenshot.TakeOfScreen();
            try
            {
                AssertOneBody(shot, when);
                return;
            }
            catch (Xunit.Sdk.XunitException) when (look < 20)
            {
                Thread.Sleep(300);
            }
            catch (Xunit.Sdk.XunitException failure)
            {
                throw new Xunit.Sdk.XunitException($"{failure.Message} ({Screenshot.Keep(shot, "not-one-body")})");
            }
        }
    }

    /// <summary>
    /// The player's skin lies within a box of a body's size around its shorts (the dark blue patch with a bare
    /// body around it), and nowhere else near it: an arm that has come loose shows beside the body.
    /// </summary>
    static void AssertOneBody(XwdImage frame, string when)
    {
        (int X, int Y)? shorts = PlayersShortsIn(frame, (0, 140, 1160, 720));
        Assert.True(shorts is not null, $"The player's shorts are nowhere in the view {when}.");
        (int sx, int sy) = shorts.Value;
        // Nothing of the body reaches below the ring round its feet, and the protein bar's sign just in front of the
        // spawn does, its white letters blending into the orange in shades that pass for skin.
        int bottom = FindPlayerRing(frame) is { } ring && ring.Bottom > sy ? Math.Min(ring.Bottom + 10, sy + 110) : sy + 110;
        var body = BodyAround(sx, sy) with { Bottom = Math.Min(sy + 90, bottom) };
        var around = (sx - 130, sy - 100, sx + 130, bottom);
        int inside = Count(frame, body, IsLitOrShadedSkin);
        int outside = Count(frame, around, IsLitOrShadedSkin) - inside;

        Assert.True(inside > 300, $"Only {inside} skin pixels where the body is {when}, around the shorts at {shorts}.");
        Assert.True(outside < 25, $"{outside} skin pixels around the body (and {inside} on it) {when}, around the shorts at {shorts}: a part has come loose.");
    }

    /// <summary>
    /// The player's skin as light and shade show it: red well over green and green over blue. The floor's wood and
    /// the blends at the edges of the yellow fields keep red closer to green.
    /// </summary>
    static bool IsLitOrShadedSkin((byte R, byte G, byte B) c) =>
        c.R >= 150 && c.R - c.G is >= 40 and <= 65 && c.G - c.B is >= 20 and <= 45;

    /// <summary>The player's navy shorts in light or shade; the blue of the shop's sign runs greener.</summary>
    static bool IsPlayersShorts((byte R, byte G, byte B) c) => IsShorts(c) && c.G * 100 < c.B * 62 && c.R * 100 < c.B * 45;

    static int Count(XwdImage frame, (int Left, int Top, int Right, int Bottom) area, Func<(byte R, byte G, byte B), bool> matches)
    {
        int count = 0;
        for (int y = Math.Max(0, area.Top); y < Math.Min(frame.Height, area.Bottom); y++)
        {
            for (int x = Math.Max(0, area.Left); x < Math.Min(frame.Width, area.Right); x++)
            {
                if (matches(frame[x, y])) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// The middle of the player's shorts: of the 20-pixel cells in <paramref name="area"/> holding a handful of the
    /// shorts' navy, the one with the most skin in a body's box around it (a repairman's overalls are the same navy,
    /// with little skin above them), then the mean of the navy in the 60-pixel square around that cell. Null when no
    /// cell holds a handful.
    /// </summary>
    static (int X, int Y)? PlayersShortsIn(XwdImage frame, (int Left, int Top, int Right, int Bottom) area)
    {
        const int Cell = 20;
        int mostSkin = -1;
        (int X, int Y) bestCell = default;
        for (int top = area.Top; top + Cell <= area.Bottom; top += Cell)
        {
            for (int left = area.Left; left + Cell <= area.Right; left += Cell)
            {
                if (Count(frame, (left, top, left + Cell, top + Cell), IsPlayersShorts) < 20) continue;
                int skin = Count(frame, BodyAround(left + Cell / 2, top + Cell / 2), IsLitOrShadedSkin);
                if (skin <= mostSkin) continue;
                mostSkin = skin;
                bestCell = (left, top);
            }
        }
        if (mostSkin < 0) return null;
        long sumX = 0, sumY = 0, found = 0;
        for (int y = Math.Max(0, bestCell.Y - Cell); y < Math.Min(frame.Height, bestCell.Y + 2 * Cell); y++)
        {
            for (int x = Math.Max(0, bestCell.X - Cell); x < Math.Min(frame.Width, bestCell.X + 2 * Cell); x++)
            {
                if (!IsPlayersShorts(frame[x, y])) continue;
                sumX += x;
                sumY += y;
                found++;
            }
        }
        return ((int)(sumX / found), (int)(sumY / found));
    }

    /// <summary>A body's box on screen around shorts at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    static (int Left, int Top, int Right, int Bottom) BodyAround(int x, int y) => (x - 45, y - 80, x + 45, y + 90);

    // The dark pills of the money and energy counters with their yellow coin and blue bolt.
    static bool ShowsHud(XwdImage frame) =>
        Share(frame, (70, 30, 240, 66), c => c.R < 90 && c.G < 90 && c.B < 100) > 0.6
        && Share(frame, (32, 34, 62, 62), c => c.R > 200 && c.G > 150 && c.B < 120) > 0.5
        && Share(frame, (32, 102, 62, 130), c => c.B > 200 && c.G > 170 && c.R < 140) > 0.5;

}
