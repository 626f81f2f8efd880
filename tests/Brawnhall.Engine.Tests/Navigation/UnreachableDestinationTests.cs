using System.Numerics;
using Brawnhall.Engine.Navigation;

namespace Brawnhall.Engine.Tests.Navigation;

/// <summary>
/// A destination nobody can reach (in a closed pen, inside a wall, off the floor) is answered from the floor's
/// connected pieces, known since the bake: the walk goes to the nearest point of the walker's own piece, and finding it
/// costs what a walk to that point costs, not a search of the whole floor.
/// </summary>
public class UnreachableDestinationTests
{
    static readonly Vector3 Start = new(-4f, 0f, 0f);

    /// <summary>The 12 × 12 floor with a closed pen round (3, 0), 1.4 wide inside, and a thick block at (-1, 4).</summary>
    static NavigationGrid Floor()
    {
        var floor = new NavigationFloor();
        floor.Wall(3f, 1f, 2f, 0.3f);
        floor.Wall(3f, -1f, 2f, 0.3f);
        floor.Wall(2f, 0f, 0.3f, 2f);
        floor.Wall(4f, 0f, 0.3f, 2f);
        floor.Wall(-1f, 4f, 2f, 2f);
        return floor.Bake();
    }

    [Theory]
    [InlineData("inside the closed pen", 3f, 0f)]
    [InlineData("inside the block", -1f, 4f)]
    [InlineData("off the floor", 30f, -2f)]
    public void An_unreachable_destination_costs_the_walk_to_the_nearest_reachable_point_and_no_search_of_the_floor(string where, float x, float z)
    {
        NavigationGrid grid = Floor();
        var destination = new Vector3(x, 0f, z);
        var corners = new List<Vector3>();
        var pathfinder = new GridPathfinder(grid);

        Assert.False(pathfinder.FindPath(Start, destination, corners), where);
        long cost = pathfinder.CellsSearched;
        Vector3 end = corners[^1];

        // The same walk asked to its end point, which can be reached, by a pathfinder of its own.
        var direct = new GridPathfinder(grid);
        var directCorners = new List<Vector3>();
        Assert.True(direct.FindPath(Start, end, directCorners), where);
        Assert.Equal(direct.CellsSearched, cost);
        Assert.Equal(directCorners, corners);
        // Far fewer than the floor's cells: the floor holds 48 × 48 of them.
        Assert.True(cost * 4 < grid.CellCount, $"{where}: {cost} cells searched");
    }

    [Fact]
    public void The_end_of_an_unreachable_walk_is_the_near_side_of_what_holds_the_destination()
    {
        NavigationGrid grid = Floor();
        var corners = new List<Vector3>();
        new GridPathfinder(grid).FindPath(Start, new Vector3(3f, 0f, 0f), corners);

        // Just outside the pen's west wall (its outer face at 1.85, an agent's radius off it), level with the middle.
        Vector3 end = corners[^1];
        Assert.InRange(end.X, 1.85f - NavigationFloor.AgentRadius - NavigationFloor.CellSize, 1.85f - NavigationFloor.AgentRadius);
        Assert.InRange(end.Z, -NavigationFloor.CellSize, NavigationFloor.CellSize);
    }

    [Fact]
    public void A_walker_shut_in_the_pen_walks_within_it_towards_a_destination_outside()
    {
        NavigationGrid grid = Floor();
        var corners = new List<Vector3>();
        var pathfinder = new GridPathfinder(grid);

        Assert.False(pathfinder.FindPath(new Vector3(3f, 0f, 0f), Start, corners));
        Vector3 end = corners[^1];
        Assert.InRange(end.X, 2f, 3f);
        Assert.True(pathfinder.CellsSearched < 40, $"{pathfinder.CellsSearched} cells searched");
    }
}
