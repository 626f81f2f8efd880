using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>Marks where customers enter the gym and hands that place to the spawner, which may then start its loop.</summary>
public sealed class SpawnTransform : Behaviour
{
    internal SpawnManagerSO _spawnManagerSO = null!;

    protected override void Awake() => _spawnManagerSO.SpawnTransform = Transform;
}
