using System.Numerics;
using Brawnhall.Engine.Physics;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// The walkable floor as a grid of square cells. A cell is walkable when an agent standing at its centre keeps
/// <see cref="NavigationGridSettings.AgentRadius"/> clear of every obstacle and of the floor's edges, so a straight
/// line through walkable cells is a line an agent may follow.
/// </summary>
public sealed class NavigationGrid
{
    readonly bool[] _walkable;
    // For every cell, which of its eight neighbours (the bits in the order of NeighbourX) a step may go to.
    readonly byte[] _moves;
    // For every cell, the number of the connected piece of floor it belongs to (cells a walk can join); -1 off it.
    readonly int[] _regions;
    readonly Vector2 _origin;
    readonly float _cellSize;
    readonly FloorArea[] _areas;

    internal NavigationGrid(NavigationGridSettings settings)
    {
        if (!(settings.CellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "The cell size must be positive.");
        if (!(settings.FloorSize.X > 0f && settings.FloorSize.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "The floor must have an area.");
        Settings = settings;
        _cellSize = settings.CellSize;
        _areas = new FloorArea[1 + settings.JoinedAreas.Count];
        _areas[0] = new FloorArea(new Vector2(settings.FloorCentre.X, settings.FloorCentre.Z), settings.FloorSize);
        for (int i = 0; i < settings.JoinedAreas.Count; i++)
        {
            FloorArea area = settings.JoinedAreas[i];
            if (!(area.Size.X > 0f && area.Size.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "Every floor area must have an area.");
            _areas[i + 1] = area;
        }
        // The grid spans the box round every area; cells off all of them stay unwalkable.
        Vector2 min = _areas[0].Centre - _areas[0].Size * 0.5f, max = _areas[0].Centre + _areas[0].Size * 0.5f;
        foreach (FloorArea area in _areas)
        {
            min = Vector2.Min(min, area.Centre - area.Size * 0.5f);
            max = Vector2.Max(max, area.Centre + area.Size * 0.5f);
        }
        Width = CellsAlong(max.X - min.X, _cellSize);
        Depth = CellsAlong(max.Y - min.Y, _cellSize);
        _origin = min;
        _walkable = new bool[Width * Depth];
        _moves = new byte[Width * Depth];
        _regions = new int[Width * Depth];
    }

    /// <summary>What the grid was baked from.</summary>
    public NavigationGridSettings Settings { get; }

    /// <summary>Number of cells along world x.</summary>
    public int Width { get; }

    /// <summary>Number of cells along world z.</summary>
    public int Depth { get; }

    /// <summary>The height agents walk at.</summary>
    public float FloorHeight => Settings.FloorCentre.Y;

    internal int CellCount => _walkable.Length;

    /// <summary>Whether the cell under <paramref name="position"/> is walkable; false off the floor.</summary>
    public bool IsWalkable(Vector3 position)
    {
        (float x, float z) = ToGrid(position);
        return x >= 0f && z >= 0f && x < Width && z < Depth && IsWalkable((int)x, (int)z);
    }

    internal bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    /// <summary>The steps along x to the eight neighbours of a cell, row by row from the lower row.</summary>
    internal static readonly int[] NeighbourX = [-1, 0, 1, -1, 1, -1, 0, 1];

    /// <summary>The steps along z to the eight neighbours of a cell, in the order of <see cref="NeighbourX"/>.</summary>
    internal static readonly int[] NeighbourZ = [-1, -1, -1, 0, 0, 1, 1, 1];

    /// <summary>
    /// The neighbours a step from <paramref name="cell"/> may go to, a bit each in the order of <see cref="NeighbourX"/>:
    /// walkable ones, and of the diagonal ones only those that cut past no blocked corner.
    /// </summary>
    internal int Moves(int cell) => _moves[cell];

    internal int CellX(int cell) => cell % Width;

    internal int CellZ(int cell) => cell / Width;

    internal int Cell(int x, int z) => z * Width + x;

    /// <summary>The cell under <paramref name="position"/>, or the nearest edge cell when it lies off the floor.</summary>
    internal int CellAt(Vector3 position)
    {
        (float x, float z) = ToGrid(position);
        return Cell(Math.Clamp((int)MathF.Floor(x), 0, Width - 1), Math.Clamp((int)MathF.Floor(z), 0, Depth - 1));
    }

    internal Vector3 CellCentre(int cell) => CellCentre(CellX(cell), CellZ(cell));

    internal Vector3 CellCentre(int x, int z) => new(_origin.X + (x + 0.5f) * _cellSize, FloorHeight, _origin.Y + (z + 0.5f) * _cellSize);

    /// <summary>Marks every cell: walkable inside the floor's inset edge unless the agent's probe touches an obstacle.</summary>
    internal void Bake(List<ColliderShape> obstacles)
    {
        NavigationGridSettings s = Settings;
        float radius = s.AgentRadius;
        for (int cell = 0; cell < _walkable.Length; cell++)
        {
            Vector3 centre = CellCentre(cell);
            _walkable[cell] = FloorHolds(new Vector2(centre.X, centre.Z), radius);
        }
        float bandBottom = FloorHeight + s.StepHeight;
        float bandTop = FloorHeight + s.AgentHeight;
        // The probe's straight part spans the band exactly; its rounded ends reach past it.
        float probeCentreY = (bandBottom + bandTop) * 0.5f;
        float probeHeight = MathF.Max(0f, bandTop - bandBottom) + 2f * radius;
        foreach (ColliderShape obstacle in obstacles)
        {
            AxisAlignedBox bounds = obstacle.Bounds;
            if (bounds.Max.Y < bandBottom || bounds.Min.Y > bandTop) continue;
            (float minX, float minZ) = ToGrid(bounds.Min - new Vector3(radius));
            (float maxX, float maxZ) = ToGrid(bounds.Max + new Vector3(radius));
            int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX));
            int z0 = Math.Max(0, (int)MathF.Floor(minZ)), z1 = Math.Min(Depth - 1, (int)MathF.Floor(maxZ));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int cell = Cell(x, z);
                    if (!_walkable[cell]) continue;
                    Vector3 centre = CellCentre(cell);
                    ColliderShape probe = ColliderShape.Capsule(new Vector3(centre.X, probeCentreY, centre.Z), Vector3.UnitY, radius, probeHeight);
                    if (ShapeOverlap.Overlaps(probe, obstacle)) _walkable[cell] = false;
                }
            }
        }
        FindMoves();
        FindRegions();
    }

    /// <summary>The connected piece of floor <paramref name="cell"/> lies on, by number; -1 for a cell nobody stands on.</summary>
    internal int RegionOf(int cell) => _regions[cell];

    /// <summary>Numbers the connected pieces of the floor, each found whole by a walk over the moves from one of its cells.</summary>
    void FindRegions()
    {
        Array.Fill(_regions, -1);
        var pending = new int[_walkable.Length];
        int regions = 0;
        for (int seed = 0; seed < _walkable.Length; seed++)
        {
            if (!_walkable[seed] || _regions[seed] >= 0) continue;
            int region = regions++;
            int count = 0;
            _regions[seed] = region;
            pending[count++] = seed;
            while (count > 0)
            {
                int cell = pending[--count];
                int x = CellX(cell), z = CellZ(cell), moves = _moves[cell];
                for (int k = 0; k < 8; k++)
                {
                    if ((moves & (1 << k)) == 0) continue;
                    int next = Cell(x + NeighbourX[k], z + NeighbourZ[k]);
                    if (_regions[next] >= 0) continue;
                    _regions[next] = region;
                    pending[count++] = next;
                }
            }
        }
    }

    void FindMoves()
    {
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int moves = 0;
                for (int k = 0; k < 8; k++)
                {
                    int dx = NeighbourX[k], dz = NeighbourZ[k];
                    if (!IsWalkable(x + dx, z + dz)) continue;
                    if (dx != 0 && dz != 0 && (!IsWalkable(x + dx, z) || !IsWalkable(x, z + dz))) continue;
                    moves |= 1 << k;
                }
                _moves[Cell(x, z)] = (byte)moves;
            }
        }
    }

    /// <summary>
    /// Whether an agent's disc of <paramref name="radius"/> round <paramref name="point"/> stays on the floor: inside
    /// one area with the radius to spare, or, where areas meet, with its rim's eight compass points each on some area.
    /// </summary>
    bool FloorHolds(Vector2 point, float radius)
    {
        foreach (FloorArea area in _areas)
        {
            Vector2 half = area.Size * 0.5f;
            if (MathF.Abs(point.X - area.Centre.X) <= half.X - radius && MathF.Abs(point.Y - area.Centre.Y) <= half.Y - radius) return true;
        }
        if (_areas.Length == 1) return false;
        float diagonal = radius * MathF.Sqrt(0.5f);
        ReadOnlySpan<Vector2> rim =
        [
            new(radius, 0f), new(-radius, 0f), new(0f, radius), new(0f, -radius),
            new(diagonal, diagonal), new(diagonal, -diagonal), new(-diagonal, diagonal), new(-diagonal, -diagonal),
        ];
        foreach (Vector2 offset in rim)
        {
            if (!OnSomeArea(point + offset)) return false;
        }
        return true;
    }

    bool OnSomeArea(Vector2 point)
    {
        foreach (FloorArea area in _areas)
        {
            if (area.Contains(point)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the straight line between two points crosses walkable cells only. Passing exactly through a cell
    /// corner needs both cells beside the corner, so a line never squeezes between two diagonal obstacles.
    /// </summary>
    internal bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        (float fx, float fz) = ToGrid(from);
        (float tx, float tz) = ToGrid(to);
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int endX = (int)MathF.Floor(tx), endZ = (int)MathF.Floor(tz);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ)) return false;
        float dx = tx - fx, dz = tz - fz;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float deltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float nextX = dx > 0f ? (x + 1 - fx) * deltaX : dx < 0f ? (fx - x) * deltaX : float.PositiveInfinity;
        float nextZ = dz > 0f ? (z + 1 - fz) * deltaZ : dz < 0f ? (fz - z) * deltaZ : float.PositiveInfinity;
        for (int left = Math.Abs(endX - x) + Math.Abs(endZ - z); left > 0; left--)
        {
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else if (nextZ < nextX)
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            else
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                left--;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>The walkable cell whose centre lies nearest to <paramref name="position"/>; -1 when none is walkable.</summary>
    internal int NearestWalkableCell(Vector3 position) => NearestCell(position, region: -1, position);

    /// <summary>
    /// The cell of the floor's piece <paramref name="region"/> (any walkable cell for -1) whose centre lies nearest
    /// to <paramref name="position"/>, of several as near the one nearest <paramref name="tieBreak"/>; -1 when there is
    /// none. Looks round the position ring by ring and stops once no nearer cell can be left, so it costs what lies
    /// within that distance, not the floor.
    /// </summary>
    internal int NearestCell(Vector3 position, int region, Vector3 tieBreak)
    {
        int home = CellAt(position);
        if (In(home, region)) return home;
        int homeX = CellX(home), homeZ = CellZ(home);
        int best = -1;
        float bestDistance = float.PositiveInfinity, bestToTieBreak = float.PositiveInfinity;
        int rings = Math.Max(Width, Depth);
        for (int ring = 1; ring <= rings; ring++)
        {
            // Every cell of this ring or beyond lies at least (ring - 1) cells away from any point of the home cell.
            float nearestPossible = (ring - 1) * _cellSize;
            if (nearestPossible * nearestPossible > bestDistance) break;
            for (int z = homeZ - ring; z <= homeZ + ring; z++)
            {
                bool edgeRow = z == homeZ - ring || z == homeZ + ring;
                for (int x = homeX - ring; x <= homeX + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if (!IsWalkable(x, z) || !In(Cell(x, z), region)) continue;
                    int cell = Cell(x, z);
                    float distance = HorizontalDistanceSquared(CellCentre(cell), position);
                    if (distance > bestDistance) continue;
                    float toTieBreak = HorizontalDistanceSquared(CellCentre(cell), tieBreak);
                    if (distance < bestDistance || toTieBreak < bestToTieBreak)
                    {
                        bestDistance = distance;
                        bestToTieBreak = toTieBreak;
                        best = cell;
                    }
                }
            }
        }
        return best;
    }

    bool In(int cell, int region) => _walkable[cell] && (region < 0 || _regions[cell] == region);

    internal static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    (float X, float Z) ToGrid(Vector3 position) =>
        ((position.X - _origin.X) / _cellSize, (position.Z - _origin.Y) / _cellSize);

    static int CellsAlong(float length, float cellSize) => Math.Max(1, (int)MathF.Ceiling(length / cellSize - 1e-4f));
}
