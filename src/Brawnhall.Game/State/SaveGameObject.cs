namespace Brawnhall.Game.State;

/// <summary>The object the save file holds: the JSON text of the game-state record.</summary>
public sealed class SaveGameObject
{
    public string saveJsonString = "";
}
