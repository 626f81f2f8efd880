using System.Diagnostics;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// Presses keys on the X display with xdotool, as a person would: down, held for a moment, up. A tap shorter than a
/// frame could fall between two of the game's looks at the keyboard, so even a tap is held a little.
/// </summary>
static class KeyDriver
{
    static readonly TimeSpan Tap = TimeSpan.FromMilliseconds(90);

    /// <summary>Presses and lets go of <paramref name="key"/> (an X key name: "Escape", "F11", "d", "Left").</summary>
    public static void Press(string key, string? display = null) => Hold(key, Tap, display);

    public static void Hold(string key, TimeSpan duration, string? display = null)
    {
        Run(display, "keydown", key);
        Thread.Sleep(duration);
        Run(display, "keyup", key);
        Thread.Sleep(Tap);
    }

    /// <summary>Puts the X pointer over the game so that its window gets the keys (the X server's focus follows it).</summary>
    public static void PointAt(int x, int y, string? display = null) => Run(display, "mousemove", x.ToString(), y.ToString());

    /// <summary>The size of the game's window, from the X server.</summary>
    public static (int Width, int Height) WindowSize(string? display = null)
    {
        (_, _, int width, int height) = WindowPlace(display);
        return (width, height);
    }

    /// <summary>Resizes the game's window as a window system may, whatever size the game asked for.</summary>
    public static void ResizeWindow(int width, int height, string? display = null) =>
        Run(display, "search", "--name", GameProcess.WindowTitle, "windowsize", width.ToString(), height.ToString());

    /// <summary>Where the game's window stands on the X screen and how large it is, from the X server.</summary>
    public static (int X, int Y, int Width, int Height) WindowPlace(string? display = null)
    {
        string output = Run(display, "search", "--name", GameProcess.WindowTitle, "getwindowgeometry", "--shell");
        int x = 0, y = 0, width = 0, height = 0;
        foreach (string line in output.Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal)) x = int.Parse(line[2..]);
            if (line.StartsWith("Y=", StringComparison.Ordinal)) y = int.Parse(line[2..]);
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) width = int.Parse(line[6..]);
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) height = int.Parse(line[7..]);
        }
        return (x, y, width, height);
    }

    static string Run(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo(PointerDriver.ToolPath() ?? "xdotool", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display is not null) start.Environment["DISPLAY"] = display;
        using Process tool = Process.Start(start)!;
        string output = tool.StandardOutput.ReadToEnd();
        string errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        if (tool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {errors}");
        return output;
    }
}
