namespace Brawnhall.Desktop.Window;

/// <summary>Tells, before any window call, whether this session has a display to open a window on.</summary>
internal static class DisplayCheck
{
    /// <summary>
    /// Null when a window can be tried, otherwise one line for the player saying what is missing. On Linux and the
    /// BSDs the window goes through X11 (directly or through XWayland), so it needs DISPLAY.
    /// </summary>
    public static string? FindMissingDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "Brawnhall needs a desktop session: no display found (DISPLAY is not set)."
            : "Brawnhall needs an X11 display: DISPLAY is not set (on Wayland, enable XWayland).";
    }
}
