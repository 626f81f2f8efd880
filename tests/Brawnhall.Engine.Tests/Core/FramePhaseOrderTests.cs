/*
 * Checks that Scene.Step runs systems by their phase and slots component calls, delayed calls and
 * routines in between. Each logger system appends its phase name to a shared CallLog when stepped,
 * so a frame leaves one list that is compared whole. GetSystem creates a system on first request,
 * and the test must then assign its log before the next step.
 */
using System.Collections;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class FramePhaseOrderTests
{
    abstract class PhaseLogger : SceneSystem
    {
        /// <summary>
        /// Null until the test assigns it after GetSystem returns; a step before that would throw
        /// in Step.
        /// </summary>
        public CallLog Log { get; set; } = null!;
        protected internal override void Step() => Log.Add(Phase.ToString());
    }

    sealed class InputLogger : PhaseLogger { public override FramePhase Phase => FramePhase.Input; }
    sealed class PhysicsLogger : PhaseLogger { public override FramePhase Phase => FramePhase.Physics; }
    sealed class UiLogger : PhaseLogger { public override FramePhase Phase => FramePhase.Ui; }
    sealed class TweensLogger : PhaseLogger { public override FramePhase Phase => FramePhase.Tweens; }
    sealed class NavigationLogger : PhaseLogger { public override FramePhase Phase => FramePhase.Navigation; }
    sealed class AnimationLogger : PhaseLogger { public override FramePhase Phase => FramePhase.Animation; }
    sealed class CamerasLogger : PhaseLogger { public override FramePhase Phase => FramePhase.Cameras; }

    [Fact]
    public void A_frame_runs_systems_and_component_calls_in_phase_order_whatever_order_the_systems_were_created_in()
    {
        var scene = new Scene(1);
        var log = new CallLog();
        // Created back to front: the phase decides where a system runs, not its creation.
        scene.GetSystem<CamerasLogger>().Log = log;
        scene.GetSystem<AnimationLogger>().Log = log;
        scene.GetSystem<NavigationLogger>().Log = log;
        scene.GetSystem<TweensLogger>().Log = log;
        scene.GetSystem<UiLogger>().Log = log;
        scene.GetSystem<PhysicsLogger>().Log = log;
        scene.GetSystem<InputLogger>().Log = log;
        var go = new GameObject("go");
        Probe probe = log.AddProbe(go, "p");
        Probe doomed = log.AddProbe(go, "doomed", d => d.Enabled = false);
        scene.Add(go);
        // A zero delay does not run the action here: the log is cleared below, yet the entry still
        // appears, after Tweens.
        probe.Invoke(() => log.Add("delayed call"), 0f);
        probe.StartCoroutine(ResumeNextFrame(log));
        // Requested before the step but carried out at its end, hence the last entry. The probe is
        // disabled, so OnDestroy is its only call in the frame.
        scene.Destroy(doomed);
        // Drops the Awake and OnEnable entries that adding the object has just logged.
        log.Clear();

        scene.Step(1f / 60f);

        Assert.Equal(
            ["Input", "Physics", "p.Start", "p.Update", "Ui", "Tweens", "delayed call", "routine",
             "Navigation", "Animation", "p.LateUpdate", "Cameras", "doomed.OnDestroy"],
            log.Take());
    }

    sealed class SpawningLogger : PhaseLogger
    {
        public override FramePhase Phase => FramePhase.Cameras;
        protected internal override void Step()
        {
            base.Step();
            // A later-phase system asking for an earlier-phase one mid-frame, as a camera brain asking for input.
            Scene.GetSystem<InputLogger>().Log = Log;
        }
    }

    [Fact]
    public void A_system_created_while_systems_run_does_not_make_the_running_one_step_twice()
    {
        var scene = new Scene(1);
        var log = new CallLog();
        scene.GetSystem<SpawningLogger>().Log = log;

        scene.Step(1f / 60f);
        // Input is created while Cameras runs, when its own phase has passed, so it first appears
        // in the next frame. It sorts ahead of Cameras, and the single entry shows that this did
        // not make Cameras run again.
        Assert.Equal(["Cameras"], log.Take());
        scene.Step(1f / 60f);
        Assert.Equal(["Input", "Cameras"], log.Take());
    }

    static IEnumerator ResumeNextFrame(CallLog log)
    {
        yield return null;
        log.Add("routine");
    }
}
