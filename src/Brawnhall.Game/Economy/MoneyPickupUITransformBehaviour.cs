using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>Marks the one scene object that stands for the money pickups' place in the HUD.</summary>
public sealed class MoneyPickupUITransformBehaviour : Singleton<MoneyPickupUITransformBehaviour>;
