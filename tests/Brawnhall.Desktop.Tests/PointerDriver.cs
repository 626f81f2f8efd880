using System.Diagnostics;

namespace Brawnhall.Desktop.Tests;

/// <summary>Moves and clicks the X pointer with xdotool, as a person would with the mouse.</summary>
static class PointerDriver
{
    public static string? ToolPath() => ExecutableSearch.Find("xdotool");

    public static void MoveTo(int x, int y) => Run("mousemove", x.ToString(), y.ToString());

    public static void Down() => Run("mousedown", "1");

    public static void Up() => Run("mouseup", "1");

    /// <summary>
    /// Presses at (<paramref name="x"/>, <paramref name="y"/>), drags by the offset in small steps, as a hand moves,
    /// and holds it there for <paramref name="holdSeconds"/>. The game takes the first position after the press as
    /// the drag's centre, so the first step is lost from the offset.
    /// </summary>
    public static void Drag(int x, int y, int dx, int dy, double holdSeconds)
    {
        const int Steps = 10;
        MoveTo(x, y);
        Down();
        for (int i = 1; i <= Steps; i++)
        {
            Thread.Sleep(15);
            MoveTo(x + dx * i / Steps, y + dy * i / Steps);
        }
        Thread.Sleep(TimeSpan.FromSeconds(holdSeconds));
        Up();
    }

    /// <summary>Holds the button where the pointer is for <paramref name="seconds"/>.</summary>
    public static void Hold(double seconds)
    {
        Down();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Up();
    }

    static void Run(params string[] arguments)
    {
        using Process tool = Process.Start(new ProcessStartInfo(ToolPath() ?? "xdotool", arguments) { RedirectStandardError = true })!;
        string errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        if (tool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {errors}");
    }
}
