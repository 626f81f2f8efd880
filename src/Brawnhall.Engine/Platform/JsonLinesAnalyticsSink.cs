using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Appends each analytics call as one JSON line to a local file, e.g.
/// <c>{"time":"2026-12-23T03:45:00.123Z","event":"level_finished","name":"x","completed":true,"score":0}</c>.
/// Calls only enqueue; a background writer does the I/O. The file is rolled to one older file when it would pass
/// its size bound. Nothing is sent anywhere, and no call ever throws: a failure to write is reported once through
/// <see cref="Log.Warning"/>, and the events that could not be written are dropped.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    /// <summary>File name used when none is given.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    /// <summary>Size bound used when none is given: 1 MiB.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>Events waiting beyond this many are dropped rather than held, so a stuck disk cannot grow memory.</summary>
    public const int QueueCapacity = 4096;

    static readonly TimeSpan DisposeTimeout = TimeSpan.FromSeconds(2);

    readonly string folder;
    readonly Func<DateTimeOffset> clock;
    readonly Channel<Entry> queue;
    readonly Task writer;
    readonly ArrayBufferWriter<byte> line = new(256);
    readonly Utf8JsonWriter json;
    int problemReported;
    int disposed;

    /// <summary>Starts a sink writing into <paramref name="folder"/>, which is created on the first write.</summary>
    /// <param name="folder">Folder of the file.</param>
    /// <param name="clock">Source of event times; the current universal time when null.</param>
    /// <param name="fileName">Name of the current file; the older file inserts ".1" before its extension.</param>
    /// <param name="maxFileBytes">Size the current file is kept within (a single longer line still gets written).</param>
    public JsonLinesAnalyticsSink(string folder, Func<DateTimeOffset>? clock = null,
        string fileName = DefaultFileName, long maxFileBytes = DefaultMaxFileBytes)
    {
        this.folder = folder;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        FilePath = Path.Combine(folder, fileName);
        RolledFilePath = Path.Combine(folder,
            Path.GetFileNameWithoutExtension(fileName) + ".1" + Path.GetExtension(fileName));
        MaxFileBytes = maxFileBytes;
        json = new Utf8JsonWriter(line);
        queue = Channel.CreateBounded<Entry>(new BoundedChannelOptions(QueueCapacity) { SingleReader = true });
        writer = Task.Run(WriteQueuedAsync);
    }

    /// <summary>The file events are appended to.</summary>
    public string FilePath { get; }

    /// <summary>The one older file kept after a roll.</summary>
    public string RolledFilePath { get; }

    /// <summary>The size bound of <see cref="FilePath"/>.</summary>
    public long MaxFileBytes { get; }

    /// <inheritdoc/>
    public void LevelStarted(string name) => Enqueue(AnalyticsEvent.Started(name));

    /// <inheritdoc/>
    public void LevelFinished(bool completed, int score, string name) =>
        Enqueue(AnalyticsEvent.Finished(completed, score, name));

    /// <summary>
    /// Waits until every event enqueued before this call has been written (or dropped for a failure).
    /// </summary>
    /// <returns>False when that did not happen within <paramref name="timeout"/>, or the sink is disposed.</returns>
    public bool Flush(TimeSpan timeout)
    {
        var written = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return queue.Writer.TryWrite(new Entry(default, default, written)) && written.Task.Wait(timeout);
    }

    /// <summary>Stops taking events and waits briefly for the queued ones to be written.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        queue.Writer.TryComplete();
        writer.Wait(DisposeTimeout);
    }

    void Enqueue(AnalyticsEvent analyticsEvent)
    {
        if (!queue.Writer.TryWrite(new Entry(clock(), analyticsEvent, null)) && Volatile.Read(ref disposed) == 0)
        {
            ReportOnce($"Analytics: more than {QueueCapacity} events are waiting to be written to '{FilePath}'; " +
                       "events are dropped.");
        }
    }

    async Task WriteQueuedAsync()
    {
        var batch = new List<Entry>();
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (queue.Reader.TryRead(out Entry entry)) batch.Add(entry);
            WriteBatch(batch);
            batch.Clear();
        }
    }

    void WriteBatch(List<Entry> batch)
    {
        try
        {
            FileStream? stream = null;
            try
            {
                foreach (Entry entry in batch)
                {
                    if (entry.Written is not null) continue;
                    stream ??= OpenForAppend();
                    Format(entry);
                    if (stream.Length > 0 && stream.Length + line.WrittenCount > MaxFileBytes)
                    {
                        stream.Dispose();
                        File.Move(FilePath, RolledFilePath, overwrite: true);
                        stream = OpenForAppend();
                    }
                    stream.Write(line.WrittenSpan);
                }
            }
            finally
            {
                stream?.Dispose();
            }
        }
        catch (Exception e)
        {
            ReportOnce($"Analytics: cannot write '{FilePath}' ({e.Message}); events that cannot be written are " +
                       "dropped, and further failures are not reported.");
        }
        finally
        {
            foreach (Entry entry in batch) entry.Written?.TrySetResult();
        }
    }

    FileStream OpenForAppend()
    {
        Directory.CreateDirectory(folder);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    void Format(Entry entry)
    {
        line.ResetWrittenCount();
        json.Reset(line);
        json.WriteStartObject();
        Span<char> time = stackalloc char[32];
        entry.Time.UtcDateTime.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString("time", time[..length]);
        AnalyticsEvent e = entry.Event;
        bool finished = e.Kind == AnalyticsEventKind.LevelFinished;
        json.WriteString("event", finished ? "level_finished" : "level_started");
        json.WriteString("name", e.Name);
        if (finished)
        {
            json.WriteBoolean("completed", e.Completed);
            json.WriteNumber("score", e.Score);
        }
        json.WriteEndObject();
        json.Flush();
        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
    }

    void ReportOnce(string message)
    {
        if (Interlocked.Exchange(ref problemReported, 1) == 0) Log.Warning(message);
    }

    // An entry with Written set carries no event: it marks a point in the queue that Flush waits for.
    readonly record struct Entry(DateTimeOffset Time, AnalyticsEvent Event, TaskCompletionSource? Written);
}
