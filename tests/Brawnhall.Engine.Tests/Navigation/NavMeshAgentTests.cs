/*
 * Tests how an agent plans a path over the baked floor, walks it, turns, comes to rest, and
 * behaves when disabled, warped or cut off by a wall. A test usually places walls, bakes the
 * floor, adds an agent, sets a destination and advances frames; setting a destination only files a
 * request, and the path and the first step come with the next frame. Bake has to run before
 * SetDestination, which throws otherwise. End points chosen by the grid are checked to within a
 * cell, others much more tightly.
 */
using Brawnhall.Tests.Shared;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Tests.Core;
using static Brawnhall.Engine.Tests.Navigation.NavigationFloor;

namespace Brawnhall.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    readonly NavigationFloor _floor = new();

    /// <summary>Sets a destination from its every-frame call, like a character deciding where to go.</summary>
    sealed class Sender : Behaviour
    {
        public NavMeshAgent Agent { get; set; } = null!;
        /// <summary>
        /// Null means there is nothing to send; a value is sent once, at the next Update.
        /// </summary>
        public Vector3? Send { get; set; }

        protected override void Update()
        {
            if (Send is not { } target) return;
            Agent.SetDestination(target);
            // Cleared so that one assignment makes one request. Left set, it would ask for a new
            // path in every frame.
            Send = null;
        }
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_and_never_through_it()
    {
        _floor.Wall(0f, 0f, 0.5f, 6f);
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(-3f, 0f, 0f));
        var destination = new Vector3(3f, 0f, 0f);

        agent.SetDestination(destination);
        // One frame is enough to plan the path. The lower bound below comes to 2 * sqrt(9 + 10.89)
        // - 0.2, about 8.72, well above the 6 of a straight line through the wall.
        _floor.Frames(1);
        // Round the end of the wall (z = ±3, plus the radius) instead of 6 straight through it.
        Assert.InRange(agent.RemainingDistance, 2f * MathF.Sqrt(9f + 3.3f * 3.3f) - 0.2f, 10f);

        float closest = float.PositiveInfinity;
        _floor.WalkUntilArrived(agent, eachFrame: () =>
            closest = MathF.Min(closest, DistanceToBox(agent.Transform.Position, 0f, 0f, 0.5f, 6f)));

        // One cell of slack, because the grid knows the wall's margin only to the size of a cell.
        Assert.True(closest > AgentRadius - CellSize, $"came within {closest} of the wall");
        NumericAssert.Near(destination, agent.Transform.Position, 1e-3f);
        // Arriving does not drop the path: it stays, with nothing left to walk.
        Assert.True(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        _floor.Frames(1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_open_straight_line_is_one_segment()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(-4f, 0f, -4f));

        agent.SetDestination(new Vector3(4f, 0f, 3f));
        _floor.Frames(1);

        // The line is sqrt(64 + 49), about 10.63 long. The agent has already taken a step in this
        // frame, so that step is subtracted; a path bent along the cells would be longer and fail.
        float straight = Vector2.Distance(new Vector2(-4f, -4f), new Vector2(4f, 3f));
        float walked = Vector3.Distance(new Vector3(-4f, 0f, -4f), agent.Transform.Position);
        Assert.Equal(straight - walked, agent.RemainingDistance, 1e-3f);
    }

    [Fact]
    public void An_unreachable_destination_ends_at_the_nearest_reachable_point_and_counts_as_arrived()
    {
        // A closed pen around (3, 0): inside is 1.4 wide, out of reach.
        _floor.Wall(3f, 1f, 2f, 0.3f);
        _floor.Wall(3f, -1f, 2f, 0.3f);
        _floor.Wall(2f, 0f, 0.3f, 2f);
        _floor.Wall(4f, 0f, 0.3f, 2f);
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(-3f, 0f, 0f));
        var destination = new Vector3(3f, 0f, 0f);

        agent.SetDestination(destination);
        _floor.WalkUntilArrived(agent);

        Vector3 end = agent.Transform.Position;
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The box is the outline of the whole pen: walls centred 1 from its middle and 0.3 thick
        // reach 1.15 out, which makes 2.3 across. The west face is therefore at x = 1.85.
        Assert.True(DistanceToBox(end, 3f, 0f, 2.3f, 2.3f) >= AgentRadius - CellSize, $"ended at {end}");
        // The nearest reachable cell lies just outside the west wall, on the straight line to the destination.
        Assert.InRange(end.X, 1.85f - AgentRadius - CellSize, 1.85f - AgentRadius + 0.01f);
        Assert.InRange(end.Z, -CellSize, CellSize);

        // Having settled for the nearest point, the agent must stay there and not keep trying to
        // get in.
        _floor.Frames(30);
        NumericAssert.Near(end, agent.Transform.Position);
    }

    [Fact]
    public void A_destination_off_the_floor_leads_to_the_floor_edge()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(Vector3.Zero);

        agent.SetDestination(new Vector3(0f, 0f, 20f));
        _floor.WalkUntilArrived(agent);

        // The floor ends at z = 6 and the agent keeps its radius clear of the edge, so it stops
        // there or up to one cell short.
        Assert.InRange(agent.Transform.Position.Z, 6f - AgentRadius - CellSize, 6f - AgentRadius);
        // The edge cell nearest the destination: a cell centre, half a cell either side of x = 0.
        Assert.InRange(agent.Transform.Position.X, -CellSize / 2f - 1e-4f, CellSize / 2f + 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_agent_comes_to_rest_at_the_stopping_distance_and_reports_it_exactly(float stoppingDistance)
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(-4f, 0f, 0f), a => a.StoppingDistance = stoppingDistance);

        agent.SetDestination(new Vector3(4f, 0f, 0f));
        _floor.WalkUntilArrived(agent);

        // Compared without a tolerance, so code that tests the remaining distance against the
        // stopping distance sees arrival. With 2, the agent rests at x = 2.
        Assert.Equal(stoppingDistance, agent.RemainingDistance);
        Assert.Equal(4f - stoppingDistance, agent.Transform.Position.X, 1e-3f);
        _floor.Frames(5);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(4f - stoppingDistance, agent.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_destination_within_the_stopping_distance_does_not_move_the_agent()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(Vector3.Zero, a => a.StoppingDistance = 1f);

        agent.SetDestination(new Vector3(0.6f, 0f, 0f));
        _floor.Frames(10);

        Assert.True(agent.HasPath);
        // The path exists and 0.6 is reported, but that is already within the stopping distance of
        // 1, so no step is taken.
        Assert.Equal(0.6f, agent.RemainingDistance, 1e-4f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void The_remaining_distance_shrinks_by_what_was_walked()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        for (int frame = 0; frame < 90; frame++)
        {
            _floor.Frames(1);
            // The path runs straight along x from -5, so the x coordinate plus 5 is the length
            // walked, and walked plus remaining must stay 10.
            float walked = agent.Transform.Position.X + 5f;
            Assert.Equal(10f - walked, agent.RemainingDistance, 1e-3f);
        }
        // An agent that never moved would pass the loop with 0 walked and 10 remaining; this rules
        // that out.
        Assert.True(agent.RemainingDistance < 10f);
    }

    [Fact]
    public void A_path_is_pending_from_the_request_until_the_navigation_phase_of_that_frame()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(Vector3.Zero);

        Assert.True(agent.SetDestination(new Vector3(2f, 0f, 0f)));
        Assert.True(agent.PathPending);
        // Infinity while the path is pending keeps a comparison with the stopping distance from
        // taking a fresh request for an arrival.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        _floor.Frames(1);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.Transform.Position.X > 0f);
    }

    [Fact]
    public void A_destination_sent_from_an_every_frame_call_is_planned_and_walked_in_that_frame()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(Vector3.Zero);
        var go = new GameObject("sender");
        Sender sender = go.AddComponent<Sender>(s => s.Agent = agent);
        _floor.Scene.Add(go);
        // Lets the sender run a frame with nothing to send, so that the next frame holds only the
        // request under test.
        _floor.Frames(1);

        sender.Send = new Vector3(0f, 0f, -3f);
        // A single frame has to cover the sender's Update, the planning and the first step, which
        // works only if navigation runs after the Update calls.
        _floor.Frames(1);

        Assert.False(agent.PathPending);
        Assert.True(agent.Transform.Position.Z < 0f);
    }

    [Fact]
    public void A_destination_where_the_agent_stands_is_reached_once_the_path_exists()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(1f, 0f, 1f));

        agent.SetDestination(new Vector3(1f, 0f, 1f));
        // Standing on the destination is not enough: with the path still pending, the agent has
        // not arrived.
        Assert.False(Arrived(agent));
        _floor.Frames(1);

        Assert.True(Arrived(agent));
        Assert.True(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Speed_builds_up_by_the_acceleration_and_is_capped()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(-5f, 0f, 0f), a =>
        {
            a.Speed = 2f;
            a.Acceleration = 6f;
        });
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        _floor.Frames(1);
        // From rest, one frame adds acceleration times frame time. The cap of 2 is reached after 2
        // / 6, a third of a second.
        Assert.Equal(6f * Dt, agent.Velocity.Length(), 1e-3f);
        NumericAssert.Near(Vector3.UnitX, Vector3.Normalize(agent.Velocity));

        _floor.Frames(60);
        Assert.Equal(2f, agent.Velocity.Length(), 1e-3f);
    }

    [Fact]
    public void The_agent_turns_towards_where_it_walks_at_its_angular_speed()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(Vector3.Zero, a => a.AngularSpeed = 90f);

        agent.SetDestination(new Vector3(4f, 0f, 0f));
        _floor.Frames(1);

        // The agent starts out facing +Z. The clamp keeps rounding from pushing the dot product
        // past 1, where Acos gives NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ), -1f, 1f)) * VectorMath.RadToDeg;
        Assert.Equal(90f * Dt, turned, 1e-2f);

        // The turn from +Z to +X is 90 degrees, one second's worth at this angular speed.
        _floor.Frames(60);
        NumericAssert.Near(Vector3.UnitX, agent.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void A_disabled_agent_refuses_destinations_and_leaves_its_transform_alone()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(-4f, 0f, 0f));
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        _floor.Frames(20);

        // Disabling drops the path and the speed at once, with no frame in between, and later
        // requests return false instead of throwing.
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.SetDestination(new Vector3(-4f, 0f, 4f)));

        // Someone else carries it meanwhile: onto a seat above the floor.
        var seat = new Vector3(1f, 0.5f, 2f);
        agent.Transform.Position = seat;
        _floor.Frames(30);
        // Neither the old path nor the floor may pull the agent back, so its height of 0.5 has to
        // survive the 30 frames.
        Assert.Equal(seat, agent.Transform.Position);
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void A_re_enabled_agent_stands_on_the_floor_and_takes_a_destination_in_the_same_call()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(Vector3.Zero);
        agent.Enabled = false;
        agent.Transform.Position = new Vector3(1f, 0.5f, 2f);

        // Enabling puts the agent on the floor immediately: the height goes from 0.5 to 0 while x
        // and z stay, before any frame runs.
        agent.Enabled = true;
        Assert.Equal(new Vector3(1f, 0f, 2f), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(1f, 0f, -2f)));
        _floor.WalkUntilArrived(agent);

        NumericAssert.Near(new Vector3(1f, 0f, -2f), agent.Transform.Position, 1e-3f);
    }

    [Fact]
    public void An_agent_starting_inside_an_obstacle_margin_steps_out_and_walks_on()
    {
        _floor.Wall(0f, 0f, 1f, 1f);
        _floor.Bake();
        // The wall's face is at x = 0.5, so the agent starts only 0.1 away from it, closer than
        // its radius allows and thus off the walkable cells.
        NavMeshAgent agent = _floor.Agent(new Vector3(0.6f, 0f, 0f));

        agent.SetDestination(new Vector3(4f, 0f, 0f));
        _floor.WalkUntilArrived(agent);

        NumericAssert.Near(new Vector3(4f, 0f, 0f), agent.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Warp_moves_at_once_and_drops_the_path()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        _floor.Frames(10);

        // The target is 3 above the floor, but the agent lands at height 0. The frames after it
        // show that the old destination no longer draws it on.
        agent.Warp(new Vector3(-2f, 3f, -2f));
        _floor.Frames(10);

        Assert.Equal(new Vector3(-2f, 0f, -2f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_wall_put_across_a_walk_makes_the_agent_plan_around_it()
    {
        _floor.Bake();
        NavMeshAgent agent = _floor.Agent(new Vector3(-4f, 0f, 0f));
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        _floor.Frames(10);

        // Placed during the walk and without a second Bake, so the agent has to notice the new
        // wall by itself. The distance is sampled only from here on.
        _floor.Wall(0f, 0f, 0.5f, 6f);
        float closest = float.PositiveInfinity;
        _floor.WalkUntilArrived(agent, eachFrame: () =>
            closest = MathF.Min(closest, DistanceToBox(agent.Transform.Position, 0f, 0f, 0.5f, 6f)));

        Assert.True(closest > AgentRadius - CellSize, $"came within {closest} of the wall");
        NumericAssert.Near(new Vector3(4f, 0f, 0f), agent.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Sending_an_agent_before_the_floor_is_baked_fails_loudly()
    {
        NavMeshAgent agent = _floor.Agent(Vector3.Zero);

        // The failure comes from the call itself, so the caller learns of it before any frame
        // runs.
        Assert.Throws<InvalidOperationException>(() => agent.SetDestination(Vector3.One));
    }

    [Fact]
    public void Walking_and_planning_again_allocate_nothing_once_warmed_up()
    {
        _floor.Wall(0f, 0f, 0.5f, 6f);
        _floor.Bake();
        var agents = new NavMeshAgent[4];
        // The four start in lanes at z = -3, -1, 1 and 3, on the same side of the wall.
        for (int i = 0; i < agents.Length; i++) agents[i] = _floor.Agent(new Vector3(-4f, 0f, -3f + 2f * i));
        void Shuttle(int round)
        {
            for (int i = 0; i < agents.Length; i++)
            {
                // Neighbours go opposite ways, and each agent changes sides from round to round:
                // agent 0 is sent to 4 in round 0 and to -4 in round 1.
                float side = (round + i) % 2 == 0 ? 4f : -4f;
                agents[i].SetDestination(new Vector3(side, 0f, -3f + 2f * i));
                // Frames run after each request, so a round is 100 frames and requests arrive
                // while other agents are walking.
                _floor.Frames(25);
            }
        }
        // Two rounds send each agent to both sides, so that buffers which grow on first use have
        // grown before counting starts.
        Shuttle(0);
        Shuttle(1);

        using var quiet = QuietHeap.Enter();
        // The counter covers allocations made on this thread and does not fall when memory is
        // collected, so a difference of 0 means none were made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 2; round < 6; round++) Shuttle(round);
        // Taken before the assertion, so that whatever the assertion allocates is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
