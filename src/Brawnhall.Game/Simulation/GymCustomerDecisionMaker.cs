using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Simulation;

/// <summary>A customer's three phases: the best machine if it can take one more, then the shop counter, then the exit.</summary>
public sealed class GymCustomerDecisionMaker : IAITargetDecider, ICleanup
{
    /// <summary>How far through its visit a customer is; it never goes back.</summary>
    public enum NPCState
    {
        spawned = 0,
        equipmentPhase = 1,
        shopPhase = 2,
    }

    NPCState _npcState = NPCState.spawned;

    public Action? onNoAvailableTarget { get; set; }

    public Action? onDecidedTarget { get; set; }

    public Component? TargetOwnerMB { get; private set; }

    public Vector3 TargetPosition { get; private set; }

    internal NPCState State => _npcState;

    public void DecideTarget()
    {
        switch (_npcState)
        {
            case NPCState.spawned:
                DecideEquipment();
                break;
            case NPCState.equipmentPhase:
                GoToShop();
                break;
            case NPCState.shopPhase:
                GoToExit();
                break;
        }
        onDecidedTarget?.Invoke();
    }

    /// <summary>A customer keeps no decision between calls: each one is made afresh from the registry.</summary>
    public void ClearDecision()
    {
    }

    public void Cleanup()
    {
        onNoAvailableTarget = null;
        onDecidedTarget = null;
    }

    /// <summary>Back to a customer just come in, who has decided nothing, nobody hearing it.</summary>
    public void StartOver()
    {
        Cleanup();
        _npcState = NPCState.spawned;
        TargetOwnerMB = null;
        TargetPosition = default;
    }

    /// <summary>
    /// Only the first record is considered: when the best machine cannot take another customer, none further down
    /// is better, and the customer leaves.
    /// </summary>
    internal void DecideEquipment()
    {
        IReadOnlyList<EquipmentDataHandler> records = EquipmentsData.EquipmentDataHandlers;
        if (records.Count > 0 && records[0].EquipmentState <= EEquipmentState.MountedQueueAvailable)
        {
            EquipmentDataHandler record = records[0];
            TargetOwnerMB = record.OwnerMB;
            TargetPosition = record.EquipmentInteractionPoint;
            _npcState = NPCState.equipmentPhase;
            // Re-sorts the registry at once, so the next customer already sees this choice.
            record.Targeted(INPCTarget.NPCType.gymCustomer);
            return;
        }
        GoToExit();
        onNoAvailableTarget?.Invoke();
    }

    /// <summary>Heads for the open counter nearest the machine just used: in a gym with a counter in each hall, its own hall's.</summary>
    internal void GoToShop()
    {
        _npcState = NPCState.shopPhase;
        Component? shop = NPCInterestPointsData.shops.NearestTo(TargetPosition);
        if (shop is null)
        {
            ClearDecision();
            DecideTarget();
            return;
        }
        TargetOwnerMB = shop;
        TargetPosition = ((INPCTarget)shop).EquipmentInteractionPoint;
    }

    internal void GoToExit()
    {
        Component exit = NPCInterestPointsData.exitPointMB!;
        TargetOwnerMB = exit;
        TargetPosition = exit.Transform.Position;
        onDecidedTarget?.Invoke();
    }
}
