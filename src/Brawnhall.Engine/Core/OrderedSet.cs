namespace Brawnhall.Engine.Core;

/// <summary>
/// Items in the order they were added, each at most once; adding, removing and testing cost the same however many
/// there are. A removal leaves a gap (a null slot) that walks skip, so a walk by slot stays valid while items come
/// and go; <see cref="Compact"/> closes the gaps, keeping the order, once they make up half the slots, so the
/// closing is paid for by the removals that made them.
/// </summary>
internal sealed class OrderedSet<T> where T : class
{
    readonly List<T?> _slots = new();
    readonly Dictionary<T, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    int _gaps;

    /// <summary>Items held.</summary>
    public int Count => _slotOf.Count;

    /// <summary>Slots, gaps included: walk 0 to this and skip the nulls.</summary>
    public int SlotCount => _slots.Count;

    /// <summary>The item in a slot, or null for a gap.</summary>
    public T? this[int slot] => _slots[slot];

    public bool Contains(T item) => _slotOf.ContainsKey(item);

    /// <summary>Makes room for <paramref name="capacity"/> items, so adding up to that many never grows the set.</summary>
    public void EnsureCapacity(int capacity)
    {
        _slots.EnsureCapacity(capacity);
        _slotOf.EnsureCapacity(capacity);
    }

    /// <summary>Appends <paramref name="item"/>; false, and nothing changes, if it is already held.</summary>
    public bool Add(T item)
    {
        if (!_slotOf.TryAdd(item, _slots.Count)) return false;
        _slots.Add(item);
        return true;
    }

    /// <summary>Takes <paramref name="item"/> out, leaving a gap; false if it was not held.</summary>
    public bool Remove(T item)
    {
        if (!_slotOf.Remove(item, out int slot)) return false;
        _slots[slot] = null;
        _gaps++;
        return true;
    }

    /// <summary>Closes the gaps if they make up half the slots. Never call it in the middle of a walk.</summary>
    public void Compact()
    {
        if (_gaps == 0 || _gaps * 2 < _slots.Count) return;
        int kept = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            T? item = _slots[i];
            if (item is null) continue;
            _slots[kept] = item;
            _slotOf[item] = kept;
            kept++;
        }
        _slots.RemoveRange(kept, _slots.Count - kept);
        _gaps = 0;
    }
}
