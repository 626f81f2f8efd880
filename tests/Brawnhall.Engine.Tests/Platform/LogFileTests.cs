/*
 * Checks a log file that stamps each line with universal time and level, keeps the previous run
 * under a second name and stops growing at a size bound. Write may be called from many threads,
 * and it must not throw when the file cannot be opened; IsWriting then tells that nothing is kept.
 * Most tests fix the clock, so whole lines can be compared.
 */
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// 05:06:07.089 at an offset of two hours is 03:06:07.089 universal time, as the expected lines
    /// show.
    /// </summary>
    static readonly DateTimeOffset Start = new(2026, 12, 24, 5, 6, 7, 89, TimeSpan.FromHours(2));

    readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writes_each_line_with_its_universal_time_and_level_in_order()
    {
        using (var log = new LogFile(folder.Path, "game.log", () => Start))
        {
            log.Write(LogLevel.Info, "started");
            log.Write(LogLevel.Error, "the save is damaged");
            Assert.Equal(folder.File("game.log"), log.FilePath);
            // Readable while the game still runs, as a player copying it out of the folder would.
            Assert.Equal(2, File.ReadAllLines(log.FilePath).Length);
        }

        Assert.Equal(
            ["2026-12-24 03:06:07.089 [Info] started", "2026-12-24 03:06:07.089 [Error] the save is damaged"],
            File.ReadAllLines(folder.File("game.log")));
    }

    [Fact]
    public void Each_start_keeps_the_run_before_once_and_drops_older_ones()
    {
        // Each log is disposed at the end of its round, before the next start renames its file.
        // The third start moves "second" to the previous name, where it replaces "first".
        foreach (string run in new[] { "first", "second", "third" })
        {
            using var log = new LogFile(folder.Path, "game.log", () => Start);
            log.Write(LogLevel.Info, run);
        }

        Assert.Equal(["game.log", "game.previous.log"], folder.FileNames());
        Assert.EndsWith("third", File.ReadAllText(folder.File("game.log")).TrimEnd());
        Assert.EndsWith("second", File.ReadAllText(folder.File("game.previous.log")).TrimEnd());
    }

    [Fact]
    public void Stops_at_its_size_bound_with_one_line_saying_so()
    {
        using var log = new LogFile(folder.Path, "game.log", () => Start, maxFileBytes: 200);
        for (int i = 0; i < 50; i++) log.Write(LogLevel.Warning, $"line {i}");

        Assert.False(log.IsWriting);
        string[] lines = File.ReadAllLines(log.FilePath);
        // A line is about 41 bytes, so roughly five of the fifty reach the bound of 200. The upper
        // limit leaves room for the closing line, which comes on top.
        Assert.InRange(new FileInfo(log.FilePath).Length, 200, 400);
        Assert.Contains("the rest of this run is not kept", lines[^1]);
        Assert.Single(lines, l => l.Contains("not kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_leaves_logging_working_without_it()
    {
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");

        using var log = new LogFile(blocked, "game.log");
        log.Write(LogLevel.Error, "still fine");

        Assert.False(log.IsWriting);
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        // The using block ends only after all 400 writes, so the file is complete and closed when
        // it is read.
        using (var log = new LogFile(folder.Path, "game.log", () => Start))
            Parallel.For(0, 400, i => log.Write(LogLevel.Info, $"line {i} " + new string('x', i % 50)));

        string[] lines = File.ReadAllLines(folder.File("game.log"));
        Assert.Equal(400, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2026-12-24 03:06:07\.089 \[Info\] line (\d+) x*$", l));
        // Split at spaces, a line gives date, time, level, "line" and then the number at index 4.
        // The numbers are sorted because threads finish in no fixed order.
        Assert.Equal(Enumerable.Range(0, 400), lines.Select(l => int.Parse(l.Split(' ')[4])).Order());
    }
}
