using System.Diagnostics;
using System.Globalization;

namespace Brawnhall.Desktop.Tests;

/// <summary>Moves and clicks the X pointer with xdotool, as a person would with the mouse.</summary>
static class PointerDriver
{
    public static string? ToolPath() => ExecutableSearch.Find("xdotool");

    public static void MoveTo(int x, int y) => Run("mousemove", Number(x), Number(y));

    public static void Down() => Run("mousedown", "1");

    public static void Up() => Run("mouseup", "1");

    /// <summary>
    /// Presses at (<paramref name="x"/>, <paramref name="y"/>), drags by the offset in small steps, as a hand moves,
    /// and holds it there for <paramref name="holdSeconds"/>. The game takes the first position after the press as
    /// the drag's centre, so the first step is lost from the offset. One xdotool run times the whole gesture: a
    /// process started per step takes long on a busy machine, and the button would stay down for that long too,
    /// walking the player further than the gesture says.
    /// </summary>
    public static void Drag(int x, int y, int dx, int dy, double holdSeconds)
    {
        const int Steps = 10;
        var gesture = new List<string> { "mousemove", Number(x), Number(y), "mousedown", "1" };
        for (int i = 1; i <= Steps; i++)
            gesture.AddRange(["sleep", Seconds(0.015), "mousemove", Number(x + dx * i / Steps), Number(y + dy * i / Steps)]);
        gesture.AddRange(["sleep", Seconds(holdSeconds), "mouseup", "1"]);
        Run([.. gesture]);
    }

    /// <summary>Holds the button where the pointer is for <paramref name="seconds"/>, timed by one xdotool run.</summary>
    public static void Hold(double seconds) => Run("mousedown", "1", "sleep", Seconds(seconds), "mouseup", "1");

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Seconds(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    static void Run(params string[] arguments)
    {
        using Process tool = Process.Start(new ProcessStartInfo(ToolPath() ?? "xdotool", arguments) { RedirectStandardError = true })!;
        string errors = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        if (tool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {errors}");
    }
}
