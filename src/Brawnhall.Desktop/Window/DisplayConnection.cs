using System.Runtime.InteropServices;

namespace Brawnhall.Desktop.Window;

/// <summary>
/// A connection to the X display made before the window library tries one: when the library cannot reach the
/// display it carries on regardless and crashes, so an unreachable display is told here instead, in one line. The
/// connection stays open for the run, so an X server that resets once its last client leaves cannot do so between
/// this check and the window.
/// </summary>
internal sealed partial class DisplayConnection : IDisposable
{
    const string X11 = "libX11.so.6";

    IntPtr _display;

    DisplayConnection(IntPtr display) => _display = display;

    /// <summary>
    /// The open connection, or null where windows do not go through X11; <paramref name="problem"/> says why not
    /// when DISPLAY names a display that cannot be reached.
    /// </summary>
    public static DisplayConnection? Open(Func<string, string?> environment, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string name = environment("DISPLAY") ?? "";
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            problem = $"Brawnhall needs the X11 client library ({X11}) to open its window; install it with the system's packages.";
            return null;
        }
        if (display != IntPtr.Zero) return new DisplayConnection(display);
        problem = $"Brawnhall cannot reach the display DISPLAY={name}: is its X server running, and open to this user?";
        return null;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
