/*
 * Asks one GridPathfinder the same trips repeatedly and holds its answers against a new pathfinder
 * built for each question, then tests PathCache by itself. GridWithWall and Trips supply the floor
 * and the questions, Fresh gives the reference answer, and AssertSameBits compares flag and
 * corners bit by bit. The tests reuse one corners list, so each FindPath or successful TryGet is
 * expected to replace what the list held. The last test works on a cache of two places, to fix
 * which trip is forgotten first.
 */
using System.Numerics;
using Brawnhall.Engine.Navigation;

namespace Brawnhall.Engine.Tests.Navigation;

/// <summary>A pathfinder keeps the last trips it found: asked again, it gives exactly what a fresh search gives.</summary>
public class PathCacheTests
{
    static NavigationGrid GridWithWall(float wallX)
    {
        var floor = new NavigationFloor();
        // With wallX at 1.5 this wall covers x from 1.25 to 1.75 and z from -4 to 4, so a walk
        // along z = 0 is blocked and has to go round one of its ends.
        floor.Wall(wallX, 0f, 0.5f, 8f);
        floor.Wall(-3f, 3f, 4f, 0.5f);
        return floor.Bake();
    }

    /// <summary>Trips round the walls, through them, off the floor and to places nobody can reach.</summary>
    static List<(Vector3 Start, Vector3 Destination)> Trips()
    {
        // The seed is fixed, so every run asks the same trips and a failure can be repeated.
        var random = new Random(3);
        // The last two pairs differ only in the sign of a zero. -0f == 0f is true though the bits
        // differ, so a cache that mixes the two up gives an answer the bitwise comparison rejects.
        var trips = new List<(Vector3, Vector3)>
        {
            (new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)),
            (new Vector3(-5f, 0f, 0f), new Vector3(4f, 0f, 4.5f)),
            (new Vector3(-5f, 0.3f, 4.9f), new Vector3(4f, 0f, -4f)),
            (new Vector3(1f, 0f, 0f), new Vector3(-4f, 0f, 3f)),
            (new Vector3(0f, 0f, 0f), new Vector3(20f, 0f, 0f)),
            (new Vector3(-0f, 0f, 1f), new Vector3(5f, 0f, 1f)),
            (new Vector3(0f, 0f, 1f), new Vector3(5f, 0f, 1f)),
        };
        // Together with the seven above this makes 97 trips. The pathfinder must keep fewer than
        // that, or the second round of the test would only meet answers it still holds.
        for (int i = 0; i < 90; i++)
        {
            // NextSingle gives 0 up to but not including 1, so a coordinate runs from -5.5 to just
            // under 5.5; 0.5 becomes 0.
            trips.Add((new Vector3(random.NextSingle() * 11f - 5.5f, 0f, random.NextSingle() * 11f - 5.5f),
                new Vector3(random.NextSingle() * 11f - 5.5f, 0f, random.NextSingle() * 11f - 5.5f)));
        }
        return trips;
    }

    static (bool Complete, Vector3[] Corners) Fresh(NavigationGrid grid, Vector3 start, Vector3 destination)
    {
        var corners = new List<Vector3>();
        // A pathfinder made here has no earlier trips to answer from, so this result comes from a
        // real search.
        bool complete = new GridPathfinder(grid).FindPath(start, destination, corners);
        return (complete, [.. corners]);
    }

    static void AssertSameBits((bool Complete, Vector3[] Corners) expected, bool complete, List<Vector3> corners)
    {
        // Flag and count are compared first, so the loop below can index both sides by the same i.
        // Comparing the coordinates as floats would let 0 pass for -0.
        Assert.Equal(expected.Complete, complete);
        Assert.Equal(expected.Corners.Length, corners.Count);
        for (int i = 0; i < corners.Count; i++)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Corners[i].X), BitConverter.SingleToInt32Bits(corners[i].X));
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Corners[i].Y), BitConverter.SingleToInt32Bits(corners[i].Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Corners[i].Z), BitConverter.SingleToInt32Bits(corners[i].Z));
        }
    }

    [Fact]
    public void Trips_asked_again_near_and_long_after_get_exactly_the_corners_a_fresh_search_finds()
    {
        NavigationGrid grid = GridWithWall(1.5f);
        var pathfinder = new GridPathfinder(grid);
        var corners = new List<Vector3>();
        List<(Vector3 Start, Vector3 Destination)> trips = Trips();

        // Each trip at once, again right after, and again after more trips than are kept.
        for (int round = 0; round < 2; round++)
        {
            foreach ((Vector3 start, Vector3 destination) in trips)
            {
                var expected = Fresh(grid, start, destination);
                // Arguments are evaluated from left to right and before the call, so corners has
                // already been refilled by FindPath when AssertSameBits reads it.
                AssertSameBits(expected, pathfinder.FindPath(start, destination, corners), corners);
                AssertSameBits(expected, pathfinder.FindPath(start, destination, corners), corners);
            }
        }
    }

    [Fact]
    public void A_trip_from_minus_zero_starts_at_minus_zero_though_one_from_zero_was_asked_before()
    {
        NavigationGrid grid = GridWithWall(1.5f);
        var pathfinder = new GridPathfinder(grid);
        var corners = new List<Vector3>();

        pathfinder.FindPath(new Vector3(0f, 0f, 1f), new Vector3(5f, 0f, 1f), corners);
        pathfinder.FindPath(new Vector3(-0f, 0f, 1f), new Vector3(5f, 0f, 1f), corners);

        // corners[0].X < 0 would be false for -0f, so the sign bit is read instead. A cache
        // matching its keys with == would return the trip stored by the first call, and this X
        // would be plain zero.
        Assert.True(float.IsNegative(corners[0].X));
    }

    [Fact]
    public void A_pathfinder_handed_another_grid_finds_its_trips_on_that_grid()
    {
        NavigationGrid before = GridWithWall(1.5f);
        NavigationGrid after = GridWithWall(-1f);
        var pathfinder = new GridPathfinder(before);
        var corners = new List<Vector3>();
        Vector3 start = new(-5f, 0f, 0f), destination = new(5f, 0f, 0f);
        pathfinder.FindPath(start, destination, corners);
        // A copy is needed, because the next FindPath writes into the same list.
        Vector3[] aroundTheFirstWall = [.. corners];

        // Start and destination stay the same, so trips remembered from the old grid would match
        // the next question unless a change of grid puts them out of use.
        pathfinder.Grid = after;
        bool complete = pathfinder.FindPath(start, destination, corners);

        AssertSameBits(Fresh(after, start, destination), complete, corners);
        // Shows that the two grids really lead to different corners; if they did not, a stale
        // answer would pass the check above.
        Assert.NotEqual(aroundTheFirstWall, corners);
    }

    [Fact]
    public void A_full_cache_forgets_its_oldest_trip_and_keeps_the_rest_and_a_cleared_one_keeps_none()
    {
        var cache = new PathCache(2);
        var corners = new List<Vector3>();
        Vector3 a = new(1f, 0f, 0f), b = new(2f, 0f, 0f), c = new(3f, 0f, 0f), end = new(9f, 0f, 9f);
        // Three trips go into two places, so storing c pushes out a. Only b is stored as
        // incomplete, which shows that the flag is kept per trip.
        foreach (Vector3 start in new[] { a, b, c }) cache.Store(start, end, [start, end], complete: start != b);

        Assert.False(cache.TryGet(a, end, corners, out _));
        Assert.True(cache.TryGet(b, end, corners, out bool bComplete));
        Assert.False(bComplete);
        Assert.Equal([b, end], corners);
        Assert.True(cache.TryGet(c, end, corners, out bool cComplete));
        Assert.True(cComplete);
        Assert.Equal([c, end], corners);
        // The same places with the roles swapped are another trip.
        Assert.False(cache.TryGet(end, c, corners, out _));

        cache.Clear();
        Assert.False(cache.TryGet(c, end, corners, out _));
        // Two new trips must both fit after Clear, so it has to free the places as well as hide
        // the old entries.
        cache.Store(a, end, [a, end], complete: true);
        cache.Store(b, end, [b, end], complete: true);
        Assert.True(cache.TryGet(a, end, corners, out _));
        Assert.True(cache.TryGet(b, end, corners, out _));
        Assert.False(cache.TryGet(c, end, corners, out _));
    }
}
