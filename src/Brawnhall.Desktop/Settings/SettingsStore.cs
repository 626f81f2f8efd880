using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Settings;

/// <summary>
/// Keeps <see cref="DesktopSettings"/> in <c>settings.json</c> in the data folder. A missing file gives the
/// defaults; a damaged one is kept aside (renamed with ".damaged-" and a time) and gives the defaults too; one
/// with values the game cannot take plays on with just those corrected, a copy of the original kept aside (with
/// ".corrected-") and the corrected settings written in its place, so the next start is clean. Each says so in
/// one log line, and a file kept aside in one notice in the window. Saving replaces the file in one step; a failure is logged and the game plays on.
/// Without a data folder (one the game cannot use) nothing is read or written: the settings last for the run.
/// </summary>
internal sealed class SettingsStore(string? dataFolder)
{
    public const string FileName = "settings.json";

    public string? FilePath { get; } = dataFolder is null ? null : Path.Combine(dataFolder, FileName);

    public DesktopSettings Load()
    {
        if (FilePath is null) return new DesktopSettings();
        RemoveLeftovers();
        byte[]? bytes;
        try
        {
            bytes = ReadBounded(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Info($"No settings file at {FilePath} yet; the defaults are used.");
            return new DesktopSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file {FilePath} could not be read ({e.Message}); the defaults are used.");
            return new DesktopSettings();
        }
        if (bytes is null) return SetAside($"it is larger than {MaxFileBytes} bytes, far beyond any settings file");
        var corrections = new List<string>();
        DesktopSettings settings;
        try
        {
            settings = SettingsJson.Read(bytes, corrections);
        }
        catch (SaveFormatException e)
        {
            return SetAside(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever else the content makes the parser throw, it is a file the game cannot read.
            return SetAside($"{e.GetType().Name}: {e.Message}");
        }
        if (corrections.Count > 0) KeepOriginalAside(bytes, settings, string.Join(", ", corrections));
        return settings;
    }

    // The original goes aside before the corrected settings replace it; if it cannot, the file is left as it is.
    void KeepOriginalAside(byte[] original, DesktopSettings corrected, string corrections)
    {
        string keptAt;
        try
        {
            keptAt = AtomicFile.KeepCopyAside(FilePath!, original, "corrected", DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file {FilePath} held values the game cannot take ({corrections}); they are corrected for this run, and the file is left as it is because no copy could be kept aside ({e.Message}).");
            return;
        }
        Log.Warning($"The settings file {FilePath} held values the game cannot take ({corrections}); they were corrected and the original was kept as {keptAt}.");
        Notices.Post($"Some settings could not be used and have been corrected. The original file was kept as {keptAt}.");
        Save(corrected);
    }

    // What a run killed mid-write left; the settings are read once, at the start, before anything writes them.
    void RemoveLeftovers()
    {
        try
        {
            foreach (string leftover in AtomicFile.RemoveLeftoverTemporaries(FilePath!)) Log.Info($"Removed {leftover}, left half-written by an earlier run.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not look for files left half-written beside {FilePath}: {e.Message}");
        }
    }

    /// <summary>Far larger than a settings file can be; a larger one is not read at all.</summary>
    public const int MaxFileBytes = 64 * 1024;

    static byte[]? ReadBounded(string path)
    {
        using FileStream stream = File.OpenRead(path);
        if (stream.Length > MaxFileBytes) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Save(DesktopSettings settings)
    {
        if (FilePath is null) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, SettingsJson.Write(settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings could not be written to {FilePath} ({e.Message}); they last until the game closes.");
        }
    }

    DesktopSettings SetAside(string reason)
    {
        try
        {
            string keptAt = AtomicFile.KeepAside(FilePath!, "damaged", DateTime.Now);
            Log.Warning($"The settings file {FilePath} is damaged ({reason}); it was kept as {keptAt} and the defaults are used.");
            Notices.Post($"The settings could not be read, so the defaults are used. The old file was kept as {keptAt}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file {FilePath} is damaged ({reason}) and could not be kept aside ({e.Message}); the defaults are used.");
        }
        return new DesktopSettings();
    }
}
