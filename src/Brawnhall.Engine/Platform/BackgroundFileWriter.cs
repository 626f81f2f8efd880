namespace Brawnhall.Engine.Platform;

/// <summary>
/// Writes whole files on one thread of its own, so the frame that asks for a write goes on at once. Each write
/// replaces its file atomically (<see cref="AtomicFile.WriteAllBytes"/>): a kill at any moment leaves the old file or
/// the new one. While a file waits to be written, a newer content for it takes the older one's place, so a burst of
/// writes costs one; files are written in the order first asked for. A caller that reuses its buffers hears when
/// the writer is done with each one. It hears so in the flow that asked for the write: the thread is shared by every
/// scene of the process, and a test's log sink and notices (<see cref="Core.ProgramWide"/>) must hear its own saves.
/// </summary>
public sealed class BackgroundFileWriter : IDisposable
{
    /// <summary>The process's writer: one thread for every file the game keeps.</summary>
    public static BackgroundFileWriter Shared { get; } = new();

    readonly object _gate = new();
    readonly FileWrite _write;
    readonly Dictionary<string, Request> _waiting = new(StringComparer.Ordinal);
    readonly Queue<string> _order = new();
    readonly ContextCallback _finish;
    Thread? _thread;
    // The write just made and how it went, for the callbacks run in the asker's flow; the writer's thread's alone.
    Request _finished;
    Exception? _failure;
    string? _writing;
    string? _lastAsked;
    string _lastFull = "";
    bool _stopping;

    /// <param name="write">How one file is written; an atomic replacement unless a test needs to hold it.</param>
    public BackgroundFileWriter(FileWrite? write = null)
    {
        _write = write ?? ((path, bytes) => AtomicFile.WriteAllBytes(path, bytes));
        _finish = _ => Finish();
    }

    /// <summary>
    /// Asks for <paramref name="path"/> to hold <paramref name="bytes"/> and returns at once. When the write is done,
    /// <paramref name="written"/> hears of it on the writer's thread: null, or what failed. A write overtaken by a
    /// newer one for the same file before it started is never made, and its callback never called.
    /// </summary>
    public void Write(string path, byte[] bytes, Action<Exception?>? written = null) => Write(path, bytes, bytes.Length, written, null);

    /// <summary>
    /// Asks for <paramref name="path"/> to hold the first <paramref name="length"/> bytes of <paramref name="buffer"/>,
    /// as <see cref="Write(string, byte[], Action{Exception?}?)"/> does. The buffer is the writer's until
    /// <paramref name="released"/> hands it back: on the writer's thread after <paramref name="written"/>, or on the
    /// caller's thread when a newer write overtakes this one. Until then the caller must leave it alone.
    /// </summary>
    public void Write(string path, byte[] buffer, int length, Action<Exception?>? written, Action<byte[]>? released)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)length, (uint)buffer.Length, nameof(length));
        Request overtaken;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            // A game saves to the same full path over and over; its normal form is worked out once. A relative one
            // depends on the current folder, so it is worked out every time.
            if (!ReferenceEquals(path, _lastAsked))
            {
                _lastFull = Path.GetFullPath(path);
                _lastAsked = Path.IsPathFullyQualified(path) ? path : null;
            }
            string full = _lastFull;
            if (!_waiting.Remove(full, out overtaken)) _order.Enqueue(full);
            _waiting[full] = new Request(buffer, length, written, released, ExecutionContext.Capture());
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
        }
        overtaken.Released?.Invoke(overtaken.Buffer);
    }

    /// <summary>Blocks until nothing for <paramref name="path"/> waits or is being written.</summary>
    public void WaitFor(string path)
    {
        string full = Path.GetFullPath(path);
        lock (_gate)
        {
            while (_waiting.ContainsKey(full) || _writing == full) Monitor.Wait(_gate);
        }
    }

    /// <summary>Blocks until every write asked for so far is done.</summary>
    public void WaitForAll()
    {
        lock (_gate)
        {
            while (_order.Count > 0 || _writing is not null) Monitor.Wait(_gate);
        }
    }

    /// <summary>Finishes what waits, then ends the thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
    }

    Thread StartThread()
    {
        // A background thread never keeps the process alive: quitting waits for the last write on purpose instead.
        // The thread carries no asker's flow of its own; each write's callbacks run in the flow of the one who asked.
        var thread = new Thread(Run) { IsBackground = true, Name = "File writer" };
        if (ExecutionContext.IsFlowSuppressed())
        {
            thread.Start();
        }
        else
        {
            using AsyncFlowControl unflowed = ExecutionContext.SuppressFlow();
            thread.Start();
        }
        return thread;
    }

    void Run()
    {
        while (true)
        {
            string path;
            Request request;
            lock (_gate)
            {
                while (_order.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_order.Count == 0) return;
                path = _order.Dequeue();
                request = _waiting[path];
                _waiting.Remove(path);
                _writing = path;
            }
            Exception? failure = null;
            try
            {
                _write(path, request.Buffer.AsSpan(0, request.Length));
            }
            catch (Exception e)
            {
                // Whatever went wrong belongs to the one who asked; this thread must outlive it.
                failure = e;
            }
            _finished = request;
            _failure = failure;
            if (request.Asker is { } asker) ExecutionContext.Run(asker, _finish, null);
            else Finish();
            _finished = default;
            _failure = null;
            lock (_gate)
            {
                _writing = null;
                Monitor.PulseAll(_gate);
            }
        }
    }

    void Finish()
    {
        _finished.Written?.Invoke(_failure);
        _finished.Released?.Invoke(_finished.Buffer);
    }

    readonly record struct Request(byte[] Buffer, int Length, Action<Exception?>? Written, Action<byte[]>? Released, ExecutionContext? Asker);
}
