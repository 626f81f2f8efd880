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
        if (_slotKeys.Length < _count * 2) GrowTable(_count * 2);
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
            int slot = SlotOf(key, mask);
            while (_slotStamps[slot] == _stamp) slot = (slot + 1) & mask;
            _slotStamps[slot] = _stamp;
            _slotKeys[slot] = key;
            _slotFrom[slot] = from;
            _slotTo[slot] = to;
            from = to;
        }
    }

    /// <summary>The run of the sorted order holding the items of cell (<paramref name="x"/>, <paramref name="z"/>); empty if none.</summary>
    public (int From, int To) In(int x, int z)
    {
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
