using System.Diagnostics;

namespace Brawnhall.Desktop.Tests;

/// <summary>Photographs the whole X screen with xwd.</summary>
static class Screenshot
{
    public static string? ToolPath() => ExecutableSearch.Find("xwd");

    /// <summary>Photographs the test's display, or <paramref name="display"/> (":12") when given.</summary>
    public static XwdImage TakeOfScreen(string? display = null)
    {
        var start = new ProcessStartInfo(ToolPath() ?? "xwd", ["-root", "-silent"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display is not null) start.Environment["DISPLAY"] = display;
        using Process xwd = Process.Start(start)!;
        using var image = new MemoryStream();
        // Must come before WaitForExit: a full screen image outgrows the pipe's buffer, and xwd
        // would block writing while the test waited for it to end.
        xwd.StandardOutput.BaseStream.CopyTo(image);
        string errors = xwd.StandardError.ReadToEnd();
        xwd.WaitForExit();
        if (xwd.ExitCode != 0) throw new InvalidOperationException($"xwd failed ({xwd.ExitCode}): {errors}");
        return XwdImage.Parse(image.ToArray());
    }

    /// <summary>
    /// Keeps <paramref name="shot"/> beside the test assembly under <paramref name="name"/> and says where, for the
    /// message of a test that failed on it: what the window showed is the first thing to look at.
    /// </summary>
    public static string Keep(XwdImage shot, string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "failed-frames");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".xwd");
        shot.Save(path);
        return $"the frame is kept as {path}";
    }
}
