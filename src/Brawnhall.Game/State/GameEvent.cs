using Brawnhall.Engine.Core;

namespace Brawnhall.Game.State;

/// <summary>A game-wide signal without arguments that components raise and hear through a shared asset.</summary>
public sealed class GameEvent : SharedAsset
{
    public Action? onEventRaised;

    public void RaiseEvent() => onEventRaised?.Invoke();
}
