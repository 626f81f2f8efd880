/*
 * Checks which spots a baked navigation grid calls walkable, and when the navigation system
 * replaces that grid. xUnit builds a new instance for each test case, so each one starts from its
 * own empty NavigationFloor. A test places objects, bakes, and then asks IsWalkable at world
 * points. The last two tests compare grid references across frames instead, because a new bake
 * shows as a different object.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Physics;

namespace Brawnhall.Engine.Tests.Navigation;

public class NavigationGridTests
{
    readonly NavigationFloor _floor = new();

    [Fact]
    public void Obstacles_block_the_cells_within_an_agent_radius_of_them()
    {
        _floor.Wall(0f, 0f, 1f, 1f);
        NavigationGrid grid = _floor.Bake();

        Assert.False(grid.IsWalkable(Vector3.Zero));
        // The wall's face is at x = 0.5: a centre 0.3 away still touches it, one a cell further does not.
        Assert.False(grid.IsWalkable(new Vector3(0.7f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(0.95f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(-3f, 0f, 3f)));
    }

    /// <summary>
    /// The floor reaches from −6 to 6, so with a radius of 0.3 the walkable part ends near 5.7: 5.9
    /// is too close to the edge and 5.6 is clear. 7 lies off the floor and must answer false, not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(5.9f, false)]
    [InlineData(5.6f, true)]
    [InlineData(-5.9f, false)]
    [InlineData(7f, false)]
    public void The_floor_edge_keeps_an_agent_radius_clear(float x, bool walkable)
    {
        NavigationGrid grid = _floor.Bake();

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, 0f)));
    }

    [Fact]
    public void Triggers_character_controllers_low_mats_high_beams_and_agents_do_not_block()
    {
        _floor.Wall(-3f, 0f, 1f, 1f, trigger: true);
        // 0.1 high is below the step height of 0.25, so an agent walks over it.
        _floor.Wall(3f, 0f, 1f, 1f, height: 0.1f);
        var beam = new GameObject("beam");
        // The beam's underside is at 2.5 − 0.25 = 2.25, above the agent height of 1.8.
        beam.Transform.Position = new Vector3(0f, 2.5f, 3f);
        beam.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 0.5f, 1f));
        _floor.Scene.Add(beam);
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(0f, 1f, -3f);
        player.AddComponent<CharacterController>();
        _floor.Scene.Add(player);
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(3f, 0f, 3f);
        walker.AddComponent<NavMeshAgent>();
        // The collider sits on a child, so the bake has to find the agent on a parent object.
        new GameObject("body", walker.Transform).AddComponent<CapsuleCollider>();
        _floor.Scene.Add(walker);

        NavigationGrid grid = _floor.Bake();

        foreach (Vector3 spot in new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -3f), new Vector3(3f, 0f, 3f) })
        {
            Assert.True(grid.IsWalkable(spot), $"{spot} should be walkable");
        }
    }

    [Fact]
    public void A_rotated_box_and_a_sphere_block_their_own_footprint()
    {
        GameObject diagonal = _floor.Wall(-3f, 0f, 4f, 0.4f);
        diagonal.Transform.Rotation = VectorMath.Euler(0f, 45f, 0f);
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(3f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        _floor.Scene.Add(ball);

        NavigationGrid grid = _floor.Bake();

        // Along the turned box, and beside it inside its world-aligned bounds.
        Assert.False(grid.IsWalkable(new Vector3(-1.94f, 0f, -1.06f)));
        // This point is 1.0 from the box's centre, straight across its face, while half the
        // thickness plus the radius is only 0.2 + 0.3 = 0.5.
        Assert.True(grid.IsWalkable(new Vector3(-2.29f, 0f, 0.71f)));
        // The ball blocks out to 0.5 + 0.3 = 0.8 from its centre, so 0.7 is blocked and 1.1 is
        // free.
        Assert.False(grid.IsWalkable(new Vector3(3f, 0f, 0.7f)));
        Assert.True(grid.IsWalkable(new Vector3(3f, 0f, 1.1f)));
    }

    [Fact]
    public void A_static_collider_that_joins_or_leaves_the_scene_rebakes_the_grid_in_the_next_navigation_phase()
    {
        NavigationGrid first = _floor.Bake();
        GameObject wall = _floor.Wall(0f, 0f, 1f, 1f);
        // Adding the wall alone changes nothing yet; the old grid answers until a frame has run.
        Assert.True(_floor.Navigation.Grid!.IsWalkable(Vector3.Zero));

        _floor.Frames(1);
        Assert.NotSame(first, _floor.Navigation.Grid);
        Assert.False(_floor.Navigation.Grid!.IsWalkable(Vector3.Zero));

        wall.SetActive(false);
        _floor.Frames(1);
        Assert.True(_floor.Navigation.Grid!.IsWalkable(Vector3.Zero));

        // With no further change to the colliders, the same grid must survive the following
        // frames.
        NavigationGrid settled = _floor.Navigation.Grid;
        _floor.Frames(3);
        Assert.Same(settled, _floor.Navigation.Grid);
    }
    [Fact]
    public void Colliders_that_walk_with_agents_or_only_trigger_come_and_go_without_a_new_bake()
    {
        NavigationGrid baked = _floor.Bake();
        NavMeshAgent walker = _floor.Agent(new Vector3(-3f, 0f, -3f));
        walker.GameObject.AddComponent<CapsuleCollider>();
        GameObject volume = _floor.Wall(2f, 2f, 1f, 1f, trigger: true);
        _floor.Frames(2);
        walker.GameObject.SetActive(false);
        volume.SetActive(false);
        _floor.Frames(2);

        Assert.Same(baked, _floor.Navigation.Grid);
    }
}
