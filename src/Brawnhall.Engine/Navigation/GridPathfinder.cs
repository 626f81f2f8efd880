using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// A* over the eight-connected cells of one grid (no cutting past a blocked corner), followed by string pulling so
/// the path bends only where an obstacle is in the way. Every buffer is made with the grid and reused by every
/// search: finding a path allocates nothing. The last trips are kept with their paths (<see cref="PathCache"/>), so
/// a trip asked again on the same grid costs no search.
/// </summary>
internal sealed class GridPathfinder
{
    const float DiagonalCost = 1.41421356f;

    NavigationGrid _grid;
    readonly CellHeap _open;
    readonly float[] _cost;
    readonly int[] _parent;
    readonly int[] _searchOf;
    readonly bool[] _closed;
    readonly List<int> _cells = new();
    readonly PathCache _found = new(TripsKept);
    int _search;

    /// <summary>Cells the searches have taken off the open list, in all: what finding paths has cost.</summary>
    internal long CellsSearched { get; private set; }

    /// <summary>
    /// How many of the last trips are kept with their paths: a full gym's hundreds of walkers go between the same
    /// doors, queue places and machines for minutes, and the trips they ask again come back after thousands of others.
    /// </summary>
    const int TripsKept = 4096;

    public GridPathfinder(NavigationGrid grid)
    {
        _grid = grid;
        int count = grid.CellCount;
        _open = new CellHeap(count);
        _cost = new float[count];
        _parent = new int[count];
        _searchOf = new int[count];
        _closed = new bool[count];
    }

    /// <summary>The grid searched; another grid of the same cell count can take its place.</summary>
    public NavigationGrid Grid
    {
        get => _grid;
        set
        {
            if (!Fits(value)) throw new ArgumentException("The buffers were made for a grid of another size.", nameof(value));
            _grid = value;
            _found.Clear();
        }
    }

    /// <summary>Whether <paramref name="grid"/> has as many cells as the buffers were made for.</summary>
    public bool Fits(NavigationGrid grid) => grid.CellCount == _cost.Length;

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from <paramref name="start"/> to <paramref name="destination"/>,
    /// the start first, all at floor height. An agent standing off the walkable cells first steps onto the nearest
    /// one. Returns true when the path ends at the destination, false when it ends at the reachable point nearest to
    /// it. The corners stay empty when the floor has no walkable cell at all.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 destination, List<Vector3> corners)
    {
        if (_found.TryGet(start, destination, corners, out bool known)) return known;
        bool complete = FindAnew(start, destination, corners);
        _found.Store(start, destination, corners, complete);
        return complete;
    }

    bool FindAnew(Vector3 start, Vector3 destination, List<Vector3> corners)
    {
        corners.Clear();
        float floor = _grid.FloorHeight;
        start.Y = floor;
        destination.Y = floor;
        int from = _grid.NearestWalkableCell(start);
        if (from < 0) return false;

        // A goal off the start's piece of floor (behind walls, inside an obstacle, off the floor) is never reached:
        // the walk goes to the cell of that piece nearest the destination instead (the near side of a pen, of two as
        // near), found without searching the floor.
        int wanted = _grid.CellAt(destination);
        int goal = _grid.RegionOf(wanted) == _grid.RegionOf(from) ? wanted : _grid.NearestCell(destination, _grid.RegionOf(from), start);
        int end = Search(from, goal, destination);
        bool complete = end == wanted && _grid.IsWalkable(destination);
        Vector3 endPoint = complete ? destination : _grid.CellCentre(end);

        _cells.Clear();
        for (int cell = end; cell != from; cell = _parent[cell]) _cells.Add(cell);
        _cells.Add(from);
        _cells.Reverse();

        corners.Add(start);
        Vector3 anchor = start;
        if (_grid.CellAt(start) != from)
        {
            anchor = _grid.CellCentre(from);
            corners.Add(anchor);
        }
        for (int k = 1; k < _cells.Count; k++)
        {
            if (_grid.HasLineOfSight(anchor, Waypoint(k, endPoint))) continue;
            Vector3 corner = Waypoint(k - 1, endPoint);
            if (corner == anchor) continue;
            corners.Add(corner);
            anchor = corner;
        }
        if (endPoint != anchor) corners.Add(endPoint);
        return complete;
    }

    /// <summary>The k-th cell of the found chain as a point: the exact end point for the last cell, else its centre.</summary>
    Vector3 Waypoint(int k, Vector3 endPoint) => k == _cells.Count - 1 ? endPoint : _grid.CellCentre(_cells[k]);

    /// <summary>Searches from <paramref name="from"/>; returns <paramref name="goal"/> if reached, else the reached cell nearest the destination.</summary>
    // Compiled optimised from the first call: its loop runs thousands of times per search, and switching compiled
    // versions in mid-game would make the first walks stutter.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Search(int from, int goal, Vector3 destination)
    {
        _search++;
        _open.Clear();
        int width = _grid.Width;
        // Cells are numbered row by row: the row and column come from the number, and a neighbour's from the cell's.
        int goalZ = goal / width, goalX = goal - goalZ * width;
        int fromZ = from / width;
        Open(from, 0f, -1, Octile(from - fromZ * width, fromZ, goalX, goalZ), false);
        int best = from;
        float bestDistance = float.PositiveInfinity;
        int[] stepsX = NavigationGrid.NeighbourX, stepsZ = NavigationGrid.NeighbourZ;
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            _closed[cell] = true;
            CellsSearched++;
            if (cell == goal) return goal;
            int z = cell / width, x = cell - z * width;
            float distance = NavigationGrid.HorizontalDistanceSquared(_grid.CellCentre(x, z), destination);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cell;
            }
            int moves = _grid.Moves(cell);
            for (int k = 0; k < 8; k++)
            {
                if ((moves & (1 << k)) == 0) continue;
                int dx = stepsX[k], dz = stepsZ[k];
                int nx = x + dx, nz = z + dz;
                int next = _grid.Cell(nx, nz);
                bool seen = _searchOf[next] == _search;
                if (seen && _closed[next]) continue;
                float cost = _cost[cell] + (dx != 0 && dz != 0 ? DiagonalCost : 1f);
                if (seen && cost >= _cost[next]) continue;
                Open(next, cost, cell, Octile(nx, nz, goalX, goalZ), seen);
            }
        }
        return best;
    }

    void Open(int cell, float cost, int parent, float estimate, bool alreadyOpen)
    {
        if (!alreadyOpen)
        {
            _searchOf[cell] = _search;
            _closed[cell] = false;
        }
        _cost[cell] = cost;
        _parent[cell] = parent;
        _open.Push(cell, cost + estimate, estimate, alreadyOpen);
    }

    /// <summary>The cheapest cost between two cells on an open eight-connected grid, in cells.</summary>
    static float Octile(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX);
        int dz = Math.Abs(z - goalZ);
        return Math.Max(dx, dz) + (DiagonalCost - 1f) * Math.Min(dx, dz);
    }
}
