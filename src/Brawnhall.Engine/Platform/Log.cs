using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>What happened, for the record.</summary>
    Info,

    /// <summary>Something went wrong and the game carries on as it should.</summary>
    Warning,

    /// <summary>Something went wrong and the player may lose or miss something.</summary>
    Error,
}

/// <summary>
/// The engine's one logging channel. Lines go to <see cref="Sink"/>, which is standard error by default;
/// tests and hosts may replace it. Lines may come from any thread (the save writer reports from its own); the sink
/// receives them one at a time.
/// </summary>
public static class Log
{
    static Log() => ProgramWide.OnReset(Reset);

    /// <summary>Receives every line. Replace it to capture or silence logging.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = WriteToStandardError;

    /// <summary>Lowest level that reaches the sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Puts the sink back to standard error and the minimum level back to <see cref="LogLevel.Info"/>.</summary>
    public static void Reset()
    {
        Sink = WriteToStandardError;
        MinimumLevel = LogLevel.Info;
    }

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Info"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Warning"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Error"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    static readonly object Gate = new();

    static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (Gate) Sink(level, message);
    }

    static void WriteToStandardError(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level}] {message}");
}
