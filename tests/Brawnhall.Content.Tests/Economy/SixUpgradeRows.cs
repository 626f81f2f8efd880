using Brawnhall.Content.Economy;

namespace Brawnhall.Content.Tests.Economy;

/// <summary>
/// The six upgrades exactly as the first released saves knew them, frozen here so that a save written then is held
/// against the same rows however the live table grows. Only the keys, their order and the levels reach a save.
/// </summary>
static class SixUpgradeRows
{
    public static IReadOnlyList<UpgradeTable.Row> Rows { get; } =
    [
        new("EnergyLevel", "Energy", [250, 350, 500, 700, 1000, 1400, 1900, 2700, 3800, 5300, 7400, 10500], [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 18], 5),
        new("MoneyStackLevel", "Money Stack", [150, 250, 350, 450, 650, 900, 1300, 1800, 2500, 3500, 4900], [24, 28, 32, 36, 40, 45, 50, 56, 62, 70, 80], 20),
        new("IncomeLevel", "Income", [350, 450, 550, 700, 900, 1200, 1500, 1900, 2400, 3100, 4000], [7, 9, 11, 13, 16, 19, 24, 29, 35, 43, 52], 6),
        new("ShopLevel", "Shop", [300], [2], 1),
        new("RepairmanLevel", "Repairman", [400, 850, 1700], [1, 2, 3], 0),
        new("MoraleBoostLevel", "Morale Boost", [350, 500, 650, 950, 1300, 1800, 2600, 3600, 5000, 7000], [15, 17, 19, 21, 23, 25, 28, 31, 34, 37], 10),
    ];
}
