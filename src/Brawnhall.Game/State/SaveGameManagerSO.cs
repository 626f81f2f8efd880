using System.Text.Json;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Game.State;

/// <summary>
/// Writes, reads and deletes the save file: an MS-NRBF envelope around the JSON text of <see cref="GameData"/>.
/// A save is written to a temporary file and swapped in with one rename, so a crash mid-save keeps the old one.
/// A file that cannot be read is kept aside under a new name, and the game starts from the stored record.
/// </summary>
public sealed class SaveGameManagerSO : SharedAsset
{
    public const string FileName = "gameSaveData.sav";

    static readonly string LibraryName = typeof(SaveGameObject).Assembly.GetName().Name + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal GameDataSO _gameDataSO = null!;
    internal string _persistentDataPath = "";

    GameData? _currentSaveData;
    bool _saveFailureReported;
    bool _savingBlocked;

    string SavePath => _persistentDataPath + "/" + FileName;

    public bool SaveExists() => File.Exists(SavePath);

    public void SaveGame()
    {
        if (_savingBlocked) return;
        try
        {
            var envelope = new SaveGameObject { saveJsonString = GameDataJson.Write(_gameDataSO.gameData) };
            byte[] bytes = NrbfStringObjectEnvelope.ToBytes(LibraryName, nameof(SaveGameObject), nameof(SaveGameObject.saveJsonString), envelope.saveJsonString);
            Directory.CreateDirectory(_persistentDataPath);
            AtomicFile.WriteAllBytes(SavePath, bytes);
            _saveFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Keep playing on the in-memory state; one line per run of failures, not one per save.
            if (_saveFailureReported) return;
            _saveFailureReported = true;
            Log.Error($"Could not save the game to {SavePath}: {e.Message} Playing on; progress is kept in memory.");
        }
    }

    public GameData LoadGame()
    {
        _currentSaveData = SaveExists() ? ReadSaveOrFallBack() : new GameData();
        return _currentSaveData;
    }

    public GameData? GetSaveFile() => _currentSaveData;

    public void DeleteSaveData()
    {
        if (SaveExists()) File.Delete(SavePath);
        _gameDataSO.gameData = new GameData();
        _currentSaveData = null;
    }

    GameData ReadSaveOrFallBack()
    {
        try
        {
            using FileStream stream = File.OpenRead(SavePath);
            if (stream.Length > NrbfStringObjectEnvelope.MaxEnvelopeBytes)
                throw new SaveFormatException($"the file is {stream.Length} bytes, far larger than any save.");
            string json = NrbfStringObjectEnvelope.Read(stream, nameof(SaveGameObject), nameof(SaveGameObject.saveJsonString));
            return GameDataJson.Read(json);
        }
        catch (Exception e) when (e is SaveFormatException or JsonException)
        {
            KeepDamagedSaveAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file we cannot even read must not be overwritten by the next save.
            _savingBlocked = true;
            Log.Error($"Could not read the save {SavePath}: {e.Message} Starting a new game; saving is off for this run so the file is left untouched.");
        }
        return CopyOfStoredRecord();
    }

    void KeepDamagedSaveAside(string reason)
    {
        try
        {
            string keptAt = AtomicFile.KeepAside(SavePath, "damaged", DateTime.Now);
            Log.Error($"The save {SavePath} is damaged ({reason}); it was kept as {keptAt} and a new game starts.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _savingBlocked = true;
            Log.Error($"The save {SavePath} is damaged ({reason}) and could not be kept aside ({e.Message}); a new game starts and saving is off for this run.");
        }
    }

    // The record stored with the game-state asset is the state of a new game; hand out a copy so the asset's
    // own record stays the template.
    GameData CopyOfStoredRecord() => GameDataJson.Read(GameDataJson.Write(_gameDataSO.gameData));
}
