using Brawnhall.Engine.Core;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Simulation;

/// <summary>Hires repairmen: as many as the repairman upgrade's value when the gym opens, one more with each purchase.</summary>
public sealed class RepairmanSpawnUpgradeBehaviour : Behaviour
{
    internal Template _repairmanNPC = null!;
    internal UpgradableDataSO _repairmanUpgradeDataSO = null!;

    protected override void OnEnable()
    {
        _repairmanUpgradeDataSO.onUpgraded += OnUpgraded;
        for (int spawned = 0; spawned < _repairmanUpgradeDataSO.CurrentValue; spawned++) SpawnRepairman();
    }

    protected override void OnDisable() => _repairmanUpgradeDataSO.onUpgraded -= OnUpgraded;

    internal void OnUpgraded() => SpawnRepairman();

    void SpawnRepairman() => Scene.Instantiate(_repairmanNPC, Transform.Position, Transform.Rotation);
}
