using Brawnhall.Game.Exercise;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Game.State;

/// <summary>Everything that outlives a run of the game. The save file holds its persisted fields in this order.</summary>
public sealed class GameData
{
    public List<PurchaseFieldDataHandler> purchaseFieldDataHandlers = new();

    /// <summary>The machine registry's own list, shared rather than copied; never saved.</summary>
    public IReadOnlyList<EquipmentDataHandler> equipmentDataHandlers = EquipmentsData.EquipmentDataHandlers;

    public int currentCharacterIndex;
    public float fans;
    public float money = 400f;
    public bool finishedAllCharacters;
    public UpgradesData upgradesData = new();
    public int currentCharacterEnergy = 4;
    public bool finishedFirstPurchaseTutorial;
    public bool finishedEnergyShopTutorial;
    public bool firstEnergyPurchased;
    public bool firstCharacterUnlocked;
    public bool upgradeTutorialFinished;
    public int characterUnlockCount;
    public int currentGymCustomerCount;
    public List<Dictionary<BlendShapePartSO, float>> partsAndWeightAlphas = new();

    /// <summary>Per character of the roster, by index, each tracked body part's growth (0–1) by the part's name.</summary>
    public List<Dictionary<string, float>> charactersPartsProgress = new();

    /// <summary>The money bundles lying on each pile, by the pile's save key; empty piles are left out.</summary>
    public Dictionary<string, int> pileBundles = new(StringComparer.Ordinal);

    /// <summary>The wall-clock moment of the last save, in milliseconds since 1970 (UTC); 0 when no save has told one.</summary>
    public long lastSaveUnixMilliseconds;

    /// <summary>Money bundles the customers paid onto the piles per minute of play, as last measured: what the gym earns.</summary>
    public float bundlesPerMinute;

    /// <summary>The statistics of the whole game: time played, the player's lifts, money collected, customers served, machines mended.</summary>
    public double secondsPlayed;
    public int lifts;
    public double moneyEarned;
    public int customersServed;
    public int machinesMended;

    /// <summary>What the reader had to leave out or replace, each said as a change; told by the load's check, never saved.</summary>
    public List<string> readCorrections = new();
}
