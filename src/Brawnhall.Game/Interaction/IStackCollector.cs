using Brawnhall.Game.Economy;

namespace Brawnhall.Game.Interaction;

/// <summary>A character that can collect piles.</summary>
public interface IStackCollector
{
    StackCollector StackCollector { get; }
}
