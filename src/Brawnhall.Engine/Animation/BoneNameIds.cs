using System.Collections.Concurrent;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// A small number for every bone name any clip has animated, given when the first track of that name is made, so
/// that animators find a track's bone by number rather than by its name. Clips may be made on any thread: a known
/// name is looked up without a lock, and only a new name takes one to get its number.
/// </summary>
internal static class BoneNameIds
{
    static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    static int _count;

    /// <summary>How many names have a number; every number is below this.</summary>
    public static int Count => Volatile.Read(ref _count);

    public static int Of(string name)
    {
        if (Ids.TryGetValue(name, out int id)) return id;
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out id)) return id;
            id = _count;
            Ids[name] = id;
            Volatile.Write(ref _count, id + 1);
            return id;
        }
    }
}
