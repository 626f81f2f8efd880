using System.Runtime;

namespace Brawnhall.Tests.Shared;

/// <summary>
/// Holds the garbage collector off while a test counts the bytes one piece of code allocates. A collection in the
/// middle of the count (set off by another test's thread) makes the per-thread counter report a few kilobytes that
/// the measured code never asked for. Allocation tests take turns: only one no-collection region can be open.
/// </summary>
public readonly struct QuietHeap : IDisposable
{
    const long Budget = 64L * 1024 * 1024;
    static readonly object Turn = new();

    readonly bool _started;

    QuietHeap(bool started) => _started = started;

    /// <summary>Starts the quiet stretch; dispose it once the count has been read.</summary>
    public static QuietHeap Enter()
    {
        Monitor.Enter(Turn);
        try
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return new QuietHeap(StartRegion());
        }
        catch
        {
            // Left held, the turn would keep every later count waiting for ever.
            Monitor.Exit(Turn);
            throw;
        }
    }

    static bool StartRegion()
    {
        try
        {
            return GC.TryStartNoGCRegion(Budget);
        }
        catch (InvalidOperationException)
        {
            // The runtime keeps one region for the whole process, whoever opened it; one still open when this count
            // begins is ended, so the count is taken in a region of its own.
            GC.EndNoGCRegion();
            return GC.TryStartNoGCRegion(Budget);
        }
    }

    public void Dispose()
    {
        try
        {
            if (_started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        finally
        {
            Monitor.Exit(Turn);
        }
    }
}
