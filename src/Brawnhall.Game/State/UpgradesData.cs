namespace Brawnhall.Game.State;

/// <summary>The six upgrade levels as of the last save; -1 means not bought.</summary>
public sealed class UpgradesData
{
    public int EnergyLevel;
    public int MoneyStackLevel;
    public int IncomeLevel;
    public int ShopLevel;
    public int RepairmanLevel;
    public int MoraleBoostLevel;
}
