/*
 * Checks that pausing a scene freezes its clock, routines, delayed calls, tweens and updates, and
 * that input is held back until it resumes. One test runs two identical scenes, pauses one of them
 * and compares both after the same number of unpaused steps. The other releases a key during a
 * pause and looks for the release afterwards.
 */
using System.Collections;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Tweening;

namespace Brawnhall.Engine.Tests.Core;

/// <summary>A paused scene stands still however long it is stepped, and carries on from the same point.</summary>
public class PauseTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Keeps one of each time-driven feature going, so a pause that misses any of them shows up in
    /// the log, the position or the update count.
    /// </summary>
    sealed class Busy : Behaviour
    {
        public readonly List<string> Log = new();
        public int Updates;

        protected override void Start()
        {
            StartCoroutine(EverySecond());
            // Due at 1.5 s, which lies between the pause at 0.83 s and the end of the run at 3.33
            // s, so it is pending across the pause.
            Invoke(() => Log.Add($"delayed at {Time.TimeSinceStart:0.00}"), 1.5f);
            Transform.TweenPosition(new Vector3(3f, 0f, 0f), 3f);
        }

        protected override void Update() => Updates++;

        IEnumerator EverySecond()
        {
            // Has no end; it ticks for as long as the scene is stepped.
            for (int i = 1; ; i++)
            {
                yield return new WaitForSeconds(1f);
                Log.Add($"tick {i} at {Time.TimeSinceStart:0.00}");
            }
        }
    }

    static (Scene Scene, Busy Busy) Build()
    {
        var scene = new Scene(1);
        Busy busy = new GameObject("busy").AddComponent<Busy>();
        scene.Add(busy.GameObject);
        return (scene, busy);
    }

    [Fact]
    public void Ten_paused_seconds_change_nothing_and_resuming_matches_a_scene_that_never_paused()
    {
        (Scene paused, Busy pausedBusy) = Build();
        (Scene steady, Busy steadyBusy) = Build();
        paused.Step(Frame, 50);
        steady.Step(Frame, 50);

        paused.IsPaused = true;
        float time = paused.Time.TimeSinceStart;
        int frames = paused.Time.FrameCount;
        Vector3 position = pausedBusy.Transform.Position;
        // A copy, since the live list compared with itself would be equal whatever was added.
        string[] log = [.. pausedBusy.Log];
        int updates = pausedBusy.Updates;
        paused.Step(Frame, 600);

        Assert.Equal(time, paused.Time.TimeSinceStart);
        Assert.Equal(frames, paused.Time.FrameCount);
        Assert.Equal(position, pausedBusy.Transform.Position);
        Assert.Equal(log, pausedBusy.Log);
        Assert.Equal(updates, pausedBusy.Updates);

        paused.IsPaused = false;
        // 50 and 150 steps give both scenes 200 unpaused frames, or 3.33 s: enough for three
        // ticks, the delayed call and the whole tween.
        paused.Step(Frame, 150);
        steady.Step(Frame, 150);

        Assert.Equal(steadyBusy.Log, pausedBusy.Log);
        // Compared without tolerance, as both scenes have gone through the same sequence of steps.
        Assert.Equal(steadyBusy.Transform.Position, pausedBusy.Transform.Position);
        Assert.Equal(steadyBusy.Updates, pausedBusy.Updates);
        // Guards against two empty logs passing as equal.
        Assert.Contains(pausedBusy.Log, line => line.StartsWith("delayed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_let_go_during_the_pause_is_let_go_at_the_first_step_after_it()
    {
        (Scene scene, _) = Build();
        Keyboard keys = scene.GetSystem<InputSystem>().devices.keyboard;
        keys.QueueKey(Key.D, true);
        scene.Step(Frame);

        scene.IsPaused = true;
        keys.QueueKey(Key.D, false);
        scene.Step(Frame, 30);
        // The queued release is not applied while paused, so the key still reads as held.
        Assert.True(keys[Key.D].isPressed);

        scene.IsPaused = false;
        scene.Step(Frame);
        Assert.True(keys[Key.D].wasReleasedThisUpdate);
    }
}
