using Brawnhall.Desktop.Rendering;
using Brawnhall.Game.State;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// What a player who started the game from the desktop sees when the save or its folder is in trouble: a running
/// game, one line on standard error, and the same news once in the window.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class SaveTroubleWindowTests : IDisposable
{
    readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("brawnhall-trouble-");

    public void Dispose() => _folder.Delete(recursive: true);

    public static TheoryData<string> FolderBlockers() => ["the data folder itself", "a folder above it"];

    [GameWindowTheory]
    [MemberData(nameof(FolderBlockers))]
    public void A_file_where_the_data_folder_should_be_gives_a_running_game_that_says_it_keeps_nothing(string blocked)
    {
        string file = Path.Combine(_folder.FullName, "Brawnhall");
        File.WriteAllText(file, "a file of the player's own");
        string dataFolder = blocked == "a folder above it" ? Path.Combine(file, "data") : file;

        using var game = GameProcess.Start(dataFolder);
        XwdImage frame = game.WaitForFrame(GameWindowTests.ShowsFloorBesideThePlayer);
        WaitForNotice(game, frame);
        game.Signal(PosixSignalNumber.SIGTERM);

        Assert.Equal(0, game.WaitForExit());
        string line = Assert.Single(game.TakeProblems());
        Assert.StartsWith("[Error]", line, StringComparison.Ordinal);
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Contains("is a file, not a folder", line, StringComparison.Ordinal);
        Assert.Equal("a file of the player's own", File.ReadAllText(file));
        Assert.Equal([file], Directory.GetFileSystemEntries(_folder.FullName));
    }

    [Trait(TestCategory.Name, TestCategory.Long)]
    [GameWindowFact]
    public void A_damaged_save_is_told_once_in_the_window_and_kept_aside()
    {
        string save = Path.Combine(_folder.FullName, SaveGameManagerSO.FileName);
        File.WriteAllText(save, "not a save");

        using var game = GameProcess.Start(_folder.FullName);
        XwdImage frame = game.WaitForFrame(GameWindowTests.ShowsFloorBesideThePlayer);
        WaitForNotice(game, frame);
        // Shown for a while, then gone for good: once, not on every frame of the run.
        game.WaitForFrame(f => !ShowsNotice(f), TimeSpan.FromSeconds(NoticeOverlay.ShowSeconds + 5));
        game.Signal(PosixSignalNumber.SIGTERM);

        Assert.Equal(0, game.WaitForExit());
        string kept = Assert.Single(Directory.GetFiles(_folder.FullName, SaveGameManagerSO.FileName + ".damaged-*"));
        Assert.Equal("not a save", File.ReadAllText(kept));
        Assert.Contains(game.TakeProblems(), l => l.StartsWith("[Error]", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
    }

    [GameWindowFact]
    public void A_termination_signal_while_the_game_starts_closes_it_cleanly()
    {
        string dataFolder = Path.Combine(_folder.FullName, "fresh");

        using var game = GameProcess.Start(dataFolder);
        // The data folder is made right after the signal handler is in place, before the window opens.
        Assert.True(SpinWait.SpinUntil(() => Directory.Exists(dataFolder), GameProcess.StartTimeout), "The game never made its data folder.");
        game.Signal(PosixSignalNumber.SIGTERM);

        Assert.Equal(0, game.WaitForExit());
        Assert.True(File.Exists(Path.Combine(dataFolder, SaveGameManagerSO.FileName)), "Closing did not save.");
    }

    static XwdImage WaitForNotice(GameProcess game, XwdImage first) =>
        ShowsNotice(first) ? first : game.WaitForFrame(ShowsNotice);

    /// <summary>The notice's dark box across the bottom middle of the window, with light text in it.</summary>
    static bool ShowsNotice(XwdImage frame)
    {
        int centreX = frame.Width / 2;
        var strip = (Left: centreX - 300, Top: frame.Height - 160, Right: centreX + 300, Bottom: frame.Height - 92);
        double dark = FrameSampling.Share(frame, strip, c => c.R < 50 && c.G < 50 && c.B < 60, stepX: 4, stepY: 2);
        double light = FrameSampling.Share(frame, strip, c => c.R > 200 && c.G > 200 && c.B > 200, stepX: 1, stepY: 1);
        return dark > 0.5 && light > 0.01;
    }
}
