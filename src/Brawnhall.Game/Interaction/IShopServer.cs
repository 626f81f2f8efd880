namespace Brawnhall.Game.Interaction;

/// <summary>Marks a character that can serve at the shop counter.</summary>
public interface IShopServer
{
}
