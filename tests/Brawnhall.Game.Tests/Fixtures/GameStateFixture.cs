using Brawnhall.Game.Hud;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>
/// A game-state asset wired as the gym wires it: six upgrade assets, the two update events and a save-file asset
/// writing into a fresh temporary folder. Analytics go to a recording sink.
/// </summary>
public sealed class GameStateFixture : IDisposable
{
    /// <summary>Starts from the program-wide holders as a fresh process has them.</summary>
    public GameStateFixture()
    {
        ProgramWideHolders.Reset();
        DataFolder = Directory.CreateTempSubdirectory("brawnhall-test-").FullName;
        GameData = new GameDataSO
        {
            _moneyUpdatedEvent = MoneyUpdated,
            _energyUpdatedEvent = EnergyUpdated,
            _playerEnergyUpgradableSO = Energy,
            _upgrades =
            [
                new("EnergyLevel", Energy), new("MoneyStackLevel", MoneyStack), new("IncomeLevel", Income),
                new("ShopLevel", Shop), new("RepairmanLevel", Repairman), new("MoraleBoostLevel", MoraleBoost),
            ],
            _limits = new GameDataLimits
            {
                _characterCount = 3,
                _trackedParts = new HashSet<string> { "Chest", "Arms" },
                _pileKeys = new HashSet<string> { "pile-a", "pile-b" },
                _maxPileBundles = 8,
            },
            _saveGameManagerSO = SaveManager,
        };
        GameData._limits._purchaseFieldPrices = FieldPrices;
        SaveManager._gameDataSO = GameData;
        SaveManager._persistentDataPath = DataFolder;
        MoneyUpdated.onEventRaised += () => MoneyEvents++;
        EnergyUpdated.onEventRaised += () => EnergyEvents++;
        VireoEvents.Sink = Analytics;
    }

    public string DataFolder { get; }
    public string SavePath => Path.Combine(DataFolder, SaveGameManagerSO.FileName);
    public GameDataSO GameData { get; }
    public SaveGameManagerSO SaveManager { get; } = new();
    public GameEvent MoneyUpdated { get; } = new();
    public GameEvent EnergyUpdated { get; } = new();
    public int MoneyEvents { get; private set; }
    public int EnergyEvents { get; private set; }
    public RecordingAnalyticsSink Analytics { get; } = new();

    /// <summary>Three characters tracking "Chest" and "Arms", piles "pile-a" and "pile-b" of up to 8 bundles, and the purchase fields of <see cref="FieldPrices"/>.</summary>
    public GameDataLimits Limits => GameData._limits;

    /// <summary>The purchase fields a loaded record may hold records for, with their full prices; tests add theirs.</summary>
    public Dictionary<string, float> FieldPrices { get; } = new() { ["field-a"] = 100f, ["field-b"] = 500f };

    public UpgradableDataSO Energy { get; } = Upgrade("Energy", [4, 6, 8, 10]);
    public UpgradableDataSO MoneyStack { get; } = Upgrade("Money stack", [3, 5, 8]);
    public UpgradableDataSO Income { get; } = Upgrade("Income", [5, 7, 10]);
    public UpgradableDataSO Shop { get; } = Upgrade("Shop", [1, 2]);
    public UpgradableDataSO Repairman { get; } = Upgrade("Repairman", [1, 2, 3]);
    public UpgradableDataSO MoraleBoost { get; } = Upgrade("Morale", [2, 3]);

    public void Dispose()
    {
        // A write still under way would make the folder again after it is removed.
        SaveManager.WaitForWrites();
        ProgramWideHolders.Reset();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static UpgradableDataSO Upgrade(string name, float[] values) => new()
    {
        Name = name,
        LevelPrices = Array.ConvertAll(values, v => (int)(v * 100)),
        LevelValues = values,
        DefaultValue = values[0],
    };
}
