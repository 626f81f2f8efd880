/*
 * Lets JsonLinesAnalyticsSink write into a temporary folder with a clock the test controls, then
 * reads the file back line by line as JSON. Events are queued by the calls and written later, so a
 * test first waits for Flush to return true or disposes the sink, and only then reads. The nested
 * class adds a log capture for the case in which nothing can be written.
 */
using System.Text.Json;
using Brawnhall.Engine.Platform;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Engine.Tests.Platform;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// The hour of offset and the 123 milliseconds are there to be seen in the output: 04:45:00.123
    /// at +01:00 must be written as 03:45:00.123Z.
    /// </summary>
    static readonly DateTimeOffset Start = new(2026, 12, 23, 4, 45, 0, 123, TimeSpan.FromHours(1));

    readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// An element is valid only while its document is not disposed, so a using around the document
    /// would break the callers.
    /// </summary>
    static JsonElement[] ReadLines(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement).ToArray();

    [Fact]
    public void Writes_one_json_line_per_call_in_order()
    {
        using var sink = new JsonLinesAnalyticsSink(folder.Path, () => Start);

        // Quotes, angle brackets and a letter outside ASCII must survive escaping and parsing
        // unchanged.
        sink.LevelStarted("stage_\"One\" <é>");
        sink.LevelFinished(true, 7, "stage_2");
        sink.LevelFinished(false, 0, "stage_3");
        Assert.True(sink.Flush(Timeout));

        Assert.Equal(folder.File(JsonLinesAnalyticsSink.DefaultFileName), sink.FilePath);
        // The closing newline matters to the next run, which appends and would otherwise continue
        // on the last line.
        Assert.EndsWith("}\n", File.ReadAllText(sink.FilePath));
        JsonElement[] lines = ReadLines(sink.FilePath);
        Assert.Equal(3, lines.Length);

        Assert.Equal(["time", "event", "name"], lines[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-12-23T03:45:00.123Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("level_started", lines[0].GetProperty("event").GetString());
        Assert.Equal("stage_\"One\" <é>", lines[0].GetProperty("name").GetString());

        Assert.Equal(["time", "event", "name", "completed", "score"], lines[1].EnumerateObject().Select(p => p.Name));
        Assert.Equal("level_finished", lines[1].GetProperty("event").GetString());
        Assert.Equal("stage_2", lines[1].GetProperty("name").GetString());
        Assert.True(lines[1].GetProperty("completed").GetBoolean());
        Assert.Equal(7, lines[1].GetProperty("score").GetInt32());

        Assert.False(lines[2].GetProperty("completed").GetBoolean());
    }

    [Fact]
    public void Stamps_each_event_with_the_time_of_its_call()
    {
        DateTimeOffset now = Start;
        using var sink = new JsonLinesAnalyticsSink(folder.Path, () => now);

        sink.LevelStarted("a");
        // The sink's clock reads this variable, so the second event gets 0.123 + 1.5 = 1.623
        // seconds. Taking the time when the line is written could give both events the later one.
        now = now.AddSeconds(1.5);
        sink.LevelStarted("b");
        Assert.True(sink.Flush(Timeout));

        Assert.Equal(["2026-12-23T03:45:00.123Z", "2026-12-23T03:45:01.623Z"],
            ReadLines(sink.FilePath).Select(line => line.GetProperty("time").GetString()));
    }

    [Fact]
    public void Appends_to_the_file_of_an_earlier_run()
    {
        // The using ends before the second sink is made, so the first event is on disk and the
        // file closed by then.
        using (var first = new JsonLinesAnalyticsSink(folder.Path, () => Start)) first.LevelStarted("first");
        using (var second = new JsonLinesAnalyticsSink(folder.Path, () => Start)) second.LevelStarted("second");

        Assert.Equal(["first", "second"],
            ReadLines(folder.File(JsonLinesAnalyticsSink.DefaultFileName)).Select(line => line.GetProperty("name").GetString()));
    }

    [Fact]
    public void Rolls_to_one_older_file_at_the_size_bound()
    {
        // Written compactly a line takes a little under 80 bytes, so about five fit and 40 events
        // roll the file several times.
        const long bound = 400;
        using var sink = new JsonLinesAnalyticsSink(folder.Path, () => Start, "events.jsonl", bound);

        for (int i = 0; i < 40; i++)
        {
            sink.LevelStarted($"level_{i:D2}");
            // Flushing only after every seventh event makes the sink write several lines at a
            // time, and the bound must hold for those too.
            if (i % 7 == 0) Assert.True(sink.Flush(Timeout));
        }
        Assert.True(sink.Flush(Timeout));

        Assert.Equal(folder.File("events.1.jsonl"), sink.RolledFilePath);
        Assert.Equal(["events.1.jsonl", "events.jsonl"], folder.FileNames());
        Assert.InRange(new FileInfo(sink.FilePath).Length, 1, bound);
        Assert.InRange(new FileInfo(sink.RolledFilePath).Length, 1, bound);
        string?[] names = ReadLines(sink.RolledFilePath).Concat(ReadLines(sink.FilePath))
            .Select(line => line.GetProperty("name").GetString()).ToArray();
        // Rolling drops the oldest events, and what is left must be an unbroken run up to
        // level_39. With ten names left, first is 30 and level_30 to level_39 are expected.
        int first = 40 - names.Length;
        Assert.Equal(Enumerable.Range(first, names.Length).Select(i => $"level_{i:D2}"), names);
    }

    [Fact]
    public void Dispose_writes_what_is_still_queued_and_later_calls_are_dropped()
    {
        var sink = new JsonLinesAnalyticsSink(folder.Path, () => Start);
        for (int i = 0; i < 100; i++) sink.LevelFinished(i % 2 == 0, i, "level");

        sink.Dispose();
        sink.LevelStarted("after");
        sink.Dispose();

        // The event sent after Dispose would have no score, so GetProperty would throw if it had
        // been written.
        Assert.Equal(Enumerable.Range(0, 100), ReadLines(sink.FilePath).Select(line => line.GetProperty("score").GetInt32()));
        Assert.False(sink.Flush(TimeSpan.FromMilliseconds(100)));
    }

    public sealed class WithCapturedLog : IDisposable
    {
        readonly TemporaryFolder folder = new();
        readonly LogCapture logged = new();

        public void Dispose()
        {
            logged.Dispose();
            folder.Dispose();
        }

        [Fact]
        public void An_unwritable_folder_is_reported_once_and_never_throws()
        {
            string blocker = folder.File("not-a-folder");
            File.WriteAllText(blocker, "");
            // The path leads through a plain file, so the folder cannot be created and every write
            // fails.
            using var sink = new JsonLinesAnalyticsSink(Path.Combine(blocker, "analytics"), () => Start);

            for (int i = 0; i < 3; i++)
            {
                sink.LevelStarted("a");
                sink.LevelFinished(true, 0, "a");
                // Flush returns true although nothing reached the disk: it says that the queue has
                // been worked off, not that the lines were saved.
                Assert.True(sink.Flush(Timeout));
            }

            (LogLevel level, string message) = Assert.Single(logged.Lines);
            // Six events in three flushes all failed, yet Assert.Single found just one line in the
            // log.
            Assert.Equal(LogLevel.Warning, level);
            Assert.Contains(sink.FilePath, message);
        }
    }
}
