using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Simulation;

/// <summary>Marks where idle repairmen stand until a machine breaks.</summary>
public sealed class RepairmenWaitPointBehaviour : Behaviour
{
    protected override void Awake() => NPCInterestPointsData.repairmanWaitMB = this;
}
