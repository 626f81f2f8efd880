using Brawnhall.Content;
using Brawnhall.Engine.Core;
using Brawnhall.Game.State;

namespace Brawnhall.Desktop.Tests;

/// <summary>The built game run as a process on the test's X display.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-desktop-");

    /// <summary>
    /// The game is a local of the test method, so it is already stopped when its folder is deleted.
    /// </summary>
    public void Dispose() => _dataFolder.Delete(recursive: true);

    [GameWindowFact]
    public void Draws_the_lit_gym_floor_among_the_hall_colours_and_closes_cleanly()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        XwdImage frame = game.WaitForFrame(ShowsFloorBesideThePlayer);

        // Background, floor, walls, pillars and the coloured mats: a blank or one-colour frame has far fewer.
        Dictionary<int, int> colours = CountColours(frame, out int sampled);
        // At 1280 × 720 every fourth pixel both ways gives 320 × 180 = 57,600 samples, so a colour
        // counts as common from 288 of them.
        int common = colours.Values.Count(n => n >= sampled / 200);
        Assert.True(common >= 5, $"Only {common} colours cover 0.5% of the screen or more.");
        Assert.True(colours.Values.Max() < sampled * 0.7, "One colour covers most of the screen.");

        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
    }

    public static TheoryData<string> CloseRequests() => ["window close button", "SIGTERM", "SIGINT (Ctrl+C)"];

    [GameWindowTheory]
    [MemberData(nameof(CloseRequests))]
    public void Closing_saves_the_loaded_game_and_exits_with_zero(string closeRequest)
    {
        WriteSave(money: 4321f, unlockedCharacters: 2);
        var save = new FileInfo(Path.Combine(_dataFolder.FullName, SaveGameManagerSO.FileName));
        // An old timestamp makes the write on closing stand out from the one WriteSave has just
        // made.
        save.LastWriteTimeUtc = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(ShowsFloorBesideThePlayer);
        DateTime closeRequestedAt = DateTime.UtcNow;
        Close(game, closeRequest);

        Assert.Equal(0, game.WaitForExit());
        // FileInfo keeps the timestamp it read earlier, so without this the check could see a
        // stale value.
        save.Refresh();
        // The second of slack allows for file times that are coarser than the clock.
        Assert.True(save.LastWriteTimeUtc >= closeRequestedAt.AddSeconds(-1), $"The save was not written on closing ({save.LastWriteTimeUtc:O}).");
        // Written back as it was loaded: a game that had not read the save would store a new game's values.
        GameData reloaded = ReadSave();
        Assert.Equal(4321f, reloaded.money);
        Assert.Equal(2, reloaded.characterUnlockCount);
        Assert.True(reloaded.upgradeTutorialFinished);
    }

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_with_an_error_code()
    {
        using var game = GameProcess.Start(_dataFolder.FullName, withDisplay: false);

        Assert.Equal(Program.NoDisplayExitCode, game.WaitForExit());
        // Dropping empty entries keeps the final line break from counting as a second line.
        string[] lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string line = Assert.Single(lines);
        Assert.Contains("DISPLAY", line);
        Assert.Equal("", game.Output);
        // The folder must stay empty: a start that fails for want of a display leaves neither a
        // save nor a log.
        Assert.Empty(_dataFolder.GetFileSystemInfos());
    }

    [Fact]
    public void With_a_display_that_cannot_be_reached_it_says_which_in_one_line_and_exits_with_an_error_code()
    {
        // No X server listens on a display number this high.
        using var game = GameProcess.Start(_dataFolder.FullName, environment: new Dictionary<string, string> { ["DISPLAY"] = ":6553" });

        Assert.Equal(Program.NoDisplayExitCode, game.WaitForExit());
        string line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("DISPLAY=:6553", line);
        Assert.Equal("", game.Output);
        Assert.Empty(_dataFolder.GetFileSystemInfos());
    }

    static void Close(GameProcess game, string closeRequest)
    {
        switch (closeRequest)
        {
            case "window close button":
                Assert.True(X11WindowCloser.RequestClose(GameProcess.WindowTitle), "The game's window was not found.");
                break;
            case "SIGTERM":
                game.Signal(PosixSignalNumber.SIGTERM);
                break;
            case "SIGINT (Ctrl+C)":
                game.Signal(PosixSignalNumber.SIGINT);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(closeRequest), closeRequest, null);
        }
    }

    /// <summary>
    /// Saving finishes in the background, so the wait at the end is needed before the game may read
    /// the file.
    /// </summary>
    void WriteSave(float money, int unlockedCharacters)
    {
        GameAssets assets = GameAssets.Create(new Scene(), _dataFolder.FullName);
        assets.GameData.Money = money;
        assets.GameData.CharacterUnlockCount = unlockedCharacters;
        assets.GameData.UpgradeTutorialFinished = true;
        assets.SaveGameManager.SaveGame();
        assets.SaveGameManager.WaitForWrites();
    }

    /// <summary>
    /// Loads through newly created assets, so the values come from the file and not from objects
    /// WriteSave filled.
    /// </summary>
    GameData ReadSave() => GameAssets.Create(new Scene(), _dataFolder.FullName).SaveGameManager.LoadGame();

    /// <summary>
    /// Whether the player's ring shows, and the floor's warm wood round it: the follow camera keeps the player in the
    /// middle third, not at one place, and the stations nearest the spawn stand a ring's width or more away.
    /// </summary>
    internal static bool ShowsFloorBesideThePlayer(XwdImage frame)
    {
        if (FrameSampling.FindPlayerRing(frame) is not { } ring) return false;
        int margin = (ring.Right - ring.Left) / 2;
        var around = (Left: ring.Left - margin, Top: ring.Top - margin, Right: ring.Right + margin, Bottom: ring.Bottom + margin);
        int floor = 0, total = 0;
        for (int y = around.Top; y < around.Bottom; y += 3)
        {
            for (int x = around.Left; x < around.Right; x += 3)
            {
                if (x >= ring.Left && x < ring.Right && y >= ring.Top && y < ring.Bottom) continue;
                total++;
                if (FrameSampling.IsFloorWood(frame[x, y])) floor++;
            }
        }
        // A passing customer or the guidance arrow may cover a little of it; a frame still black or of another view shows none.
        return floor >= total * 0.7;
    }

    static Dictionary<int, int> CountColours(XwdImage frame, out int sampled)
    {
        var counts = new Dictionary<int, int>();
        sampled = 0;
        for (int y = 0; y < frame.Height; y += 4)
        {
            for (int x = 0; x < frame.Width; x += 4)
            {
                (byte r, byte g, byte b) = frame[x, y];
                // Keeps the top four bits of each channel, so slight shading differences fall into
                // one bucket: (200, 130, 70) becomes 12, 8, 4, or 0xC84.
                int bucket = (r >> 4) << 8 | (g >> 4) << 4 | b >> 4;
                counts[bucket] = counts.GetValueOrDefault(bucket) + 1;
                sampled++;
            }
        }
        return counts;
    }
}
