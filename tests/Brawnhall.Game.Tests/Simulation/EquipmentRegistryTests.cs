/*
 * Tests the registry that keeps equipment records sorted so that customers find the best machine
 * at the front and repairers find broken ones at the end. A record registers itself on creation
 * and takes a new place when its state or free queue places change; going to Broken also raises an
 * event. The list is static and shared by the whole run, so the tests look up their own records by
 * reference or compare relative order, and use fixed positions just at the two ends.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;
using static Brawnhall.Game.Simulation.EquipmentDataHandler;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.Simulation;

/// <summary>
/// The registry lives for the whole test run, so each test first empties the records earlier tests left behind:
/// they then rank first and stay out of the way of a test's own broken records at the end of the list.
/// </summary>
public sealed class EquipmentRegistryTests : IDisposable
{
    static readonly EquipmentPriorityComparer Comparer = new();

    public EquipmentRegistryTests() => ProgramWideHolders.Reset();

    public void Dispose() => ProgramWideHolders.Reset();

    static EquipmentDataHandler Record(EEquipmentState state, int space) => EquipmentRecordTests.Record(state, space);

    static int IndexOf(EquipmentDataHandler record) => IndexIn(EquipmentsData.EquipmentDataHandlers, record);

    /// <summary>
    /// Finds the very same object and returns -1 if it is not in the list.
    /// </summary>
    static int IndexIn(IReadOnlyList<EquipmentDataHandler> list, EquipmentDataHandler record)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], record)) return i;
        }
        return -1;
    }

    /// <summary>
    /// The first six rows walk the states in rank order from Empty to Broken, each against its next
    /// neighbour, and the seventh closes the loop the other way round. Free places decide only
    /// between two records in MountedQueueAvailable: 3 places come before 1, while Targeted with 1
    /// and with 4 are equal.
    /// </summary>
    [Theory]
    [InlineData(EEquipmentState.Empty, 0, EEquipmentState.Targeted, 0, -1)]
    [InlineData(EEquipmentState.Targeted, 0, EEquipmentState.MountedQueueAvailable, 5, -1)]
    [InlineData(EEquipmentState.MountedQueueAvailable, 0, EEquipmentState.TargetedFullQueue, 0, -1)]
    [InlineData(EEquipmentState.TargetedFullQueue, 0, EEquipmentState.MountedFullQueue, 0, -1)]
    [InlineData(EEquipmentState.MountedFullQueue, 0, EEquipmentState.BeingRepairedOrTargeted, 0, -1)]
    [InlineData(EEquipmentState.BeingRepairedOrTargeted, 0, EEquipmentState.Broken, 0, -1)]
    [InlineData(EEquipmentState.Broken, 0, EEquipmentState.Empty, 0, 1)]
    [InlineData(EEquipmentState.MountedQueueAvailable, 3, EEquipmentState.MountedQueueAvailable, 1, -1)]
    [InlineData(EEquipmentState.MountedQueueAvailable, 1, EEquipmentState.MountedQueueAvailable, 3, 1)]
    [InlineData(EEquipmentState.MountedQueueAvailable, 2, EEquipmentState.MountedQueueAvailable, 2, 0)]
    [InlineData(EEquipmentState.Targeted, 1, EEquipmentState.Targeted, 4, 0)]
    [InlineData(EEquipmentState.Broken, 4, EEquipmentState.Broken, 1, 0)]
    public void Priority_is_the_state_rank_then_more_free_places_while_in_use(
        EEquipmentState xState, int xSpace, EEquipmentState yState, int ySpace, int expectedSign)
    {
        EquipmentDataHandler x = Record(xState, xSpace), y = Record(yState, ySpace);

        // Only the sign matters, as the comparer may return any size of number. Swapping the
        // arguments must flip it, or sorting would depend on which record was compared first.
        Assert.Equal(expectedSign, Math.Sign(Comparer.Compare(x, y)));
        Assert.Equal(-expectedSign, Math.Sign(Comparer.Compare(y, x)));
    }

    [Fact]
    public void A_new_record_enters_first_and_moves_only_when_it_changes()
    {
        EquipmentDataHandler targeted = Record(EEquipmentState.Targeted, 1);
        // Built directly, with no update after it, to see the place that creation alone gives: the
        // front, ahead of the targeted record.
        EquipmentDataHandler record = new(new GameObject("new machine").AddComponent<Probe>(), Vector3.Zero, 1);

        Assert.Same(record, EquipmentsData.EquipmentDataHandlers[0]);

        record.UpdateData(EEquipmentState.Broken);

        Assert.Same(record, EquipmentsData.EquipmentDataHandlers[^1]);
        Assert.True(IndexOf(targeted) < IndexOf(record));
    }

    [Fact]
    public void A_change_moves_only_the_changed_record_and_the_others_keep_their_order()
    {
        var records = new List<EquipmentDataHandler>();
        for (int i = 0; i < 6; i++) records.Add(Record(i % 2 == 0 ? EEquipmentState.Targeted : EEquipmentState.Broken, 0));
        // A copy, because the registry's own list is reordered by the update below.
        EquipmentDataHandler[] before = EquipmentsData.EquipmentDataHandlers.ToArray();

        // Records 0, 2 and 4 are Targeted and 1, 3 and 5 are Broken. MountedFullQueue ranks
        // between those groups, so record 2 must land behind 4 and ahead of 1.
        records[2].UpdateData(EEquipmentState.MountedFullQueue);

        EquipmentDataHandler[] othersAfter = EquipmentsData.EquipmentDataHandlers.Where(r => r != records[2]).ToArray();
        Assert.Equal(before.Where(r => r != records[2]), othersAfter);
        Assert.True(IndexOf(records[4]) < IndexOf(records[2]));
        Assert.True(IndexOf(records[2]) < IndexOf(records[1]));
    }

    [Fact]
    public void More_free_queue_places_come_first_and_a_targeted_machine_before_both()
    {
        EquipmentDataHandler few = Record(EEquipmentState.Empty, 0), many = Record(EEquipmentState.Empty, 0);
        EquipmentDataHandler targeted = Record(EEquipmentState.Empty, 2);
        few.UpdateData(1);
        many.UpdateData(3);
        targeted.TargetedByNPC();

        // Targeted ranks ahead of MountedQueueAvailable whatever the places, so its 2 places beat
        // the 3 of many; the places then decide between many and few.
        Assert.True(IndexOf(targeted) < IndexOf(many));
        Assert.True(IndexOf(many) < IndexOf(few));

        // Three targetings use up the three free places. The full queue drops many behind few,
        // which still has one place.
        many.TargetedByNPC();
        many.TargetedByNPC();
        many.TargetedByNPC();

        Assert.Equal(EEquipmentState.TargetedFullQueue, many.EquipmentState);
        Assert.True(IndexOf(few) < IndexOf(many));
    }

    [Fact]
    public void Every_notification_in_the_broken_state_raises_the_breakdown_once_after_the_sort()
    {
        EquipmentDataHandler record = Record(EEquipmentState.MountedQueueAvailable, 2);
        var lastWhenRaised = new List<EquipmentDataHandler>();
        // Notes who is last in the list at the moment of the event. Finding the record there
        // proves that the sort came before the notification.
        EquipmentsData.onEquipmentsGotBroken += () => lastWhenRaised.Add(EquipmentsData.EquipmentDataHandlers[^1]);

        record.UpdateData(EEquipmentState.Broken);
        record.UpdateData(EEquipmentState.Broken);
        record.UpdateData(1);
        record.TargetedByRepairer();
        record.UpdateData(EEquipmentState.Empty);

        // Two of the five changes go to Broken, and exactly two notifications are expected:
        // repeating the state counts again, and the other changes add nothing.
        Assert.Equal([record, record], lastWhenRaised);
    }

    [Fact]
    public void Repairmen_told_in_turn_each_see_the_order_left_by_the_one_before()
    {
        EquipmentDataHandler first = Record(EEquipmentState.Empty, 0), second = Record(EEquipmentState.Empty, 0);
        // Broken before anyone subscribes, so it waits unnoticed at the end until the first breaks
        // too.
        second.UpdateData(EEquipmentState.Broken);
        var chosen = new List<EquipmentDataHandler>();
        void Repairman()
        {
            EquipmentDataHandler last = EquipmentsData.EquipmentDataHandlers[^1];
            // The last record need not be broken, for instance when other repairers have already
            // claimed the broken ones.
            if (last.EquipmentState != EEquipmentState.Broken) return;
            chosen.Add(last);
            // Claiming the record moves it ahead of those still Broken, and this happens while the
            // event is still being raised. The next handler therefore finds the other broken
            // record at the end.
            last.Targeted(INPCTarget.NPCType.repairer);
        }
        // Subscribed twice on purpose: one breakdown then calls the handler two times in a row,
        // like two repairmen.
        EquipmentsData.onEquipmentsGotBroken += Repairman;
        EquipmentsData.onEquipmentsGotBroken += Repairman;

        first.UpdateData(EEquipmentState.Broken);

        Assert.Equal(2, chosen.Count);
        // Compared as sets, since which of two equally ranked broken records goes first is not
        // part of the rule.
        Assert.Equal(new HashSet<EquipmentDataHandler> { first, second }, chosen.ToHashSet());
        Assert.Equal(EEquipmentState.BeingRepairedOrTargeted, first.EquipmentState);
        Assert.Equal(EEquipmentState.BeingRepairedOrTargeted, second.EquipmentState);
    }

    [Fact]
    public void The_list_stays_in_priority_order_through_any_sequence_of_changes()
    {
        // The fixed seed makes a failing step repeatable.
        var random = new Random(7);
        var records = new List<EquipmentDataHandler>();
        for (int i = 0; i < 12; i++) records.Add(Record(EEquipmentState.Empty, random.Next(0, 4)));
        EEquipmentState[] states = Enum.GetValues<EEquipmentState>();

        for (int step = 0; step < 2000; step++)
        {
            EquipmentDataHandler record = records[random.Next(records.Count)];
            switch (random.Next(4))
            {
                case 0: record.UpdateData(states[random.Next(states.Length)]); break;
                // Gives -1 to 4, so a negative count and zero are covered as well as free places.
                case 1: record.UpdateData(random.Next(-1, 5)); break;
                case 2: record.Targeted(INPCTarget.NPCType.gymCustomer); break;
                default: record.Targeted(INPCTarget.NPCType.repairer); break;
            }
            // Adds a record on every tenth step, 200 in all, so that entering at the front is
            // mixed with moves.
            if (step % 10 == 0) records.Add(Record(EEquipmentState.Empty, random.Next(0, 4)));

            IReadOnlyList<EquipmentDataHandler> list = EquipmentsData.EquipmentDataHandlers;
            // Checking each neighbouring pair is enough to prove the whole order; ties are
            // allowed.
            for (int i = 1; i < list.Count; i++) Assert.True(Comparer.Compare(list[i - 1], list[i]) <= 0, $"out of order at {i} after step {step}");
        }
        // Order alone would also hold if a move dropped or doubled a record, so these two checks
        // rule that out.
        Assert.All(records, r => Assert.True(IndexOf(r) >= 0));
        Assert.Equal(EquipmentsData.EquipmentDataHandlers.Count, EquipmentsData.EquipmentDataHandlers.Distinct().Count());
    }

    /// <summary>
    /// A component with no behaviour of its own, there to be the owner that a record needs.
    /// </summary>
    sealed class Probe : Behaviour;

    [Fact]
    public void Moving_a_record_to_its_new_place_allocates_nothing()
    {
        EEquipmentState[] states = [EEquipmentState.Empty, EEquipmentState.Targeted, EEquipmentState.MountedQueueAvailable, EEquipmentState.Broken];
        var records = new EquipmentDataHandler[40];
        for (int i = 0; i < records.Length; i++) records[i] = Record(states[i % states.Length], i % 3);
        // A first round through the same calls, so that one-time costs such as JIT compilation
        // fall outside the measurement.
        for (int i = 0; i < records.Length; i++) records[i].UpdateData(states[(i + 1) % states.Length]);

        using var quiet = QuietHeap.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The shift of 2 instead of 1 gives every record a state other than its current one:
        // record 0 goes from Targeted to MountedQueueAvailable, and record 1 goes to Broken. No
        // update is a repeat that could skip the move.
        for (int i = 0; i < records.Length; i++) records[i].UpdateData(states[(i + 2) % states.Length]);
        // Counts this thread's allocations only, so work on other threads cannot disturb the zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
