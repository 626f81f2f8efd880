using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>Every machine state, with whether a record in it can take a customer: one table for the spawner and the customer.</summary>
public static class CustomerTakingStates
{
    public static TheoryData<EEquipmentState, bool> All { get; } = new()
    {
        { EEquipmentState.Empty, true },
        { EEquipmentState.Targeted, true },
        { EEquipmentState.MountedQueueAvailable, true },
        { EEquipmentState.TargetedFullQueue, false },
        { EEquipmentState.MountedFullQueue, false },
        { EEquipmentState.BeingRepairedOrTargeted, false },
        { EEquipmentState.Broken, false },
    };
}
