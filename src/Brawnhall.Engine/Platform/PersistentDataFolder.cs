using System.Runtime.InteropServices;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Where the application keeps files that outlive a run: the user's per-application data folder, or the folder
/// named by <see cref="OverrideVariable"/>.
/// </summary>
public static class PersistentDataFolder
{
    /// <summary>Environment variable whose value, when set and not empty, is used as the folder as it stands.</summary>
    public const string OverrideVariable = "BRAWNHALL_DATA_DIR";

    /// <summary>Folder name used under the platform's data location by <see cref="Resolve()"/>.</summary>
    public const string DefaultAppName = "Brawnhall";

    /// <summary>Resolves the folder for this process's environment and platform, creating it when missing.</summary>
    /// <exception cref="IOException">The folder cannot be made or used; the message says why.</exception>
    public static string Resolve() => Resolve(DefaultAppName, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Resolves the folder on the running platform with the given environment lookup, creating it when missing.
    /// </summary>
    /// <returns>An absolute path without a trailing separator.</returns>
    /// <exception cref="IOException">The folder cannot be made or used; the message says why.</exception>
    public static string Resolve(string appName, Func<string, string?> environment)
    {
        string? problem = TryResolve(appName, environment, out string folder);
        return problem is null ? folder : throw new IOException(problem);
    }

    /// <summary>Resolves the folder for this process like <see cref="Resolve()"/>, telling instead of throwing.</summary>
    /// <param name="folder">The absolute path, whether or not it can be used.</param>
    /// <returns>Null when the folder is ready; otherwise one sentence saying why it cannot be used.</returns>
    public static string? TryResolve(out string folder) => TryResolve(DefaultAppName, Environment.GetEnvironmentVariable, out folder);

    /// <summary>
    /// Resolves the folder like <see cref="Resolve(string, Func{string, string?})"/>, but a folder that cannot be
    /// made (a file stands where it, or one of the folders above it, should be; no permission) is told, not thrown.
    /// </summary>
    /// <param name="appName">Folder name under the platform's data location.</param>
    /// <param name="environment">Environment lookup.</param>
    /// <param name="folder">The absolute path, without a trailing separator, whether or not it can be used.</param>
    /// <returns>Null when the folder is ready; otherwise one sentence saying why it cannot be used.</returns>
    public static string? TryResolve(string appName, Func<string, string?> environment, out string folder)
    {
        folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Locate(appName, environment, CurrentPlatform())));
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WhyNotAFolder(folder) ?? $"The data folder {folder} cannot be made: {e.Message}";
        }
    }

    static string? WhyNotAFolder(string folder)
    {
        for (string? path = folder; path is not null; path = Path.GetDirectoryName(path))
        {
            if (!File.Exists(path)) continue;
            return path == folder
                ? $"The data folder {folder} is a file, not a folder."
                : $"The data folder {folder} cannot be made: {path} is a file, not a folder.";
        }
        return null;
    }

    /// <summary>
    /// Works out the folder for <paramref name="platform"/> from the environment, touching nothing on disk.
    /// </summary>
    /// <remarks>
    /// The override wins. Otherwise: Windows "%APPDATA%\appName"; macOS "~/Library/Application Support/appName";
    /// elsewhere "$XDG_DATA_HOME/appName", or "~/.local/share/appName" when that variable is unset or not absolute.
    /// The home folder is "HOME", or the user profile folder when it is unset.
    /// </remarks>
    public static string Locate(string appName, Func<string, string?> environment, OSPlatform platform)
    {
        string? overridden = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden)) return overridden;

        if (platform == OSPlatform.Windows)
            return Join(NonEmpty(environment("APPDATA")) ?? KnownFolder(Environment.SpecialFolder.ApplicationData), appName, '\\');

        string home = NonEmpty(environment("HOME")) ?? KnownFolder(Environment.SpecialFolder.UserProfile);
        if (platform == OSPlatform.OSX)
            return Join(Join(home, "Library/Application Support", '/'), appName, '/');

        string? dataHome = NonEmpty(environment("XDG_DATA_HOME"));
        // Relative values are invalid for this variable and must be ignored.
        if (dataHome is not null && dataHome.StartsWith('/')) return Join(dataHome, appName, '/');
        return Join(Join(home, ".local/share", '/'), appName, '/');
    }

    static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    static string Join(string folder, string name, char separator) =>
        folder.TrimEnd(separator, '/') + separator + name;

    static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    static string KnownFolder(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder);
        return path.Length > 0
            ? path
            : throw new InvalidOperationException($"The system reports no {folder} folder to keep data in.");
    }
}
