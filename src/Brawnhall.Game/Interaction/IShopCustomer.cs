using Brawnhall.Game.Simulation;

namespace Brawnhall.Game.Interaction;

/// <summary>A character that can be served at the shop counter.</summary>
public interface IShopCustomer
{
    ShopCustomer ShopCustomer { get; }
}
