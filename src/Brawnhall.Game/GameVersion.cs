using System.Reflection;

namespace Brawnhall.Game;

/// <summary>
/// The game's version, as the build stamped it: the number is kept once, in the repository's build properties, and
/// every assembly carries it, so the command line and the pause menu show the same text.
/// </summary>
public static class GameVersion
{
    /// <summary>The version number, e.g. "0.9.0".</summary>
    public static string Text { get; } = Read();

    static string Read()
    {
        Assembly assembly = typeof(GameVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational)) return informational;
        return assembly.GetName().Version?.ToString(3) ?? "unknown";
    }
}
