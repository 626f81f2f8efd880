using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Settings;

/// <summary>
/// Keeps <see cref="DesktopSettings"/> in <c>settings.json</c> in the data folder. A missing file gives the
/// defaults; a damaged one is kept aside (renamed with ".damaged-" and a time) and gives the defaults too; either
/// says so in one log line. Saving replaces the file in one step; a failure is logged and the game plays on.
/// Without a data folder (one the game cannot use) nothing is read or written: the settings last for the run.
/// </summary>
internal sealed class SettingsStore(string? dataFolder)
{
    public const string FileName = "settings.json";

    public string? FilePath { get; } = dataFolder is null ? null : Path.Combine(dataFolder, FileName);

    public DesktopSettings Load()
    {
        if (FilePath is null) return new DesktopSettings();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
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
        try
        {
            return SettingsJson.Read(bytes);
        }
        catch (SaveFormatException e)
        {
            return SetAside(e.Message);
        }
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file {FilePath} is damaged ({reason}) and could not be kept aside ({e.Message}); the defaults are used.");
        }
        return new DesktopSettings();
    }
}
