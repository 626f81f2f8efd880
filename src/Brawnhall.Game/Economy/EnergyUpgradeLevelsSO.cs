using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Economy;

/// <summary>A table of energy capacities per level; the capacity in play comes from the player-energy upgrade.</summary>
public sealed class EnergyUpgradeLevelsSO : SharedAsset
{
    public int[] EnergyLevels = [];
}
