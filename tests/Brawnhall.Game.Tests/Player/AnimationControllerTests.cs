/*
 * Checks how AnimationController swaps one-off clips into an animator, plays, pauses and restarts
 * them, and gives the character its own controller back. Each test builds a Rig, a scene with a
 * one-bone character, calls the controller and steps the scene at 60 frames a second. Results are
 * read from the normalized time and from the height of the hand, which tells which clip is posing
 * it. Overriding leaves the clip paused, so PlayAnimation has to follow before time advances.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Player;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Player;

public class AnimationControllerTests
{
    const float Frame = 1f / 60f;
    const float Tolerance = 1e-4f;
    const string Bone = "RightHand";

    sealed class Rig
    {
        public Rig(bool playOnRestore = false)
        {
            var template = OneOffAnimation.Template();

            Own = new AnimatorController("Locomotion").AddParameter("Speed_Blend");
            // Idle holds the hand at -1, a height no Lift clip in these tests reaches, so the hand
            // alone shows whether the own controller is back. Its length of 2 seconds sets the
            // normalized times read without an override.
            Own.AddState("Idle", new AnimationClip("Idle", 2f, isLooping: true).AddPositionTrack(Bone, static _ => new Vector3(0f, -1f, 0f)));

            var character = new GameObject("Character");
            Hand = new GameObject(Bone, character.Transform).Transform;
            // The controller is assigned in the callback, before the character joins the scene.
            Animator = character.AddComponent<Animator>(a => a.Controller = Own);
            Scene.Add(character);
            Controller = new AnimationController
            {
                _animator = Animator,
                _templateAnimatorRuntimeController = template,
                _playOnRestoreAnimation = playOnRestore,
            };
        }

        public Scene Scene { get; } = new(1);
        public AnimatorController Own { get; }
        public Animator Animator { get; }
        public Transform Hand { get; }
        public AnimationController Controller { get; }

        public void Frames(int count) => Scene.Step(Frame, count);
    }

    /// <summary>Raises the hand from height 0 to <paramref name="top"/> over one pass.</summary>
    static AnimationClip Lift(string name, float length = 1f, float top = 1f) =>
        new AnimationClip(name, length).AddPositionTrack(Bone, t => new Vector3(0f, top * t, 0f));

    [Fact]
    public void Overriding_stands_the_clip_at_its_first_frame_paused()
    {
        var rig = new Rig();
        // Lets Idle run for a third of a second first, so that a clip standing at its start cannot
        // be explained by an animator that has never advanced.
        rig.Frames(20);

        rig.Controller.OverrideAnimation(Lift("Curl"));
        rig.Frames(20);

        Assert.IsType<AnimatorOverrideController>(rig.Animator.Controller);
        Assert.Equal(0f, rig.Animator.PlaybackRate);
        Assert.Equal(0f, rig.Controller.NormalizedTime);
        Assert.Equal(0f, rig.Hand.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void Playing_runs_one_pass_per_clip_length_and_past_one_while_the_pose_holds_the_top()
    {
        var rig = new Rig();
        rig.Controller.OverrideAnimation(Lift("Curl", length: 0.5f));

        rig.Controller.PlayAnimation();
        // 15 frames are 0.25 s, half of the 0.5 s clip.
        rig.Frames(15);
        Assert.Equal(0.5f, rig.Controller.NormalizedTime, Tolerance);
        Assert.Equal(0.5f, rig.Hand.LocalPosition.Y, Tolerance);

        // 45 frames in all are 0.75 s, or 1.5 passes. The time keeps counting past one while the
        // clip's pose stops at its last frame.
        rig.Frames(30);
        Assert.Equal(1.5f, rig.Controller.NormalizedTime, Tolerance);
        Assert.Equal(1f, rig.Hand.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void A_negative_speed_plays_backwards_below_zero_holding_the_first_frame()
    {
        var rig = new Rig();
        rig.Controller.OverrideAnimation(Lift("Squat"));
        rig.Controller.PlayAnimation();
        rig.Frames(30);

        rig.Controller.SetSpeed(-1.5f);
        // Half a second at -1.5 takes 0.75 off the 0.5 reached before, giving -0.25; the pose
        // stays at the first frame.
        rig.Frames(30);

        Assert.Equal(0.5f - 0.75f, rig.Controller.NormalizedTime, Tolerance);
        Assert.Equal(0f, rig.Hand.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void Pausing_keeps_the_time_and_a_restart_while_paused_shows_the_first_frame()
    {
        var rig = new Rig();
        rig.Controller.OverrideAnimation(Lift("Curl"));
        rig.Controller.PlayAnimation();
        rig.Frames(30);

        rig.Controller.PauseAnimation();
        rig.Frames(30);
        Assert.Equal(0.5f, rig.Controller.NormalizedTime, Tolerance);

        rig.Controller.RestartAnimation();
        // One step is needed for the animator to pose the hand at the new time; being paused, it
        // does not move on from there.
        rig.Frames(1);
        Assert.Equal(0f, rig.Hand.LocalPosition.Y, Tolerance);
        Assert.Equal(0f, rig.Animator.PlaybackRate);
    }

    [Fact]
    public void The_first_read_after_a_restart_is_zero_and_the_next_is_the_animators()
    {
        var rig = new Rig();
        rig.Controller.OverrideAnimation(Lift("Curl"));
        rig.Controller.PlayAnimation();
        rig.Frames(30);

        rig.Controller.RestartAnimation();
        rig.Frames(6);

        // The order of these reads matters: the first one after a restart gives zero although six
        // frames have run, and only the later ones give the animator's 6/60 = 0.1.
        Assert.Equal(0f, rig.Controller.NormalizedTime);
        Assert.Equal(0.1f, rig.Controller.DEBUG_normalizedTime, Tolerance);
        Assert.Equal(0.1f, rig.Controller.NormalizedTime, Tolerance);
    }

    [Fact]
    public void Playing_after_a_restart_clears_the_restart_mark()
    {
        var rig = new Rig();
        rig.Controller.OverrideAnimation(Lift("Curl"));

        rig.Controller.PlayAnimation();
        rig.Frames(6);

        // This is the first read since the override, yet it is not zero, because PlayAnimation
        // came in between.
        Assert.Equal(0.1f, rig.Controller.NormalizedTime, Tolerance);
    }

    [Fact]
    public void The_speed_is_sent_again_at_every_restart_and_override()
    {
        var rig = new Rig();
        // Set before any override, so the value has to be carried over to each controller that is
        // put in later.
        rig.Controller.SetSpeed(2f);

        rig.Controller.OverrideAnimation(Lift("Curl"));
        rig.Controller.PlayAnimation();
        rig.Frames(15);
        Assert.Equal(0.5f, rig.Controller.NormalizedTime, Tolerance);

        rig.Controller.OverrideAnimation(Lift("Press", length: 2f));
        rig.Controller.PlayAnimation();
        // 0.25 s at speed 2 is 0.5 s of clip: half of Curl's one second, but a quarter of Press's
        // two.
        rig.Frames(15);
        Assert.Equal(0.25f, rig.Controller.NormalizedTime, Tolerance);
        Assert.Equal(2f, rig.Animator.GetFloat("speed"));
    }

    [Fact]
    public void A_missing_clip_changes_nothing_not_even_the_playback_speed()
    {
        var rig = new Rig();
        rig.Frames(30);

        rig.Controller.OverrideAnimation(null);

        Assert.Same(rig.Own, rig.Animator.Controller);
        Assert.Equal(1f, rig.Animator.PlaybackRate);
        // Idle simply went on: 0.5 s of its 2 s.
        Assert.Equal(0.25f, rig.Controller.NormalizedTime, Tolerance);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Restoring_puts_the_own_controller_back_from_its_default_state(bool playOnRestore, float expectedPlayback)
    {
        var rig = new Rig(playOnRestore);
        rig.Controller.OverrideAnimation(Lift("Curl"));
        // A speed that must not leak into the restored controller, whose playback rate is expected
        // to be 0 or 1 depending on the flag alone.
        rig.Controller.SetSpeed(-1f);

        rig.Controller.RestoreAnimatorController();
        rig.Frames(1);

        Assert.Same(rig.Own, rig.Animator.Controller);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(expectedPlayback, rig.Animator.PlaybackRate);
        Assert.Equal(-1f, rig.Hand.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void The_next_override_after_a_restore_plays_at_speed_one_with_the_new_clip()
    {
        var rig = new Rig();
        rig.Controller.SetSpeed(3f);
        rig.Controller.OverrideAnimation(Lift("Curl"));
        rig.Controller.RestoreAnimatorController();

        rig.Controller.OverrideAnimation(Lift("Repair", length: 2f, top: 4f));
        rig.Controller.PlayAnimation();
        // One second of a 2 s clip is 0.5, with the hand halfway to 4. The earlier speed of 3
        // would have given 1.5.
        rig.Frames(60);

        Assert.Equal(0.5f, rig.Controller.NormalizedTime, Tolerance);
        Assert.Equal(2f, rig.Hand.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void Restoring_before_any_override_leaves_the_controller_and_resets_the_speed_to_one()
    {
        var rig = new Rig();
        rig.Controller.SetSpeed(3f);

        rig.Controller.RestoreAnimatorController();
        Assert.Same(rig.Own, rig.Animator.Controller);

        rig.Controller.OverrideAnimation(Lift("Curl"));
        rig.Controller.PlayAnimation();
        // At speed one this is half of the clip; a speed of 3 left over from before the restore
        // would give 1.5.
        rig.Frames(30);
        Assert.Equal(0.5f, rig.Controller.NormalizedTime, Tolerance);
    }

    [Fact]
    public void Two_overrides_without_a_restore_remember_the_override_itself_so_a_restore_keeps_it()
    {
        var rig = new Rig();
        rig.Controller.OverrideAnimation(Lift("Curl"));
        RuntimeAnimatorController? overriding = rig.Animator.Controller;

        // The controller found at this second override is already the overriding one, so that is
        // what the restore returns to. Getting the own controller back takes a restore before the
        // next override.
        rig.Controller.OverrideAnimation(Lift("Press"));
        rig.Controller.RestoreAnimatorController();

        Assert.Same(overriding, rig.Animator.Controller);
        Assert.NotSame(rig.Own, rig.Animator.Controller);
    }
}
