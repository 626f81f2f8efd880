/*
 * Checks that program-wide state (the log, notices, haptics and a counter declared here) is kept
 * apart between flows of execution that have called ProgramWide.Reset. The constructor resets and
 * installs a haptics sink before the test method runs, so the tests begin with holders of their
 * own. Some then start threads or tasks: those that don't reset share the test's holders, and
 * those that do get separate ones.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Engine.Tests.Core;

/// <summary>
/// Tests running at once each start from <see cref="ProgramWide.Reset"/> and must never see one another's holders,
/// while whatever a test starts (the save writer's thread, awaited work) sees the test's own.
/// </summary>
public sealed class ProgramWideTests
{
    static readonly ProgramWideHolder<Counter> Counters = new();

    readonly Action<HapticPreset> _setInConstructor = _ => { };

    // The fixtures reset in their constructors, before the test method runs: what they set there must reach it.
    public ProgramWideTests()
    {
        ProgramWide.Reset();
        Haptics.Sink = _setInConstructor;
    }

    [Fact]
    public void What_a_test_sets_up_in_its_constructor_is_what_its_method_sees()
    {
        Assert.True(ProgramWide.HasOwnHolders);
        Assert.Same(_setInConstructor, Haptics.Sink);
    }

    [Fact]
    public void A_reset_starts_every_holder_as_a_fresh_process_has_it()
    {
        Counters.Value.Count = 5;
        Log.MinimumLevel = LogLevel.Error;
        Notices.Post("left over");

        // The values set above all differ from the defaults asserted below, so a holder the reset
        // missed would show.
        ProgramWide.Reset();

        Assert.Equal(0, Counters.Value.Count);
        Assert.Null(Haptics.Sink);
        Assert.Equal(LogLevel.Info, Log.MinimumLevel);
        Assert.False(Notices.TryTake(out _));
    }

    [Fact]
    public void Flows_that_reset_at_the_same_time_never_see_each_others_holders()
    {
        const int Flows = 8;
        const int Rounds = 2000;
        using var allStarted = new Barrier(Flows);
        var mixedUp = new bool[Flows];
        var threads = new Thread[Flows];
        for (int f = 0; f < Flows; f++)
        {
            // The lambda runs later, when the shared loop variable may have moved on, even to 8,
            // past the end of mixedUp. A copy per iteration keeps the index right.
            int flow = f;
            threads[f] = new Thread(() =>
            {
                ProgramWide.Reset();
                var lines = new List<string>();
                Log.Sink = (_, message) => lines.Add(message);
                // Holds the threads until all eight have reset and set their sinks, so that the
                // counting loops overlap.
                allStarted.SignalAndWait();
                for (int round = 0; round < Rounds; round++)
                {
                    Counters.Value.Count++;
                    Log.Info("flow " + flow);
                }
                // A flow on its own counts from 0 to exactly 2000 and collects 2000 lines bearing
                // its own number. Results go into an array, one slot per thread, and are asserted
                // after the joins, on the test's thread.
                mixedUp[flow] = Counters.Value.Count != Rounds || lines.Count != Rounds || lines.Exists(l => l != "flow " + flow);
            });
            threads[f].Start();
        }
        foreach (Thread thread in threads) thread.Join();

        Assert.All(mixedUp, Assert.False);
    }

    [Fact]
    public async Task Threads_and_awaited_work_a_flow_starts_see_its_holders_and_leave_other_flows_alone()
    {
        var lines = new List<string>();
        Log.Sink = (_, message) =>
        {
            lock (lines) lines.Add(message);
        };

        var thread = new Thread(() => Log.Warning("from a thread of the test"));
        thread.Start();
        thread.Join();
        await Task.Run(() => Log.Warning("from awaited work"));
        Notices.Post("for this test");
        var otherFlow = new Thread(() =>
        {
            // This reset gives the thread its own log sink and notices, so neither of its messages
            // may turn up in the assertions below.
            ProgramWide.Reset();
            Log.Warning("from another test");
            Notices.Post("for another test");
        });
        otherFlow.Start();
        otherFlow.Join();

        Assert.Equal(["from a thread of the test", "from awaited work"], lines);
        Assert.True(Notices.TryTake(out string notice));
        Assert.Equal("for this test", notice);
        Assert.False(Notices.TryTake(out _));
    }

    [Fact]
    public void A_holder_read_again_by_its_flow_allocates_nothing()
    {
        // Reads the holder once before measuring, so whatever a first read sets up is not counted.
        _ = Counters.Value;
        long allocated;
        using (QuietHeap.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) Counters.Value.Count++;
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }

    sealed class Counter
    {
        public int Count;
    }
}
