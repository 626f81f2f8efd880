using System.Runtime.InteropServices;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// Keeps one connection to the test's X server open for the rest of the test run. A virtual X server resets when
/// its last client leaves and refuses connections while it does, so the next game window, started right after the
/// last one closed, would find no display; with this connection the server always has a client.
/// </summary>
static partial class XServerHold
{
    const string X11 = "libX11.so.6";

    static readonly Lazy<IntPtr> Connection = new(() => XOpenDisplay(IntPtr.Zero));

    /// <summary>Opens the connection the first time; fails the test if the server cannot be reached.</summary>
    public static void Keep()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Assert.True(Connection.Value != IntPtr.Zero, "The test's X server named by DISPLAY cannot be reached.");
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
