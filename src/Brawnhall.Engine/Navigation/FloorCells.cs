using System.Numerics;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// Items placed on the floor, sorted by the square cell (one unit wide) they stand in, so that the items of a cell
/// lie side by side; a table from each occupied cell to its run finds a cell's items without a search. Filled
/// afresh with <see cref="Clear"/>, <see cref="Add"/> and <see cref="Sort"/>; the buffers only grow, so refilling
/// allocates nothing once they are large enough.
/// </summary>
internal sealed class FloorCells<T> where T : class
{
    const float CellSize = 1f;

    long[] _keys = new long[16];
    T?[] _items = new T?[16];
    int _count;
    int _countBefore;

    // Open addressing by cell key. A slot is taken in this filling when its stamp is the current one, so a new
    // filling empties the table by counting on instead of clearing it; stamp 0 is never current.
    long[] _slotKeys = new long[32];
    int[] _slotFrom = new int[32];
    int[] _slotTo = new int[32];
    int[] _slotStamps = new int[32];
    int _stamp = 1;

    // While the items stand close together, as a crowd on one floor does, every cell of the rectangle round them
    // has a slot of its own, found without hashing; the same stamps tell which are taken.
    bool _dense;
    int _minX, _minZ, _spanX, _spanZ;
    int[] _cellFrom = [];
    int[] _cellTo = [];
    int[] _cellStamps = [];

    /// <summary>The rectangle of cells may hold this many cells for each item, or these few in all, to be laid out whole.</summary>
    const int DenseCellsPerItem = 16;
    const int DenseCellsAtLeast = 4096;

    /// <summary>Items held.</summary>
    public int Count => _count;

    /// <summary>The item at <paramref name="index"/> of the sorted order.</summary>
    public T this[int index] => _items[index]!;

    /// <summary>Starts a new filling.</summary>
    public void Clear()
    {
        _countBefore = Math.Max(_countBefore, _count);
        _count = 0;
    }

    /// <summary>Adds <paramref name="item"/> standing at <paramref name="position"/> (its y is ignored).</summary>
    public void Add(T item, Vector3 position)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _items, _count * 2);
        }
        _keys[_count] = Key(Cell(position.X), Cell(position.Z));
        _items[_count] = item;
        _count++;
    }

    /// <summary>Sorts the items added since <see cref="Clear"/> by their cells and makes the table of cells.</summary>
    public void Sort()
    {
        // Leftovers of a larger filling would keep items that have gone alive.
        if (_countBefore > _count) Array.Clear(_items, _count, _countBefore - _count);
        _countBefore = _count;
        Array.Sort(_keys, _items, 0, _count);
        if (++_stamp == 0)
        {
            Array.Clear(_slotStamps);
            Array.Clear(_cellStamps);
            _stamp = 1;
        }
        LayOut();
        int mask = _slotKeys.Length - 1;
        for (int from = 0; from < _count;)
        {
            long key = _keys[from];
            int to = from + 1;
            while (to < _count && _keys[to] == key) to++;
            int slot;
            if (_dense)
            {
                slot = DenseSlot(X(key), Z(key));
                _cellStamps[slot] = _stamp;
                _cellFrom[slot] = from;
                _cellTo[slot] = to;
            }
            else
            {
                slot = SlotOf(key, mask);
                while (_slotStamps[slot] == _stamp) slot = (slot + 1) & mask;
                _slotStamps[slot] = _stamp;
                _slotKeys[slot] = key;
                _slotFrom[slot] = from;
                _slotTo[slot] = to;
            }
            from = to;
        }
    }

    /// <summary>Chooses the whole rectangle of cells or the hashed table for this filling, and makes room in it.</summary>
    void LayOut()
    {
        _dense = false;
        if (_count == 0) return;
        // Sorted by column first: the first and last keys hold the outermost columns.
        _minX = X(_keys[0]);
        int maxX = X(_keys[_count - 1]);
        _minZ = int.MaxValue;
        int maxZ = int.MinValue;
        for (int i = 0; i < _count; i++)
        {
            int z = Z(_keys[i]);
            _minZ = Math.Min(_minZ, z);
            maxZ = Math.Max(maxZ, z);
        }
        long cells = ((long)maxX - _minX + 1) * ((long)maxZ - _minZ + 1);
        if (cells <= Math.Max(DenseCellsAtLeast, (long)DenseCellsPerItem * _count))
        {
            _dense = true;
            _spanX = maxX - _minX + 1;
            _spanZ = maxZ - _minZ + 1;
            if (_cellStamps.Length < cells)
            {
                int size = (int)Math.Max(cells, 2L * _cellStamps.Length);
                _cellFrom = new int[size];
                _cellTo = new int[size];
                _cellStamps = new int[size];
            }
            return;
        }
        if (_slotKeys.Length < _count * 2) GrowTable(_count * 2);
    }

    /// <summary>The run of the sorted order holding the items of cell (<paramref name="x"/>, <paramref name="z"/>); empty if none.</summary>
    public (int From, int To) In(int x, int z)
    {
        if (_dense)
        {
            if ((uint)(x - _minX) >= (uint)_spanX || (uint)(z - _minZ) >= (uint)_spanZ) return (0, 0);
            int cell = DenseSlot(x, z);
            return _cellStamps[cell] == _stamp ? (_cellFrom[cell], _cellTo[cell]) : (0, 0);
        }
        long key = Key(x, z);
        int mask = _slotKeys.Length - 1;
        for (int slot = SlotOf(key, mask); _slotStamps[slot] == _stamp; slot = (slot + 1) & mask)
        {
            if (_slotKeys[slot] == key) return (_slotFrom[slot], _slotTo[slot]);
        }
        return (0, 0);
    }

    /// <summary>The cell column or row of a coordinate; a coordinate beyond any floor counts as the last cell, NaN as 0.</summary>
    public static int Cell(float coordinate)
    {
        float cell = MathF.Floor(coordinate / CellSize);
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -1_000_000f, 1_000_000f);
    }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    static int X(long key) => (int)(key >> 32);

    static int Z(long key) => (int)key;

    int DenseSlot(int x, int z) => (x - _minX) * _spanZ + (z - _minZ);

    static int SlotOf(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & mask;

    void GrowTable(int least)
    {
        int size = _slotKeys.Length;
        while (size < least) size *= 2;
        _slotKeys = new long[size];
        _slotFrom = new int[size];
        _slotTo = new int[size];
        _slotStamps = new int[size];
    }
}
