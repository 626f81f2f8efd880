using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Game.State;

/// <summary>The one game-state asset: every lasting value is read and written through it.</summary>
public sealed class GameDataSO : SharedAsset, IMoneyGameData, IFansGameData, IEnableDisableCallbacks
{
    internal GameEvent? _moneyUpdatedEvent;
    internal GameEvent? _energyUpdatedEvent;
    internal UpgradableDataSO _playerEnergyUpgradableSO = null!;

    /// <summary>Every upgrade with the key its level is saved under, in the order the save lists them.</summary>
    internal SavedUpgrade[] _upgrades = [];

    internal GameDataLimits _limits = new();
    internal SaveGameManagerSO _saveGameManagerSO = null!;

    /// <summary>The wall clock: every save tells its moment by it and a start measures the time away by it; tests set it.</summary>
    internal Func<DateTime> _utcNow = static () => DateTime.UtcNow;

    /// <summary>The longest time away that earns: past it, the gym is taken to have stood full and waiting.</summary>
    public static readonly TimeSpan MostTimeAwayThatEarns = TimeSpan.FromHours(8);

    /// <summary>The play a measure of the gym's earning needs before it replaces the one saved.</summary>
    const double SecondsToMeasureEarning = 60d;

    /// <summary>The live record; before the first load, the state of a new game stored with the asset.</summary>
    public GameData gameData = new();

    public Dictionary<BlendShapePartSO, float> CurrentCharacterPartsProgress { get; } = new();

    static readonly Dictionary<string, float> NoProgress = new();

    readonly List<StackCollectableBehaviour> _piles = new();
    double _secondsThisRun;
    int _bundlesPaidThisRun;
    double _awayMoneyCollectedBy;

    public bool CanUseInput { get; set; } = true;

    public SaveGameManagerSO SaveGameManagerSO => _saveGameManagerSO;

    public IReadOnlyList<SavedUpgrade> Upgrades => _upgrades;

    public float Money
    {
        get => gameData.money;
        set
        {
            gameData.money = value;
            _moneyUpdatedEvent?.RaiseEvent();
        }
    }

    public float Fans
    {
        get => gameData.fans;
        set => gameData.fans = value;
    }

    public int CurrentCharacterEnergy
    {
        get => gameData.currentCharacterEnergy;
        set
        {
            gameData.currentCharacterEnergy = value;
            _energyUpdatedEvent?.RaiseEvent();
        }
    }

    public int CurrentCharacterIndex { get => gameData.currentCharacterIndex; set => gameData.currentCharacterIndex = value; }
    public bool FinishedAllCharacters { get => gameData.finishedAllCharacters; set => gameData.finishedAllCharacters = value; }
    public int CharacterUnlockCount { get => gameData.characterUnlockCount; set => gameData.characterUnlockCount = value; }
    public bool FinishedFirstPurchaseTutorial { get => gameData.finishedFirstPurchaseTutorial; set => gameData.finishedFirstPurchaseTutorial = value; }
    public bool FinishedEnergyShopTutorial { get => gameData.finishedEnergyShopTutorial; set => gameData.finishedEnergyShopTutorial = value; }
    public bool FirstEnergyPurchased { get => gameData.firstEnergyPurchased; set => gameData.firstEnergyPurchased = value; }
    public bool FirstCharacterUnlocked { get => gameData.firstCharacterUnlocked; set => gameData.firstCharacterUnlocked = value; }
    public bool UpgradeTutorialFinished { get => gameData.upgradeTutorialFinished; set => gameData.upgradeTutorialFinished = value; }

    /// <summary>The saved snapshot's level of the energy upgrade, not the live upgrade asset's.</summary>
    public int EnergyLevel
    {
        get => gameData.upgradesData[SaveKeyOf(_playerEnergyUpgradableSO)];
        set => gameData.upgradesData[SaveKeyOf(_playerEnergyUpgradableSO)] = value;
    }

    public List<PurchaseFieldDataHandler> PurchaseFieldDataHandlers
    {
        get => gameData.purchaseFieldDataHandlers;
        set => gameData.purchaseFieldDataHandlers = value;
    }

    public List<Dictionary<BlendShapePartSO, float>> PartsAndWeightsAlphas
    {
        get => gameData.partsAndWeightAlphas;
        set => gameData.partsAndWeightAlphas = value;
    }

    /// <summary>Mean growth of the current character's tracked parts; NaN (never 1) while none is tracked.</summary>
    public float CurrentCharacterProgress
    {
        get
        {
            float sum = 0f;
            foreach (float progress in CurrentCharacterPartsProgress.Values) sum += progress;
            return sum / CurrentCharacterPartsProgress.Count;
        }
    }

    /// <summary>How long the game was closed before this start, bounded: nothing for a clock set back, at most <see cref="MostTimeAwayThatEarns"/>.</summary>
    public TimeSpan TimeAway { get; private set; }

    /// <summary>The piles saved with the record: every money pile standing in the gym now.</summary>
    public IReadOnlyList<StackCollectableBehaviour> Piles => _piles;

    /// <summary>Whether money the gym made while the game was closed still waits on the piles.</summary>
    public bool AwayMoneyWaiting => gameData.moneyEarned < _awayMoneyCollectedBy;

    public void SaveGame()
    {
        CopyUpgradeLevelsIntoRecord();
        CopyGrowthAndPilesIntoRecord();
        CopyClockIntoRecord();
        _saveGameManagerSO.SaveGame();
    }

    /// <summary>Counts a lift the player finished.</summary>
    public void CountLift() => gameData.lifts = Saturated(gameData.lifts);

    /// <summary>Counts a customer who finished a visit to a machine.</summary>
    public void CountCustomerServed() => gameData.customersServed = Saturated(gameData.customersServed);

    public void CountMachineMended() => gameData.machinesMended = Saturated(gameData.machinesMended);

    /// <summary>Counts money that reached the player's wallet.</summary>
    public void CountMoneyEarned(float amount) => gameData.moneyEarned = Math.Min(gameData.moneyEarned + amount, LoadedRecordCheck.MostMoneyEarned);

    /// <summary>Counts bundles customers paid onto a pile: what the gym earns, measured.</summary>
    public void CountPaidBundles(int bundles) => _bundlesPaidThisRun += bundles;

    public void CountPlayTime(float seconds)
    {
        gameData.secondsPlayed = Math.Min(gameData.secondsPlayed + seconds, LoadedRecordCheck.MostSecondsPlayed);
        _secondsThisRun += seconds;
    }

    /// <summary>Money laid on the piles for the time away: the pointer leads to the piles until that much more is collected.</summary>
    public void NoteAwayMoney(float money) => _awayMoneyCollectedBy = gameData.moneyEarned + money;

    static int Saturated(int count) => count == int.MaxValue ? count : count + 1;

    // The moment of the save, and once enough has been played, the rate the gym earned at in this run.
    void CopyClockIntoRecord()
    {
        gameData.lastSaveUnixMilliseconds = new DateTimeOffset(DateTime.SpecifyKind(_utcNow(), DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        if (_secondsThisRun >= SecondsToMeasureEarning) gameData.bundlesPerMinute = (float)(_bundlesPaidThisRun / (_secondsThisRun / 60d));
    }

    void MeasureTimeAway()
    {
        long saved = gameData.lastSaveUnixMilliseconds;
        if (saved == 0)
        {
            TimeAway = TimeSpan.Zero;
            return;
        }
        long now = new DateTimeOffset(DateTime.SpecifyKind(_utcNow(), DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        TimeAway = now <= saved ? TimeSpan.Zero : TimeSpan.FromMilliseconds(Math.Min(now - saved, MostTimeAwayThatEarns.TotalMilliseconds));
    }

    /// <summary>The saved growth of the character at <paramref name="characterIndex"/>, by part name; empty when none is saved.</summary>
    public IReadOnlyDictionary<string, float> SavedPartsProgress(int characterIndex) =>
        characterIndex >= 0 && characterIndex < gameData.charactersPartsProgress.Count
            ? gameData.charactersPartsProgress[characterIndex]
            : NoProgress;

    /// <summary>Drops the saved growth of a character, so that one taken up again starts ungrown.</summary>
    public void ForgetPartsProgress(int characterIndex)
    {
        if (characterIndex >= 0 && characterIndex < gameData.charactersPartsProgress.Count) gameData.charactersPartsProgress[characterIndex].Clear();
    }

    /// <summary>The bundles saved on the pile of <paramref name="saveKey"/>.</summary>
    public int SavedPileBundles(string saveKey) => gameData.pileBundles.GetValueOrDefault(saveKey);

    /// <summary>A pile that is saved with the record while it is enabled; when it leaves, its last count stays in the record.</summary>
    public void RegisterPile(StackCollectableBehaviour pile) => _piles.Add(pile);

    public void UnregisterPile(StackCollectableBehaviour pile)
    {
        _piles.Remove(pile);
        RecordPile(pile);
    }

    // The growth on the character in play goes in only once a character has set it up: a save made while none is
    // built (a first start, a correction during the load) keeps what was loaded.
    void CopyGrowthAndPilesIntoRecord()
    {
        if (CurrentCharacterPartsProgress.Count > 0)
        {
            List<Dictionary<string, float>> characters = gameData.charactersPartsProgress;
            while (characters.Count <= gameData.currentCharacterIndex) characters.Add(new Dictionary<string, float>(StringComparer.Ordinal));
            Dictionary<string, float> parts = characters[gameData.currentCharacterIndex];
            foreach ((BlendShapePartSO part, float progress) in CurrentCharacterPartsProgress) parts[part.AssetName] = progress;
        }
        foreach (StackCollectableBehaviour pile in _piles) RecordPile(pile);
    }

    void RecordPile(StackCollectableBehaviour pile)
    {
        if (pile.SaveKey is not { } key || !pile.Restored) return;
        int bundles = pile.StackContainer.StackCount;
        if (bundles > 0) gameData.pileBundles[key] = bundles;
        else gameData.pileBundles.Remove(key);
    }

    /// <summary>The level snapshot of a save: the live upgrade levels into the record, in the table's order.</summary>
    internal void CopyUpgradeLevelsIntoRecord()
    {
        foreach (SavedUpgrade upgrade in _upgrades) gameData.upgradesData[upgrade.SaveKey] = upgrade.Upgrade.CurrentLevel;
    }

    public void DebugAddMoney() => Money += 10000f;

    public void OnEnable()
    {
        CanUseInput = true;
        TryLoadGame();
        VireoEvents.StartGameCharacter(gameData.currentCharacterIndex, gameData.characterUnlockCount);
    }

    public void OnDisable()
    {
        SaveGame();
        // The scene is ending, and the process may be: the last save must be on disk before anything else goes.
        _saveGameManagerSO.WaitForWrites();
        gameData.currentCharacterIndex = 0;
        gameData.finishedAllCharacters = false;
        gameData.purchaseFieldDataHandlers.Clear();
    }

    void TryLoadGame()
    {
        _saveGameManagerSO.RemoveLeftovers();
        if (!_saveGameManagerSO.SaveExists()) SaveGame();
        LoadGame();
    }

    // Whatever the file held, the game goes on with values its tables can take; a corrected save is kept aside as
    // it was and replaced at once by the corrected record, so the next start is clean.
    void LoadGame()
    {
        gameData = _saveGameManagerSO.LoadGame();
        var clamp = new RecordClamp();
        LoadedRecordCheck.Apply(gameData, _limits, _upgrades, MostEnergy(), clamp);
        foreach (SavedUpgrade upgrade in _upgrades) upgrade.Upgrade.CurrentLevel = gameData.upgradesData[upgrade.SaveKey];
        CurrentCharacterEnergy = Math.Min(gameData.currentCharacterEnergy, _playerEnergyUpgradableSO.CurrentValue);
        MeasureTimeAway();
        if (clamp.Changed && _saveGameManagerSO.KeepLoadedSaveAside(clamp.Summary)) SaveGame();
    }

    // What the energy upgrade gives at its best: its own value before any level, or its largest level's.
    int MostEnergy()
    {
        float most = _playerEnergyUpgradableSO.DefaultValue;
        foreach (float value in _playerEnergyUpgradableSO.LevelValues) most = Math.Max(most, value);
        return (int)most;
    }

    string SaveKeyOf(UpgradableDataSO upgrade)
    {
        foreach (SavedUpgrade row in _upgrades)
        {
            if (row.Upgrade == upgrade) return row.SaveKey;
        }
        throw new InvalidOperationException($"The upgrade '{upgrade.Name}' has no row in the upgrade table.");
    }
}
