using System.Buffers;
using System.Text.Json;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Game.State;

/// <summary>
/// Writes, reads and deletes the save file: an MS-NRBF envelope around the JSON text of <see cref="GameData"/>.
/// The record's text is taken at the save moment and written on the file writer's thread, so the frame goes on at
/// once; there it goes to a temporary file swapped in with one rename, so a kill at any moment keeps the old save
/// or the new one. Reading, deleting and quitting wait for the writes asked for before them. The text and the file's
/// bytes are built in buffers kept from save to save, so a save made in play allocates nothing once they have grown.
/// A file that cannot be read is kept aside under a new name, and the game starts as on a first start. Every
/// trouble is told twice: one log line, and one short notice in the window.
/// </summary>
public sealed class SaveGameManagerSO : SharedAsset
{
    public const string FileName = "gameSaveData.sav";

    /// <summary>Word in the name of a save kept aside because it could not be read.</summary>
    public const string DamagedTag = "damaged";

    /// <summary>Word in the name of a save kept aside because some of its values had to be corrected.</summary>
    public const string CorrectedTag = "corrected";

    static readonly string LibraryName = typeof(SaveGameObject).Assembly.GetName().Name + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal GameDataSO _gameDataSO = null!;
    /// <summary>The data folder; null when this run has none it can use, and then nothing is saved.</summary>
    internal string? _persistentDataPath = "";

    /// <summary>Writes the saves off the frame thread.</summary>
    internal BackgroundFileWriter _writer = BackgroundFileWriter.Shared;

    readonly object _reportGate = new();
    // Buffers the writer has handed back; at most one is being written, one waits and one is being filled.
    const int BuffersInFlight = 3;
    readonly Stack<byte[]> _freeBuffers = new(4);
    readonly ArrayBufferWriter<byte> _json = new(2048);
    Utf8JsonWriter? _jsonWriter;
    Action<Exception?>? _onWritten;
    Action<byte[]>? _onReleased;
    string? _savePathFolder;
    string _savePath = "";
    GameData? _currentSaveData;
    byte[]? _loadedBytes;
    bool _saveFailureReported;
    bool _savingBlocked;

    public string SavePath
    {
        get
        {
            if (!ReferenceEquals(_savePathFolder, _persistentDataPath))
            {
                _savePath = _persistentDataPath + "/" + FileName;
                _savePathFolder = _persistentDataPath;
            }
            return _savePath;
        }
    }

    public bool SaveExists() => _persistentDataPath is not null && File.Exists(SavePath);

    // Stops every later save for this run, saying why once: a file that must stay untouched is in the save's place.
    void TurnSavingOff(string why, string notice)
    {
        _savingBlocked = true;
        Report(LogLevel.Error, why, notice);
    }

    public void SaveGame()
    {
        if (_savingBlocked || _persistentDataPath is null) return;
        byte[] buffer;
        int length;
        try
        {
            _json.ResetWrittenCount();
            if (_jsonWriter is null) _jsonWriter = GameDataJson.CreateWriter(_json);
            else _jsonWriter.Reset(_json);
            GameDataJson.Write(_jsonWriter, _gameDataSO.gameData, _gameDataSO.Upgrades);
            ReadOnlySpan<byte> json = _json.WrittenSpan;
            buffer = TakeBuffer(NrbfStringObjectEnvelope.Size(LibraryName, nameof(SaveGameObject), nameof(SaveGameObject.saveJsonString), json.Length));
            length = NrbfStringObjectEnvelope.Write(buffer, LibraryName, nameof(SaveGameObject), nameof(SaveGameObject.saveJsonString), json);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            OnWritten(e);
            return;
        }
        _writer.Write(SavePath, buffer, length, _onWritten ??= OnWritten, _onReleased ??= GiveBufferBack);
    }

    byte[] TakeBuffer(int size)
    {
        lock (_freeBuffers)
        {
            while (_freeBuffers.TryPop(out byte[]? free))
            {
                if (free.Length >= size) return free;
            }
        }
        // Room to grow, so a save a little longer than the last one still fits. The spares are made with it: a
        // writer that falls behind holds one buffer writing and one waiting while the next is filled, and growing
        // the set only then would allocate in the middle of play.
        int grown = Math.Max(size * 2, 4096);
        lock (_freeBuffers)
        {
            for (int spare = 1; spare < BuffersInFlight; spare++) _freeBuffers.Push(new byte[grown]);
        }
        return new byte[grown];
    }

    // Heard on the writer's thread, or on this one when a newer save overtook a waiting one.
    void GiveBufferBack(byte[] buffer)
    {
        lock (_freeBuffers) _freeBuffers.Push(buffer);
    }

    /// <summary>Blocks until every save asked for so far is on disk or has failed: quitting waits for the last one.</summary>
    public void WaitForWrites()
    {
        if (_persistentDataPath is not null) _writer.WaitFor(SavePath);
    }

    /// <summary>
    /// Removes the temporary files a run killed mid-write left beside the save; called at the start, before the
    /// first save of the run can be writing one.
    /// </summary>
    public void RemoveLeftovers()
    {
        if (_persistentDataPath is null) return;
        try
        {
            foreach (string leftover in AtomicFile.RemoveLeftoverTemporaries(SavePath)) Log.Info($"Removed {leftover}, left half-written by an earlier run.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not look for files left half-written beside {SavePath}: {e.Message}");
        }
    }

    public GameData LoadGame()
    {
        WaitForWrites();
        _loadedBytes = null;
        // Without a file (a first start whose save could not be written) the game starts as a first start would.
        _currentSaveData = SaveExists() ? ReadSaveOrFallBack() : FirstStartRecord();
        return _currentSaveData;
    }

    public GameData? GetSaveFile() => _currentSaveData;

    public void DeleteSaveData()
    {
        WaitForWrites();
        if (SaveExists()) File.Delete(SavePath);
        _gameDataSO.gameData = new GameData();
        _currentSaveData = null;
    }

    /// <summary>
    /// Keeps a copy of the file the last load read, byte for byte, beside it, because the game corrected
    /// <paramref name="corrections"/>; the file itself stays until the corrected record replaces it.
    /// </summary>
    /// <returns>Whether the copy was kept, so the corrected record may replace the file.</returns>
    internal bool KeepLoadedSaveAside(string corrections)
    {
        if (_loadedBytes is null) return false;
        try
        {
            string keptAt = AtomicFile.KeepCopyAside(SavePath, _loadedBytes, CorrectedTag, DateTime.Now);
            Report(LogLevel.Warning,
                $"The save {SavePath} held values the game cannot take ({corrections}); they were corrected and the original was kept as {keptAt}.",
                $"Some saved values were out of range and have been corrected. The original save was kept as {keptAt}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff(
                $"The save {SavePath} held values the game cannot take ({corrections}) and could not be copied aside ({e.Message}); playing on the corrected values, saving is off for this run so the file is left untouched.",
                $"Some saved values were out of range; the save could not be copied aside, so saving is off and {SavePath} is left as it is.");
            return false;
        }
    }

    GameData ReadSaveOrFallBack()
    {
        try
        {
            byte[] bytes = ReadBounded(SavePath);
            using var payload = new MemoryStream(bytes, writable: false);
            string json = NrbfStringObjectEnvelope.Read(payload, nameof(SaveGameObject), nameof(SaveGameObject.saveJsonString));
            GameData read = GameDataJson.Read(json, _gameDataSO.Upgrades);
            _loadedBytes = bytes;
            return read;
        }
        catch (Exception e) when (e is SaveFormatException or JsonException)
        {
            KeepDamagedSaveAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file we cannot even read must not be overwritten by the next save.
            TurnSavingOff(
                $"Could not read the save {SavePath}: {e.Message} Starting a new game; saving is off for this run so the file is left untouched.",
                $"The save {SavePath} could not be read, so a new game has started. Saving is off so the file stays as it is.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else a file's content makes the decoders throw, it is content the game cannot read: the
            // file is kept aside like any damaged one, and the start goes on.
            KeepDamagedSaveAside($"{e.GetType().Name}: {e.Message}");
        }
        return FirstStartRecord();
    }

    static byte[] ReadBounded(string path)
    {
        using FileStream stream = File.OpenRead(path);
        if (stream.Length > NrbfStringObjectEnvelope.MaxEnvelopeBytes)
            throw new SaveFormatException($"the file is {stream.Length} bytes, far larger than any save.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    void KeepDamagedSaveAside(string reason)
    {
        try
        {
            string keptAt = AtomicFile.KeepAside(SavePath, DamagedTag, DateTime.Now);
            Report(LogLevel.Error,
                $"The save {SavePath} is damaged ({reason}); it was kept as {keptAt} and a new game starts.",
                $"The save could not be read, so a new game has started. The old file was kept as {keptAt}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TurnSavingOff(
                $"The save {SavePath} is damaged ({reason}) and could not be kept aside ({e.Message}); a new game starts and saving is off for this run.",
                $"The save {SavePath} could not be read and could not be moved aside. A new game has started; saving is off.");
        }
    }

    // Exactly what a first start writes: the record stored with the game-state asset with the upgrade assets'
    // levels copied in. A copy, so the asset's own record stays the template.
    GameData FirstStartRecord()
    {
        _gameDataSO.CopyUpgradeLevelsIntoRecord();
        return GameDataJson.Read(GameDataJson.Write(_gameDataSO.gameData, _gameDataSO.Upgrades), _gameDataSO.Upgrades);
    }

    // Heard on the writer's thread. The game plays on from memory; one report per run of failures, not one per save.
    void OnWritten(Exception? failure)
    {
        lock (_reportGate)
        {
            if (failure is null)
            {
                _saveFailureReported = false;
                return;
            }
            if (_saveFailureReported) return;
            _saveFailureReported = true;
        }
        Report(LogLevel.Error,
            $"Could not save the game to {SavePath}: {failure.Message} Playing on; progress is kept in memory.",
            $"The game could not be saved to {SavePath}. Progress is kept while the game runs.");
    }

    static void Report(LogLevel level, string line, string notice)
    {
        if (level == LogLevel.Warning) Log.Warning(line);
        else Log.Error(line);
        Notices.Post(notice);
    }
}
