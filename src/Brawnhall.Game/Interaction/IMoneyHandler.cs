using Brawnhall.Game.Economy;

namespace Brawnhall.Game.Interaction;

/// <summary>A character that carries a wallet; characters without one cannot pay or collect money.</summary>
public interface IMoneyHandler
{
    MoneyHandler MoneyHandler { get; }
}
