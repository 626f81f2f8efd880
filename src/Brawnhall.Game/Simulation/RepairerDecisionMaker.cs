using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Simulation;

/// <summary>A repairman's choice: the broken machine at the end of the registry, or else the waiting point.</summary>
public sealed class RepairerDecisionMaker : IAITargetDecider, ICleanup
{
    INPCTarget? _decidedEquipmentDataHandler;

    /// <summary>Listens for breakdowns for the rest of the run: repairmen never leave the gym.</summary>
    public RepairerDecisionMaker() => EquipmentsData.onEquipmentsGotBroken += EquipmentsData_onEquipmentGotBroken;

    public Component? TargetOwnerMB { get; private set; }

    public Vector3 TargetPosition { get; private set; }

    public Action? onNoAvailableTarget { get; set; }

    public Action? onDecidedTarget { get; set; }

    internal INPCTarget? DecidedEquipmentDataHandler => _decidedEquipmentDataHandler;

    /// <summary>Only a repairman without a machine of its own answers a breakdown.</summary>
    public void EquipmentsData_onEquipmentGotBroken()
    {
        if (_decidedEquipmentDataHandler is null) DecideTarget();
    }

    /// <summary>
    /// Broken machines rank last, so the last record tells whether any machine waits for a repair. Taking it on
    /// lifts it out of that rank at once, and the next idle repairman looks at the next broken machine.
    /// </summary>
    public void DecideTarget()
    {
        IReadOnlyList<EquipmentDataHandler> records = EquipmentsData.EquipmentDataHandlers;
        if (records.Count == 0 || records[^1].EquipmentState != EEquipmentState.Broken)
        {
            GoToExit();
            onNoAvailableTarget?.Invoke();
            return;
        }
        EquipmentDataHandler record = records[^1];
        (NPCInterestPointsData.repairmanWaitMB as RepairmenWaitPointBehaviour)?.Release(this);
        _decidedEquipmentDataHandler = record;
        TargetOwnerMB = record.OwnerMB;
        TargetPosition = record.OwnerMB.Transform.Position;
        record.Targeted(INPCTarget.NPCType.repairer);
        onDecidedTarget?.Invoke();
    }

    public void ClearDecision() => _decidedEquipmentDataHandler = null;

    public void Cleanup()
    {
        (NPCInterestPointsData.repairmanWaitMB as RepairmenWaitPointBehaviour)?.Release(this);
        onNoAvailableTarget = null;
        onDecidedTarget = null;
    }

    /// <summary>Sends the repairman to the waiting point; repairmen never leave the gym.</summary>
    internal void GoToExit()
    {
        Component waitPoint = NPCInterestPointsData.repairmanWaitMB!;
        TargetOwnerMB = null;
        TargetPosition = waitPoint is RepairmenWaitPointBehaviour places ? places.PlaceFor(this) : waitPoint.Transform.Position;
        onDecidedTarget?.Invoke();
    }
}
