using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// The last paths found on one grid, by the exact start and destination they were asked for (bit for bit, as the
/// corners start where the trip does): a baked grid never changes, so the same trip asked again (an agent asking
/// again where it stands, a second customer from the same door) gets the very corners its search found. The oldest trip makes way for a new one. Every entry has room for
/// paths of a few bends from the start and only grows for a longer one, so storing allocates nothing in play.
/// Trips are found by their key rather than by looking through them all, so keeping many costs no more per ask
/// than keeping a few.
/// </summary>
internal sealed class PathCache
{
    /// <summary>The corners an entry has room for from the start: a path bends this often only in a maze.</summary>
    const int CornersAtFirst = 16;

    readonly Entry[] _entries;
    // Where each kept trip's entry is; sized for all of them at once, so adding and removing allocate nothing.
    readonly Dictionary<Trip, int> _byTrip;
    int _count;
    int _next;

    public PathCache(int capacity)
    {
        _entries = new Entry[capacity];
        for (int i = 0; i < capacity; i++) _entries[i] = new Entry();
        _byTrip = new Dictionary<Trip, int>(capacity);
    }

    /// <summary>Forgets every trip: the grid they were found on has been replaced.</summary>
    public void Clear()
    {
        _count = 0;
        _next = 0;
        _byTrip.Clear();
    }

    /// <summary>Fills <paramref name="corners"/> with the stored path of the trip, if there is one, and tells whether it was complete.</summary>
    public bool TryGet(Vector3 start, Vector3 destination, List<Vector3> corners, out bool complete)
    {
        if (!_byTrip.TryGetValue(new Trip(start, destination), out int index))
        {
            complete = false;
            return false;
        }
        Entry entry = _entries[index];
        corners.Clear();
        for (int k = 0; k < entry.Count; k++) corners.Add(entry.Corners[k]);
        complete = entry.Complete;
        return true;
    }

    /// <summary>Stores the path found for a trip, in place of the oldest once full.</summary>
    public void Store(Vector3 start, Vector3 destination, List<Vector3> corners, bool complete)
    {
        var trip = new Trip(start, destination);
        // A trip is stored only after it was not found, so it never has an entry already.
        Entry entry = _entries[_next];
        if (_count < _entries.Length) _count++;
        else _byTrip.Remove(new Trip(entry.Start, entry.Destination));
        _byTrip.Add(trip, _next);
        _next = (_next + 1) % _entries.Length;
        entry.Start = start;
        entry.Destination = destination;
        entry.Complete = complete;
        if (entry.Corners.Length < corners.Count) entry.Corners = new Vector3[Math.Max(corners.Count, 2 * entry.Corners.Length)];
        corners.CopyTo(entry.Corners);
        entry.Count = corners.Count;
    }

    /// <summary>A trip's start and destination, equal only bit for bit (so -0 and 0 differ, and a NaN matches itself).</summary>
    readonly record struct Trip(Vector3 Start, Vector3 Destination)
    {
        public bool Equals(Trip other) => VectorMath.SameBits(Start, other.Start) && VectorMath.SameBits(Destination, other.Destination);

        public override int GetHashCode() => HashCode.Combine(Bits(Start.X), Bits(Start.Y), Bits(Start.Z), Bits(Destination.X),
            Bits(Destination.Y), Bits(Destination.Z));

        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    sealed class Entry
    {
        public Vector3 Start;
        public Vector3 Destination;
        public bool Complete;
        public Vector3[] Corners = new Vector3[CornersAtFirst];
        public int Count;
    }
}
