using System.Numerics;

namespace Brawnhall.Content.Art;

/// <summary>
/// The occluders by the square floor cells their bounding spheres reach over, so that a line of sight is tested only
/// against the occluders standing near it, not against every one in the gym. Filled afresh with <see cref="Fill"/>;
/// the buffers only grow, so refilling allocates nothing once they are large enough.
/// </summary>
internal sealed class OccluderCells
{
    /// <summary>A cell is at least this wide: about a machine's footprint, so that most occluders reach over a few.</summary>
    const float SmallestCell = 2f;

    /// <summary>At most this many cells for each occluder (or these few in all): the cells grow wider on a large floor instead.</summary>
    const int CellsPerOccluder = 4;
    const int CellsAtLeast = 1024;

    /// <summary>A share of a cell by which a line's cells are taken wider, against rounding.</summary>
    const float Hair = 1e-3f;

    SeeThroughOccluder[] _occluders = [];
    Vector3[] _centres = [];
    float[] _radii = [];
    int _count;

    float _minX, _minZ, _cellSize = SmallestCell;
    int _spanX, _spanZ;
    // Cell c's occluders are _entries[_cellStart[c].._cellStart[c + 1]], by their index in this filling.
    int[] _cellStart = [];
    int[] _entries = [];

    // An occluder already gathered for the current line carries its stamp, so one reaching over several of the line's
    // cells is gathered once.
    int[] _gathered = [];
    int _stamp;

    /// <summary>Sorts <paramref name="occluders"/> into the cells their bounding spheres reach over as they stand now.</summary>
    public void Fill(IReadOnlyList<SeeThroughOccluder> occluders)
    {
        // Those of a larger filling before would be kept alive.
        if (_count > occluders.Count) Array.Clear(_occluders, occluders.Count, _count - occluders.Count);
        _count = occluders.Count;
        if (_occluders.Length < _count)
        {
            int size = Math.Max(_count, 2 * _occluders.Length);
            _occluders = new SeeThroughOccluder[size];
            _centres = new Vector3[size];
            _radii = new float[size];
            _gathered = new int[size];
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < _count; i++)
        {
            SeeThroughOccluder occluder = occluders[i];
            _occluders[i] = occluder;
            float radius = occluder.BoundingSphere(out Vector3 centre);
            // A sphere beyond any floor (not a number, or out of all bounds) is left out of every cell and never blocks.
            if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Z) || !float.IsFinite(radius)) radius = -1f;
            _centres[i] = centre;
            _radii[i] = radius;
            if (radius < 0f) continue;
            minX = MathF.Min(minX, centre.X - radius);
            minZ = MathF.Min(minZ, centre.Z - radius);
            maxX = MathF.Max(maxX, centre.X + radius);
            maxZ = MathF.Max(maxZ, centre.Z + radius);
        }
        if (minX > maxX)
        {
            _spanX = _spanZ = 0;
            return;
        }
        float width = maxX - minX, depth = maxZ - minZ;
        int most = Math.Max(CellsAtLeast, CellsPerOccluder * _count);
        _cellSize = MathF.Max(SmallestCell, MathF.Sqrt(width * depth / most));
        // A floor long and thin in one direction still keeps to the bound along the other.
        _cellSize = MathF.Max(_cellSize, MathF.Max(width, depth) / most);
        _minX = minX;
        _minZ = minZ;
        _spanX = (int)(width / _cellSize) + 1;
        _spanZ = (int)(depth / _cellSize) + 1;
        int cells = _spanX * _spanZ;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, 2 * _cellStart.Length)];

        // Count the occluders of each cell, turn the counts into starts, then place every occluder in its cells.
        Array.Clear(_cellStart, 0, cells + 1);
        int entries = 0;
        for (int i = 0; i < _count; i++)
        {
            if (!Covers(i, out int x0, out int x1, out int z0, out int z1)) continue;
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++) _cellStart[z * _spanX + x + 1]++;
            }
            entries += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        for (int cell = 0; cell < cells; cell++) _cellStart[cell + 1] += _cellStart[cell];
        if (_entries.Length < entries) _entries = new int[Math.Max(entries, 2 * _entries.Length)];
        for (int i = 0; i < _count; i++)
        {
            if (!Covers(i, out int x0, out int x1, out int z0, out int z1)) continue;
            // Each cell's start serves as its write cursor, which leaves it on the next cell's start.
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++) _entries[_cellStart[z * _spanX + x]++] = i;
            }
        }
        // So every start moves back one cell.
        for (int cell = cells; cell > 0; cell--) _cellStart[cell] = _cellStart[cell - 1];
        _cellStart[0] = 0;
    }

    /// <summary>
    /// Fills <paramref name="near"/> with the occluders whose bounding spheres reach over a cell that the segment from
    /// <paramref name="from"/> to <paramref name="to"/> passes (seen from above), each once: every occluder that can
    /// cover any point of the segment is among them.
    /// </summary>
    public void Near(Vector3 from, Vector3 to, List<SeeThroughOccluder> near)
    {
        near.Clear();
        if (_spanX == 0) return;
        if (++_stamp == 0)
        {
            Array.Clear(_gathered);
            _stamp = 1;
        }
        float ax = (from.X - _minX) / _cellSize, az = (from.Z - _minZ) / _cellSize;
        float bx = (to.X - _minX) / _cellSize, bz = (to.Z - _minZ) / _cellSize;
        if (!float.IsFinite(ax + az + bx + bz)) return;
        // Row by row, the cells the segment passes in that row: from where it enters the row to where it leaves it,
        // a hair wider either way, so that rounding never drops the cell of a corner it passes.
        int rowFirst = Math.Max(0, (int)MathF.Floor(MathF.Min(az, bz) - Hair));
        int rowLast = Math.Min(_spanZ - 1, (int)MathF.Floor(MathF.Max(az, bz) + Hair));
        for (int row = rowFirst; row <= rowLast; row++)
        {
            float enterX = ax, leaveX = bx;
            if (az != bz)
            {
                float t0 = Math.Clamp((row - Hair - az) / (bz - az), 0f, 1f), t1 = Math.Clamp((row + 1 + Hair - az) / (bz - az), 0f, 1f);
                enterX = ax + (bx - ax) * t0;
                leaveX = ax + (bx - ax) * t1;
            }
            int first = Math.Max(0, (int)MathF.Floor(MathF.Min(enterX, leaveX) - Hair));
            int last = Math.Min(_spanX - 1, (int)MathF.Floor(MathF.Max(enterX, leaveX) + Hair));
            for (int x = first; x <= last; x++)
            {
                int cell = row * _spanX + x;
                for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    int i = _entries[k];
                    if (_gathered[i] == _stamp) continue;
                    _gathered[i] = _stamp;
                    near.Add(_occluders[i]);
                }
            }
        }
    }

    /// <summary>The cells occluder <paramref name="i"/>'s sphere reaches over; false for one left out of every cell.</summary>
    bool Covers(int i, out int x0, out int x1, out int z0, out int z1)
    {
        float radius = _radii[i];
        Vector3 centre = _centres[i];
        x0 = Math.Clamp((int)((centre.X - radius - _minX) / _cellSize), 0, _spanX - 1);
        x1 = Math.Clamp((int)((centre.X + radius - _minX) / _cellSize), 0, _spanX - 1);
        z0 = Math.Clamp((int)((centre.Z - radius - _minZ) / _cellSize), 0, _spanZ - 1);
        z1 = Math.Clamp((int)((centre.Z + radius - _minZ) / _cellSize), 0, _spanZ - 1);
        return radius >= 0f;
    }
}
