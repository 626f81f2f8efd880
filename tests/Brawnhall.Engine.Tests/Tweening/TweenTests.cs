/*
 * Checks the life of a tween: its start value, easing, exact end, completion calls, killing, and
 * reuse without allocation. A tween is made from a transform that is in a scene and advances only
 * when that scene is stepped, so tests make one, step a counted number of frames and compare.
 * Durations turn into frames at sixty a second. TweenSystem, fetched from the same scene, answers
 * for the tweens of one target, and the two helpers at the end turn rotations into angles.
 */
using Brawnhall.Tests.Shared;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;

namespace Brawnhall.Engine.Tests.Tweening;

public class TweenTests
{
    const float Dt = 1f / 60f;

    readonly Scene _scene = new(1);

    /// <summary>
    /// Puts the object in the scene before handing it out, because tweening one outside a scene
    /// throws.
    /// </summary>
    Transform Live(string name = "box") => _scene.Add(new GameObject(name)).Transform;

    [Theory]
    [InlineData("move", Ease.OutQuad)]
    [InlineData("move", Ease.OutElastic)]
    [InlineData("local", Ease.OutBack)]
    [InlineData("local", Ease.InOutBounce)]
    [InlineData("rotate", Ease.OutQuad)]
    [InlineData("rotate", Ease.InOutElastic)]
    [InlineData("jump", Ease.OutQuad)]
    [InlineData("jump", Ease.InBack)]
    public void A_tween_ends_exactly_on_its_target_and_then_completes(string kind, Ease ease)
    {
        Transform parent = Live("parent");
        // The parent is off the origin so that local and world positions differ. A local tween
        // that wrote the world position would miss its target.
        parent.Position = new Vector3(1f, 2f, 3f);
        Transform box = new GameObject("box", parent).Transform;
        Transform root = Live("root");
        var position = new Vector3(3.3f, -1.7f, 12.9f);
        Quaternion rotation = VectorMath.Euler(31f, 137f, -12f);
        Tween tween = kind switch
        {
            "move" => root.TweenPosition(position, 0.7f),
            "local" => box.TweenLocalPosition(position, 0.7f),
            "rotate" => root.TweenRotation(rotation, 0.7f),
            _ => root.TweenJump(position, 2f, 3, 0.7f),
        };
        // Back, elastic and bounce curves do not approach the end smoothly, and floating-point
        // steps rarely sum to 1, so the exact comparison below needs the target itself to be
        // written at the end.
        tween.SetEase(ease);

        // 0.7 s is 42 frames. The tween must still run after 41, and one frame beyond 42 leaves
        // room for rounding in the summed time.
        _scene.Step(Dt, 41);
        Assert.True(tween.IsActive);
        _scene.Step(Dt, 2);

        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        switch (kind)
        {
            case "local": Assert.Equal(position, box.LocalPosition); break;
            // The expected value is normalised because the rotation read back is of unit length.
            case "rotate": Assert.Equal(Quaternion.Normalize(rotation), root.Rotation); break;
            default: Assert.Equal(position, root.Position); break;
        }
    }

    [Fact]
    public void A_world_move_under_a_moving_turned_and_scaled_parent_still_ends_on_the_world_target()
    {
        Transform parent = Live("parent");
        parent.LocalScale = new Vector3(2f, 0.5f, 1f);
        parent.Rotation = VectorMath.Euler(0f, 45f, 0f);
        Transform box = new GameObject("box", parent).Transform;
        var target = new Vector3(-4f, 3f, 8f);
        Tween tween = box.TweenPosition(target, 0.5f);

        while (tween.IsActive)
        {
            // The parent moves before each step, so a local target worked out once at the start
            // would drift away. The world target has to be converted under the parent's current
            // pose.
            parent.Position += new Vector3(0.1f, 0f, 0f);
            _scene.Step(Dt);
        }

        // The position passes through a turned, unevenly scaled parent and back, so it is compared
        // within a tolerance.
        Assert.True(VectorMath.ApproximatelyEqual(target, box.Position));
    }

    [Fact]
    public void The_default_ease_is_out_quadratic_and_set_ease_replaces_it()
    {
        Transform a = Live("a");
        Transform b = Live("b");
        Transform c = Live("c");
        Tween move = a.TweenPosition(new Vector3(10f, 0f, 0f), 1f);
        b.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Quaternion quarterTurn = VectorMath.Euler(0f, 90f, 0f);
        c.TweenRotation(quarterTurn, 1f);

        _scene.Step(Dt, 30);

        Assert.Equal(Ease.OutQuad, move.Ease);
        // Half the time is t = 0.5. The quadratic ease-out gives 1 - 0.5 * 0.5 = 0.75, so 7.5 of
        // 10 units, while the linear tween is at 5.
        Assert.Equal(7.5f, a.Position.X, 1e-3f);
        Assert.Equal(5f, b.Position.X, 1e-3f);
        // Three quarters of the quarter turn.
        Assert.Equal(67.5f, AngleBetween(Quaternion.Identity, c.Rotation), 0.05f);
    }

    [Fact]
    public void A_tween_reads_its_start_value_when_it_is_made_and_runs_on_scaled_time()
    {
        _scene.Time.TimeScale = 0.5f;
        Transform box = Live();
        box.TweenPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        // Moved after the tween was made, and so ignored. A start read in the first frame would
        // give 55 at the halfway point, midway from 100 to 10, not 5.
        box.Position = new Vector3(100f, 0f, 0f);

        // Sixty frames at half speed are 0.5 s of scaled time, half of this 1 s tween.
        _scene.Step(Dt, 60);

        Assert.Equal(5f, box.Position.X, 1e-3f);
    }

    [Fact]
    public void A_rotation_tween_takes_the_shortest_arc()
    {
        Transform box = Live();
        box.Rotation = VectorMath.Euler(0f, 170f, 0f);
        // -170 degrees is 20 degrees away through 180, not 340 degrees back through 0; the two quaternions
        // also have a negative dot product, so a naive interpolation would take the long way.
        Quaternion target = VectorMath.Euler(0f, -170f, 0f);
        Assert.True(Quaternion.Dot(box.Rotation, target) < 0f);
        box.TweenRotation(target, 1f).SetEase(Ease.Linear);

        _scene.Step(Dt, 30);

        // Halfway along the 20 degree arc from 170 is 180. The long way round would pass through 0
        // at this moment.
        Assert.Equal(180f, Yaw(box.Forward), 0.05f);
    }

    [Fact]
    public void A_zero_duration_tween_ends_in_the_next_tween_phase()
    {
        Transform box = Live();
        var log = new List<int>();
        box.TweenPosition(new Vector3(0f, 5f, 0f), 0f).OnComplete(() => log.Add(_scene.Time.FrameCount));
        // Even with no duration, making the tween moves nothing; the value is written when the
        // scene steps.
        Assert.Equal(Vector3.Zero, box.Position);

        _scene.Step(Dt);

        Assert.Equal(new Vector3(0f, 5f, 0f), box.Position);
        Assert.Equal(new[] { 1 }, log);
    }

    [Fact]
    public void A_tween_made_by_a_completion_call_first_advances_in_the_next_frame()
    {
        Transform box = Live();
        var log = new List<string>();
        box.TweenPosition(Vector3.UnitX, 0f).OnComplete(() =>
        {
            log.Add($"first {_scene.Time.FrameCount}");
            // Made while the tween phase of frame 1 is running. If it joined that same pass, both
            // entries would carry frame 1, and a chain of such tweens could hold up the frame.
            box.TweenPosition(Vector3.UnitY, 0f).OnComplete(() => log.Add($"second {_scene.Time.FrameCount}"));
        });

        _scene.Step(Dt, 3);

        Assert.Equal(new[] { "first 1", "second 2" }, log);
        Assert.Equal(Vector3.UnitY, box.Position);
    }

    [Fact]
    public void Completion_calls_run_in_order_once_each_and_late_ones_never_run()
    {
        Transform box = Live();
        var log = new List<string>();
        Tween tween = box.TweenPosition(Vector3.One, 0.1f).OnComplete(() => log.Add("a")).OnComplete(() => log.Add("b"));

        _scene.Step(Dt, 20);
        // The tween ended after about 6 of the 20 frames. A call added now is neither run at once
        // nor kept for later.
        tween.OnComplete(() => log.Add("late"));
        _scene.Step(Dt, 5);

        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Kill_stops_where_the_tween_stands_without_the_end_value_or_the_completion_call()
    {
        Transform box = Live();
        bool completed = false;
        Tween tween = box.TweenPosition(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completed = true);
        _scene.Step(Dt, 10);
        Vector3 halted = box.Position;
        // Ten of 60 frames with the default ease give 1 - (5/6)^2, about 0.31, so the box is near
        // 3.06, clearly between start and end.
        Assert.InRange(halted.X, 1f, 9f);

        tween.Kill();
        _scene.Step(Dt, 90);

        Assert.Equal(halted, box.Position);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
        // A wait asked for after the kill must be over already, or a routine using it would never
        // resume.
        Assert.False(tween.WaitForCompletion().KeepWaiting);
    }

    [Fact]
    public void Killing_a_completed_tween_changes_nothing()
    {
        Transform box = Live();
        Tween tween = box.TweenPosition(Vector3.One, 0.1f);
        _scene.Step(Dt, 10);

        // Completion is final: a kill that comes later must not turn the tween into an unfinished
        // one.
        tween.Kill();

        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_all_of_a_target_stops_only_that_targets_tweens()
    {
        Transform rider = Live("rider");
        Transform other = Live("other");
        var log = new List<string>();
        rider.TweenPosition(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => log.Add("move"));
        rider.TweenRotation(VectorMath.Euler(0f, 90f, 0f), 1f).OnComplete(() => log.Add("rotate"));
        other.TweenPosition(new Vector3(0f, 0f, 4f), 1f).OnComplete(() => log.Add("other"));
        TweenSystem tweens = _scene.GetSystem<TweenSystem>();
        _scene.Step(Dt, 20);
        Vector3 riderAt = rider.Position;
        Quaternion riderFacing = rider.Rotation;

        // Returns how many tweens were stopped, here the move and the rotation.
        Assert.Equal(2, rider.KillTweens());
        _scene.Step(Dt, 60);

        Assert.Equal(riderAt, rider.Position);
        Assert.Equal(riderFacing, rider.Rotation);
        // Twenty and sixty frames exceed the 1 s duration, so the other object's tween has had
        // time to finish.
        Assert.Equal(new Vector3(0f, 0f, 4f), other.Position);
        Assert.Equal(new[] { "other" }, log);
        Assert.False(tweens.IsTweening(rider));
        // Nothing is left to kill, which gives zero rather than an error.
        Assert.Equal(0, tweens.KillAll(rider));
    }

    [Fact]
    public void Is_tweening_follows_the_running_tweens_of_a_target()
    {
        Transform box = Live();
        TweenSystem tweens = _scene.GetSystem<TweenSystem>();
        Assert.False(tweens.IsTweening(box));

        box.TweenPosition(Vector3.One, 0.25f);
        // True at once, before any step, since a tween counts as running from the moment it is
        // made.
        Assert.True(tweens.IsTweening(box));

        // 0.25 s is 15 frames; the extra one allows for rounding.
        _scene.Step(Dt, 16);
        Assert.False(tweens.IsTweening(box));
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_killed_silently()
    {
        Transform parent = Live("parent");
        Transform child = new GameObject("child", parent).Transform;
        bool completed = false;
        Tween tween = child.TweenPosition(new Vector3(5f, 0f, 0f), 0.5f).OnComplete(() => completed = true);
        _scene.Step(Dt, 5);

        // Only the parent is destroyed by name. The child goes with it, and its tween must end
        // without the completion call.
        _scene.Destroy(parent.GameObject);
        _scene.Step(Dt, 60);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
    }

    [Fact]
    public void Tweening_an_object_outside_any_scene_is_refused()
    {
        var dormant = new GameObject("dormant");

        Assert.Throws<InvalidOperationException>(() => dormant.Transform.TweenPosition(Vector3.One, 1f));
        // Starting a tween outside a scene throws, but killing there is harmless and reports zero.
        Assert.Equal(0, dormant.Transform.KillTweens());
    }

    [Fact]
    public void A_negative_number_of_jumps_is_refused()
    {
        Transform box = Live();

        Assert.Throws<ArgumentOutOfRangeException>(() => box.TweenJump(Vector3.One, 1f, -1, 1f));
    }

    [Fact]
    public void Advancing_running_tweens_allocates_nothing()
    {
        for (int i = 0; i < 20; i++)
        {
            Transform box = Live($"box {i}");
            // Ten seconds outlast the 70 frames stepped here, so no tween ends during the
            // measurement and only advancing is counted.
            box.TweenPosition(new Vector3(i, 1f, 0f), 10f);
            box.TweenLocalPosition(new Vector3(0f, i, 1f), 10f).SetEase(Ease.InOutElastic);
            box.TweenRotation(VectorMath.Euler(0f, i * 10f, 0f), 10f);
            box.TweenJump(new Vector3(i, 0f, 5f), 1f, 2, 10f).SetEase(Ease.OutBounce);
            box.TweenPunchScale(Vector3.One, 10f, 10, 0.5f);
        }
        // Warm-up: one-time costs of the first frames, such as compiling methods, must fall before
        // the count begins.
        _scene.Step(Dt, 10);

        using var quiet = QuietHeap.Enter();
        // Counts allocations of this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _scene.Step(Dt, 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * VectorMath.RadToDeg;

    static float Yaw(Vector3 forward)
    {
        float degrees = MathF.Atan2(forward.X, forward.Z) * VectorMath.RadToDeg;
        // Maps the heading to 0 to 360, so a result just past 180 reads as 180.01 and not -179.99,
        // which would fail a comparison with 180.
        return degrees < 0f ? degrees + 360f : degrees;
    }

    [Fact]
    public void Tweens_made_again_and_again_reuse_the_ended_ones_and_allocate_nothing()
    {
        Transform box = Live();
        // One round makes five tweens of 0.05 s, or 3 frames, and steps 5, so they have ended and
        // can be reused before the next round asks for more.
        void Glides(int times)
        {
            for (int i = 0; i < times; i++)
            {
                box.TweenPosition(new Vector3(i, 0f, 0f), 0.05f);
                box.TweenLocalPosition(new Vector3(0f, i, 0f), 0.05f).SetEase(Ease.InOutSine);
                box.TweenRotation(VectorMath.Euler(0f, 10f * i, 0f), 0.05f).WaitForCompletion();
                box.TweenJump(new Vector3(0f, 0f, i), 1f, 2, 0.05f);
                box.TweenPunchScale(Vector3.One, 0.05f, 3, 0.5f);
                _scene.Step(Dt, 5);
            }
        }
        // The first rounds create the objects that later rounds reuse, so their allocations are
        // kept out of the count.
        Glides(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Glides(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The jump, made after the two moves, writes the position last; the punch ends on the scale it started from.
        Assert.Equal(new Vector3(0f, 0f, 49f), box.Position);
        Assert.Equal(Vector3.One, box.LocalScale);
    }
}
