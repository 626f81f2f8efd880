using Brawnhall.Engine.Core;
using Brawnhall.Game.Progression;

namespace Brawnhall.Game.Player;

/// <summary>The spawn point that creates the current character of the roster on the first frame of the game.</summary>
public sealed class PlayerSpawnBehvaiour : Behaviour
{
    internal CharacterUnlockManagerSO _characterUnlockManagerSO = null!;

    protected override void Start()
    {
        GameObject character = Scene.Instantiate(_characterUnlockManagerSO.CurrentCharacterPlayable,
            Transform.Position, Transform.Rotation);
        character.GetComponent<PlayerCharacterBehaviour>()!.Initialize();
    }
}
