/*
 * Exercises ReusableRoutine, whose body is a step function: it receives the step number, sets what
 * to wait for and returns false to end the run. Start runs step 0 at once and returns a Routine
 * handle, and later steps come from Scene.Step. The tests check when a handle is reused, how
 * restarts are ordered among other routines, and that starting and waiting allocate nothing. Log
 * lines begin with the frame count, so expected lists show both frame and order.
 */
using System.Collections;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class ReusableRoutineTests
{
    const float Dt = 1f / 60f;
    readonly Scene _scene = new(1);
    readonly CallLog _log = new();
    readonly Host _host;

    sealed class Host : Behaviour { }

    public ReusableRoutineTests()
    {
        var go = new GameObject("host");
        _host = go.AddComponent<Host>();
        _scene.Add(go);
    }

    /// <summary>
    /// Before the first Step the frame count is 0, so marks made during set-up begin with "0".
    /// </summary>
    void Mark(string what) => _log.Add($"{_scene.Time.FrameCount} {what}");

    /// <summary>A routine that marks each of its steps, <paramref name="frames"/> frames apart from the first, then its end.</summary>
    ReusableRoutine Ticks(string name, int frames, Action<int>? atStep = null) => new(_host, (int step, out object? wait) =>
    {
        wait = null;
        // Runs before the step is marked, so whatever the callback starts is logged ahead of this
        // step.
        atStep?.Invoke(step);
        if (step == frames)
        {
            Mark($"{name} end");
            return false;
        }
        Mark($"{name} {step}");
        return true;
    });

    [Fact]
    public void Each_start_runs_from_the_first_step_on_the_same_handle()
    {
        ReusableRoutine ticks = Ticks("r", 2);
        Routine first = ticks.Start();
        // With two frames of ticks, step 0 ran in Start at frame 0, step 1 runs in frame 1 and the
        // end comes in frame 2. Frame 3 passes idle, which is why the second run begins with "3 r
        // 0".
        _scene.Step(Dt, 3);
        Assert.True(first.IsDone);

        Routine again = ticks.Start();
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        _scene.Step(Dt, 2);

        Assert.Equal(["0 r 0", "1 r 1", "2 r end", "3 r 0", "4 r 1", "5 r end"], _log.Take());
        Assert.True(again.IsDone);
        Assert.Equal(0, _scene.Routines.Count);
    }

    [Fact]
    public void A_run_started_again_in_the_frame_it_ended_steps_once_a_frame_after_the_routines_started_before_it()
    {
        ReusableRoutine? reused = null;
        reused = Ticks("r", 1);
        reused.Start();
        // Started after the first run, so it steps after it; in frame 1 it starts the ended run again.
        _host.StartCoroutine(Other());
        IEnumerator Other()
        {
            for (int i = 0; i < 3; i++)
            {
                Mark($"o {i}");
                if (i == 1) reused.Start();
                yield return null;
            }
        }

        Assert.Equal(2, _scene.Routines.Count);
        _scene.Step(Dt, 3);

        // In frame 1 the run ends, then the other routine restarts it, and its step 0 runs inside
        // that Start call. It isn't stepped a second time in frame 1. In frame 2 it comes after
        // "o", because the restart put it behind.
        Assert.Equal(["0 r 0", "0 o 0", "1 r end", "1 o 1", "1 r 0", "2 o 2", "2 r end"], _log.Take());
        Assert.Equal(0, _scene.Routines.Count);
    }

    [Fact]
    public void A_start_from_inside_a_run_makes_a_second_run_and_later_starts_reuse_the_runs_that_are_over()
    {
        ReusableRoutine? ticks = null;
        Routine? inner = null;
        ticks = Ticks("r", 2, step =>
        {
            // The outer run is in the middle of step 1 here, so its handle can't be reused and a
            // second run is made. The null check limits this to one nested start; the inner run
            // reaches step 1 too and would otherwise start another.
            if (step == 1 && inner is null) inner = ticks!.Start();
        });
        Routine outer = ticks.Start();
        _scene.Step(Dt, 3);

        Assert.NotNull(inner);
        Assert.NotSame(outer, inner);
        Assert.Equal(["0 r 0", "1 r 0", "1 r 1", "2 r end", "2 r 1", "3 r end"], _log.Take());
        Assert.True(outer.IsDone && inner.IsDone);
        // Both runs are over by now. The first of these starts leaves outer running again, so the
        // next one has to take inner.
        Assert.Same(outer, ticks.Start());
        Assert.Same(inner, ticks.Start());
    }

    [Fact]
    public void A_routine_waiting_on_a_run_resumes_after_that_run_even_when_it_is_started_again_at_once()
    {
        ReusableRoutine ticks = Ticks("r", 5);
        Routine run = ticks.Start();
        _host.StartCoroutine(Waiter());
        IEnumerator Waiter()
        {
            Mark("waits");
            yield return run;
            Mark("resumed");
        }
        // Stopped in the frame the waiter began to wait, and started again before the waiter's next poll.
        run.Stop();
        Assert.Same(run, ticks.Start());
        _scene.Step(Dt);

        // The waiter resumes in frame 1, although the handle it waited on is running again: the
        // stop ended the run it was waiting for. It steps ahead of "1 r 1" because it was started
        // before the restart.
        Assert.Equal(["0 r 0", "0 waits", "0 r 0", "1 resumed", "1 r 1"], _log.Take());
        Assert.False(run.IsDone);
    }

    [Fact]
    public void The_owner_going_inactive_stops_the_current_run_and_a_later_start_runs_again()
    {
        ReusableRoutine ticks = Ticks("r", 3);
        Routine run = ticks.Start();
        _host.GameObject.SetActive(false);
        // Moves the frame count to 1 with the owner inactive, so the log would show a step if the
        // stopped run still got one.
        _scene.Step(Dt);
        Assert.True(run.IsDone);

        _host.GameObject.SetActive(true);
        ticks.Start();
        _scene.Step(Dt);
        Assert.Equal(["0 r 0", "1 r 0", "2 r 1"], _log.Take());
    }

    [Fact]
    public void The_first_start_makes_nothing_new()
    {
        var wait = new WaitForSeconds(0.05f);
        // Two waits of 0.05 seconds, nominally three frames each at 60 frames a second, come
        // before step 2 ends the run. The eight frames stepped below cover both.
        var serve = new ReusableRoutine(_host, (int step, out object? w) =>
        {
            w = wait;
            return step < 2;
        });
        // Another routine has run first, so the scheduler's own list has room.
        Ticks("warm", 1).Start();
        _scene.Step(Dt, 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Routine first = serve.Start();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _scene.Step(Dt, 8);
        Assert.True(first.IsDone);
    }

    [Fact]
    public void Two_runs_made_up_front_let_a_run_start_the_next_from_its_own_step_without_making_one()
    {
        ReusableRoutine? walk = null;
        Routine? next = null;
        bool started = false;
        // Starts at -1 so that the assertion of 0 fails if the nested start is never reached.
        long during = -1;
        walk = new ReusableRoutine(_host, (int step, out object? wait) =>
        {
            wait = null;
            // The nested start calls this same function before it returns. The flag makes that
            // second run end in its first step instead of starting yet another.
            if (started) return false;
            started = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            next = walk!.Start();
            during = GC.GetAllocatedBytesForCurrentThread() - before;
            return false;
        }, runs: 2);
        Ticks("warm", 1).Start();
        _scene.Step(Dt, 2);

        Routine first = walk.Start();

        Assert.Equal(0, during);
        Assert.NotSame(first, next);
        Assert.True(first.IsDone && next!.IsDone);
    }

    [Fact]
    public void Waiting_on_runs_never_waited_on_before_allocates_nothing()
    {
        // As a money bundle's flights: made with it, each first waited on whenever it happens to fly last.
        var flights = new ReusableRoutine[20];
        for (int i = 0; i < flights.Length; i++)
        {
            flights[i] = new ReusableRoutine(_host, (int step, out object? wait) =>
            {
                wait = null;
                return step < 2;
            });
        }
        int next = 0, resumed = 0;
        var waiter = new ReusableRoutine(_host, (int step, out object? wait) =>
        {
            // Step 0 starts the next flight and waits on its handle; step 1 counts the resumption
            // and ends the waiter. A flight takes steps 0, 1 and 2 in successive frames, so the
            // four frames stepped per round are enough for both.
            wait = step == 0 ? flights[next++].Start() : null;
            if (step == 1) resumed++;
            return step == 0;
        });
        // The first flight runs before measuring begins and warms up the waiter and scheduler. The
        // other 19 flights are first waited on inside the measured loop.
        waiter.Start();
        _scene.Step(Dt, 4);

        long before = GC.GetAllocatedBytesForCurrentThread();
        while (next < flights.Length)
        {
            waiter.Start();
            _scene.Step(Dt, 4);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(flights.Length, resumed);
    }

    [Fact]
    public void Starting_again_and_again_allocates_nothing()
    {
        var wait = new WaitForSeconds(0.05f);
        var serve = new ReusableRoutine(_host, (int step, out object? w) =>
        {
            w = wait;
            return step < 2;
        });
        void Visits(int times)
        {
            for (int i = 0; i < times; i++)
            {
                serve.Start();
                _scene.Step(Dt, 8);
            }
        }
        // Five visits go unmeasured, so one-time allocations are over before the fifty that must
        // allocate nothing.
        Visits(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Visits(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
