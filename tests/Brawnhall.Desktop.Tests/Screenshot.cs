using System.Diagnostics;

namespace Brawnhall.Desktop.Tests;

/// <summary>Photographs the whole X screen with xwd.</summary>
static class Screenshot
{
    public static string? ToolPath() => ExecutableSearch.Find("xwd");

    public static XwdImage TakeOfScreen()
    {
        var start = new ProcessStartInfo(ToolPath() ?? "xwd", ["-root", "-silent"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process xwd = Process.Start(start)!;
        using var image = new MemoryStream();
        xwd.StandardOutput.BaseStream.CopyTo(image);
        string errors = xwd.StandardError.ReadToEnd();
        xwd.WaitForExit();
        if (xwd.ExitCode != 0) throw new InvalidOperationException($"xwd failed ({xwd.ExitCode}): {errors}");
        return XwdImage.Parse(image.ToArray());
    }
}
