namespace Brawnhall.Game.Economy;

/// <summary>The store that holds the player's money.</summary>
public interface IMoneyGameData
{
    float Money { get; set; }
}
