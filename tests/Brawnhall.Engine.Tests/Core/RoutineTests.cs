/*
 * Pins down when coroutines started on a behaviour run, wait, resume and stop. StartCoroutine runs
 * the first step at once, and Scene.Step then resumes routines in the order they were started. The
 * tests write marks prefixed with the frame count and compare the whole list, so a step that is
 * early, late, missing or out of order fails. Stops come from the handle, the owner or the owner's
 * object, and they differ in whether they act at once or at the end of the frame.
 */
using System.Collections;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class RoutineTests
{
    const float Dt = 1f / 60f;
    readonly Scene _scene = new(1);
    readonly CallLog _log = new();

    sealed class Host : Behaviour { }

    /// <summary>
    /// The component is added before the object joins the scene, and hosts join in the order of the
    /// calls, which the ordering test relies on.
    /// </summary>
    Host NewHost(string name = "host")
    {
        var go = new GameObject(name);
        var host = go.AddComponent<Host>();
        _scene.Add(go);
        return host;
    }

    void Mark(string what) => _log.Add($"{_scene.Time.FrameCount} {what}");

    /// <summary>Marks <paramref name="name"/> once per frame, <paramref name="count"/> times, then its end.</summary>
    IEnumerator Ticks(string name, int count)
    {
        // A count of 2 started in frame 0 marks frames 0 and 1 and logs the end in frame 2. A
        // count of 100 serves as a routine that won't end by itself within a test.
        for (int i = 0; i < count; i++)
        {
            Mark(name);
            yield return null;
        }
        Mark($"{name} end");
    }

    /// <summary>
    /// Ends in its first step, so its handle is already done when StartCoroutine returns.
    /// </summary>
    static IEnumerator Nothing()
    {
        yield break;
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_up_to_the_first_wait()
    {
        Host host = NewHost();
        // Moves the frame count to 2, so marks from inside the start call can be told from those
        // of the next frame, 3.
        _scene.Step(Dt, 2);

        Routine routine = host.StartCoroutine(Ticks("tick", 1));
        Mark("returned");
        _scene.Step(Dt);

        Assert.Equal(["2 tick", "2 returned", "3 tick end"], _log.Take());
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_may_end_and_raise_its_callback_before_the_start_call_returns()
    {
        Host host = NewHost();
        IEnumerator CountdownOfZero(Action done)
        {
            done();
            yield break;
        }

        // The callback runs before the handle is assigned, so code in it can't yet rely on the
        // returned routine.
        Routine routine = host.StartCoroutine(CountdownOfZero(() => Mark("done")));
        Mark("returned");

        Assert.Equal(["0 done", "0 returned"], _log.Take());
        Assert.True(routine.IsDone);
        Assert.Equal(0, _scene.Routines.Count);
    }

    /// <summary>
    /// The frame counts follow from 1/60 second per frame: 0.02 seconds is not reached after one
    /// frame (about 0.0167) but is after two (about 0.0333). Zero and negative durations still cost
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(2.5f, 150)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.02f, 2)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void A_seconds_wait_resumes_in_the_first_frame_that_reaches_its_duration_and_lasts_at_least_one_frame(float seconds, int frames)
    {
        Host host = NewHost();
        _scene.Step(Dt, 3);
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            Mark("resumed");
        }

        host.StartCoroutine(Body());
        // Runs five frames past the expected one, so a late resumption appears with its wrong
        // frame number instead of as an empty log.
        _scene.Step(Dt, frames + 5);

        Assert.Equal([$"{3 + frames} resumed"], _log.Take());
    }

    [Fact]
    public void One_seconds_wait_object_serves_several_routines_at_once_each_from_its_own_yield()
    {
        Host host = NewHost();
        var oneSecond = new WaitForSeconds(1f);
        IEnumerator Repeating(string name, int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return oneSecond;
                Mark(name);
            }
        }

        host.StartCoroutine(Repeating("a", 2));
        _scene.Step(Dt, 30);
        host.StartCoroutine(Repeating("b", 1));
        _scene.Step(Dt, 100);

        // Routine "a" waits from frame 0 to 60 and again to 120, while "b" begins at frame 30 and
        // ends at 90. The shared wait object therefore can't hold a single start time for both.
        Assert.Equal(["60 a", "90 b", "120 a"], _log.Take());
    }

    [Fact]
    public void A_condition_wait_is_tested_at_the_yield_and_then_once_per_frame_until_it_holds()
    {
        Host host = NewHost();
        int tests = 0;
        bool ready = false;
        var until = new WaitUntil(() =>
        {
            tests++;
            return ready;
        });
        IEnumerator Body()
        {
            yield return until;
            Mark("resumed");
        }

        host.StartCoroutine(Body());
        Assert.Equal(1, tests);
        // One test took place at the yield and three more follow, one per frame, giving 4. Once
        // ready is set, the fifth test succeeds in frame 4, and the remaining two frames add none.
        _scene.Step(Dt, 3);
        Assert.Equal(4, tests);

        ready = true;
        _scene.Step(Dt, 3);

        Assert.Equal(5, tests);
        Assert.Equal(["4 resumed"], _log.Take());
    }

    [Fact]
    public void A_condition_that_holds_at_the_yield_does_not_wait()
    {
        Host host = NewHost();
        IEnumerator Body()
        {
            Mark("before");
            yield return new WaitUntil(() => true);
            Mark("after");
        }

        host.StartCoroutine(Body());
        Mark("returned");

        // "0 after" precedes "0 returned", so the routine went straight through the yield inside
        // the start call.
        Assert.Equal(["0 before", "0 after", "0 returned"], _log.Take());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waiting_on_a_routine_resumes_right_after_it_ends(bool awaitedStartedFirst)
    {
        Host host = NewHost();
        // Taking a function lets the awaited routine be started inside the waiter's own first
        // step, which makes the waiter the earlier of the two in start order.
        IEnumerator Waiter(Func<Routine> awaited)
        {
            yield return awaited();
            Mark("waiter resumed");
        }

        if (awaitedStartedFirst)
        {
            Routine inner = host.StartCoroutine(Ticks("inner", 3));
            host.StartCoroutine(Waiter(() => inner));
        }
        else
        {
            host.StartCoroutine(Waiter(() => host.StartCoroutine(Ticks("inner", 3))));
        }
        _scene.Step(Dt, 5);

        // Both cases give the same log. Even a waiter started first, whose turn in frame 3 comes
        // before the inner routine ends, resumes in that frame.
        Assert.Equal(["0 inner", "1 inner", "2 inner", "3 inner end", "3 waiter resumed"], _log.Take());
    }

    [Fact]
    public void Several_routines_waiting_on_one_resume_right_after_it_in_the_order_they_began_waiting()
    {
        Host host = NewHost();
        Routine inner = host.StartCoroutine(Ticks("inner", 2));
        IEnumerator Waiter(string name)
        {
            yield return inner;
            Mark($"{name} resumed");
        }

        foreach (string name in new[] { "first", "second", "third" }) host.StartCoroutine(Waiter(name));
        _scene.Step(Dt, 4);

        Assert.Equal(["0 inner", "1 inner", "2 inner end", "2 first resumed", "2 second resumed", "2 third resumed"], _log.Take());
    }

    [Fact]
    public void Waiting_on_a_routine_that_is_already_over_lasts_one_frame()
    {
        Host host = NewHost();
        // This routine is over before anyone waits on it, so no ending is left to trigger the
        // waiter. The waiter resumes in the next frame instead of continuing at once or hanging.
        Routine over = host.StartCoroutine(Nothing());
        IEnumerator Waiter()
        {
            Mark("waits");
            yield return over;
            Mark("resumed");
        }

        host.StartCoroutine(Waiter());
        _scene.Step(Dt, 3);

        Assert.Equal(["0 waits", "1 resumed"], _log.Take());
    }

    [Fact]
    public void A_yielded_iterator_runs_as_a_sub_routine_from_that_step_and_the_caller_resumes_right_after_it_ends()
    {
        Host host = NewHost();
        IEnumerator Outer()
        {
            Mark("outer");
            // The bare iterator is yielded without StartCoroutine, yet its first mark falls in
            // frame 0, in the same step as "outer".
            yield return Ticks("inner", 2);
            Mark("outer resumed");
        }

        host.StartCoroutine(Outer());
        _scene.Step(Dt, 4);

        Assert.Equal(["0 outer", "0 inner", "1 inner", "2 inner end", "2 outer resumed"], _log.Take());
    }

    [Fact]
    public void Stopping_is_idempotent_and_harmless_on_finished_or_missing_routines()
    {
        Host host = NewHost();
        Routine running = host.StartCoroutine(Ticks("a", 100));
        Routine finished = host.StartCoroutine(Nothing());
        _scene.Step(Dt);

        // The routine has marked frames 0 and 1 by now. The repeated stops go through both the
        // handle and the host, and the three frames that follow must add nothing.
        running.Stop();
        running.Stop();
        host.StopCoroutine(running);
        host.StopCoroutine(null);
        finished.Stop();
        host.StopCoroutine(finished);
        _scene.Step(Dt, 3);

        Assert.True(running.IsDone);
        Assert.Equal(["0 a", "1 a"], _log.Take());
        Assert.Equal(0, _scene.Routines.Count);
    }

    [Fact]
    public void A_routine_stopped_from_inside_its_own_step_finishes_that_step_and_never_resumes()
    {
        Host host = NewHost();
        Routine? self = null;
        IEnumerator Body()
        {
            // The handle is assigned when StartCoroutine returns, after the first step. Yielding
            // once moves the stop to frame 1, when self is no longer null.
            yield return null;
            self!.Stop();
            Mark("rest of the step");
            yield return null;
            Mark("never");
        }

        self = host.StartCoroutine(Body());
        _scene.Step(Dt, 3);

        Assert.Equal(["1 rest of the step"], _log.Take());
        Assert.True(self.IsDone);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started_not_in_their_owners_scene_order()
    {
        Host first = NewHost("first");
        Host second = NewHost("second");

        // Started against the order in which the hosts joined the scene, so the two possible
        // orderings give different logs.
        second.StartCoroutine(Ticks("b", 2));
        first.StartCoroutine(Ticks("a", 2));
        _scene.Step(Dt, 3);

        Assert.Equal(["0 b", "0 a", "1 b", "1 a", "2 b end", "2 a end"], _log.Take());
    }

    [Fact]
    public void A_routine_resumes_at_most_once_per_frame_even_when_its_wait_ends_later_in_that_frame()
    {
        Host host = NewHost();
        Routine? later = null;
        IEnumerator Early()
        {
            // Two yields put the read of "later" in frame 2, after the variable has been assigned
            // and in the frame where that routine ends.
            yield return null;
            yield return null;
            Mark("early waits");
            yield return later;
            Mark("early resumed");
        }

        host.StartCoroutine(Early());
        // Read by the early routine when it resumes, which the analyser cannot see.
#pragma warning disable IDE0059
        later = host.StartCoroutine(Ticks("later", 2));
#pragma warning restore IDE0059
        _scene.Step(Dt, 4);

        // The early routine has taken its step in frame 2 before the later one ends, so it is not
        // resumed again in that frame and continues in frame 3.
        Assert.Equal(["0 later", "1 later", "2 early waits", "2 later end", "3 early resumed"], _log.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_runs_its_steps_until_its_owner_is_destroyed_at_the_end_of_the_frame(bool destroyObject)
    {
        Host host = NewHost();
        Routine routine = host.StartCoroutine(Ticks("a", 100));
        _scene.Step(Dt);

        // Destruction is deferred: the routine is still running right after this call and gets one
        // more step, "2 a", before the end of frame 2 stops it.
        host.Destroy(destroyObject ? host.GameObject : host);
        Assert.False(routine.IsDone);
        _scene.Step(Dt, 3);

        Assert.True(routine.IsDone);
        Assert.Equal(["0 a", "1 a", "2 a"], _log.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_the_object_or_an_ancestor_stops_its_routines_at_once_and_reactivation_does_not_resume_them(bool viaParent)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var host = child.AddComponent<Host>();
        _scene.Add(parent);
        Routine routine = host.StartCoroutine(Ticks("a", 100));
        _scene.Step(Dt);
        GameObject switched = viaParent ? parent : child;

        // Unlike destruction, deactivation ends the routine inside the call, whether it is applied
        // to the object itself or to its parent.
        switched.SetActive(false);
        Assert.True(routine.IsDone);
        switched.SetActive(true);
        _scene.Step(Dt, 2);

        Assert.Equal(["0 a", "1 a"], _log.Take());
    }

    [Fact]
    public void Disabling_the_owner_does_not_stop_its_routines()
    {
        Host host = NewHost();
        host.StartCoroutine(Ticks("a", 2));

        // Switches off the behaviour while its object stays active, and the routine runs on to its
        // normal end in frame 2.
        host.Enabled = false;
        _scene.Step(Dt, 3);

        Assert.Equal(["0 a", "1 a", "2 a end"], _log.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_on_another_objects_routine_resumes_when_that_one_is_cut_short_and_may_start_routines(bool stopAll)
    {
        Host watcher = NewHost("watcher");
        Host worker = NewHost("worker");
        Routine work = worker.StartCoroutine(Ticks("work", 100));
        IEnumerator Watch()
        {
            yield return work;
            Mark("work over");
            watcher.StartCoroutine(Ticks("follow-up", 1));
        }
        watcher.StartCoroutine(Watch());
        _scene.Step(Dt);

        // Either branch ends the work at once and resumes the watcher within the call, which is
        // why "1 work over" and the first follow-up mark are logged before "1 cut short".
        if (stopAll) worker.StopAllCoroutines();
        else worker.GameObject.SetActive(false);
        Mark("cut short");
        _scene.Step(Dt, 2);

        Assert.Equal(["0 work", "1 work", "1 work over", "1 follow-up", "1 cut short", "2 follow-up end"], _log.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_on_a_sibling_routine_gets_no_step_once_their_object_is_deactivated_or_destroyed(bool destroy)
    {
        Host host = NewHost();
        Routine work = host.StartCoroutine(Ticks("work", 100));
        IEnumerator Watch()
        {
            // Waiter and work share one owner here, so what cuts the work short ends the waiter
            // too, and "work over" must not appear.
            yield return work;
            Mark("work over");
        }
        host.StartCoroutine(Watch());
        _scene.Step(Dt);

        if (destroy) host.Destroy(host.GameObject);
        else host.GameObject.SetActive(false);
        _scene.Step(Dt, 2);

        // Destroying leaves the object running until the end of frame 2, which allows one more
        // "work" mark. Deactivating stops it at once, after frame 1.
        string[] expected = destroy ? ["0 work", "1 work", "2 work"] : ["0 work", "1 work"];
        Assert.Equal(expected, _log.Take());
        Assert.Equal(0, _scene.Routines.Count);
    }
}
