/*
 * Closes another program's window politely through Xlib. RequestClose opens a connection of its
 * own for each call, has FindTopLevel look the window up by its title, sends it one client message
 * and closes the connection again, whatever happened. The struct and the imports below mirror the
 * C declarations, so their field order and integer widths must match Xlib's.
 */
using System.Runtime.InteropServices;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// Asks a top-level X window to close the way a window manager's close button does: a WM_DELETE_WINDOW message
/// under WM_PROTOCOLS. (Destroying the window from outside instead would only crash its owner.)
/// </summary>
static partial class X11WindowCloser
{
    const int ClientMessage = 33;
    const string X11 = "libX11.so.6";

    /// <summary>Sends the close request to the first child of the root window named <paramref name="title"/>; false if none.</summary>
    public static bool RequestClose(string title)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("Cannot connect to the X server named by DISPLAY.");
        try
        {
            nuint window = FindTopLevel(display, title);
            // Zero is no valid window id in X, so it can stand for "not found".
            if (window == 0) return false;
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            // With an empty event mask the server delivers the event to the client that created
            // the window, here the game.
            XSendEvent(display, window, false, 0, ref message);
            // XSendEvent only queues the request in the connection's output buffer; flushing hands
            // it to the server.
            _ = XFlush(display);
            return true;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    static nuint FindTopLevel(IntPtr display, string title)
    {
        nuint root = XDefaultRootWindow(display);
        // A zero status means the query failed, which is reported like a missing window.
        if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The list is an array of C unsigned longs, pointer-sized on 64-bit Linux, hence
                // the step of IntPtr.Size.
                nuint window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, window, out IntPtr name) == 0 || name == IntPtr.Zero) continue;
                string? windowTitle = Marshal.PtrToStringUTF8(name);
                // Xlib allocated the name and the caller must release it; the managed copy made
                // above stays valid for the comparison.
                _ = XFree(name);
                if (windowTitle == title) return window;
            }
            return 0;
        }
        finally
        {
            // The list is null when the root has no children, and there is then nothing to free.
            if (children != IntPtr.Zero) _ = XFree(children);
        }
    }

    /// <summary>XClientMessageEvent, padded to the size of the XEvent union it travels in.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct ClientMessageEvent
    {
        /// <summary>
        /// On 64-bit Linux, sequential layout puts four bytes of padding after Type, SendEvent and
        /// Format, as the C compiler does.
        /// </summary>
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0, Data1, Data2, Data3, Data4;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, ref ClientMessageEvent message);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);
}
