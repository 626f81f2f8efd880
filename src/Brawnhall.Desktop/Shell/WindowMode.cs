using System.Numerics;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Fullscreen on and off. Fullscreen takes the whole current monitor, exclusively where the system lets a window
/// do that at the monitor's own resolution, otherwise as a borderless window covering it. Leaving it puts the
/// window back where it was, at the size it had.
/// </summary>
internal sealed class WindowMode
{
    Vector2 _windowedPosition;
    int _windowedWidth;
    int _windowedHeight;
    bool _borderless;

    public bool IsFullscreen => Raylib.IsWindowFullscreen() || _borderless;

    public void Set(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        if (fullscreen) Enter();
        else Leave();
    }

    void Enter()
    {
        _windowedPosition = Raylib.GetWindowPosition();
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor);
        int height = Raylib.GetMonitorHeight(monitor);
        // Exclusive fullscreen keeps the window's resolution, so give it the monitor's first: no mode change.
        Raylib.SetWindowSize(width, height);
        Raylib.ToggleFullscreen();
        if (Raylib.IsWindowFullscreen() && Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.ToggleBorderlessWindowed();
        _borderless = true;
    }

    void Leave()
    {
        if (_borderless)
        {
            Raylib.ToggleBorderlessWindowed();
            _borderless = false;
        }
        else
        {
            Raylib.ToggleFullscreen();
        }
        Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
    }
}
