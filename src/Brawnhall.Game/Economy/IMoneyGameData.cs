namespace Brawnhall.Game.Economy;

/// <summary>The store that holds the player's money.</summary>
public interface IMoneyGameData
{
    float Money { get; set; }

    /// <summary>Counts money that reached the wallet towards the game's statistics; a store without them counts nothing.</summary>
    void CountMoneyEarned(float amount) { }
}
