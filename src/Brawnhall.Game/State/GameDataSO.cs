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
    internal UpgradableDataSO _moneyStackUpgradableSO = null!;
    internal UpgradableDataSO _incomeUpgradableSO = null!;
    internal UpgradableDataSO _shopUpgradableSO = null!;
    internal UpgradableDataSO _repairmanUpgradableSO = null!;
    internal UpgradableDataSO _moraleBoostUpgradableSO = null!;
    internal SaveGameManagerSO _saveGameManagerSO = null!;

    /// <summary>The live record; before the first load, the state of a new game stored with the asset.</summary>
    public GameData gameData = new();

    public Dictionary<BlendShapePartSO, float> CurrentCharacterPartsProgress { get; } = new();

    public bool CanUseInput { get; set; } = true;

    public SaveGameManagerSO SaveGameManagerSO => _saveGameManagerSO;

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

    /// <summary>The saved snapshot's level, not the live upgrade asset's.</summary>
    public int EnergyLevel { get => gameData.upgradesData.EnergyLevel; set => gameData.upgradesData.EnergyLevel = value; }

    /// <summary>The saved snapshot's level, not the live upgrade asset's.</summary>
    public int MoneyStackLevel { get => gameData.upgradesData.MoneyStackLevel; set => gameData.upgradesData.MoneyStackLevel = value; }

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

    public void SaveGame()
    {
        UpgradesData levels = gameData.upgradesData;
        levels.EnergyLevel = _playerEnergyUpgradableSO.CurrentLevel;
        levels.MoneyStackLevel = _moneyStackUpgradableSO.CurrentLevel;
        levels.IncomeLevel = _incomeUpgradableSO.CurrentLevel;
        levels.ShopLevel = _shopUpgradableSO.CurrentLevel;
        levels.RepairmanLevel = _repairmanUpgradableSO.CurrentLevel;
        levels.MoraleBoostLevel = _moraleBoostUpgradableSO.CurrentLevel;
        _saveGameManagerSO.SaveGame();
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
        gameData.currentCharacterIndex = 0;
        gameData.finishedAllCharacters = false;
        gameData.purchaseFieldDataHandlers.Clear();
    }

    void TryLoadGame()
    {
        if (!_saveGameManagerSO.SaveExists()) SaveGame();
        LoadGame();
    }

    void LoadGame()
    {
        gameData = _saveGameManagerSO.LoadGame();
        UpgradesData levels = gameData.upgradesData;
        _playerEnergyUpgradableSO.CurrentLevel = levels.EnergyLevel;
        _moneyStackUpgradableSO.CurrentLevel = levels.MoneyStackLevel;
        _incomeUpgradableSO.CurrentLevel = levels.IncomeLevel;
        _shopUpgradableSO.CurrentLevel = levels.ShopLevel;
        _repairmanUpgradableSO.CurrentLevel = levels.RepairmanLevel;
        _moraleBoostUpgradableSO.CurrentLevel = levels.MoraleBoostLevel;
        CurrentCharacterEnergy = Math.Min(gameData.currentCharacterEnergy, _playerEnergyUpgradableSO.CurrentValue);
    }
}
