using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// Marks where idle repairmen stand until a machine breaks: each on a place of its own, side by side, kept while it
/// waits. With every place taken (or none configured) the rest stand on the point itself. A gym may have several,
/// each with the repairmen hired nearest it, who mend the machines nearer it than any other.
/// </summary>
public sealed class RepairmenWaitPointBehaviour : Behaviour
{
    internal Transform[] _places = [];

    readonly List<RepairerDecisionMaker?> _holders = new();

    /// <summary>The place <paramref name="repairman"/> waits on: the one it holds, else the first free one.</summary>
    public Vector3 PlaceFor(RepairerDecisionMaker repairman)
    {
        int slot = _holders.IndexOf(repairman);
        if (slot < 0)
        {
            slot = _holders.IndexOf(null);
            if (slot < 0 && _holders.Count < _places.Length)
            {
                _holders.Add(null);
                slot = _holders.Count - 1;
            }
            if (slot >= 0) _holders[slot] = repairman;
        }
        return slot >= 0 ? _places[slot].Position : Transform.Position;
    }

    /// <summary>Frees the place of a repairman that goes to work or leaves.</summary>
    public void Release(RepairerDecisionMaker repairman)
    {
        int slot = _holders.IndexOf(repairman);
        if (slot >= 0) _holders[slot] = null;
    }

    protected override void Awake() => NPCInterestPointsData.repairmenCorners.Add(this);

    protected override void OnDestroy() => NPCInterestPointsData.repairmenCorners.Remove(this);
}
