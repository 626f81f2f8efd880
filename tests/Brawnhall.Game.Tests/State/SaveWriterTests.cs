/*
 * Checks how saving works together with a background writer whose disk writes the tests can hold
 * back. The constructor gives the save manager a writer whose callback signals _writing, waits for
 * _open, counts itself and then writes the file. A test either opens the gate at once or calls
 * HoldTheFirstWrite, saves more while the writer is stuck, and then opens it. Both events are
 * manual-reset and are not reset here, so an opened gate stays open for the rest of the test.
 */
using Brawnhall.Engine.Platform;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.State;

/// <summary>Save moments hand the record's text to the writer thread and go on; quitting waits for the last write.</summary>
public sealed class SaveWriterTests : IDisposable
{
    // How long the writer thread may take to get round to a write: a deadline, so a loaded machine can be slow.
    static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    readonly GameStateFixture _state = new();
    readonly ManualResetEventSlim _open = new(initialState: false);
    readonly ManualResetEventSlim _writing = new(initialState: false);
    readonly BackgroundFileWriter _writer;
    /// <summary>
    /// Counted on the writer thread before the file is written, so once a write's bytes are on disk
    /// its count is in.
    /// </summary>
    int _writes;

    public SaveWriterTests()
    {
        _writer = new BackgroundFileWriter((path, bytes) =>
        {
            _writing.Set();
            _open.Wait();
            Interlocked.Increment(ref _writes);
            AtomicFile.WriteAllBytes(path, bytes);
        });
        // Has to happen before the first save, or that save would go through the manager's former
        // writer.
        _state.SaveManager._writer = _writer;
    }

    public void Dispose()
    {
        // Opened first, because a test that failed with the gate shut leaves the writer thread
        // waiting in its callback.
        _open.Set();
        _writer.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// The first test calls this right after opening the gate, with no wait of its own, so it also
    /// needs LoadGame to see the pending write.
    /// </summary>
    float MoneyOnDisk() => _state.SaveManager.LoadGame().money;

    /// <summary>
    /// Returns once the writer thread is inside the callback with the save of 1. Later saves then
    /// find a write in progress.
    /// </summary>
    void HoldTheFirstWrite()
    {
        _state.GameData.Money = 1f;
        _state.GameData.SaveGame();
        Assert.True(_writing.Wait(Deadline), "the first write never started");
    }

    [Fact]
    public void A_save_moment_returns_while_the_write_is_still_held_and_the_newest_text_is_what_lands()
    {
        HoldTheFirstWrite();

        foreach (float money in (ReadOnlySpan<float>)[2f, 3f, 4f])
        {
            _state.GameData.Money = money;
            _state.GameData.SaveGame();
        }
        // Taken at the moment: what changes after the last save moment is not in the file.
        _state.GameData.Money = 99f;
        // The held callback has not reached the disk, so a file here would mean that a save wrote
        // on the calling thread.
        Assert.False(File.Exists(_state.SavePath));

        _open.Set();
        Assert.Equal(4f, MoneyOnDisk());
        // The held save of 1 is one write and the save of 4 the other; 2 and 3 were replaced while
        // they waited.
        Assert.Equal(2, _writes);
    }

    /// <summary>
    /// With false, each save reaches the disk before the next starts. With true, the writer stays
    /// stuck on the first, and the saves replace one another in the queue.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Save_moments_in_play_allocate_nothing_once_their_buffers_have_grown_and_the_file_holds_the_same_bytes(bool writeHeld)
    {
        const string library = "Brawnhall.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        if (writeHeld) HoldTheFirstWrite();
        else _open.Set();
        void SaveMoments(int count, float from)
        {
            for (int i = 0; i < count; i++)
            {
                // Money of every length of text, so the record's size changes from save to save.
                _state.GameData.Money = from * MathF.Pow(10f, i % 7) + i;
                _state.GameData.SaveGame();
                if (!writeHeld) _state.SaveManager.WaitForWrites();
            }
        }

        // Warmed up with sums of every kind the measured ones have, as a number's first formatting sets things up once.
        SaveMoments(10, 1.5f);
        // Counts the calling thread's allocations, so what the writer thread allocates is left
        // out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SaveMoments(50, 3.25f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        _open.Set();
        _state.SaveManager.WaitForWrites();
        // Nothing changes the game data after the last save, so serializing it now must give that
        // save's bytes.
        byte[] expected = NrbfStringObjectEnvelope.ToBytes(library, "SaveGameObject", "saveJsonString",
            GameDataJson.Write(_state.GameData.gameData, _state.GameData.Upgrades));
        Assert.Equal(expected, File.ReadAllBytes(_state.SavePath));
    }

    [Fact]
    public async Task Quitting_with_a_write_in_flight_waits_for_it_and_leaves_the_newest_save()
    {
        HoldTheFirstWrite();
        _state.GameData.Money = 7f;

        // Runs on another thread because OnDisable is expected to block until the gate opens.
        Task quitting = Task.Run(_state.GameData.OnDisable);
        Assert.NotSame(quitting, await Task.WhenAny(quitting, Task.Delay(200)));

        _open.Set();
        Assert.Same(quitting, await Task.WhenAny(quitting, Task.Delay(Deadline)));
        // Read straight from the file, as going through the save manager could wait for a write
        // that quitting had left behind.
        Assert.Equal(7f, ReadMoney(_state.SavePath));
    }

    [Fact]
    public void Failed_writes_keep_the_game_going_and_are_told_once_until_a_save_lands_again()
    {
        _open.Set();
        using var log = new LogCapture();
        Notices.Clear();
        string folder = _state.SaveManager._persistentDataPath!;
        // An ordinary file used as the data folder: no file can be created beneath it, so writes
        // there fail.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");

        _state.SaveManager._persistentDataPath = blocker;
        for (int i = 0; i < 3; i++)
        {
            _state.GameData.Money = i;
            _state.GameData.SaveGame();
            // Waiting after each save makes three separate failures; otherwise queued saves could
            // merge into one write.
            _state.SaveManager.WaitForWrites();
        }
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(blocker, StringComparison.Ordinal));
        Assert.True(Notices.TryTake(out _));
        Assert.False(Notices.TryTake(out _));
        Assert.Equal(2f, _state.GameData.Money);

        // A good save re-arms the report, so the failure after it is the second error logged. The
        // file in the real folder keeps the money of that good save, 2.
        _state.SaveManager._persistentDataPath = folder;
        _state.GameData.SaveGame();
        _state.SaveManager.WaitForWrites();
        _state.SaveManager._persistentDataPath = blocker;
        _state.GameData.SaveGame();
        _state.SaveManager.WaitForWrites();

        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(2f, ReadMoney(Path.Combine(folder, SaveGameManagerSO.FileName)));
    }

    static float ReadMoney(string savePath)
    {
        using FileStream stream = File.OpenRead(savePath);
        return GameDataJson.Read(NrbfStringObjectEnvelope.Read(stream, "SaveGameObject", "saveJsonString"), []).money;
    }
}
