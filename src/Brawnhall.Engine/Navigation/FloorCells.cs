using System.Numerics;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// Items placed on the floor, sorted by the square cell (one unit wide) they stand in, so that the items of a cell
/// lie side by side, each cell's in the order they were added; a table from each occupied cell to its run finds a
/// cell's items without a search. Filled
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
    // has a run of its own, empty or not, found without hashing.
    bool _dense;
    int _minX, _minZ, _spanX, _spanZ;
    int[] _cellFrom = [];
    int[] _cellTo = [];

    // The items in the order they were added, while they are sorted into the other buffer; and, for the hashed
    // table, where each sorted key came from.
    T?[] _sorted = new T?[16];
    int[] _order = [];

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

    /// <summary>
    /// Sorts the items added since <see cref="Clear"/> by their cells and makes the table of cells. The items of a cell
    /// keep the order they were added in.
    /// </summary>
    public void Sort()
    {
        // Leftovers of a larger filling would keep items that have gone alive.
        if (_countBefore > _count) Array.Clear(_items, _count, _countBefore - _count);
        _countBefore = _count;
        if (_sorted.Length < _items.Length) _sorted = new T?[_items.Length];
        if (LayOut()) CountIntoCells();
        else HashCells();
        // The items as added are in the other buffer now; it holds nobody until the next sort.
        (_items, _sorted) = (_sorted, _items);
        Array.Clear(_sorted, 0, _count);
    }

    /// <summary>
    /// Places the items cell by cell in one count and one pass over the rectangle of cells, whose size is bounded by
    /// the items': a crowd sorts in time in step with its size, where a comparison sort would grow faster.
    /// </summary>
    void CountIntoCells()
    {
        int cells = _spanX * _spanZ;
        Array.Clear(_cellFrom, 0, cells);
        for (int i = 0; i < _count; i++) _cellFrom[DenseSlot(X(_keys[i]), Z(_keys[i]))]++;
        // Counts become starts; each cell's end is its write cursor until every item is in.
        int start = 0;
        for (int cell = 0; cell < cells; cell++)
        {
            int inCell = _cellFrom[cell];
            _cellFrom[cell] = start;
            _cellTo[cell] = start;
            start += inCell;
        }
        for (int i = 0; i < _count; i++) _sorted[_cellTo[DenseSlot(X(_keys[i]), Z(_keys[i]))]++] = _items[i];
    }

    /// <summary>Sorts items spread too far for a rectangle of cells, and finds their cells through a hashed table.</summary>
    void HashCells()
    {
        for (int i = 0; i < _count; i++) _order[i] = i;
        Array.Sort(_keys, _order, 0, _count);
        if (++_stamp == 0)
        {
            Array.Clear(_slotStamps);
            _stamp = 1;
        }
        int mask = _slotKeys.Length - 1;
        for (int from = 0; from < _count;)
        {
            long key = _keys[from];
            int to = from + 1;
            while (to < _count && _keys[to] == key) to++;
            // Each cell's items in the order they were added, as the counting keeps them.
            Array.Sort(_order, from, to - from);
            for (int k = from; k < to; k++) _sorted[k] = _items[_order[k]];
            int slot = SlotOf(key, mask);
            while (_slotStamps[slot] == _stamp) slot = (slot + 1) & mask;
            _slotStamps[slot] = _stamp;
            _slotKeys[slot] = key;
            _slotFrom[slot] = from;
            _slotTo[slot] = to;
            from = to;
        }
    }

    /// <summary>
    /// True when the rectangle round the items is small enough to lay out whole (and made room for); otherwise the
    /// hashed table is made room for.
    /// </summary>
    bool LayOut()
    {
        _dense = false;
        // Nobody: an empty hashed table, new stamp and all.
        if (_count == 0) return false;
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        for (int i = 0; i < _count; i++)
        {
            int x = X(_keys[i]), z = Z(_keys[i]);
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minZ = Math.Min(minZ, z);
            maxZ = Math.Max(maxZ, z);
        }
        long cells = ((long)maxX - minX + 1) * ((long)maxZ - minZ + 1);
        if (cells <= Math.Max(DenseCellsAtLeast, (long)DenseCellsPerItem * _count))
        {
            _dense = true;
            _minX = minX;
            _minZ = minZ;
            _spanX = maxX - minX + 1;
            _spanZ = maxZ - minZ + 1;
            if (_cellFrom.Length < cells)
            {
                int size = (int)Math.Max(cells, 2L * _cellFrom.Length);
                _cellFrom = new int[size];
                _cellTo = new int[size];
            }
            return true;
        }
        if (_slotKeys.Length < _count * 2) GrowTable(_count * 2);
        if (_order.Length < _count) _order = new int[_keys.Length];
        return false;
    }

    /// <summary>The run of the sorted order holding the items of cell (<paramref name="x"/>, <paramref name="z"/>); empty if none.</summary>
    public (int From, int To) In(int x, int z)
    {
        if (_dense)
        {
            if ((uint)(x - _minX) >= (uint)_spanX || (uint)(z - _minZ) >= (uint)_spanZ) return (0, 0);
            int cell = DenseSlot(x, z);
            return (_cellFrom[cell], _cellTo[cell]);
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
