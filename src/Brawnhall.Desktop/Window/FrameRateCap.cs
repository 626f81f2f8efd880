namespace Brawnhall.Desktop.Window;

/// <summary>
/// Keeps the window's frame cap on the rate the game asks for through its time's target frame rate (zero or
/// less: as fast as the display lets it), telling the window only when that changes. A benchmark runs uncapped
/// whatever the game asks.
/// </summary>
internal sealed class FrameRateCap(bool uncapped)
{
    int _applied = -1;

    /// <summary>The cap to hand the window (0: none) when it differs from the one handed last; otherwise null.</summary>
    public int? Next(int requestedFramesPerSecond)
    {
        int cap = uncapped || requestedFramesPerSecond <= 0 ? 0 : requestedFramesPerSecond;
        if (cap == _applied) return null;
        _applied = cap;
        return cap;
    }
}
