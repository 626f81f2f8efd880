/*
 * Checks when a coroutine waiting on a tween resumes, and what it sees then. Host runs the
 * routines and keeps a log of frame numbers, the box is the object being tweened, and each test
 * compares the whole log, so order and frame are checked together. Waits end on completion, on a
 * kill, on loss of the target, and on reuse of the tween object.
 */
using System.Collections;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;

namespace Brawnhall.Engine.Tests.Tweening;

public class TweenCompletionWaitTests
{
    const float Dt = 1f / 60f;

    sealed class Host : Behaviour
    {
        public List<string> Log { get; } = new();
        /// <summary>
        /// Switched on only around the frame of interest, so that the log is not filled with one
        /// entry for every frame.
        /// </summary>
        public bool LogUpdates { get; set; }

        protected override void Update()
        {
            if (LogUpdates) Log.Add($"update {Time.FrameCount}");
        }

        public IEnumerator WaitFor(Tween tween, string name)
        {
            yield return tween.WaitForCompletion();
            // Reads IsComplete after the wait is over, so the log tells a finished tween (True)
            // from one that was stopped (False).
            Log.Add($"{name} resumed {Time.FrameCount} complete={tween.IsComplete}");
        }
    }

    readonly Scene _scene = new(1);
    readonly Host _host;
    readonly Transform _box;

    public TweenCompletionWaitTests()
    {
        var root = new GameObject("host");
        _host = root.AddComponent<Host>();
        _scene.Add(root);
        _box = _scene.Add(new GameObject("box")).Transform;
    }

    [Fact]
    public void A_routine_resumes_in_the_frame_the_tween_completes_after_the_completion_call()
    {
        Tween tween = _box.TweenPosition(new Vector3(1f, 0f, 0f), 0.5f);
        tween.OnComplete(() => _host.Log.Add($"complete {_scene.Time.FrameCount}"));
        _host.StartCoroutine(_host.WaitFor(tween, "rider"));
        // One frame short of the 30 that 0.5 s takes, so neither the completion call nor the
        // routine may have run yet.
        _scene.Step(Dt, 29);
        Assert.Empty(_host.Log);

        _host.LogUpdates = true;
        _scene.Step(Dt);
        _host.LogUpdates = false;
        _scene.Step(Dt, 5);

        // 0.5 s at 60 frames per second is 30 frames; the tween phase runs after every-frame calls and before routines.
        Assert.Equal(new[] { "update 30", "complete 30", "rider resumed 30 complete=True" }, _host.Log);
    }

    [Fact]
    public void Several_routines_can_wait_on_one_tween_through_the_same_wait_object()
    {
        Tween tween = _box.TweenRotation(VectorMath.Euler(0f, 90f, 0f), 0.25f);
        Assert.Same(tween.WaitForCompletion(), tween.WaitForCompletion());
        _host.StartCoroutine(_host.WaitFor(tween, "a"));
        _host.StartCoroutine(_host.WaitFor(tween, "b"));

        _scene.Step(Dt, 20);

        // 0.25 s is 15 frames. Both routines resume in that frame, in the order they were started.
        Assert.Equal(new[] { "a resumed 15 complete=True", "b resumed 15 complete=True" }, _host.Log);
    }

    [Fact]
    public void A_killed_tween_ends_the_wait_at_the_next_routine_pass()
    {
        Tween tween = _box.TweenPosition(new Vector3(1f, 0f, 0f), 1f);
        _host.StartCoroutine(_host.WaitFor(tween, "rider"));
        _scene.Step(Dt, 10);

        // Called between frames 10 and 11, so the routine cannot notice before frame 11. It
        // resumes there although the tween had most of its 1 s left.
        tween.Kill();
        _scene.Step(Dt, 3);

        Assert.Equal(new[] { "rider resumed 11 complete=False" }, _host.Log);
    }

    [Fact]
    public void A_tween_killed_by_kill_all_inside_a_frame_ends_the_wait_in_that_frame()
    {
        Tween tween = _box.TweenJump(new Vector3(0f, 0f, 3f), 1f, 1, 1f);
        _host.StartCoroutine(_host.WaitFor(tween, "rider"));
        // 0.1 s is 6 frames, which places the kill inside a running frame rather than between two.
        _host.Invoke(() => _box.KillTweens(), 0.1f);

        _scene.Step(Dt, 10);

        // The delayed call runs in frame 6, before the routine pass of the same frame.
        Assert.Equal(new[] { "rider resumed 6 complete=False" }, _host.Log);
    }

    [Fact]
    public void A_wait_on_a_tween_whose_target_is_destroyed_ends_without_completion()
    {
        Tween tween = _box.TweenPosition(new Vector3(1f, 0f, 0f), 1f);
        _host.StartCoroutine(_host.WaitFor(tween, "rider"));
        _scene.Step(Dt, 5);

        // The box is destroyed, not the host. The routine belongs to the host and so survives to
        // log its end.
        _scene.Destroy(_box.GameObject);
        _scene.Step(Dt, 5);

        // Destroyed at the end of frame 6, noticed by the tween phase of frame 7.
        Assert.Equal(new[] { "rider resumed 7 complete=False" }, _host.Log);
    }

    [Fact]
    public void A_wait_on_a_tween_that_ended_is_over_even_when_its_object_is_handed_out_again_before_the_poll()
    {
        Tween first = _box.TweenPosition(new Vector3(1f, 0f, 0f), 0.1f);
        var later = new List<Tween>();
        // Started before the rider, so in the frame the first tween completes it steps first and moves the box again.
        _host.StartCoroutine(MoveAgainWhenDone());
        IEnumerator MoveAgainWhenDone()
        {
            while (first.IsActive) yield return null;
            // The ended tween's object is taken up again here, before the rider is polled in the
            // same frame. The rider's wait must still end, but the IsComplete it then logs already
            // describes the new, running move, hence False.
            later.Add(_box.TweenPosition(new Vector3(2f, 0f, 0f), 1f));
        }
        _host.StartCoroutine(_host.WaitFor(first, "rider"));

        _scene.Step(Dt, 10);

        // The ended tween's object now runs the second move; the rider waited on the first one only.
        Assert.Same(first, Assert.Single(later));
        Assert.True(first.IsActive);
        Assert.Equal(new[] { "rider resumed 6 complete=False" }, _host.Log);
    }
}
