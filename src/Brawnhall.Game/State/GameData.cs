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
}
