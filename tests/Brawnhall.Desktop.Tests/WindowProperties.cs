using System.Diagnostics;
using System.Globalization;

namespace Brawnhall.Desktop.Tests;

/// <summary>Reads a top-level window's X properties with xprop, as numbers.</summary>
static class WindowProperties
{
    public static string? ToolPath() => ExecutableSearch.Find("xprop");

    /// <summary>The 32-bit values of <paramref name="property"/> on the window named <paramref name="title"/>; empty when it has none.</summary>
    public static uint[] ReadCardinals(string title, string property)
    {
        var start = new ProcessStartInfo(ToolPath() ?? "xprop", ["-name", title, "-notype", "-f", property, "32c", property])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process xprop = Process.Start(start)!;
        string output = xprop.StandardOutput.ReadToEnd();
        string errors = xprop.StandardError.ReadToEnd();
        xprop.WaitForExit();
        if (xprop.ExitCode != 0) throw new InvalidOperationException($"xprop failed ({xprop.ExitCode}): {errors}");
        int equals = output.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0) return [];
        return [.. output[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => uint.Parse(n, CultureInfo.InvariantCulture))];
    }
}
