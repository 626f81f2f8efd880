using Brawnhall.Desktop.Shell;
using Brawnhall.Desktop.Window;

namespace Brawnhall.Desktop;

/// <summary>Entry point of the desktop game.</summary>
internal static class Program
{
    /// <summary>Exit code when no window can be opened.</summary>
    internal const int NoDisplayExitCode = 2;

    static int Main(string[] args)
    {
        // Before anything is written: it is where the output goes.
        WindowsConsole.AttachToParent();
        // Help, the version and a mistyped option are answered before anything needs a display.
        LaunchOptions options = CommandLine.Parse(args);
        int? answered = CommandLine.Answer(options, Console.Out, Console.Error);
        if (answered is not null) return answered.Value;

        // Opening a window without a display crashes inside the native library, so refuse first and say why.
        string? missing = DisplayCheck.FindMissingDisplay(Environment.GetEnvironmentVariable);
        if (missing is not null)
        {
            Console.Error.WriteLine(missing);
            return NoDisplayExitCode;
        }
        using DisplayConnection? display = DisplayConnection.Open(Environment.GetEnvironmentVariable, out string? unreachable);
        if (unreachable is not null)
        {
            Console.Error.WriteLine(unreachable);
            return NoDisplayExitCode;
        }
        var window = new WindowOptions();
        if (options.WindowSize is (int width, int height)) window = window with { Size = (width, height) };
        return DesktopHost.Run(window, options.Benchmark, options.BenchmarkSeconds);
    }
}
