/*
 * Runs punch-scale and jump tweens frame by frame in a real scene and checks the path as well as
 * the end value. Each test starts a tween on the box, steps the scene at 60 frames per second, and
 * reads the transform between steps. Punch tests work on traces of the scale's offset from its
 * start, collected by PunchTraces. Jump tests compare the position with values worked out for
 * given frame counts. Start values have to be set before the tween is created.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;

namespace Brawnhall.Engine.Tests.Tweening;

public class PunchAndJumpTests
{
    const float Dt = 1f / 60f;

    readonly Scene _scene = new(1);
    readonly Transform _box;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a fresh scene and
    /// box.
    /// </summary>
    public PunchAndJumpTests() => _box = _scene.Add(new GameObject("box")).Transform;

    /// <summary>The x scale of each transform, relative to its start, after each frame until the tween has ended.</summary>
    List<float>[] PunchTraces(Tween tween, params Transform[] targets)
    {
        // Read before the first step, while the targets still have their starting scale. The loop
        // below follows only the given tween, so other targets need tweens of the same length.
        var starts = targets.Select(t => t.LocalScale.X).ToArray();
        var traces = targets.Select(_ => new List<float>()).ToArray();
        while (tween.IsActive)
        {
            _scene.Step(Dt);
            for (int i = 0; i < targets.Length; i++) traces[i].Add(targets[i].LocalScale.X - starts[i]);
        }
        return traces;
    }

    [Fact]
    public void The_station_pop_ends_exactly_on_the_start_scale()
    {
        var start = new Vector3(1.5f, 2f, 0.75f);
        _box.LocalScale = start;
        bool completed = false;

        _box.TweenPunchScale(new Vector3(0.6f, 0.6f, 0.6f), 0.2f, 10, 1f).OnComplete(() => completed = true);
        // 0.2 s takes 12 frames; the thirteenth leaves room for rounding in the summed frame
        // times.
        _scene.Step(Dt, 13);

        Assert.True(completed);
        Assert.Equal(start, _box.LocalScale);
    }

    [Fact]
    public void A_punch_swings_vibrato_times_first_towards_the_punch_with_a_shrinking_amplitude()
    {
        _box.LocalScale = Vector3.One;
        Tween tween = _box.TweenPunchScale(new Vector3(0.5f, 0f, 0f), 1f, 4, 1f);

        List<float> trace = PunchTraces(tween, _box)[0];

        // Split into swings by sign, ignoring samples that sit on a zero crossing.
        var extremes = new List<float>();
        foreach (float value in trace)
        {
            // Keeps one value per swing, the one furthest from zero: a sign change opens a new
            // entry, and a larger value of the same sign replaces the last. The samples 0.1, 0.4,
            // 0.3, -0.2, -0.35, 0.1 would give 0.4, -0.35, 0.1.
            if (MathF.Abs(value) < 1e-3f) continue;
            if (extremes.Count == 0 || MathF.Sign(value) != MathF.Sign(extremes[^1])) extremes.Add(value);
            else if (MathF.Abs(value) > MathF.Abs(extremes[^1])) extremes[^1] = value;
        }
        Assert.Equal(4, extremes.Count);
        Assert.True(extremes[0] > 0f);
        for (int i = 1; i < extremes.Count; i++)
        {
            Assert.True(MathF.Abs(extremes[i]) < MathF.Abs(extremes[i - 1]), $"swing {i} is not smaller than swing {i - 1}");
        }
        // The first peak comes early, before the amplitude has fallen much.
        Assert.InRange(extremes[0], 0.8f * 0.5f, 0.5f);
        Assert.Equal(Vector3.One, _box.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Elasticity_scales_the_swings_below_the_start_and_leaves_those_above_alone(float elasticity)
    {
        // A second target with elasticity 1 serves as the reference, stepped in the same frames so
        // that both traces sample the same moments.
        Transform full = _scene.Add(new GameObject("full")).Transform;
        var punch = new Vector3(1f, 1f, 1f);
        Tween tween = _box.TweenPunchScale(punch, 1f, 3, elasticity);
        full.TweenPunchScale(punch, 1f, 3, 1f);

        List<float>[] traces = PunchTraces(tween, _box, full);

        // Makes sure the reference really dips below its start; otherwise the scaled comparison
        // below could hold with nothing to compare.
        Assert.True(traces[1].Min() < -0.3f);
        // With elasticity 0 the lowest offset is 0, so the scale never falls below its start; with
        // 0.5 it dips half as far as the reference.
        Assert.Equal(elasticity * traces[1].Min(), traces[0].Min(), 1e-5f);
        Assert.Equal(traces[1].Max(), traces[0].Max(), 1e-5f);
    }

    [Fact]
    public void A_jump_lands_exactly_on_the_target_with_hops_of_the_jump_power_above_the_straight_height()
    {
        _box.Position = new Vector3(0f, 0f, 0f);
        var target = new Vector3(4f, 1f, -2f);
        Tween tween = _box.TweenJump(target, 1.5f, 2, 1f);

        // 15 of 60 frames is t = 0.25. Height follows time linearly, 0.25 of the rise to 1, plus
        // the full hop of 1.5. The ground track is eased to 1 - 0.75 * 0.75 = 0.4375.
        _scene.Step(Dt, 15);
        // A quarter of the way in time: the top of the first hop, the ground track eased out-quadratically.
        Assert.Equal(0.25f + 1.5f, _box.Position.Y, 1e-3f);
        Assert.Equal(4f * 0.4375f, _box.Position.X, 1e-3f);
        Assert.Equal(-2f * 0.4375f, _box.Position.Z, 1e-3f);

        _scene.Step(Dt, 15);
        // Halfway: touching down between the hops, on the straight line from start height to target height.
        Assert.Equal(0.5f, _box.Position.Y, 1e-3f);

        _scene.Step(Dt, 15);
        Assert.Equal(0.75f + 1.5f, _box.Position.Y, 1e-3f);

        _scene.Step(Dt, 15);
        Assert.True(tween.IsComplete);
        Assert.Equal(target, _box.Position);
    }

    [Fact]
    public void A_level_single_hop_peaks_the_jump_power_high_halfway_along()
    {
        _box.Position = new Vector3(0f, 2f, 0f);
        // With a linear ease the ground track is in step with time, so the top at half time lies
        // at z = 3, half of 6. The default ease would put it further along.
        Tween tween = _box.TweenJump(new Vector3(0f, 2f, 6f), 3f, 1, 0.5f).SetEase(Ease.Linear);

        float highest = float.MinValue;
        float zAtHighest = 0f;
        while (tween.IsActive)
        {
            _scene.Step(Dt);
            // Skipping equal heights keeps the first frame that reached the maximum.
            if (_box.Position.Y <= highest) continue;
            highest = _box.Position.Y;
            zAtHighest = _box.Position.Z;
        }

        Assert.Equal(2f + 3f, highest, 1e-3f);
        Assert.Equal(3f, zAtHighest, 1e-3f);
        Assert.Equal(new Vector3(0f, 2f, 6f), _box.Position);
    }

    [Fact]
    public void A_jump_with_no_hops_glides_in_a_straight_line_of_height()
    {
        _box.Position = Vector3.Zero;
        // With zero hops the jump power of 5 has no effect: halfway through, the height is just
        // half of 4.
        _box.TweenJump(new Vector3(2f, 4f, 0f), 5f, 0, 1f);

        _scene.Step(Dt, 30);

        Assert.Equal(2f, _box.Position.Y, 1e-3f);
    }
}
