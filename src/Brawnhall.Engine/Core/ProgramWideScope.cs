namespace Brawnhall.Engine.Core;

/// <summary>
/// One flow's own contents of every program-wide holder, by the holder's slot. Reads take no lock; a holder's
/// contents are made under the lock the first time the flow asks, and the slot table only ever grows, replaced
/// whole, so a reader holding the old table at worst takes the lock and finds the contents there.
/// </summary>
internal sealed class ProgramWideScope
{
    readonly object _gate = new();
    object?[] _slots = new object?[ProgramWide.HolderCount];

    internal T Get<T>(int slot) where T : class, new()
    {
        object?[] slots = Volatile.Read(ref _slots);
        return slot < slots.Length && slots[slot] is T contents ? contents : Make<T>(slot);
    }

    T Make<T>(int slot) where T : class, new()
    {
        lock (_gate)
        {
            if (slot >= _slots.Length)
            {
                var grown = new object?[Math.Max(slot + 1, ProgramWide.HolderCount)];
                Array.Copy(_slots, grown, _slots.Length);
                Volatile.Write(ref _slots, grown);
            }
            if (_slots[slot] is not T contents)
            {
                contents = new T();
                _slots[slot] = contents;
            }
            return contents;
        }
    }
}
