/*
 * Tests BackgroundFileWriter through a write function that a test can hold up. The function given
 * to the writer sets _writing, waits for _open, notes the text in _written and only then writes
 * through AtomicFile, so more writes can be asked for while one is in flight. A test that needs
 * this waits for _writing, queues and checks, sets _open, and waits for the writer before it reads
 * the results.
 */
using System.Text;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Tests.Platform;

public sealed class BackgroundFileWriterTests : IDisposable
{
    // How long the writer thread may take to get round to a write: a deadline, so a loaded machine can be slow.
    static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    readonly TemporaryFolder _folder = new();
    /// <summary>
    /// Once set it stays set, so opening it lets the held write and all later ones through.
    /// </summary>
    readonly ManualResetEventSlim _open = new(initialState: false);
    readonly ManualResetEventSlim _writing = new(initialState: false);
    readonly List<string> _written = new();
    readonly BackgroundFileWriter _writer;

    public BackgroundFileWriterTests() => _writer = new BackgroundFileWriter((path, bytes) =>
    {
        _writing.Set();
        _open.Wait();
        lock (_written) _written.Add(Encoding.UTF8.GetString(bytes));
        AtomicFile.WriteAllBytes(path, bytes);
    });

    public void Dispose()
    {
        // The gate has to open first, because disposing the writer waits for its remaining writes.
        // The folder goes last, as those writes still land in it. A test may have disposed the
        // writer already, so a second Dispose must do no harm.
        _open.Set();
        _writer.Dispose();
        _folder.Dispose();
    }

    static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Asking_returns_at_once_and_of_the_writes_that_wait_only_the_newest_is_made()
    {
        string path = _folder.File("save");
        _writer.Write(path, Text("first"));
        // Without this wait the first write might still be queued, and then it too would be
        // overtaken and missing from _written.
        Assert.True(_writing.Wait(Deadline), "the first write never started");

        _writer.Write(path, Text("second"));
        _writer.Write(path, Text("third"));
        Assert.False(File.Exists(path));

        _open.Set();
        _writer.WaitFor(path);

        Assert.Equal(["first", "third"], _written);
        Assert.Equal("third", File.ReadAllText(path));
    }

    [Fact]
    public void Each_asker_hears_of_its_write_in_its_own_flow_whichever_flow_started_the_thread()
    {
        _open.Set();
        var heard = new (bool OwnFlow, string? Line)[2];
        var askers = new Thread[2];
        for (int a = 0; a < askers.Length; a++)
        {
            int asker = a;
            askers[a] = new Thread(() =>
            {
                ProgramWide.Reset();
                string? line = null;
                Log.Sink = (_, message) => line = message;
                string path = _folder.File("save " + asker);
                using var done = new ManualResetEventSlim();
                // The log line must reach the sink this asker set. If the callback ran in the flow
                // of whoever started the writer thread, line would stay null here.
                _writer.Write(path, Text("from " + asker), _ =>
                {
                    Log.Info("written for " + asker);
                    done.Set();
                });
                bool finished = done.Wait(Deadline);
                heard[asker] = (finished && ProgramWide.HasOwnHolders, line);
            });
            askers[a].Start();
            // Joining inside the loop runs the askers one after the other, so the second uses a
            // writer that has already served the first.
            askers[a].Join();
        }

        Assert.Equal([(true, "written for 0"), (true, "written for 1")], heard);
    }

    [Fact]
    public void A_kept_buffer_is_written_only_up_to_its_length_and_comes_back_once_written_or_overtaken()
    {
        string path = _folder.File("save");
        // Each buffer is ten bytes long; the lengths passed below, 5, 6 and 5, cut off the dots.
        byte[] first = Text("first....."), second = Text("second...."), third = Text("third.....");
        var back = new List<byte[]>();
        void Released(byte[] buffer)
        {
            lock (back) back.Add(buffer);
        }

        _writer.Write(path, first, 5, null, Released);
        Assert.True(_writing.Wait(TimeSpan.FromSeconds(5)), "the first write never started");
        _writer.Write(path, second, 6, null, Released);
        Assert.Empty(back);
        _writer.Write(path, third, 5, null, Released);
        // The overtaken buffer comes back at once; the one being written is still the writer's.
        Assert.Equal([second], back);

        _open.Set();
        _writer.WaitFor(path);
        Assert.Equal(["first", "third"], _written);
        Assert.Equal("third", File.ReadAllText(path));
        // The second came back when it was overtaken, the first after its write and the third
        // last, so WaitFor may return only once the buffer has been released.
        Assert.Equal([second, first, third], back);
        Assert.Throws<ArgumentOutOfRangeException>(() => _writer.Write(path, first, first.Length + 1, null, Released));
    }

    [Fact]
    public async Task Waiting_for_a_file_lasts_until_its_write_in_flight_is_on_disk()
    {
        string path = _folder.File("save");
        _writer.Write(path, Text("only"));
        Assert.True(_writing.Wait(Deadline));

        Task waiting = Task.Run(() => _writer.WaitFor(path));
        // The delay must win this race: WaitFor is still blocked, because the write it waits for
        // is held at the gate.
        Assert.NotSame(waiting, await Task.WhenAny(waiting, Task.Delay(200)));

        _open.Set();
        Assert.Same(waiting, await Task.WhenAny(waiting, Task.Delay(Deadline)));
        Assert.Equal("only", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_write_is_told_to_the_one_who_asked_and_the_writer_goes_on()
    {
        _open.Set();
        // A file stands where the path below needs a folder, so that write is bound to fail.
        string blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "");
        Exception? failure = null;
        // Starts as an exception so that the null checked below can only come from the callback,
        // which gets null for success.
        Exception? next = new InvalidOperationException("not called");

        _writer.Write(Path.Combine(blocker, "save"), Text("lost"), e => failure = e);
        _writer.Write(_folder.File("save"), Text("kept"), e => next = e);
        _writer.WaitForAll();

        Assert.IsAssignableFrom<IOException>(failure);
        Assert.Null(next);
        Assert.Equal("kept", File.ReadAllText(_folder.File("save")));
    }

    [Fact]
    public void Disposing_finishes_every_write_that_waits()
    {
        // Writes to different paths do not overtake each other, so both files must exist in the
        // end.
        _writer.Write(_folder.File("a"), Text("a"));
        _writer.Write(_folder.File("b"), Text("b"));
        _open.Set();

        _writer.Dispose();

        Assert.Equal("a", File.ReadAllText(_folder.File("a")));
        Assert.Equal("b", File.ReadAllText(_folder.File("b")));
        Assert.Throws<ObjectDisposedException>(() => _writer.Write(_folder.File("c"), Text("c")));
    }
}
