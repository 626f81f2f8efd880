namespace Brawnhall.Engine.Navigation;

/// <summary>
/// The open list of a grid search: a binary min-heap of cell indices that knows where each cell sits, so a cell's
/// priority can drop in place. Sized once for the whole grid; pushing and popping never allocate.
/// </summary>
internal sealed class CellHeap
{
    readonly int[] _cells;
    readonly int[] _slotOf;
    readonly float[] _priority;
    readonly float[] _tieBreak;

    public CellHeap(int cellCount)
    {
        _cells = new int[cellCount];
        _slotOf = new int[cellCount];
        _priority = new float[cellCount];
        _tieBreak = new float[cellCount];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a cell, or lowers the priority of a cell already in the heap.</summary>
    public void Push(int cell, float priority, float tieBreak, bool alreadyIn)
    {
        _priority[cell] = priority;
        _tieBreak[cell] = tieBreak;
        int slot;
        if (alreadyIn)
        {
            slot = _slotOf[cell];
        }
        else
        {
            slot = Count++;
            _cells[slot] = cell;
            _slotOf[cell] = slot;
        }
        SiftUp(slot);
    }

    /// <summary>Removes and returns the cell of lowest priority; ties go to the lower tie-break value.</summary>
    public int Pop()
    {
        int top = _cells[0];
        Count--;
        if (Count > 0)
        {
            Place(_cells[Count], 0);
            SiftDown(0);
        }
        return top;
    }

    bool Before(int a, int b) =>
        _priority[a] < _priority[b] || (_priority[a] == _priority[b] && _tieBreak[a] < _tieBreak[b]);

    void SiftUp(int slot)
    {
        int cell = _cells[slot];
        while (slot > 0)
        {
            int parent = (slot - 1) / 2;
            if (!Before(cell, _cells[parent])) break;
            Place(_cells[parent], slot);
            slot = parent;
        }
        Place(cell, slot);
    }

    void SiftDown(int slot)
    {
        int cell = _cells[slot];
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= Count) break;
            if (child + 1 < Count && Before(_cells[child + 1], _cells[child])) child++;
            if (!Before(_cells[child], cell)) break;
            Place(_cells[child], slot);
            slot = child;
        }
        Place(cell, slot);
    }

    void Place(int cell, int slot)
    {
        _cells[slot] = cell;
        _slotOf[cell] = slot;
    }
}
