namespace Brawnhall.Game.Interaction;

/// <summary>Marks the player character.</summary>
public interface IPlayer
{
}
