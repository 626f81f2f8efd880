using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// The program-wide registry of machine records, kept in priority order: the first record is the best machine for a
/// new customer, the last one a broken machine waiting for a repairman. Program-wide: a flow with holders of its own
/// (<see cref="ProgramWide.Reset"/>) starts with no records.
/// </summary>
public static class EquipmentsData
{
    static readonly ProgramWideHolder<Registry> Registries = new();

    /// <summary>Raised after the re-sort whenever the record that changed is broken; idle repairmen hear it.</summary>
    public static Action? onEquipmentsGotBroken
    {
        get => Registries.Value.OnBroken;
        set => Registries.Value.OnBroken = value;
    }

    /// <summary>Every machine record of the run, in priority order; records are never removed.</summary>
    public static IReadOnlyList<EquipmentDataHandler> EquipmentDataHandlers => Registries.Value.Records;

    /// <summary>
    /// Puts a new record first. A new record is empty, the best rank there is, so the list stays in order without a
    /// sort.
    /// </summary>
    public static void AddEquipment(EquipmentDataHandler equipmentDataHandler) => Registries.Value.Add(equipmentDataHandler);

    /// <summary>
    /// One run's records. Each record reports its changes to the registry it was added to, so a record of a gym
    /// left behind never re-sorts the registry of the next.
    /// </summary>
    sealed class Registry
    {
        static readonly EquipmentPriorityComparer Comparer = new();

        public readonly List<EquipmentDataHandler> Records = new();
        public Action? OnBroken;
        readonly Action<EquipmentDataHandler> _updated;

        public Registry() => _updated = DataUpdated;

        public void Add(EquipmentDataHandler record)
        {
            record.onEquipmentDataUpdate += _updated;
            Records.Insert(0, record);
        }

        void DataUpdated(EquipmentDataHandler updated)
        {
            SortEquipmentData(updated);
            if (updated.EquipmentState == EquipmentDataHandler.EEquipmentState.Broken) OnBroken?.Invoke();
        }

        /// <summary>
        /// Restores the order after one record changed. Every other record is still in order and records of equal
        /// rank may stand in any order, so moving the changed record to the nearest fitting place is enough: one pass
        /// over the list per change instead of a full sort.
        /// </summary>
        void SortEquipmentData(EquipmentDataHandler changed)
        {
            List<EquipmentDataHandler> list = Records;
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
}
