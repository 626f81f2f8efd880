using System.Diagnostics;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// An X server of its own, of a chosen size, for tests that need a screen larger than the game's window. It picks a
/// free display number itself and says which once it is ready. Disposing stops it.
/// </summary>
sealed class VirtualScreen : IDisposable
{
    static readonly TimeSpan StartTimeout = GameProcess.StartTimeout;

    readonly Process _server;

    VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public static string? ToolPath() => ExecutableSearch.Find("Xvfb");

    /// <summary>The display to point programs at, e.g. ":42".</summary>
    public string Display { get; }

    public static VirtualScreen Start(int width, int height)
    {
        var start = new ProcessStartInfo(ToolPath() ?? "Xvfb", ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took.");
        }
        return new VirtualScreen(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
