namespace Brawnhall.Engine.Navigation;

/// <summary>
/// The open list of a grid search: a binary min-heap of cell indices that knows where each cell sits, so a cell's
/// priority can drop in place. Sized once for the whole grid; pushing and popping never allocate.
/// </summary>
internal sealed class CellHeap
{
    // By heap slot, so that sifting compares neighbouring slots instead of reaching all over the grid's cells.
    readonly int[] _cells;
    readonly float[] _priority;
    readonly float[] _tieBreak;
    // By cell.
    readonly int[] _slotOf;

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
        int slot = alreadyIn ? _slotOf[cell] : Count++;
        SiftUp(slot, cell, priority, tieBreak);
    }

    /// <summary>Removes and returns the cell of lowest priority; ties go to the lower tie-break value.</summary>
    public int Pop()
    {
        int top = _cells[0];
        Count--;
        if (Count > 0) SiftDown(_cells[Count], _priority[Count], _tieBreak[Count]);
        return top;
    }

    static bool Before(float priority, float tieBreak, float otherPriority, float otherTieBreak) =>
        priority < otherPriority || (priority == otherPriority && tieBreak < otherTieBreak);

    /// <summary>Puts <paramref name="cell"/> at <paramref name="slot"/> or above it, moving down the parents it goes before.</summary>
    void SiftUp(int slot, int cell, float priority, float tieBreak)
    {
        while (slot > 0)
        {
            int parent = (slot - 1) / 2;
            if (!Before(priority, tieBreak, _priority[parent], _tieBreak[parent])) break;
            Move(parent, slot);
            slot = parent;
        }
        Place(slot, cell, priority, tieBreak);
    }

    /// <summary>Puts <paramref name="cell"/> at the top or below it, moving up the children that go before it.</summary>
    void SiftDown(int cell, float priority, float tieBreak)
    {
        int slot = 0;
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= Count) break;
            if (child + 1 < Count && Before(_priority[child + 1], _tieBreak[child + 1], _priority[child], _tieBreak[child])) child++;
            if (!Before(_priority[child], _tieBreak[child], priority, tieBreak)) break;
            Move(child, slot);
            slot = child;
        }
        Place(slot, cell, priority, tieBreak);
    }

    void Move(int from, int to) => Place(to, _cells[from], _priority[from], _tieBreak[from]);

    void Place(int slot, int cell, float priority, float tieBreak)
    {
        _cells[slot] = cell;
        _priority[slot] = priority;
        _tieBreak[slot] = tieBreak;
        _slotOf[cell] = slot;
    }
}
