namespace Brawnhall.Desktop.Window;

/// <summary>
/// The window's first size on a given monitor: the designed 1280×720 where the monitor holds it, otherwise the
/// largest 16:9 size inside a share of the monitor that leaves room for the system's panels and the window's title
/// bar (the library the window comes from does not tell the monitor's work area itself).
/// </summary>
internal static class WindowFit
{
    /// <summary>The share of a small monitor's width and height the window may take.</summary>
    const float SmallMonitorShare = 0.9f;

    public static (int Width, int Height) Size(int designedWidth, int designedHeight, int monitorWidth, int monitorHeight)
    {
        // A monitor the system does not describe (zero or less) leaves the designed size: nothing better is known.
        if (monitorWidth <= 0 || monitorHeight <= 0) return (designedWidth, designedHeight);
        if (designedWidth <= monitorWidth && designedHeight <= monitorHeight) return (designedWidth, designedHeight);
        float scale = MathF.Min(monitorWidth * SmallMonitorShare / designedWidth, monitorHeight * SmallMonitorShare / designedHeight);
        return (Math.Max(1, (int)(designedWidth * scale)), Math.Max(1, (int)(designedHeight * scale)));
    }

    /// <summary>The top-left corner that centres a window of the given size on the monitor.</summary>
    public static (int X, int Y) Centre(int width, int height, int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        (monitorX + (monitorWidth - width) / 2, monitorY + (monitorHeight - height) / 2);
}
