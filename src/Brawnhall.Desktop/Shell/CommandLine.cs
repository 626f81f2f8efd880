using System.Globalization;
using System.Text;
using Brawnhall.Desktop.Benchmark;
using Brawnhall.Desktop.Window;
using Brawnhall.Engine.Platform;
using Brawnhall.Game;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Reads the game's command line. Every option is one row of <see cref="Options"/>, so parsing and --help cannot
/// disagree about what exists.
/// </summary>
internal static class CommandLine
{
    /// <summary>Exit code for a command line the game cannot follow (the shells' usual code for a usage error).</summary>
    internal const int UsageExitCode = 64;

    /// <summary>Exit code when a file the command line names cannot be written (the shells' usual code for it).</summary>
    internal const int CannotCreateExitCode = 73;

    internal const string ExecutableName = "Brawnhall";

    public static IReadOnlyList<CommandLineOption> Options { get; } =
    [
        new("--version", "Print the game's version and exit.", (o, _) => o.ShowVersion = true),
        new("--help", "Print these options and exit.", (o, _) => o.ShowHelp = true),
        new("--benchmark", "Play 20 scripted seconds in a grown gym of its own, print how fast it drew, and exit.",
            (o, _) => o.Benchmark = BenchmarkGym.Grown),
        new("--benchmark-new-game", "The same in the gym a new game opens with.", (o, _) => o.Benchmark = BenchmarkGym.New),
        new("--benchmark-played", "The same in the grown gym with its piles left to fill and a player who trains, buys energy and collects.",
            (o, _) => o.Benchmark = BenchmarkGym.Played),
        new("--benchmark-seconds", "Measure this many game seconds in a benchmark instead of 20.", ReadSeconds, Value: "SECONDS"),
        new("--size", "Open the window this many pixels wide and high (1920x1080, say).", ReadSize, Value: "WIDTHxHEIGHT"),
        new("--write-icon", "Write the game's icon to FILE as a Windows icon and exit (the downloads' build uses it).",
            (o, file) => o.IconFile = file, Value: "FILE"),
        new("--write-desktop-icons", "Write the game's icon as PNG files into FOLDER, laid out as the desktop's icon theme, and exit.",
            (o, folder) => o.DesktopIconFolder = folder, Value: "FOLDER"),
    ];

    /// <summary>The environment variables the game reads, as --help shows them.</summary>
    static readonly (string Setting, string Summary)[] EnvironmentVariables =
    [
        ($"{PersistentDataFolder.OverrideVariable}=FOLDER", "Keep saves, settings and the log in FOLDER."),
        ($"{DesktopHost.NativeLogVariable}=1", "Also print the graphics library's own log."),
        ($"{DesktopHost.DrawEachObjectVariable}=1", "Draw every object on its own, nothing batched or culled."),
    ];

    /// <summary>Reads <paramref name="arguments"/>; an unknown one stops the reading and sets <see cref="LaunchOptions.Error"/>.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> arguments)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < arguments.Count; i++)
        {
            string argument = arguments[i];
            CommandLineOption? option = Find(argument);
            if (option is null)
            {
                options.Error = $"{ExecutableName}: unknown option '{argument}' (run '{ExecutableName} --help' to see the options).";
                return options;
            }
            if (option.Value is not null && i + 1 == arguments.Count)
            {
                options.Error = $"{ExecutableName}: option '{argument}' needs a {option.Value} after it.";
                return options;
            }
            option.Apply(options, option.Value is null ? "" : arguments[++i]);
            if (options.Error is not null) return options;
        }
        return options;
    }

    /// <summary>The first line of --help and all of --version.</summary>
    public static string VersionLine => $"{ExecutableName} {GameVersion.Text}";

    public static string HelpText()
    {
        int width = Options.Max(o => o.Usage.Length);
        var text = new StringBuilder();
        text.AppendLine(VersionLine);
        text.AppendLine();
        text.AppendLine($"Usage: {ExecutableName} [option]");
        text.AppendLine("Without an option the game starts.");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (CommandLineOption option in Options)
            text.AppendLine($"  {option.Usage.PadRight(width)}  {option.Summary}");
        text.AppendLine();
        text.AppendLine("Environment:");
        int variableWidth = EnvironmentVariables.Max(v => v.Setting.Length);
        foreach ((string setting, string summary) in EnvironmentVariables)
            text.AppendLine($"  {setting.PadRight(variableWidth)}  {summary}");
        return text.ToString();
    }

    /// <summary>
    /// Follows the options that answer without a window: prints help, the version or the error and gives the exit
    /// code; null when the game should start.
    /// </summary>
    public static int? Answer(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        if (options.Error is not null)
        {
            errors.WriteLine(options.Error);
            return UsageExitCode;
        }
        if (options.ShowHelp)
        {
            output.Write(HelpText());
            return 0;
        }
        if (options.ShowVersion)
        {
            output.WriteLine(VersionLine);
            return 0;
        }
        if (options.IconFile is { } iconFile) return WriteIcon(iconFile, () => File.WriteAllBytes(iconFile, WindowsIconFile.Encode()), errors);
        if (options.DesktopIconFolder is { } folder) return WriteIcon(folder, () => PngIconFile.WriteTheme(folder), errors);
        return null;
    }

    static int WriteIcon(string destination, Action write, TextWriter errors)
    {
        try
        {
            write();
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"{ExecutableName}: cannot write the icon to '{destination}': {e.Message}");
            return CannotCreateExitCode;
        }
    }

    // Large enough for any monitor, small enough that the window's buffers can be made.
    const int LargestSide = 16384;

    static void ReadSize(LaunchOptions options, string size)
    {
        int x = size.IndexOfAny(['x', 'X']);
        if (x > 0 && int.TryParse(size.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(size.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is > 0 and <= LargestSide && height is > 0 and <= LargestSide)
        {
            options.WindowSize = (width, height);
            return;
        }
        options.Error = $"{ExecutableName}: '--size {size}' is no window size: give the width and height in pixels, such as 1920x1080.";
    }

    static void ReadSeconds(LaunchOptions options, string seconds)
    {
        // Up to an hour of frames, whose times are kept for the report.
        if (int.TryParse(seconds, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value is > 0 and <= 3600)
        {
            options.BenchmarkSeconds = value;
            return;
        }
        options.Error = $"{ExecutableName}: '--benchmark-seconds {seconds}' is no length: give a whole number of seconds from 1 to 3600.";
    }

    static CommandLineOption? Find(string argument)
    {
        foreach (CommandLineOption option in Options)
            if (option.Name == argument) return option;
        return null;
    }
}
