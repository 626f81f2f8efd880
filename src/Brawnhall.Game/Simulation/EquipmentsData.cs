using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// The program-wide registry of machine records, kept in priority order: the first record is the best machine for a
/// new customer, the last one a broken machine waiting for a repairman.
/// </summary>
public static class EquipmentsData
{
    static readonly List<EquipmentDataHandler> _equipmentDataHandlers = new();
    static readonly EquipmentPriorityComparer Comparer = new();

    static EquipmentsData() => ProgramWide.OnReset(Clear);

    /// <summary>Raised after the re-sort whenever the record that changed is broken; idle repairmen hear it.</summary>
    public static Action? onEquipmentsGotBroken;

    /// <summary>Every machine record of the run, in priority order; records are never removed.</summary>
    public static IReadOnlyList<EquipmentDataHandler> EquipmentDataHandlers => _equipmentDataHandlers;

    /// <summary>
    /// Puts a new record first. A new record is empty, the best rank there is, so the list stays in order without a
    /// sort.
    /// </summary>
    public static void AddEquipment(EquipmentDataHandler equipmentDataHandler)
    {
        equipmentDataHandler.onEquipmentDataUpdate += DataUpdated;
        _equipmentDataHandlers.Insert(0, equipmentDataHandler);
    }

    /// <summary>Forgets every record and every breakdown listener, as if no machine had been built in this run.</summary>
    internal static void Clear()
    {
        foreach (EquipmentDataHandler record in _equipmentDataHandlers) record.onEquipmentDataUpdate -= DataUpdated;
        _equipmentDataHandlers.Clear();
        onEquipmentsGotBroken = null;
    }

    internal static void DataUpdated(EquipmentDataHandler updatedEquipmentDataHandler)
    {
        SortEquipmentData(updatedEquipmentDataHandler);
        if (updatedEquipmentDataHandler.EquipmentState == EquipmentDataHandler.EEquipmentState.Broken) onEquipmentsGotBroken?.Invoke();
    }

    /// <summary>
    /// Restores the order after one record changed. Every other record is still in order and records of equal rank
    /// may stand in any order, so moving the changed record to the nearest fitting place is enough: one pass over
    /// the list per change instead of a full sort.
    /// </summary>
    internal static void SortEquipmentData(EquipmentDataHandler changed)
    {
        List<EquipmentDataHandler> list = _equipmentDataHandlers;
        int index = list.IndexOf(changed);
        while (index > 0 && Comparer.Compare(list[index - 1], changed) > 0)
        {
            list[index] = list[index - 1];
            index--;
        }
        while (index < list.Count - 1 && Comparer.Compare(changed, list[index + 1]) > 0)
        {
            list[index] = list[index + 1];
            index++;
        }
        list[index] = changed;
    }
}
