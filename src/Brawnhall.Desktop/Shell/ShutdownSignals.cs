using System.Runtime.InteropServices;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a request to end the frame loop, so the game closes the same way as when
/// its window is closed: the scene shuts down (which saves) before the process exits.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile bool _requested;

    public ShutdownSignals()
    {
        // SIGINT is Ctrl+C on every platform; the console's cancel event is raised from the same signal.
        foreach (PosixSignal signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every signal exists on every platform; the window's close button still works.
            }
        }
    }

    /// <summary>True once a signal has asked the game to close. Set from another thread.</summary>
    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    void OnSignal(PosixSignalContext context)
    {
        // Keep the process alive: the main thread notices the request at the end of its frame and closes cleanly.
        context.Cancel = true;
        _requested = true;
    }
}
