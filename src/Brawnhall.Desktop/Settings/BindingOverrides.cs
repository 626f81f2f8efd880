using System.Collections;

namespace Brawnhall.Desktop.Settings;

/// <summary>
/// The controls the player rebound: for each control slot ("lift.keyboard", say) the path of the control chosen
/// instead of the game's own ("&lt;Keyboard&gt;/l"). Only the slots that differ from the game's definition are kept,
/// so a file written today follows a later game's new defaults everywhere the player chose nothing. Two sets with
/// the same slots and paths are equal, whatever order they were made in.
/// </summary>
internal sealed class BindingOverrides : IEquatable<BindingOverrides>, IEnumerable<KeyValuePair<string, string>>
{
    public static readonly BindingOverrides None = new(new SortedDictionary<string, string>(StringComparer.Ordinal));

    readonly SortedDictionary<string, string> _paths;

    BindingOverrides(SortedDictionary<string, string> paths) => _paths = paths;

    public int Count => _paths.Count;

    public static BindingOverrides From(IEnumerable<KeyValuePair<string, string>> paths)
    {
        var sorted = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach ((string slot, string path) in paths) sorted[slot] = path;
        return sorted.Count == 0 ? None : new BindingOverrides(sorted);
    }

    public string? PathOf(string slot) => _paths.GetValueOrDefault(slot);

    /// <summary>These overrides with <paramref name="slot"/> set to <paramref name="path"/>, or back to the default when null.</summary>
    public BindingOverrides With(string slot, string? path)
    {
        var next = new SortedDictionary<string, string>(_paths, StringComparer.Ordinal);
        if (path is null) next.Remove(slot);
        else next[slot] = path;
        return next.Count == 0 ? None : new BindingOverrides(next);
    }

    public bool Equals(BindingOverrides? other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (other is null || other._paths.Count != _paths.Count) return false;
        foreach ((string slot, string path) in _paths)
        {
            if (!other._paths.TryGetValue(slot, out string? theirs) || theirs != path) return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as BindingOverrides);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach ((string slot, string path) in _paths)
        {
            hash.Add(slot);
            hash.Add(path);
        }
        return hash.ToHashCode();
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _paths.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(", ", _paths.Select(p => $"{p.Key}={p.Value}"));
}
