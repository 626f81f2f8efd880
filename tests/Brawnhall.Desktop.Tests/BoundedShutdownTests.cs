/*
 * Runs BoundedShutdown.Run with a step that finishes, one that blocks and one that throws, and
 * checks the returned flag together with what reaches the log. The constructor swaps in a sink
 * that collects log lines in _log, and Dispose puts the former one back. The blocking step waits
 * on _never, which stays unset until Dispose.
 */
using Brawnhall.Desktop.Shell;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Tests;

/// <summary>A step of closing down that never returns holds the game up no longer than its limit, and says so.</summary>
public sealed class BoundedShutdownTests : IDisposable
{
    readonly List<(LogLevel Level, string Message)> _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink from before the
    /// reset and the swap.
    /// </summary>
    readonly Action<LogLevel, string> _previousSink = Log.Sink;
    readonly ManualResetEventSlim _never = new();

    // Its own log channel before the sink goes in, so that no test running alongside writes into it.
    public BoundedShutdownTests()
    {
        ProgramWide.Reset();
        Log.Sink = (level, message) => _log.Add((level, message));
    }

    public void Dispose()
    {
        // Lets the thread that the blocking test left behind run to its end.
        _never.Set();
        Log.Sink = _previousSink;
    }

    [Fact]
    public void A_step_that_finishes_is_waited_for_and_nothing_is_said()
    {
        bool ran = false;
        Assert.True(BoundedShutdown.Run("test device", () => ran = true, TimeSpan.FromSeconds(30)));
        Assert.True(ran);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_step_that_never_returns_is_left_behind_on_a_background_thread_and_the_log_says_it_was_skipped()
    {
        Thread? stuck = null;
        Assert.False(BoundedShutdown.Run("test device", () =>
        {
            stuck = Thread.CurrentThread;
            _never.Wait();
        }, TimeSpan.FromMilliseconds(200)));

        Assert.True(stuck!.IsBackground, "a thread left waiting would keep the process from ending");
        Assert.True(stuck.IsAlive);
        (LogLevel level, string message) = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, level);
        // The limit of 200 ms is told in seconds, as 0.2 s.
        Assert.Contains("Closing the test device did not finish within 0.2 s and was skipped", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_step_that_fails_is_told_and_closing_goes_on()
    {
        // The exception does not leave Run: it comes back as false, with its message in the only
        // log line.
        Assert.False(BoundedShutdown.Run("test device", () => throw new InvalidOperationException("no device"), TimeSpan.FromSeconds(30)));
        Assert.Contains("no device", Assert.Single(_log).Message, StringComparison.Ordinal);
    }
}
