using Brawnhall.Desktop.Benchmark;

namespace Brawnhall.Desktop.Shell;

/// <summary>What the command line asked the game to do; the defaults start the game as a double click would.</summary>
internal sealed class LaunchOptions
{
    /// <summary>Print the options and exit.</summary>
    public bool ShowHelp { get; set; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; set; }

    /// <summary>Where to write the game's icon as a Windows icon file before exiting; null to leave it.</summary>
    public string? IconFile { get; set; }

    /// <summary>Where to write the game's icon as PNG files of an icon theme before exiting; null to leave it.</summary>
    public string? DesktopIconFolder { get; set; }

    /// <summary>The gym to play the benchmark in, in a folder of its own instead of the player's game; null to play.</summary>
    public BenchmarkGym? Benchmark { get; set; }

    /// <summary>The window's size asked for, in pixels; null for the designed size.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>Game seconds the benchmark measures, after its warm-up.</summary>
    public int BenchmarkSeconds { get; set; } = BenchmarkRun.DefaultMeasuredSeconds;

    /// <summary>Set when the command line cannot be followed: one line for the player saying why.</summary>
    public string? Error { get; set; }
}
