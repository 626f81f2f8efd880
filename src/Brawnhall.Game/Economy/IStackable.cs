using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Economy;

/// <summary>An element of a pile; what happens when it is taken is the element's own business.</summary>
public interface IStackable
{
    /// <summary>A notification hook; piles do not call it.</summary>
    void AddedToStack();

    /// <summary>The element has just been taken off a pile by the collector owned by <paramref name="collector"/>.</summary>
    void CollectedFromStack(Component collector);
}
