using Brawnhall.Content.Gym;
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
        new(Energy, "Energy", [250, 350, 500, 700, 1000, 1400, 1900, 2700, 3800, 5300, 7400, 10500], [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 18], 5),
        new(MoneyStack, "Money Stack", [150, 250, 350, 450, 650, 900, 1300, 1800, 2500, 3500, 4900], [24, 28, 32, 36, 40, 45, 50, 56, 62, 70, 80], 20),
        new(Income, "Income", [350, 450, 550, 700, 900, 1200, 1500, 1900, 2400, 3100, 4000], [7, 9, 11, 13, 16, 19, 24, 29, 35, 43, 52], 6),
        new(Shop, "Shop", [300], [2], 1),
        new(Repairman, "Repairman", BreakdownBalance.RepairmanPrices, BreakdownBalance.Repairmen, 0),
        new(MoraleBoost, "Morale Boost", [350, 500, 650, 950, 1300, 1800, 2600, 3600, 5000, 7000], [15, 17, 19, 21, 23, 25, 28, 31, 34, 37], 10),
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
