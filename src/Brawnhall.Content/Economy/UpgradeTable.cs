using Brawnhall.Game.State;

namespace Brawnhall.Content.Economy;

/// <summary>
/// Every upgrade of the gym, one row each: the key its level is saved under, its name, its level prices and values,
/// and its value before the first purchase. The save's keys and their order, the shared assets and the upgrade
/// desk's rows all follow this list, so a new upgrade is a new row here and the behaviour that reads it.
/// </summary>
public static class UpgradeTable
{
    public const string Energy = "EnergyLevel";
    public const string MoneyStack = "MoneyStackLevel";
    public const string Income = "IncomeLevel";
    public const string Shop = "ShopLevel";
    public const string Repairman = "RepairmanLevel";
    public const string MoraleBoost = "MoraleBoostLevel";

    public static IReadOnlyList<Row> Rows { get; } =
    [
        new(Energy, "Energy", [400, 900, 1500, 3000], [6, 8, 10, 12, 15], 5),
        new(MoneyStack, "Money Stack", [300, 800, 1300, 3000], [30, 45, 60, 80], 20),
        new(Income, "Income", [500, 1100, 2200, 2600, 6000], [9, 16, 28, 40, 52], 6),
        new(Shop, "Shop", [450], [2], 1),
        new(Repairman, "Repairman", [650, 1400, 2800], [1, 2, 3], 0),
        new(MoraleBoost, "Morale Boost", [550, 1600, 2500], [15, 25, 35], 10),
    ];

    /// <summary>One upgrade: its save key, name, level prices and values, and its value before the first purchase.</summary>
    public sealed record Row(string SaveKey, string Name, int[] LevelPrices, float[] LevelValues, float DefaultValue)
    {
        /// <summary>A new asset for this upgrade at level -1, paired with its save key; its tables are its own copies.</summary>
        public SavedUpgrade Create() => new(SaveKey, new UpgradableDataSO
        {
            AssetName = Name,
            Name = Name,
            LevelPrices = [.. LevelPrices],
            LevelValues = [.. LevelValues],
            DefaultValue = DefaultValue,
        });
    }
}
