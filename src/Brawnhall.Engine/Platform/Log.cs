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
/// receives them one at a time. The channel is program-wide: a flow with holders of its own
/// (<see cref="ProgramWide.Reset"/>) has a channel of its own.
/// </summary>
public static class Log
{
    static readonly ProgramWideHolder<Channel> Channels = new();

    /// <summary>Receives every line. Replace it to capture or silence logging.</summary>
    public static Action<LogLevel, string> Sink
    {
        get => Channels.Value.Sink;
        set => Channels.Value.Sink = value;
    }

    /// <summary>Lowest level that reaches the sink.</summary>
    public static LogLevel MinimumLevel
    {
        get => Channels.Value.MinimumLevel;
        set => Channels.Value.MinimumLevel = value;
    }

    /// <summary>Puts the sink back to standard error and the minimum level back to <see cref="LogLevel.Info"/>.</summary>
    public static void Reset()
    {
        Channel channel = Channels.Value;
        channel.Sink = WriteToStandardError;
        channel.MinimumLevel = LogLevel.Info;
    }

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Info"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Warning"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Error"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        Channel channel = Channels.Value;
        if (level < channel.MinimumLevel) return;
        lock (channel.Gate) channel.Sink(level, message);
    }

    static void WriteToStandardError(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level}] {message}");

    sealed class Channel
    {
        public readonly object Gate = new();
        public Action<LogLevel, string> Sink = WriteToStandardError;
        public LogLevel MinimumLevel = LogLevel.Info;
    }
}
