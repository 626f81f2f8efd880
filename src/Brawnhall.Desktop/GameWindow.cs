using Raylib_cs;

namespace Brawnhall.Desktop;

/// <summary>
/// Opens the game's window as <see cref="WindowOptions"/> ask. Whether to anti-alias by default depends on the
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
            return Init(flags | (chosen ? ConfigFlags.Msaa4xHint : 0));
        }
        antiAliasing = false;
        string? renderer = Init(flags | ConfigFlags.HiddenWindow);
        if (renderer is null) return null;
        if (GraphicsDriver.IsSoftware(renderer))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return renderer;
        }
        Raylib.CloseWindow();
        antiAliasing = true;
        return Init(flags | ConfigFlags.Msaa4xHint);
    }

    static string? Init(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, Title);
        return Raylib.IsWindowReady() ? GraphicsDriver.RendererName() : null;
    }
}
