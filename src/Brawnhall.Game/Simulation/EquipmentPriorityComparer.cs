namespace Brawnhall.Game.Simulation;

/// <summary>
/// Orders machine records by attractiveness for a new customer: by state rank, and among machines that are in use
/// with queue places left, the one with more free places first. Everything else of equal state ranks equal.
/// </summary>
public sealed class EquipmentPriorityComparer : IComparer<EquipmentDataHandler>
{
    public int Compare(EquipmentDataHandler? x, EquipmentDataHandler? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        if (x.EquipmentState != y.EquipmentState) return ((int)x.EquipmentState).CompareTo((int)y.EquipmentState);
        if (x.EquipmentState == EquipmentDataHandler.EEquipmentState.MountedQueueAvailable)
        {
            return y.AvailableQueueSpace.CompareTo(x.AvailableQueueSpace);
        }
        return 0;
    }
}
