using Brawnhall.Engine.Platform;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.State;

/// <summary>The folder beside the save stays small over any number of starts, whatever the save holds.</summary>
public sealed class KeptAsideFilesTests : IDisposable
{
    const string Library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    readonly string _folder = Directory.CreateTempSubdirectory("brawnhall-kept-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    string SavePath => Path.Combine(_folder, SaveGameManagerSO.FileName);

    // One start of the game on whatever the shared folder holds.
    void Start()
    {
        using var state = new GameStateFixture();
        state.SaveManager._persistentDataPath = _folder;
        using var log = new LogCapture();
        state.GameData.OnEnable();
        state.SaveManager.WaitForWrites();
        Notices.Clear();
    }

    [Fact]
    public void Fifty_starts_each_on_a_planted_hostile_save_leave_a_few_kept_copies_of_each_kind_the_newest()
    {
        byte[] corrected = NrbfStringObjectEnvelope.ToBytes(Library, "SaveGameObject", "saveJsonString", "{\"money\":-5}");
        byte[] damaged = [1, 2, 3];
        for (int start = 0; start < 50; start++)
        {
            File.WriteAllBytes(SavePath, start % 2 == 0 ? corrected : damaged);
            Start();
        }

        string[] names = Directory.GetFiles(_folder).Select(Path.GetFileName).ToArray()!;
        // Besides them, at most the save itself: a start on a damaged file writes none until the next save moment.
        Assert.InRange(names.Length, 2 * AtomicFile.KeptAsidePerTag, 2 * AtomicFile.KeptAsidePerTag + 1);
        Assert.Equal(AtomicFile.KeptAsidePerTag, names.Count(n => n.Contains(".corrected-", StringComparison.Ordinal)));
        Assert.Equal(AtomicFile.KeptAsidePerTag, names.Count(n => n.Contains(".damaged-", StringComparison.Ordinal)));
        // The last start planted a damaged file: the newest copy of that kind is it.
        string newest = Directory.GetFiles(_folder, SaveGameManagerSO.FileName + ".damaged-*").OrderBy(File.GetLastWriteTimeUtc).Last();
        Assert.Equal(damaged, File.ReadAllBytes(newest));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_run_are_removed_at_the_start()
    {
        string[] leftovers = [SaveGameManagerSO.FileName + ".tmp", SaveGameManagerSO.FileName + ".corrected-20261223-034500.tmp"];
        foreach (string name in leftovers) File.WriteAllBytes(Path.Combine(_folder, name), [0]);

        Start();

        Assert.Equal([SaveGameManagerSO.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }
}
