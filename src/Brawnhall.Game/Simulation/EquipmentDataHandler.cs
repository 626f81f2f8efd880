using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>One machine's record in the registry: how busy it is, how many queue places it offers, whether it is broken.</summary>
public sealed class EquipmentDataHandler : INPCTarget
{
    /// <summary>A machine's situation; the value is its priority rank, lower values are offered first.</summary>
    public enum EEquipmentState
    {
        Empty = 0,
        Targeted = 1,
        MountedQueueAvailable = 2,
        TargetedFullQueue = 3,
        MountedFullQueue = 4,
        BeingRepairedOrTargeted = 5,
        Broken = 6,
    }

    public readonly string guid;

    /// <summary>Raised with this record after every change of its situation; the registry re-sorts on it.</summary>
    public Action<EquipmentDataHandler>? onEquipmentDataUpdate;

    public EquipmentDataHandler(Component ownerMB, Vector3 equipmentInteractionPoint, int availableQueueSpace)
    {
        OwnerMB = ownerMB;
        guid = Guid.NewGuid().ToString();
        EquipmentInteractionPoint = equipmentInteractionPoint;
        EquipmentsData.AddEquipment(this);
        AvailableQueueSpace = availableQueueSpace;
    }

    public EEquipmentState EquipmentState { get; private set; } = EEquipmentState.Empty;

    /// <summary>The queue places still free for further customers, as this record counts them.</summary>
    public int AvailableQueueSpace { get; private set; }

    public Vector3 EquipmentInteractionPoint { get; }

    public Component OwnerMB { get; }

    public void UpdateData(EEquipmentState equipmentState)
    {
        EquipmentState = equipmentState;
        onEquipmentDataUpdate?.Invoke(this);
    }

    /// <summary>The station reports its real queue; this overwrites whatever the targeting customers counted down.</summary>
    public void UpdateData(int availableQueueSpace)
    {
        AvailableQueueSpace = Math.Max(0, availableQueueSpace);
        // A broken machine stays out of the customers' reach until it is repaired, whatever its queue says.
        if (EquipmentState == EEquipmentState.Broken) return;
        if (availableQueueSpace < 1) EquipmentState = EEquipmentState.MountedFullQueue;
        else if (EquipmentState != EEquipmentState.TargetedFullQueue) EquipmentState = EEquipmentState.MountedQueueAvailable;
        onEquipmentDataUpdate?.Invoke(this);
    }

    public void Targeted(INPCTarget.NPCType npcType)
    {
        switch (npcType)
        {
            case INPCTarget.NPCType.repairer:
                TargetedByRepairer();
                break;
            case INPCTarget.NPCType.gymCustomer:
                TargetedByNPC();
                break;
        }
    }

    /// <summary>
    /// A customer has chosen this machine. The first one to choose a free machine will mount it, so only the later
    /// ones count down the queue places.
    /// </summary>
    public void TargetedByNPC()
    {
        if (EquipmentState == EEquipmentState.Empty)
        {
            EquipmentState = AvailableQueueSpace < 1 ? EEquipmentState.TargetedFullQueue : EEquipmentState.Targeted;
        }
        else
        {
            AvailableQueueSpace = Math.Max(0, AvailableQueueSpace - 1);
            if (AvailableQueueSpace == 0) EquipmentState = EEquipmentState.TargetedFullQueue;
        }
        onEquipmentDataUpdate?.Invoke(this);
    }

    public void TargetedByRepairer()
    {
        EquipmentState = EEquipmentState.BeingRepairedOrTargeted;
        onEquipmentDataUpdate?.Invoke(this);
    }
}
