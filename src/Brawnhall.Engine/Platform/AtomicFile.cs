using System.Globalization;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// File replacement that never leaves a half-written file behind, and a way to set a damaged file aside.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    const int MaxAsideAttempts = 1000;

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
    /// the new path: "<c>name.tag-yyyyMMdd-HHmmss</c>", with "-2", "-3" … appended when that name is taken.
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
        return candidate;
    }

    static string UnusedAsideName(string path, string tag, DateTime time)
    {
        string stem = $"{Path.GetFullPath(path)}.{tag}-{time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int attempt = 1; attempt <= MaxAsideAttempts; attempt++)
        {
            string candidate = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) return candidate;
        }
        throw new IOException($"No unused name to keep '{path}' aside; {MaxAsideAttempts} are taken.");
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The original failure is the one worth reporting; a leftover temporary file is overwritten next time.
        }
    }
}
