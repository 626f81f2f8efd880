using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Props;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Player;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Content;

/// <summary>The gym's shared assets, wired to each other: game state, save file, events, upgrades and input.</summary>
public sealed class GameAssets
{
    GameAssets(Scene scene, string? dataFolder)
    {
        SaveGameManager = new SaveGameManagerSO { _persistentDataPath = dataFolder };
        GameData = new GameDataSO
        {
            _moneyUpdatedEvent = MoneyUpdated,
            _energyUpdatedEvent = EnergyUpdated,
            _playerEnergyUpgradableSO = Energy,
            _upgrades =
            [
                new("EnergyLevel", Energy), new("MoneyStackLevel", MoneyStack), new("IncomeLevel", Income),
                new("ShopLevel", Shop), new("RepairmanLevel", Repairman), new("MoraleBoostLevel", MoraleBoostUpgrade),
            ],
            _limits = new GameDataLimits
            {
                _characterCount = StartupScene.Roster.Count,
                _purchaseFieldPrices = GymLayout.PurchaseFields.ToDictionary(f => f.Setup.GUID, f => f.Setup.Price, StringComparer.Ordinal),
            },
            _saveGameManagerSO = SaveGameManager,
        };
        SaveGameManager._gameDataSO = GameData;
        Roster = new CharacterUnlockManagerSO
        {
            AssetName = "Character Roster",
            _gameDataSO = GameData,
            _leftEquipmentEvent = LeftEquipment,
            _characterUnlockedEvent = CharacterUnlocked,
        };
        Spawner = new SpawnManagerSO
        {
            AssetName = "Customer Spawner",
            _gameDataSO = GameData,
            spawnPeriodFansCurve = AnimationCurve.Linear(0f, 5f, 100f, 2f),
        };
        InputDetection = new InputDetectionSO
        {
            _inputSystem = scene.GetSystem<InputSystem>(),
            _eventSystem = scene.GetSystem<EventSystem>(),
        };
    }

    public GameDataSO GameData { get; }
    public CharacterUnlockManagerSO Roster { get; }

    /// <summary>Lets customers in; its templates come with the roster, one per character.</summary>
    public SpawnManagerSO Spawner { get; }
    public MoraleBoostManagerSO MoraleBoost { get; } = new()
    {
        AssetName = "Morale Boost Manager",
        _boostPerRepDuration = 2f,
        _maxBoostDuration = 40f,
    };
    public BodyPartAssets BodyParts { get; } = new();
    public PropSlotAssets PropSlots { get; } = new();
    public SoundLibrary Sounds { get; } = new();
    public SaveGameManagerSO SaveGameManager { get; }
    public InputDetectionSO InputDetection { get; }
    public GameEvent MoneyUpdated { get; } = new() { AssetName = "Money Updated" };
    public GameEvent EnergyUpdated { get; } = new() { AssetName = "Energy Updated" };
    public GameEvent EnteredEquipment { get; } = new() { AssetName = "Entered Equipment" };
    public GameEvent LeftEquipment { get; } = new() { AssetName = "Left Equipment" };
    public GameEvent CharacterUnlocked { get; } = new() { AssetName = "Character Unlocked" };
    public GameEvent FirstCharacterSwitched { get; } = new() { AssetName = "First Character Switched" };
    public GameEvent ShowcaseHallTutorial { get; } = new() { AssetName = "Showcase Hall Tutorial" };

    public UpgradableDataSO Energy { get; } = Upgrade("Energy", [400, 900, 2000, 4500], [6, 8, 10, 12, 15], 5);
    public UpgradableDataSO MoneyStack { get; } = Upgrade("Money Stack", [300, 800, 1800], [30, 45, 60], 20);
    public UpgradableDataSO Income { get; } = Upgrade("Income", [500, 1200, 2600], [8, 12, 20], 5);
    public UpgradableDataSO Shop { get; } = Upgrade("Shop", [600], [2], 1);
    public UpgradableDataSO Repairman { get; } = Upgrade("Repairman", [800, 2000, 4000], [1, 2, 3], 0);
    public UpgradableDataSO MoraleBoostUpgrade { get; } = Upgrade("Morale Boost", [700, 1600], [15, 25], 10);

    /// <summary>Every asset in the order the container enables them: the game state first, so it loads before the rest.</summary>
    public SharedAsset[] All =>
    [
        GameData, SaveGameManager, InputDetection, MoneyUpdated, EnergyUpdated, EnteredEquipment, LeftEquipment,
        CharacterUnlocked, FirstCharacterSwitched, ShowcaseHallTutorial,
        Energy, MoneyStack, Income, Shop, Repairman, MoraleBoostUpgrade, Roster, MoraleBoost,
        Spawner,
    ];

    /// <summary>Builds the assets; the save file lives in <paramref name="dataFolder"/>, and without one nothing is saved.</summary>
    public static GameAssets Create(Scene scene, string? dataFolder) => new(scene, dataFolder);

    static UpgradableDataSO Upgrade(string name, int[] prices, float[] values, float defaultValue) => new()
    {
        AssetName = name,
        Name = name,
        LevelPrices = prices,
        LevelValues = values,
        DefaultValue = defaultValue,
    };
}
