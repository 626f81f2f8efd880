/*
 * Exercises NavBrain on a real scene and navigation grid, stepping frames of 1/60 s and checking
 * when and for whom it reports an arrival. Walker owns the brain, hands it the agent in Awake and
 * turns its events into text entries of the form "frame owner", which the tests split or compare.
 * The tests that move a walker step the scene before setting a destination, so frame counts start
 * from frame 1. The grid is baked in the constructor, before a walker exists.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Game.Tests.Simulation;

public sealed class NavBrainTests
{
    const float Dt = 1f / 60f;

    /// <summary>A character that owns a brain and notes every arrival with its frame and target.</summary>
    sealed class Walker : Behaviour
    {
        public NavBrain Brain { get; } = new();
        public List<string> Arrivals { get; } = new();
        public Action? OnArrival { get; set; }
        public float Period { get; set; }

        protected override void Awake()
        {
            // The period has to be set before InitializeComponent, because the brain takes it
            // there; a later change has no effect on the checks.
            Brain.checkReachedPeriod = Period;
            Brain.InitializeComponent(this, GetComponent<NavMeshAgent>()!);
            // The entry is written before OnArrival runs, so it names the target just reached even
            // when the handler sets a new destination at once. Owner names must hold no space, as
            // the tests cut entries at the space.
            Brain.onReachedDestination += () =>
            {
                Arrivals.Add($"{Time.FrameCount} {Brain.TargetOwnerMB?.GameObject.Name ?? "nothing"}");
                OnArrival?.Invoke();
            };
        }
    }

    sealed class Place : Behaviour;

    readonly Scene _scene = new(1);

    /// <summary>
    /// The floor spans -10 to 10 on X and Z, so destinations used in the tests must stay inside
    /// that square.
    /// </summary>
    public NavBrainTests() => _scene.GetSystem<NavigationSystem>().Bake(new NavigationGridSettings
    {
        FloorCentre = Vector3.Zero,
        FloorSize = new Vector2(20f, 20f),
    });

    Walker AddWalker(float period, Vector3? at = null)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at ?? Vector3.Zero;
        // The agent goes on before the Walker, whose Awake looks it up and would pass null to the
        // brain without it.
        go.AddComponent<NavMeshAgent>(a => a.Speed = 3f);
        Walker walker = go.AddComponent<Walker>(w => w.Period = period);
        _scene.Add(go);
        return walker;
    }

    Place AddPlace(string name) => _scene.Add(new GameObject(name)).AddComponent<Place>();

    static NavMeshAgent Agent(Walker walker) => walker.GetComponent<NavMeshAgent>()!;

    /// <summary>
    /// The destination is set at frame 1. With a period of 0.25 s the check falls 0.25 × 60 = 15
    /// frames later, at frame 16. With period 0 the report waits until the path exists, which gives
    /// frame 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.25f, 16)]
    public void A_destination_where_the_agent_stands_is_reported_at_the_first_check_after_the_path_exists(float period, int frame)
    {
        Walker walker = AddWalker(period);
        Place machine = AddPlace("machine");
        _scene.Step(Dt);

        walker.Brain.SetDestination(machine, Vector3.Zero);
        // SetDestination itself must not raise the event, even though the walker already stands on
        // the target.
        Assert.Empty(walker.Arrivals);
        _scene.Step(Dt, 30);

        Assert.Equal([$"{frame} machine"], walker.Arrivals);
    }

    [Fact]
    public void A_walk_is_reported_once_within_one_period_of_the_arrival()
    {
        Walker walker = AddWalker(0.5f);
        Place machine = AddPlace("machine");
        NavMeshAgent agent = Agent(walker);
        _scene.Step(Dt);

        walker.Brain.SetDestination(machine, new Vector3(6f, 0f, 0f));
        int arrivedAt = -1;
        for (int i = 0; i < 300; i++)
        {
            _scene.Step(Dt);
            // Latches the first frame in which the agent has arrived, judged independently of the
            // brain. PathPending is tested first so that a distance read before the path exists is
            // not taken for the arrival.
            if (arrivedAt < 0 && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance) arrivedAt = _scene.Time.FrameCount;
        }

        int reportedAt = int.Parse(Assert.Single(walker.Arrivals).Split(' ')[0]);
        // The period of 0.5 s is 30 frames, so the report may lag by up to 30. The lower bound of
        // 0 rejects a report made before the agent got there.
        Assert.InRange(reportedAt - arrivedAt, 0, 30);
    }

    [Fact]
    public void The_same_destination_twice_in_one_frame_is_one_arrival()
    {
        Walker walker = AddWalker(0f, at: new Vector3(3f, 0f, 3f));
        Place exit = AddPlace("exit");
        _scene.Step(Dt);

        // Both calls fall between two steps, with the same owner and position; a brain that queued
        // them would report two arrivals.
        walker.Brain.SetDestination(exit, new Vector3(3f, 0f, 3f));
        walker.Brain.SetDestination(exit, new Vector3(3f, 0f, 3f));
        _scene.Step(Dt, 20);

        Assert.Single(walker.Arrivals);
    }

    [Fact]
    public void A_destination_replaced_while_walking_reports_only_the_new_one()
    {
        Walker walker = AddWalker(0.1f);
        Place first = AddPlace("first"), second = AddPlace("second");
        _scene.Step(Dt);

        walker.Brain.SetDestination(first, new Vector3(8f, 0f, 0f));
        // Half a second at speed 3 covers at most 1.5 of the 8 units, so the first target is still
        // far away when it is replaced.
        _scene.Step(Dt, 30);
        walker.Brain.SetDestination(second, new Vector3(-2f, 0f, 0f));
        _scene.Step(Dt, 600);

        Assert.Single(walker.Arrivals);
        Assert.EndsWith(" second", walker.Arrivals[0]);
        Assert.Equal(-2f, walker.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_destination_set_by_the_arrival_handler_is_reported_later_once()
    {
        Walker walker = AddWalker(0f);
        Place machine = AddPlace("machine"), shop = AddPlace("shop");
        _scene.Step(Dt);
        walker.OnArrival = () =>
        {
            // The guard ends the chain: the arrival at the shop also runs this handler, and
            // without the guard it would set the shop as destination again and be reported over
            // and over.
            if (walker.Brain.TargetOwnerMB == machine) walker.Brain.SetDestination(shop, new Vector3(0f, 0f, 4f));
        };

        walker.Brain.SetDestination(machine, new Vector3(2f, 0f, 0f));
        _scene.Step(Dt, 400);

        Assert.Equal(2, walker.Arrivals.Count);
        Assert.EndsWith(" machine", walker.Arrivals[0]);
        Assert.EndsWith(" shop", walker.Arrivals[1]);
        // From (2, 0, 0) to (0, 0, 4) is about 4.5 units, roughly 90 frames at speed 3. A gap of
        // more than 30 frames shows that the second report belongs to a real walk and not to the
        // first arrival.
        Assert.True(int.Parse(walker.Arrivals[1].Split(' ')[0]) > int.Parse(walker.Arrivals[0].Split(' ')[0]) + 30);
    }

    [Fact]
    public void A_bare_position_is_reported_all_the_same()
    {
        Walker walker = AddWalker(0f);
        _scene.Step(Dt);

        // A null owner is a valid target: the walker logs it as "nothing", and the position alone
        // decides the arrival.
        walker.Brain.SetDestination(null, new Vector3(1f, 0f, 1f));
        _scene.Step(Dt, 120);

        Assert.Equal(["nothing"], walker.Arrivals.Select(a => a.Split(' ')[1]));
    }

    [Fact]
    public void Setting_a_destination_enables_a_disabled_agent()
    {
        Walker walker = AddWalker(0f);
        // The brain already holds the agent here, since Awake ran while the walker was added; the
        // agent is switched off afterwards.
        Agent(walker).Enabled = false;
        _scene.Step(Dt);

        walker.Brain.SetDestination(null, new Vector3(2f, 0f, 0f));
        _scene.Step(Dt, 120);

        Assert.True(Agent(walker).Enabled);
        Assert.Equal(2f, walker.Transform.Position.X, 1e-3f);
        Assert.Single(walker.Arrivals);
    }

    [Fact]
    public void The_check_period_is_taken_at_initialisation()
    {
        Walker walker = AddWalker(0.5f);
        // Comes after initialisation, so the 0.5 s period stays in force and the report falls at
        // frame 1 + 30 = 31 instead of frame 3.
        walker.Brain.checkReachedPeriod = 0f;
        _scene.Step(Dt);

        walker.Brain.SetDestination(null, Vector3.Zero);
        _scene.Step(Dt, 40);

        Assert.Equal(["31 nothing"], walker.Arrivals);
    }

    [Fact]
    public void Cleanup_and_destruction_silence_the_brain()
    {
        Walker walker = AddWalker(0f);
        Walker other = AddWalker(0f, at: new Vector3(4f, 0f, 4f));
        _scene.Step(Dt);

        walker.Brain.SetDestination(null, new Vector3(2f, 0f, 0f));
        // Cleanup comes after the destination is set, so an arrival is pending when the brain is
        // silenced. The position check at the end shows that the agent still finishes its walk.
        walker.Brain.Cleanup();
        other.Brain.SetDestination(null, new Vector3(6f, 0f, 4f));
        _scene.Destroy(other.GameObject);
        _scene.Step(Dt, 120);

        Assert.Empty(walker.Arrivals);
        Assert.Empty(other.Arrivals);
        Assert.Equal(2f, walker.Transform.Position.X, 1e-3f);
    }
}
