using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Economy;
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
    /// <summary>How many customers the gym is to have served for its goal on the goals page.</summary>
    public const int CustomersToServe = 2500;

    GameAssets(Scene scene, string? dataFolder, IReadOnlyList<UpgradeTable.Row> upgrades, Func<DateTime>? utcNow)
    {
        Upgrades = [.. upgrades.Select(row => row.Create())];
        UpgradeAssets = [.. Upgrades.Select(u => u.Upgrade)];
        SaveGameManager = new SaveGameManagerSO { _persistentDataPath = dataFolder };
        GameData = new GameDataSO
        {
            _moneyUpdatedEvent = MoneyUpdated,
            _energyUpdatedEvent = EnergyUpdated,
            _playerEnergyUpgradableSO = Energy,
            _upgrades = [.. Upgrades],
            _limits = new GameDataLimits
            {
                _characterCount = RosterTable.Members.Count,
                _purchaseFieldPrices = GymLayout.PurchaseFields.ToDictionary(f => f.Setup.GUID, f => f.Setup.Price, StringComparer.Ordinal),
                _trackedParts = BodyParts.Trained.Select(p => p.AssetName).ToHashSet(StringComparer.Ordinal),
                _pileKeys = GymLayout.PileKeys.ToHashSet(StringComparer.Ordinal),
                _maxPileBundles = (int)MoneyStack.LevelValues.Max(),
            },
            _saveGameManagerSO = SaveGameManager,
        };
        if (utcNow is not null) GameData._utcNow = utcNow;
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
            // A customer every four seconds keeps about five machines busy: the first fields bought add to the
            // income, and most machines stay free for the player to train on.
            spawnPeriodFansCurve = AnimationCurve.Linear(0f, 4f, 100f, 2f),
        };
        InputDetection = new InputDetectionSO
        {
            _inputSystem = scene.GetSystem<InputSystem>(),
            _eventSystem = scene.GetSystem<EventSystem>(),
            _leftEquipmentEvent = LeftEquipment,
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

    /// <summary>Every upgrade with its save key, in the table's order.</summary>
    public IReadOnlyList<SavedUpgrade> Upgrades { get; }

    /// <summary>Every upgrade's asset, in the table's order: the desk's rows and whatever looks over all of them.</summary>
    public IReadOnlyList<UpgradableDataSO> UpgradeAssets { get; }

    public UpgradableDataSO Energy => Upgrade(UpgradeTable.Energy);
    public UpgradableDataSO MoneyStack => Upgrade(UpgradeTable.MoneyStack);
    public UpgradableDataSO Income => Upgrade(UpgradeTable.Income);
    public UpgradableDataSO Shop => Upgrade(UpgradeTable.Shop);
    public UpgradableDataSO Repairman => Upgrade(UpgradeTable.Repairman);
    public UpgradableDataSO MoraleBoostUpgrade => Upgrade(UpgradeTable.MoraleBoost);

    /// <summary>The asset of the upgrade saved under <paramref name="saveKey"/>.</summary>
    public UpgradableDataSO Upgrade(string saveKey)
    {
        foreach (SavedUpgrade upgrade in Upgrades)
        {
            if (upgrade.SaveKey == saveKey) return upgrade.Upgrade;
        }
        throw new KeyNotFoundException($"The upgrade table has no row saved under '{saveKey}'.");
    }

    /// <summary>Every asset in the order the container enables them: the game state first, so it loads before the rest.</summary>
    public SharedAsset[] All =>
    [
        GameData, SaveGameManager, InputDetection, MoneyUpdated, EnergyUpdated, EnteredEquipment, LeftEquipment,
        CharacterUnlocked, FirstCharacterSwitched, ShowcaseHallTutorial,
        .. UpgradeAssets, Roster, MoraleBoost,
        Spawner,
    ];

    /// <summary>
    /// Builds the assets with the upgrades of <paramref name="upgrades"/> (the gym's table when not given); the save
    /// file lives in <paramref name="dataFolder"/>, and without one nothing is saved. <paramref name="utcNow"/> stands
    /// in for the system's wall clock.
    /// </summary>
    public static GameAssets Create(Scene scene, string? dataFolder, IReadOnlyList<UpgradeTable.Row>? upgrades = null, Func<DateTime>? utcNow = null) =>
        new(scene, dataFolder, upgrades ?? UpgradeTable.Rows, utcNow);
}
