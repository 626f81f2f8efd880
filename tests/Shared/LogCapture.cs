using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Tests.Shared;

/// <summary>
/// Collects every log line, at every level, from its making until it is disposed, when the sink and the level it
/// found are put back. Lines may come from any thread (the save writer reports from its own). A capture made before
/// the test has holders of its own gives it them first, so it never hears the lines of a test running alongside.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<LogLevel, string> _previousSink;
    readonly LogLevel _previousLevel;
    readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture()
    {
        ProgramWide.EnsureOwnHolders();
        _previousSink = Log.Sink;
        _previousLevel = Log.MinimumLevel;
        Log.Sink = Add;
        Log.MinimumLevel = LogLevel.Info;
    }

    /// <summary>Every line since the start or the last <see cref="Take"/>, left in place.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    /// <summary>Every line since the start or the last take, taken out.</summary>
    public List<(LogLevel Level, string Message)> Take()
    {
        lock (_lines)
        {
            List<(LogLevel, string)> taken = [.. _lines];
            _lines.Clear();
            return taken;
        }
    }

    void Add(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose()
    {
        Log.Sink = _previousSink;
        Log.MinimumLevel = _previousLevel;
    }
}
