using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Simulation;

/// <summary>Whether a machine needs a repair, handed to the first capable character that asks.</summary>
public sealed class Repairable
{
    public Action? onRepaired;
    public Action? onBeingRepaired;

    bool _isBeingRepaired;

    public bool NeedsRepair { get; private set; }

    /// <summary>The character that took on the last repair; it keeps naming it after the repair is done.</summary>
    public GameObject? RepairerGO { get; private set; }

    public bool TryRepair(GameObject interactorGO)
    {
        if (_isBeingRepaired || !NeedsRepair) return false;
        if (!interactorGO.TryGetComponent(out IRepairer repairer)) return false;
        RepairerGO = interactorGO;
        _isBeingRepaired = true;
        repairer.Repairer.StartRepair(this);
        onBeingRepaired?.Invoke();
        return true;
    }

    public void Repaired()
    {
        _isBeingRepaired = false;
        NeedsRepair = false;
        onRepaired?.Invoke();
    }

    public void GotBroken() => NeedsRepair = true;
}
