/*
 * Walks simulated customers through a small gym, frame by frame, and checks which target each one
 * picks, how machines and counters answer it, and when it leaves. A test places machines, counters
 * and customers through CustomerGym, advances time with Frames or FramesUntil, then reads the
 * customer's NavBrain and DecisionMaker, the machine's record and the gym's ordered log. Exercise
 * does not end by itself in these scenarios: a seated customer moves on after the test calls
 * Dismount on the machine.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.Tests.Fixtures;
using static Brawnhall.Game.Simulation.GymCustomerDecisionMaker;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Tests.Simulation;

public sealed class GymCustomerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no two
    /// cases share a gym, a log or its customers.
    /// </summary>
    readonly CustomerGym _gym = new();

    public void Dispose() => _gym.Dispose();

    static float WalkBlend(NPCGymCustomerBehaviour customer) => customer.GetComponent<Animator>()!.GetFloat("Speed_Blend");

    static NavMeshAgent Agent(NPCGymCustomerBehaviour customer) => customer.GetComponent<NavMeshAgent>()!;

    /// <summary>
    /// Follows one customer through the three stops. The first frame is enough for a decision, so
    /// the bench is Targeted before Ann has arrived, and it changes to MountedQueueAvailable when
    /// she sits, because its single queue place is still free.
    /// </summary>
    [Fact]
    public void A_whole_visit_goes_machine_then_counter_then_exit()
    {
        CustomerGym.Machine bench = _gym.AddMachine("bench", -4f, queuePlaces: 1);
        _gym.AddCounter(open: true);
        NPCGymCustomerBehaviour customer = _gym.AddCustomer("Ann");

        _gym.Frames(1);
        Assert.Equal(EEquipmentState.Targeted, bench.Record.EquipmentState);
        Assert.Same(bench, customer.NavBrain.TargetOwnerMB);
        _gym.FramesUntil(() => customer.Mounter.IsMounted);
        // A mounted customer must not be steered or look as if walking, so the agent is off and
        // the blend is back at zero while she is seated.
        Assert.False(Agent(customer).Enabled);
        Assert.Equal(0f, WalkBlend(customer));
        Assert.Equal(EEquipmentState.MountedQueueAvailable, bench.Record.EquipmentState);

        bench.Mountable.Dismount();
        _gym.FramesUntil(() => !customer.IsAlive());

        // The collection comparison checks order and completeness: an extra refusal, or a counter
        // entry ahead of the dismount, would fail it.
        Assert.Equal(["bench seats Ann", "bench frees Ann", "counter serves Ann", "counter served Ann"], _gym.Log);
        Assert.Equal(EEquipmentState.Empty, bench.Record.EquipmentState);
    }

    /// <summary>
    /// Row one puts the bench at x = -7, one unit along x from the west counter at -6 and thirteen
    /// from the east one at 6, while Ann enters at x = 7. Choosing by her entry point would give
    /// east, so the expected west shows that the choice is made from the machine. Row two mirrors
    /// this.
    /// </summary>
    [Theory]
    [InlineData(-7f, "west counter")]
    [InlineData(7f, "east counter")]
    public void A_customer_pays_at_the_counter_nearest_the_machine_it_trained_at(float machineX, string counterName)
    {
        CustomerGym.Machine bench = _gym.AddMachine("bench", machineX, queuePlaces: 1);
        _gym.AddCounter(open: true, x: -6f, name: "west counter");
        _gym.AddCounter(open: true, x: 6f, name: "east counter");
        // Ann comes in nearer the other counter, so only the machine's side can choose hers.
        NPCGymCustomerBehaviour ann = _gym.AddCustomer("Ann", at: new Vector3(-machineX, 0f, -6f));
        _gym.FramesUntil(() => ann.Mounter.IsMounted);

        bench.Mountable.Dismount();
        _gym.FramesUntil(() => !ann.IsAlive());

        Assert.Equal(["bench seats Ann", "bench frees Ann", $"{counterName} serves Ann", $"{counterName} served Ann"], _gym.Log);
    }

    /// <summary>
    /// Forty frames bring the agent to its steady speed of 3, and 3 / 6 gives the expected blend of
    /// 0.5. The blend is read one frame later, so it comes from a frame that began at that speed.
    /// </summary>
    [Fact]
    public void The_walk_blend_follows_the_agent_speed_over_six()
    {
        _gym.AddMachine("bench", -4f, queuePlaces: 1);
        NPCGymCustomerBehaviour customer = _gym.AddCustomer("Ann", at: new Vector3(4f, 0f, -6f));

        _gym.Frames(40);

        float speed = Agent(customer).Velocity.Length();
        Assert.Equal(3f, speed, 1e-3f);
        _gym.Frames(1);
        Assert.Equal(0.5f, WalkBlend(customer), 1e-3f);
    }

    /// <summary>
    /// With no machine registered the customer heads for the exit on its first frame, and its state
    /// stays at spawned because no exercise phase has begun. The counter reaching exactly 1 over
    /// the whole walk shows that the missing target is reported once, not on each frame.
    /// </summary>
    [Fact]
    public void With_no_machine_to_offer_the_customer_walks_out_and_is_destroyed_at_the_exit()
    {
        NPCGymCustomerBehaviour customer = _gym.AddCustomer("Ann");
        int noTarget = 0;
        customer.DecisionMaker.onNoAvailableTarget += () => noTarget++;

        _gym.Frames(1);
        Assert.Same(_gym.Exit, customer.NavBrain.TargetOwnerMB);
        Assert.Equal(NPCState.spawned, customer.DecisionMaker.State);
        _gym.FramesUntil(() => !customer.IsAlive());

        Assert.Equal(1, noTarget);
        Assert.Empty(_gym.Log);
    }

    /// <summary>
    /// Each row pairs a record state with whether a newcomer may take it. The two queue places keep
    /// lack of room from being the reason for a refusal, so the state alone decides.
    /// </summary>
    [Theory]
    [MemberData(nameof(CustomerTakingStates.All), MemberType = typeof(CustomerTakingStates))]
    public void A_customer_takes_the_first_record_in_every_state_that_can_take_one(EEquipmentState state, bool takes)
    {
        CustomerGym.Machine bench = _gym.AddMachine("bench", -4f, queuePlaces: 2);
        bench.Record.UpdateData(state);
        // The registry is shared by the whole program, so this confirms that the bench is at its
        // head before the decision is judged; with another record in front, the result would say
        // nothing about this state.
        Assert.Same(bench.Record, EquipmentsData.EquipmentDataHandlers[0]);
        NPCGymCustomerBehaviour customer = _gym.AddCustomer("Ann");

        _gym.Frames(1);

        Assert.Same(takes ? bench : _gym.Exit, customer.NavBrain.TargetOwnerMB);
        Assert.Equal(takes ? NPCState.equipmentPhase : NPCState.spawned, customer.DecisionMaker.State);
    }

    /// <summary>
    /// The choice looks at the head of the ranking and does not search further down. The busy
    /// machine ranks first with no places left, so the customer leaves although roomy has three,
    /// and both records must come through unchanged.
    /// </summary>
    [Fact]
    public void A_best_machine_with_a_full_queue_sends_a_new_customer_away_even_if_another_has_room()
    {
        // Broken, yet with free queue places: it ranks below the busy machine.
        CustomerGym.Machine roomy = _gym.AddMachine("roomy", 4f, queuePlaces: 3);
        roomy.Record.UpdateData(EEquipmentState.Broken);
        CustomerGym.Machine busy = _gym.AddMachine("busy", -4f, queuePlaces: 0);
        busy.Record.UpdateData(EEquipmentState.TargetedFullQueue);
        Assert.Same(busy.Record, EquipmentsData.EquipmentDataHandlers[0]);
        NPCGymCustomerBehaviour customer = _gym.AddCustomer("Ann");

        _gym.Frames(1);

        Assert.Same(_gym.Exit, customer.NavBrain.TargetOwnerMB);
        Assert.Equal(EEquipmentState.TargetedFullQueue, busy.Record.EquipmentState);
        Assert.Equal(3, roomy.Record.AvailableQueueSpace);
    }

    /// <summary>
    /// One seat and one queue place make room for two. Ann's choice gives Targeted with 1 place
    /// left, Bob's gives TargetedFullQueue with 0, and Cat finds nothing.
    /// </summary>
    [Fact]
    public void Customers_deciding_in_turn_count_down_the_only_machine_until_the_third_leaves()
    {
        CustomerGym.Machine bench = _gym.AddMachine("bench", -4f, queuePlaces: 1);
        NPCGymCustomerBehaviour ann = _gym.AddCustomer("Ann");
        NPCGymCustomerBehaviour bob = _gym.AddCustomer("Bob");
        NPCGymCustomerBehaviour cat = _gym.AddCustomer("Cat");
        var seen = new List<string>();
        // The record is read inside the callback because all three decide within the same frame;
        // afterwards only Bob's final state would be visible.
        ann.DecisionMaker.onDecidedTarget += () => seen.Add($"Ann {bench.Record.EquipmentState} {bench.Record.AvailableQueueSpace}");
        bob.DecisionMaker.onDecidedTarget += () => seen.Add($"Bob {bench.Record.EquipmentState} {bench.Record.AvailableQueueSpace}");

        _gym.Frames(1);

        Assert.Equal(["Ann Targeted 1", "Bob TargetedFullQueue 0"], seen);
        Assert.Same(bench, ann.NavBrain.TargetOwnerMB);
        Assert.Same(bench, bob.NavBrain.TargetOwnerMB);
        Assert.Same(_gym.Exit, cat.NavBrain.TargetOwnerMB);
    }

    /// <summary>
    /// Dismounting frees the seat and lets the waiting Bob through to the same bench, so his target
    /// does not change between queueing and sitting. There is no counter here, so both walk out
    /// afterwards and the log ends with the second dismount.
    /// </summary>
    [Fact]
    public void A_queued_customer_is_let_through_when_the_seat_frees_and_then_walks_on()
    {
        CustomerGym.Machine bench = _gym.AddMachine("bench", -4f, queuePlaces: 1);
        NPCGymCustomerBehaviour ann = _gym.AddCustomer("Ann");
        NPCGymCustomerBehaviour bob = _gym.AddCustomer("Bob", at: new Vector3(0f, 0f, -7f));
        _gym.FramesUntil(() => ann.Mounter.IsMounted && bob.Queuer.IsActive);

        bench.Mountable.Dismount();
        _gym.FramesUntil(() => bob.Mounter.IsMounted);
        Assert.Same(bench, bob.NavBrain.TargetOwnerMB);
        bench.Mountable.Dismount();
        _gym.FramesUntil(() => !ann.IsAlive() && !bob.IsAlive());

        Assert.Equal(["bench seats Ann", "bench queues Bob", "bench frees Ann", "bench seats Bob", "bench frees Bob"], _gym.Log);
    }

    [Fact]
    public void A_customer_refused_by_a_machine_skips_exercise_and_goes_to_the_counter()
    {
        CustomerGym.Machine bench = _gym.AddMachine("bench", -4f, queuePlaces: 0);
        _gym.AddCounter(open: true);
        NPCGymCustomerBehaviour ann = _gym.AddCustomer("Ann");
        _gym.Frames(1);
        // Someone else takes the seat while Ann walks there.
        NPCGymCustomerBehaviour player = _gym.AddCustomer("Player", at: new Vector3(-4f, 0f, 1f));
        // Calling the interaction directly seats the other character at once, with no walk. That
        // character never dismounts, so on arrival Ann finds the seat taken and, with zero queue
        // places, nowhere to wait.
        bench.OnInteractStart(player.GameObject);

        _gym.FramesUntil(() => !ann.IsAlive());

        Assert.Equal(["bench seats Player", "bench refuses Ann", "counter serves Ann", "counter served Ann"], _gym.Log);
        Assert.False(ann.Mounter.IsMounted);
    }

    /// <summary>
    /// The state moves on to shopPhase even though no counter exists to visit, so the phase alone
    /// does not tell whether a customer is heading for a counter or for the exit.
    /// </summary>
    [Fact]
    public void Without_an_open_counter_an_exercised_customer_goes_straight_to_the_exit()
    {
        CustomerGym.Machine bench = _gym.AddMachine("bench", -4f, queuePlaces: 1);
        NPCGymCustomerBehaviour ann = _gym.AddCustomer("Ann");
        _gym.FramesUntil(() => ann.Mounter.IsMounted);

        bench.Mountable.Dismount();
        _gym.FramesUntil(() => ann.NavBrain.TargetOwnerMB != bench);

        Assert.Same(_gym.Exit, ann.NavBrain.TargetOwnerMB);
        Assert.Equal(NPCState.shopPhase, ann.DecisionMaker.State);
        _gym.FramesUntil(() => !ann.IsAlive());
    }

    /// <summary>
    /// A closed counter is still picked as a destination; the refusal comes when the customer
    /// arrives, and that is what turns it towards the exit.
    /// </summary>
    [Fact]
    public void A_counter_that_refuses_sends_the_customer_out_unserved()
    {
        CustomerGym.Machine bench = _gym.AddMachine("bench", -4f, queuePlaces: 1);
        CustomerGym.Counter counter = _gym.AddCounter(open: false);
        NPCGymCustomerBehaviour ann = _gym.AddCustomer("Ann");
        _gym.FramesUntil(() => ann.Mounter.IsMounted);

        bench.Mountable.Dismount();
        _gym.FramesUntil(() => _gym.Log.Contains("counter refuses Ann"));
        Assert.Same(_gym.Exit, ann.NavBrain.TargetOwnerMB);
        _gym.FramesUntil(() => !ann.IsAlive());

        // The fragment "serve" matches both "serves" and "served", so this rules out a service
        // that started as well as one that finished.
        Assert.DoesNotContain(_gym.Log, entry => entry.Contains("serve"));
        Assert.True(counter.IsAlive());
    }

    [Fact]
    public void Being_served_takes_one_and_a_half_seconds_on_the_customer()
    {
        _gym.AddMachine("bench", -4f, queuePlaces: 1);
        _gym.AddCounter(open: true);
        NPCGymCustomerBehaviour ann = _gym.AddCustomer("Ann");
        _gym.Frames(1);
        // If the callback never came, -1 would make the difference below negative, so a missing
        // event cannot pass as a result.
        int servedAt = -1;
        ann.ShopCustomer.onGotServed += () => servedAt = _gym.Scene.Time.FrameCount;

        int startedAt = _gym.Scene.Time.FrameCount;
        ann.ShopCustomer.Serve();
        _gym.Frames(100);

        // At 60 frames a second, 1.5 seconds are 90 frames; the 100 frames stepped above leave ten
        // to spare.
        Assert.Equal(90, servedAt - startedAt);
    }

    /// <summary>
    /// The callbacks are delegates that other objects can read, so a null check shows that nobody
    /// is still subscribed. The frame after Destroy lets the scene carry out the removal before the
    /// checks.
    /// </summary>
    [Fact]
    public void A_destroyed_customer_drops_its_subscribers()
    {
        NPCGymCustomerBehaviour ann = _gym.AddCustomer("Ann");
        ann.Mounter.onMounted += () => { };
        ann.Queuer.onQueueStart += () => { };
        ann.NavBrain.onReachedDestination += () => { };
        ann.DecisionMaker.onNoAvailableTarget += () => { };

        _gym.Scene.Destroy(ann.GameObject);
        _gym.Frames(1);

        Assert.Null(ann.Mounter.onMounted);
        Assert.Null(ann.Queuer.onQueueStart);
        Assert.Null(ann.NavBrain.onReachedDestination);
        Assert.Null(ann.DecisionMaker.onNoAvailableTarget);
        Assert.Null(ann.DecisionMaker.onDecidedTarget);
    }
}
