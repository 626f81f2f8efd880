using System.Numerics;
using Brawnhall.Desktop.Rendering;
using Raylib_cs;

namespace Brawnhall.Desktop.Window;

/// <summary>
/// Opens the game's window as <see cref="WindowOptions"/> ask, at a size that fits the monitor (<see cref="WindowFit"/>). Whether to anti-alias by default depends on the
/// renderer, which only a live context can name, so without a choice the window is first opened hidden and
/// without it, and opened again with it when the renderer turns out to be a graphics card.
/// </summary>
internal static class GameWindow
{
    public const string Title = "Brawnhall";
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The renderer's name, or null when no window could be opened.</summary>
    public static string? Open(WindowOptions options, out bool antiAliasing)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0);
        if (options.AntiAliasing is bool chosen)
        {
            antiAliasing = chosen;
            return Init(flags | (chosen ? ConfigFlags.Msaa4xHint : 0), options.Size);
        }
        antiAliasing = false;
        string? renderer = Init(flags, options.Size, show: false);
        if (renderer is null) return null;
        if (GraphicsDriver.IsSoftware(renderer))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return renderer;
        }
        Raylib.CloseWindow();
        antiAliasing = true;
        return Init(flags | ConfigFlags.Msaa4xHint, options.Size);
    }

    // The monitor can only be asked once a window exists, so the window opens hidden and is shown at its fitted size.
    static string? Init(ConfigFlags flags, (int Width, int Height)? size, bool show = true)
    {
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady()) return null;
        WindowSizeLimit.Announce();
        FitToMonitor(size ?? (Width, Height));
        if (show) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return GraphicsDriver.RendererName();
    }

    static void FitToMonitor((int Width, int Height) wanted)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        (int width, int height) = WindowFit.Size(wanted.Width, wanted.Height, monitorWidth, monitorHeight);
        if (width == Width && height == Height) return;
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(width, height);
        (int x, int y) = WindowFit.Centre(width, height, (int)origin.X, (int)origin.Y, monitorWidth, monitorHeight);
        Raylib.SetWindowPosition(x, y);
    }
}
