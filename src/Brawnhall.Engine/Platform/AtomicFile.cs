using System.Globalization;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// File replacement that never leaves a half-written file behind, and a way to set a damaged file aside.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>How many kept-aside copies of one file with one tag are kept; older ones are removed as new ones come.</summary>
    public const int KeptAsidePerTag = 3;

    const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: writes a temporary file in the same folder
    /// (creating the folder if missing), forces it to disk, then renames it over the target in one step. A crash at
    /// any moment leaves either the old file or the new one, never a mix. Where the system allows, the folder is
    /// forced to disk after the rename too, so a power cut cannot undo the swap.
    /// </summary>
    /// <remarks>On failure the old file is untouched, the temporary file is removed, and the exception propagates.</remarks>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string target = Path.GetFullPath(path);
        string temporary = target + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FolderFlush.TryFlush(Path.GetDirectoryName(target)!);
    }

    /// <summary>
    /// Renames <paramref name="path"/> to an unused name in the same folder, so nothing overwrites it, and returns
    /// the new path: "<c>name.tag-yyyyMMdd-HHmmss</c>", with "-2", "-3" … appended when copies of that second are
    /// there already. Of the copies with one tag only the newest <see cref="KeptAsidePerTag"/> are kept.
    /// </summary>
    /// <param name="path">The file to keep.</param>
    /// <param name="tag">Word that says why, e.g. "damaged".</param>
    /// <param name="time">Time stamped into the name (the caller picks local or universal time).</param>
    /// <exception cref="IOException">The file cannot be moved, or no unused name was found.</exception>
    public static string KeepAside(string path, string tag, DateTime time)
    {
        string candidate = UnusedAsideName(path, tag, time);
        File.Move(path, candidate, overwrite: false);
        FolderFlush.TryFlush(Path.GetDirectoryName(candidate)!);
        RemoveOldestKeptAside(path, tag);
        return candidate;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> (the content of <paramref name="path"/> as it was read) to an unused name
    /// chosen as by <see cref="KeepAside"/>, leaving <paramref name="path"/> itself in place for the caller to
    /// replace. The copy is forced to disk before this returns.
    /// </summary>
    /// <exception cref="IOException">The copy cannot be written, or no unused name was found.</exception>
    public static string KeepCopyAside(string path, ReadOnlySpan<byte> bytes, string tag, DateTime time)
    {
        string candidate = UnusedAsideName(path, tag, time);
        WriteAllBytes(candidate, bytes);
        RemoveOldestKeptAside(path, tag);
        return candidate;
    }

    /// <summary>
    /// Removes what a run killed mid-write leaves beside <paramref name="path"/>: its temporary file and those of
    /// copies being kept aside. Call it before anything writes the file in this run; a file that cannot be removed
    /// is left where it is.
    /// </summary>
    /// <returns>The paths of the files removed.</returns>
    public static IReadOnlyList<string> RemoveLeftoverTemporaries(string path)
    {
        string target = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(target);
        var removed = new List<string>();
        if (folder is null || !Directory.Exists(folder)) return removed;
        string name = Path.GetFileName(target);
        foreach (string leftover in Directory.EnumerateFiles(folder, name + "*" + TemporarySuffix))
        {
            string leftoverName = Path.GetFileName(leftover);
            bool own = leftoverName == name + TemporarySuffix || leftoverName.StartsWith(name + ".", StringComparison.Ordinal);
            if (own && TryDelete(leftover)) removed.Add(leftover);
        }
        return removed;
    }

    // The newest few kept-aside copies stay: a save that keeps needing correction, start after start, must not
    // fill the folder. Copies are ordered by the time in their names, then by the number a taken name adds.
    static void RemoveOldestKeptAside(string path, string tag)
    {
        List<(string Stamp, int Number, string Path)> kept = KeptAside(Path.GetFullPath(path), tag);
        if (kept.Count <= KeptAsidePerTag) return;
        kept.Sort((a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(a.Stamp, b.Stamp) : a.Number.CompareTo(b.Number));
        for (int i = 0; i < kept.Count - KeptAsidePerTag; i++) TryDelete(kept[i].Path);
    }

    // "yyyyMMdd-HHmmss" or "yyyyMMdd-HHmmss-n": anything else is not a copy this class kept, and is left alone.
    static (string Stamp, int Number)? ParseAsideSuffix(string suffix)
    {
        if (suffix.Length < StampFormat.Length) return null;
        string stamp = suffix[..StampFormat.Length];
        if (!DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return null;
        string rest = suffix[StampFormat.Length..];
        if (rest.Length == 0) return (stamp, 1);
        return rest[0] == '-' && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number >= 2
            ? (stamp, number)
            : null;
    }

    // The number after the stamp counts on from the highest one there, never filling a gap the removal of older
    // copies left, so the order of the names stays the order they were kept in.
    static string UnusedAsideName(string path, string tag, DateTime time)
    {
        string target = Path.GetFullPath(path);
        string stamp = time.ToString(StampFormat, CultureInfo.InvariantCulture);
        string stem = $"{target}.{tag}-{stamp}";
        int highest = 0;
        foreach ((string Stamp, int Number, string Path) copy in KeptAside(target, tag))
        {
            if (copy.Stamp == stamp) highest = Math.Max(highest, copy.Number);
        }
        if (highest == int.MaxValue) throw new IOException($"No unused name to keep '{path}' aside.");
        string candidate = highest == 0 ? stem : $"{stem}-{highest + 1}";
        // Something by that name that is no kept copy (a folder, say) is not overwritten.
        if (File.Exists(candidate) || Directory.Exists(candidate)) throw new IOException($"'{candidate}' is taken, so '{path}' cannot be kept aside.");
        return candidate;
    }

    static List<(string Stamp, int Number, string Path)> KeptAside(string target, string tag)
    {
        string prefix = $"{Path.GetFileName(target)}.{tag}-";
        var kept = new List<(string Stamp, int Number, string Path)>();
        string? folder = Path.GetDirectoryName(target);
        if (folder is null || !Directory.Exists(folder)) return kept;
        foreach (string file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            if (ParseAsideSuffix(Path.GetFileName(file)[prefix.Length..]) is { } order) kept.Add((order.Stamp, order.Number, file));
        }
        return kept;
    }

    // A file that cannot be removed is left: the failure that led here, if any, is the one worth reporting.
    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
