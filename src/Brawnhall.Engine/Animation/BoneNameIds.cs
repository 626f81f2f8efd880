namespace Brawnhall.Engine.Animation;

/// <summary>
/// A small number for every bone name any clip has animated, given when the first track of that name is made, so
/// that animators find a track's bone by number rather than by its name. Clips may be made on any thread.
/// </summary>
internal static class BoneNameIds
{
    static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);

    /// <summary>How many names have a number; every number is below this.</summary>
    public static int Count
    {
        get
        {
            lock (Ids) return Ids.Count;
        }
    }

    public static int Of(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                id = Ids.Count;
                Ids.Add(name, id);
            }
            return id;
        }
    }
}
