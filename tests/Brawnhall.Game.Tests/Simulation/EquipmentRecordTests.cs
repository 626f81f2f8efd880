/*
 * Checks how one equipment record moves between states and counts its queue places when a
 * customer, a repairer or a new queue count arrives. Record builds a record in a chosen state,
 * Apply turns a table row into a call on it, and the tests then compare the state, the space and
 * the notifications raised. The registry tests build their records through the same Record helper.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;
using static Brawnhall.Game.Simulation.EquipmentDataHandler;

namespace Brawnhall.Game.Tests.Simulation;

public class EquipmentRecordTests
{
    public enum Change { QueueSpace, Customer, Repairer, UnknownKind }

    sealed class Station : Behaviour;

    /// <summary>
    /// The constructor starts a record as Empty, so the wanted state is set by a second call. That
    /// call happens before a test can subscribe, which keeps the setup out of the notifications it
    /// counts.
    /// </summary>
    internal static EquipmentDataHandler Record(EEquipmentState state, int space)
    {
        var record = new EquipmentDataHandler(new GameObject("machine").AddComponent<Station>(), new Vector3(1f, 0f, 2f), space);
        record.UpdateData(state);
        return record;
    }

    /// <summary>
    /// Columns are the state and space before, the change with its argument, then the state and
    /// space after. A customer arriving at an Empty machine takes the seat and leaves the places
    /// alone (2 stays 2), while one arriving at a Targeted machine uses up a place (2 becomes 1). A
    /// queue count below zero is stored as 0, as in the first row.
    /// </summary>
    [Theory]
    [InlineData(EEquipmentState.Targeted, 3, Change.QueueSpace, -3, EEquipmentState.MountedFullQueue, 0)]
    [InlineData(EEquipmentState.Empty, 2, Change.QueueSpace, 0, EEquipmentState.MountedFullQueue, 0)]
    [InlineData(EEquipmentState.Empty, 0, Change.QueueSpace, 2, EEquipmentState.MountedQueueAvailable, 2)]
    [InlineData(EEquipmentState.MountedFullQueue, 0, Change.QueueSpace, 1, EEquipmentState.MountedQueueAvailable, 1)]
    [InlineData(EEquipmentState.BeingRepairedOrTargeted, 0, Change.QueueSpace, 1, EEquipmentState.MountedQueueAvailable, 1)]
    [InlineData(EEquipmentState.TargetedFullQueue, 0, Change.QueueSpace, 2, EEquipmentState.TargetedFullQueue, 2)]
    [InlineData(EEquipmentState.TargetedFullQueue, 2, Change.QueueSpace, 0, EEquipmentState.MountedFullQueue, 0)]
    [InlineData(EEquipmentState.Empty, 0, Change.Customer, 0, EEquipmentState.TargetedFullQueue, 0)]
    [InlineData(EEquipmentState.Empty, 2, Change.Customer, 0, EEquipmentState.Targeted, 2)]
    [InlineData(EEquipmentState.Targeted, 2, Change.Customer, 0, EEquipmentState.Targeted, 1)]
    [InlineData(EEquipmentState.Targeted, 0, Change.Customer, 0, EEquipmentState.TargetedFullQueue, 0)]
    [InlineData(EEquipmentState.MountedQueueAvailable, 2, Change.Customer, 0, EEquipmentState.MountedQueueAvailable, 1)]
    [InlineData(EEquipmentState.MountedQueueAvailable, 1, Change.Customer, 0, EEquipmentState.TargetedFullQueue, 0)]
    [InlineData(EEquipmentState.Broken, 1, Change.Repairer, 0, EEquipmentState.BeingRepairedOrTargeted, 1)]
    [InlineData(EEquipmentState.Empty, 1, Change.Repairer, 0, EEquipmentState.BeingRepairedOrTargeted, 1)]
    public void Each_change_gives_the_state_and_space_of_the_table(
        EEquipmentState before, int spaceBefore, Change change, int argument, EEquipmentState after, int spaceAfter)
    {
        EquipmentDataHandler record = Record(before, spaceBefore);
        var seen = new List<EquipmentDataHandler>();
        record.onEquipmentDataUpdate += seen.Add;

        Apply(record, change, argument);

        Assert.Equal(after, record.EquipmentState);
        Assert.Equal(spaceAfter, record.AvailableQueueSpace);
        // Exactly one notification is expected, and it must carry the record itself.
        Assert.Equal([record], seen);
    }

    /// <summary>
    /// A Broken record still stores the new count, with -1 stored as 0, but keeps its state and
    /// stays silent. The last row keeps its 3 places because the kind matches neither customer nor
    /// repairer.
    /// </summary>
    [Theory]
    [InlineData(EEquipmentState.Broken, Change.QueueSpace, 2, 2)]
    [InlineData(EEquipmentState.Broken, Change.QueueSpace, -1, 0)]
    [InlineData(EEquipmentState.MountedQueueAvailable, Change.UnknownKind, 0, 3)]
    public void A_change_that_leaves_the_situation_alone_raises_nothing(EEquipmentState state, Change change, int argument, int spaceAfter)
    {
        EquipmentDataHandler record = Record(state, 3);
        int raised = 0;
        record.onEquipmentDataUpdate += _ => raised++;

        Apply(record, change, argument);

        Assert.Equal(state, record.EquipmentState);
        Assert.Equal(spaceAfter, record.AvailableQueueSpace);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_free_machine_with_n_places_is_offered_to_one_plus_n_customers()
    {
        EquipmentDataHandler record = Record(EEquipmentState.Empty, 2);
        int offered = 0;
        // The comparison relies on the numeric order of the enum, where the states that can still
        // take a customer come first. With 2 places the record goes Empty 2, Targeted 2, Targeted
        // 1, then TargetedFullQueue 0, which makes three offers. The limit of 10 ends the loop if
        // the state never moves on.
        while (record.EquipmentState <= EEquipmentState.MountedQueueAvailable && offered < 10)
        {
            record.Targeted(INPCTarget.NPCType.gymCustomer);
            offered++;
        }

        Assert.Equal(3, offered);
        Assert.Equal(EEquipmentState.TargetedFullQueue, record.EquipmentState);
    }

    [Fact]
    public void A_new_record_keeps_its_place_and_space_as_given_and_a_fresh_identifier()
    {
        var owner = new GameObject("bench").AddComponent<Station>();
        // The constructor stores -2 unchanged, unlike UpdateData, which raises a negative count to
        // 0.
        var record = new EquipmentDataHandler(owner, new Vector3(3f, 0f, -1f), -2);
        var other = new EquipmentDataHandler(owner, Vector3.Zero, 0);

        Assert.Same(owner, record.OwnerMB);
        Assert.Equal(new Vector3(3f, 0f, -1f), record.EquipmentInteractionPoint);
        Assert.Equal(-2, record.AvailableQueueSpace);
        Assert.Equal(EEquipmentState.Empty, record.EquipmentState);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", record.guid);
        Assert.NotEqual(record.guid, other.guid);
    }

    static void Apply(EquipmentDataHandler record, Change change, int argument)
    {
        switch (change)
        {
            case Change.QueueSpace: record.UpdateData(argument); break;
            case Change.Customer: record.Targeted(INPCTarget.NPCType.gymCustomer); break;
            case Change.Repairer: record.Targeted(INPCTarget.NPCType.repairer); break;
            case Change.UnknownKind: record.Targeted((INPCTarget.NPCType)7); break;
        }
    }
}
