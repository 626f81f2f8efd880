using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// A repairman's choice: the broken machine nearest the end of the registry that its corner serves, or else its
/// corner. Its corner is the repairmen's corner nearest where it was hired; a corner serves the machines nearer it
/// than any other, so in a gym with a corner for each hall its repairmen stay in their hall.
/// </summary>
public sealed class RepairerDecisionMaker : IAITargetDecider, ICleanup
{
    readonly Vector3 _hiredAt;
    INPCTarget? _decidedEquipmentDataHandler;
    Component? _corner;

    /// <summary>Listens for breakdowns for the rest of the run: repairmen never leave the gym.</summary>
    public RepairerDecisionMaker(Vector3 hiredAt)
    {
        _hiredAt = hiredAt;
        EquipmentsData.onEquipmentsGotBroken += EquipmentsData_onEquipmentGotBroken;
    }

    public Component? TargetOwnerMB { get; private set; }

    public Vector3 TargetPosition { get; private set; }

    public Action? onNoAvailableTarget { get; set; }

    public Action? onDecidedTarget { get; set; }

    internal INPCTarget? DecidedEquipmentDataHandler => _decidedEquipmentDataHandler;

    /// <summary>The corner it waits at, looked up when first needed: corners may stand up after the hiring.</summary>
    Component? Corner => _corner.IsAlive() ? _corner : _corner = NPCInterestPointsData.repairmenCorners.NearestTo(_hiredAt);

    /// <summary>Only a repairman without a machine of its own answers a breakdown.</summary>
    public void EquipmentsData_onEquipmentGotBroken()
    {
        if (_decidedEquipmentDataHandler is null) DecideTarget();
    }

    /// <summary>
    /// Broken machines rank last, so the records from the end back to the first one not broken are the machines
    /// waiting for a repair. Taking one on lifts it out of that rank at once, and the next idle repairman looks at
    /// the next broken machine.
    /// </summary>
    public void DecideTarget()
    {
        EquipmentDataHandler? record = BrokenMachineServed();
        if (record is null)
        {
            GoToExit();
            onNoAvailableTarget?.Invoke();
            return;
        }
        (Corner as RepairmenWaitPointBehaviour)?.Release(this);
        _decidedEquipmentDataHandler = record;
        TargetOwnerMB = record.OwnerMB;
        TargetPosition = record.OwnerMB.Transform.Position;
        record.Targeted(INPCTarget.NPCType.repairer);
        onDecidedTarget?.Invoke();
    }

    public void ClearDecision() => _decidedEquipmentDataHandler = null;

    public void Cleanup()
    {
        (Corner as RepairmenWaitPointBehaviour)?.Release(this);
        onNoAvailableTarget = null;
        onDecidedTarget = null;
    }

    /// <summary>Sends the repairman to wait at its corner; repairmen never leave the gym.</summary>
    internal void GoToExit()
    {
        Component corner = Corner!;
        TargetOwnerMB = null;
        TargetPosition = corner is RepairmenWaitPointBehaviour places ? places.PlaceFor(this) : corner.Transform.Position;
        onDecidedTarget?.Invoke();
    }

    /// <summary>The last broken machine in the registry that this repairman's corner serves; null when none waits.</summary>
    EquipmentDataHandler? BrokenMachineServed()
    {
        IReadOnlyList<EquipmentDataHandler> records = EquipmentsData.EquipmentDataHandlers;
        NearestPlaces corners = NPCInterestPointsData.repairmenCorners;
        for (int i = records.Count - 1; i >= 0 && records[i].EquipmentState == EEquipmentState.Broken; i--)
        {
            EquipmentDataHandler record = records[i];
            // With one corner there is nothing to choose between.
            if (corners.Count <= 1 || corners.NearestTo(record.OwnerMB.Transform.Position) == Corner) return record;
        }
        return null;
    }
}
