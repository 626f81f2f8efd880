namespace Brawnhall.Engine.Core;

/// <summary>
/// Delayed calls on scaled time. They run even when their component is disabled or its object inactive; only
/// destroying the component cancels them. Due calls run in order of due time, ties in scheduling order.
/// </summary>
public sealed class DelayedCallQueue
{
    readonly struct Entry
    {
        public Entry(Behaviour owner, Action call, double due, long order)
        {
            Owner = owner;
            Call = call;
            Due = due;
            Order = order;
        }

        public Behaviour Owner { get; }
        public Action Call { get; }
        public double Due { get; }
        public long Order { get; }
    }

    readonly Scene _scene;
    readonly List<Entry> _entries = new();
    long _nextOrder;

    internal DelayedCallQueue(Scene scene) => _scene = scene;

    /// <summary>Number of calls waiting.</summary>
    public int Count => _entries.Count;

    internal void Schedule(Behaviour owner, Action call, float delaySeconds)
    {
        var entry = new Entry(owner, call, _scene.Time.PreciseTime + delaySeconds, _nextOrder++);
        int index = _entries.Count;
        while (index > 0 && _entries[index - 1].Due > entry.Due) index--;
        _entries.Insert(index, entry);
    }

    internal void RunDue()
    {
        double now = _scene.Time.PreciseTime + Time.DueTolerance;
        long scheduledBefore = _nextOrder;
        int i = 0;
        while (i < _entries.Count)
        {
            Entry entry = _entries[i];
            if (entry.Due > now) break;
            if (entry.Order >= scheduledBefore)
            {
                // Scheduled during this pass: it waits for the next frame even when already due.
                i++;
                continue;
            }
            _entries.RemoveAt(i);
            if (!entry.Owner.IsDestroyed) entry.Call();
        }
    }

    internal void Cancel(Behaviour owner)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Owner == owner) _entries.RemoveAt(i);
        }
    }
}
