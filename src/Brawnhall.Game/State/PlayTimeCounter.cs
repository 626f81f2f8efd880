using Brawnhall.Engine.Core;

namespace Brawnhall.Game.State;

/// <summary>Counts the time the game is played into its statistics; a paused gym counts nothing.</summary>
public sealed class PlayTimeCounter : Behaviour
{
    internal GameDataSO _gameDataSO = null!;

    protected override void Update() => _gameDataSO.CountPlayTime(Time.DeltaTime);
}
