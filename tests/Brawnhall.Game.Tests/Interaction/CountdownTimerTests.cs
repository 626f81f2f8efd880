/*
 * Tests the countdown timer by logging each tick and done event with the frame it came in. The
 * constructor attaches both handlers and steps once, so tests start in frame 1. A start call
 * counts the current frame's time at once, and later steps drive the rest. Expected logs therefore
 * pin down both the order of events and their frames.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Tests.Interaction;

public class CountdownTimerTests
{
    const float Dt = 0.1f;

    sealed class Owner : Behaviour
    {
    }

    readonly Scene _scene = new(1);
    readonly List<string> _log = new();
    readonly Owner _owner;
    readonly CountdownTimer _timer;

    public CountdownTimerTests()
    {
        var go = new GameObject("station");
        _owner = go.AddComponent<Owner>();
        _scene.Add(go);
        _timer = new CountdownTimer(_owner);
        _timer.onCountdownTick += () => _log.Add(FormattableString.Invariant($"{_scene.Time.FrameCount} tick {_timer.RemainingTime:0.00}"));
        _timer.onCountdownDone += () => _log.Add($"{_scene.Time.FrameCount} done");
        // Countdowns start during a frame, where the frame time is known.
        _scene.Step(Dt);
    }

    [Fact]
    public void It_ticks_in_the_starting_frame_and_every_frame_after_and_is_done_one_frame_after_the_last_tick()
    {
        _timer.StartCountdown(0.25f);
        Assert.Equal(["1 tick 0.15"], _log);

        _scene.Step(Dt, 5);

        // Each tick takes off 0.1 s: 0.25 becomes 0.15, 0.05 and -0.05. The countdown ends only in
        // the frame after it has passed zero, and the fifth step shows that nothing follows.
        Assert.Equal(["1 tick 0.15", "2 tick 0.05", "3 tick -0.05", "4 done"], _log);
        Assert.Equal(0.25f, _timer.Duration);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_is_done_inside_the_start_call(float duration)
    {
        _timer.StartCountdown(duration);

        Assert.Equal(["1 done"], _log);
        _scene.Step(Dt, 3);
        Assert.Single(_log);
    }

    [Fact]
    public void Ending_the_interaction_stops_it_without_tick_or_done_and_a_new_start_counts_from_the_full_duration()
    {
        _timer.StartCountdown(0.25f);
        _scene.Step(Dt);
        _timer.OnInteractEnd(null);
        // Ending an already stopped countdown must do nothing.
        _timer.OnInteractEnd(null);
        _scene.Step(Dt, 5);
        Assert.Equal(["1 tick 0.15", "2 tick 0.05"], _log);

        _log.Clear();
        _timer.StartCountdown(0.15f);
        _timer.StartCountdown(0.15f);
        // One step before the end and five after it have brought the scene to frame 7, where both
        // starts tick at once.
        _scene.Step(Dt, 4);

        // The second start replaced the first: one countdown, ticking once per frame.
        Assert.Equal(["7 tick 0.05", "7 tick 0.05", "8 tick -0.05", "9 done"], _log);
    }

    [Fact]
    public void Cleanup_drops_the_done_subscribers_but_keeps_the_tick_ones()
    {
        _timer.Cleanup();

        _timer.StartCountdown(0.05f);
        _scene.Step(Dt, 3);

        // Frame 2 would log "done" if that handler were still attached.
        Assert.Equal(["1 tick -0.05"], _log);
    }
}
