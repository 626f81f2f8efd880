using Brawnhall.Engine.Platform;
using Raylib_cs;

namespace Brawnhall.Desktop.Window;

/// <summary>
/// The window sizes the game draws at. A window system may make a window far larger than any screen (32767 on a
/// side), and the graphics library crashes drawing into one; so a size past the largest is not drawn at all but
/// brought back to it. The smallest size is only asked of the window system: a tiny window draws a cramped
/// picture, no crash, and a minimised one must be left alone.
/// </summary>
internal sealed class WindowSizeLimit
{
    /// <summary>The longest side drawn: the largest viewport and texture side graphics drivers commonly take.</summary>
    public const int LargestSide = 16384;

    public const int SmallestWidth = 320;
    public const int SmallestHeight = 180;

    (int Width, int Height) _lastRefused;

    /// <summary>The size to bring a window of <paramref name="width"/> × <paramref name="height"/> to, or null when it may be drawn.</summary>
    public static (int Width, int Height)? Corrected(int width, int height) =>
        width > LargestSide || height > LargestSide ? (Math.Min(width, LargestSide), Math.Min(height, LargestSide)) : null;

    /// <summary>Tells the window system the sizes the window may take, for those that keep to them.</summary>
    public static void Announce()
    {
        Raylib.SetWindowMinSize(SmallestWidth, SmallestHeight);
        Raylib.SetWindowMaxSize(LargestSide, LargestSide);
    }

    /// <summary>
    /// Whether this frame must not be drawn because the window is larger than the game draws at: it has been asked
    /// back within the limit, and the frame only takes the window system's events until it is there.
    /// </summary>
    public bool HoldsDrawing()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (Corrected(width, height) is not { } allowed) return false;
        if (_lastRefused != (width, height))
        {
            _lastRefused = (width, height);
            Log.Warning($"The window was made {width}×{height}, larger than the game can draw; it is brought to {allowed.Width}×{allowed.Height}.");
            Raylib.SetWindowSize(allowed.Width, allowed.Height);
        }
        Raylib.PollInputEvents();
        return true;
    }
}
