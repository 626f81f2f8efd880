using Brawnhall.Desktop.Shell;
using Brawnhall.Game;
using Brawnhall.Game.State;

namespace Brawnhall.Desktop.Tests;

/// <summary>The log a player attaches to a problem report: kept in the data folder, the run before kept too.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class GameLogTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-log-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [GameWindowFact]
    public void A_run_leaves_its_version_and_problems_in_the_log_and_the_next_run_keeps_it_as_the_previous_one()
    {
        File.WriteAllText(Path.Combine(_dataFolder.FullName, SaveGameManagerSO.FileName), "not a save");
        Assert.Contains(PlayBriefly(), l => l.StartsWith("[Error] The save", StringComparison.Ordinal));
        string log = Path.Combine(_dataFolder.FullName, DesktopHost.LogFileName);
        string first = File.ReadAllText(log);

        Assert.Contains($"[Info] Brawnhall {GameVersion.Text} on ", first);
        Assert.Contains("[Error] The save", first);
        Assert.Contains("damaged", first);

        Assert.Empty(PlayBriefly());

        Assert.Equal(first, File.ReadAllText(Path.Combine(_dataFolder.FullName, "Brawnhall.previous.log")));
        Assert.DoesNotContain("damaged", File.ReadAllText(log));
    }

    /// <summary>Starts the game, closes it once it has drawn, and gives the problems it wrote.</summary>
    List<string> PlayBriefly()
    {
        using var game = GameProcess.Start(_dataFolder.FullName);
        game.WaitForFrame(GameWindowTests.ShowsFloorBesideThePlayer);
        game.Signal(PosixSignalNumber.SIGTERM);
        Assert.Equal(0, game.WaitForExit());
        return game.TakeProblems();
    }
}
