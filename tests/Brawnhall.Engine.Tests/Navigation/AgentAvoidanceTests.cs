/*
 * Walks agents over a small baked floor frame by frame and measures how close their centres come
 * to other bodies. A test puts up its walls first, then calls Bake, adds agents through Walker and
 * sets destinations, and only then steps the scene. Distances are sampled after a frame, and the
 * closest one is held against the sum of the two radii less 0.02 of tolerance. Further cases cover
 * what happens when there is no room to keep apart: an occupied destination, a narrow passage and
 * a blocked doorway.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Physics;
using static Brawnhall.Engine.Tests.Navigation.NavigationFloor;

namespace Brawnhall.Engine.Tests.Navigation;

/// <summary>Agents with a radius keep their bodies apart from each other and from character controllers.</summary>
public class AgentAvoidanceTests
{
    /// <summary>
    /// Two such bodies touch when their centres are 0.5 apart, so the checks accept 0.48 and more.
    /// It is smaller than the 0.3 the floor is baked for, which sets how near a centre's path may
    /// come to a wall.
    /// </summary>
    const float Radius = 0.25f;

    readonly NavigationFloor _floor = new();

    /// <summary>
    /// Height is left out, because the player's transform stands at y = 1 and the agents' at 0.
    /// </summary>
    static float Apart(NavMeshAgent a, Vector3 b) =>
        Vector2.Distance(new Vector2(a.Transform.Position.X, a.Transform.Position.Z), new Vector2(b.X, b.Z));

    NavMeshAgent Walker(Vector3 at, float radius = Radius) => _floor.Agent(at, a =>
    {
        a.Radius = radius;
        a.Speed = 1.5f;
    });

    /// <summary>The closest two agents come while both walk to their destinations.</summary>
    float Closest(NavMeshAgent a, NavMeshAgent b)
    {
        float closest = float.PositiveInfinity;
        // Allows ten seconds at 60 frames a second; the 8 units of the head-on walk take about 320
        // frames at a speed of 1.5.
        for (int frame = 0; frame < 600 && !(Arrived(a) && Arrived(b)); frame++)
        {
            _floor.Frames(1);
            closest = MathF.Min(closest, Apart(a, b.Transform.Position));
        }
        // Without this, two agents that stopped in front of each other would keep their distance
        // and pass.
        Assert.True(Arrived(a) && Arrived(b), "the two never both arrived");
        return closest;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Two_agents_walking_head_on_pass_each_other_without_touching(float offset)
    {
        _floor.Bake();
        NavMeshAgent east = Walker(new Vector3(-4f, 0f, 0f));
        // With an offset of 0 the two meet exactly head on, so nothing in their positions favours
        // one side for stepping aside.
        NavMeshAgent west = Walker(new Vector3(4f, 0f, offset));
        east.SetDestination(new Vector3(4f, 0f, 0f));
        west.SetDestination(new Vector3(-4f, 0f, offset));

        Assert.True(Closest(east, west) >= 2f * Radius - 0.02f);
        Assert.True(Apart(east, new Vector3(4f, 0f, 0f)) < 0.05f, "the walker going east did not get there");
    }

    [Fact]
    public void An_agent_walks_round_one_standing_in_its_way_and_round_a_character_controller()
    {
        _floor.Bake();
        NavMeshAgent standing = Walker(new Vector3(0f, 0f, 0f));
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(2f, 1f, 0f);
        player.AddComponent<CharacterController>(c => c.Radius = 0.3f);
        _floor.Scene.Add(player);
        NavMeshAgent walker = Walker(new Vector3(-4f, 0f, 0f));
        walker.SetDestination(new Vector3(4f, 0f, 0f));

        float closestToStanding = float.PositiveInfinity, closestToPlayer = float.PositiveInfinity;
        _floor.WalkUntilArrived(walker, eachFrame: () =>
        {
            closestToStanding = MathF.Min(closestToStanding, Apart(walker, standing.Transform.Position));
            closestToPlayer = MathF.Min(closestToPlayer, Apart(walker, player.Transform.Position));
        });

        Assert.True(closestToStanding >= 2f * Radius - 0.02f, $"came {closestToStanding} from the one standing");
        Assert.True(closestToPlayer >= Radius + 0.3f - 0.02f, $"came {closestToPlayer} from the player");
        // Exact equality on purpose: the one standing must not be pushed aside, not even slightly.
        Assert.Equal(Vector3.Zero, standing.Transform.Position);
    }

    [Fact]
    public void Somebody_standing_on_the_destination_holds_the_agent_up_just_short_which_counts_as_arrived_until_they_go()
    {
        _floor.Bake();
        var destination = new Vector3(2f, 0f, 0f);
        NavMeshAgent occupant = Walker(destination);
        NavMeshAgent walker = Walker(new Vector3(-2f, 0f, 0f));
        walker.SetDestination(destination);

        _floor.WalkUntilArrived(walker);
        // WalkUntilArrived has returned although the walker is still about half a unit short,
        // between 0.48 and 0.6 from the occupied spot.
        Assert.InRange(Apart(walker, destination), 2f * Radius - 0.02f, 2f * Radius + 0.1f);

        occupant.Warp(new Vector3(2f, 0f, 3f));
        // No new SetDestination is given: the walker must still hold its old destination and go on
        // by itself. Two seconds are ample for the half unit left.
        for (int frame = 0; frame < 120 && Apart(walker, destination) > 0.05f; frame++) _floor.Frames(1);
        Assert.True(Apart(walker, destination) <= 0.05f, "the walker did not step onto the freed destination");
    }

    [Fact]
    public void Agents_without_a_radius_walk_through_everyone_and_the_free_room_test_sees_every_body()
    {
        _floor.Bake();
        NavMeshAgent standing = Walker(new Vector3(0f, 0f, 0f), radius: 0f);
        NavMeshAgent walker = Walker(new Vector3(-2f, 0f, 0f), radius: 0f);
        walker.SetDestination(new Vector3(2f, 0f, 0f));
        float closest = float.PositiveInfinity;
        _floor.WalkUntilArrived(walker, eachFrame: () => closest = MathF.Min(closest, Apart(walker, standing.Transform.Position)));
        // A frame moves the walker 1.5 / 60 = 0.025, so sampling once a frame cannot step over the
        // 0.05 on either side of the one standing.
        Assert.True(closest < 0.05f);

        // The standing agent has radius 0 but still counts as a point 0.2 away, inside the 0.3
        // asked for. Passing its transform leaves it out, and from 1 unit away it is out of reach.
        Assert.False(_floor.Navigation.IsFree(new Vector3(0.2f, 0f, 0f), 0.3f));
        Assert.True(_floor.Navigation.IsFree(new Vector3(0.2f, 0f, 0f), 0.3f, standing.Transform));
        Assert.True(_floor.Navigation.IsFree(new Vector3(0f, 0f, 1f), 0.3f));
    }

    /// <summary>
    /// At width 1.0 the 0.3 kept from either wall leaves centres a strip of 0.4, less than the 0.5
    /// two bodies need side by side, so walkers cannot pass without overlapping. At 1.4 the strip
    /// is 0.8 and at 3.0 it is 2.4.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.4f)]
    [InlineData(3.0f)]
    public void Walkers_meeting_in_a_passage_all_get_through_however_narrow_it_is(float width)
    {
        // Two long walls along x leave a passage of the given width round z = 0.
        _floor.Wall(0f, width / 2f + 1f, 6f, 2f);
        _floor.Wall(0f, -width / 2f - 1f, 6f, 2f);
        _floor.Bake();
        // Three each way, one close behind the other, bound for spots side by side beyond the passage.
        NavMeshAgent[] east = [.. Enumerable.Range(0, 3).Select(i => Walker(new Vector3(-3.5f - 0.6f * i, 0f, 0.1f * i)))];
        NavMeshAgent[] west = [.. Enumerable.Range(0, 3).Select(i => Walker(new Vector3(3.5f + 0.6f * i, 0f, -0.1f * i)))];
        for (int i = 0; i < 3; i++)
        {
            east[i].SetDestination(new Vector3(4.5f, 0f, -1.5f + 1.5f * i));
            west[i].SetDestination(new Vector3(-4.5f, 0f, 1.5f - 1.5f * i));
        }

        // Measures the distance to the destination instead of using Arrived, which also holds for
        // an agent stopped short by somebody in its way.
        for (int frame = 0; frame < 1800 && !east.Concat(west).All(a => Apart(a, a.Destination) < 0.6f); frame++) _floor.Frames(1);

        foreach (NavMeshAgent a in east.Concat(west))
            Assert.True(Apart(a, a.Destination) < 0.6f, $"a walker stuck at {a.Transform.Position} on its way to {a.Destination}");
    }

    [Fact]
    public void Somebody_standing_in_a_doorway_keeps_a_walker_back_only_for_a_moment()
    {
        _floor.Wall(0f, 1.5f, 1f, 2f);
        _floor.Wall(0f, -1.5f, 1f, 2f);
        _floor.Bake();
        // The doorway runs from z = -0.5 to 0.5, so a body of radius 0.25 in its middle leaves
        // 0.25 free on either side, half of what the walker's body needs.
        NavMeshAgent standing = Walker(Vector3.Zero);
        NavMeshAgent walker = Walker(new Vector3(-3f, 0f, 0f));
        walker.SetDestination(new Vector3(3f, 0f, 0f));

        // Four seconds of walking and a moment held back at the door: no room to step round, so it walks through.
        _floor.WalkUntilArrived(walker, limit: 360);

        Assert.Equal(Vector3.Zero, standing.Transform.Position);
    }

    [Fact]
    public void A_walker_keeps_out_of_an_agent_however_large_its_radius()
    {
        _floor.Bake();
        // Its centre stands cells away from the walker's line, its body reaches far over it.
        NavMeshAgent giant = Walker(new Vector3(0f, 0f, 2.5f), radius: 3f);
        // The giant's body reaches down to z = 2.5 - 3 = -0.5, across the walker's line at -0.3.
        // To pass below it, the walker's centre has to swing out to about z = 2.5 - 3.25 = -0.75.
        NavMeshAgent walker = Walker(new Vector3(-6f, 0f, -0.3f));
        walker.SetDestination(new Vector3(6f, 0f, -0.3f));

        float closest = float.PositiveInfinity;
        for (int frame = 0; frame < 900 && !Arrived(walker); frame++)
        {
            _floor.Frames(1);
            closest = MathF.Min(closest, Apart(walker, giant.Transform.Position));
        }

        Assert.True(Arrived(walker), "the walker never got past the giant");
        Assert.True(closest >= 3f + Radius - 0.02f, $"The walker came within {closest:0.00} m of the giant's centre.");
    }
}
