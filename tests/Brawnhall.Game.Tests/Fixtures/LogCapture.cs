/*
 * Replaces the static log sink with one that fills a list and restores the previous sink on
 * dispose, so nested captures must be disposed innermost first.
 */
using Brawnhall.Engine.Platform;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>Collects log lines for the duration of a test.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<LogLevel, string> _previous;

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Dispose() => Log.Sink = _previous;
}
