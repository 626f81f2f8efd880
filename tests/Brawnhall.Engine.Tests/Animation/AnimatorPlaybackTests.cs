/*
 * Checks the animator's clock and its controller handling through AnimationRig, whose scene
 * advances 1/60 s a frame. Normalized time is seconds times the effective rate divided by clip
 * length, and it is not clamped or wrapped, while the pose is. The clips slide the arm along x in
 * proportion to time, so the arm's x shows which moment of which clip was written. Changes made
 * between frames are read back either at once or after the next frame, depending on the rule under
 * test.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;

namespace Brawnhall.Engine.Tests.Animation;

public class AnimatorPlaybackTests
{
    const float Tolerance = 1e-4f;

    [Fact]
    public void NonLoopingClipRunsPastOneAndHoldsItsLastPose()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));

        rig.Frames(30);
        Assert.Equal(0.5f, rig.Time, Tolerance);
        Assert.Equal(0.5f, rig.Arm.LocalPosition.X, Tolerance);

        // 90 frames in all give time 1.5, but the clip is sampled at its end, so x is exactly 1.
        rig.Frames(60);
        Assert.Equal(1.5f, rig.Time, Tolerance);
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Arm.LocalPosition);
    }

    [Fact]
    public void NegativeRateParameterRunsBackwardsBelowZeroAndHoldsTheFirstPose()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        rig.Frames(30);

        // Half a second at -1.5 takes 0.75 off the 0.5 already played, leaving -0.25. The pose is
        // clamped to the clip's start.
        rig.Animator.SetFloat("speed", -1.5f);
        rig.Frames(30);

        Assert.Equal(0.5f - 0.75f, rig.Time, Tolerance);
        Assert.Equal(Vector3.Zero, rig.Arm.LocalPosition);
    }

    /// <summary>
    /// The clip lasts 2 s. Forwards, 150 frames are 2.5 s, so time is 1.25 and the pose is taken at
    /// 0.25. Backwards, 30 frames give -0.25, which wraps to 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 150, 1.25f, 0.25f)]
    [InlineData(-1f, 30, -0.25f, 0.75f)]
    public void LoopingClipWrapsAroundInBothDirections(float speed, int frames, float expectedTime, float expectedX)
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Walk", length: 2f, loop: true)));
        rig.Animator.SetFloat("speed", speed);

        rig.Frames(frames);

        Assert.Equal(expectedTime, rig.Time, Tolerance);
        Assert.Equal(expectedX, rig.Arm.LocalPosition.X, Tolerance);
    }

    /// <summary>
    /// Time after half a second is half the product of the three rates: 2 * 0.5 * -1 gives -0.5. A
    /// zero in any factor stops the clock.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0.25f)]
    [InlineData(1f, 2f, 1f, 1f)]
    [InlineData(1f, 1f, -2f, -1f)]
    [InlineData(2f, 0.5f, -1f, -0.5f)]
    [InlineData(0f, 2f, 3f, 0f)]
    public void EffectiveRateIsPlaybackTimesStateRateTimesMultiplier(
        float playback, float stateSpeed, float multiplier, float expectedTime)
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift"), stateSpeed));
        rig.Animator.PlaybackRate = playback;
        rig.Animator.SetFloat("speed", multiplier);

        rig.Frames(30);

        Assert.Equal(expectedTime, rig.Time, Tolerance);
    }

    [Fact]
    public void StateInfoReportsNameClipLengthAndStateRate()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Curl", length: 2f), stateSpeed: 1.5f));
        rig.Animator.SetFloat("speed", -2f);
        // The animator's own rate is zero here, yet the state info reports 1.5 * -2 = -3: it
        // covers the state's rate and its multiplier only.
        rig.Animator.PlaybackRate = 0f;

        AnimatorStateInfo info = rig.Animator.GetCurrentStateInfo(0);

        Assert.Equal("Play", info.Name);
        Assert.Equal(2f, info.Length);
        Assert.Equal(-3f, info.PlaybackRate);

        rig.Animator.PlaybackRate = 1f;
        rig.Animator.SetFloat("speed", 1f);
        rig.Frames(60);
        Assert.Equal(1.5f / 2f, rig.Time, Tolerance);
    }

    [Fact]
    public void RestartIsVisibleToTheNextReadBeforeAnyEvaluation()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        rig.Frames(75);
        Assert.True(rig.Time > 1f);

        rig.Animator.Play(0, 0f);
        // Read with no frame in between, so Play must set the time itself. After one frame the
        // time is one frame's worth, so the restart is not applied a second time.
        Assert.Equal(0f, rig.Time);

        rig.Frames(1);
        Assert.Equal(AnimationRig.Frame, rig.Time, Tolerance);

        rig.Animator.Play(0, 0.25f);
        Assert.Equal(0.25f, rig.Time);
    }

    [Fact]
    public void OnlyLayerZeroExists()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.Play(1, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.GetCurrentStateInfo(-1));
    }

    [Fact]
    public void PausedAnimatorKeepsItsTimeButStillWritesThePose()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        rig.Frames(30);

        // A zero rate stops the clock but not the writing: the pose for time 0.5 replaces the
        // value set by hand, y and z included.
        rig.Animator.PlaybackRate = 0f;
        rig.Arm.LocalPosition = new Vector3(9f, 9f, 9f);
        rig.Frames(10);

        Assert.Equal(0.5f, rig.Time, Tolerance);
        Assert.Equal(0.5f, rig.Arm.LocalPosition.X, Tolerance);
        Assert.Equal(0f, rig.Arm.LocalPosition.Y);

        // Even while paused, a jump shows on the bone at the next frame.
        rig.Animator.Play(0, 0f);
        rig.Frames(1);
        Assert.Equal(0f, rig.Time);
        Assert.Equal(Vector3.Zero, rig.Arm.LocalPosition);
    }

    [Fact]
    public void AssigningAControllerStartsItsDefaultStateWithDefaultParametersAndKeepsPlaybackSpeed()
    {
        AnimatorController first = AnimationRig.SingleClip(AnimationRig.Slide("Lift")).AddParameter("Weight", 3f);
        var second = new AnimatorController("Second").AddParameter("speed", 1f);
        second.AddState("Warmup", AnimationRig.Slide("Warmup"));
        // "Idle" is added second and then made the default, so the test can tell the chosen
        // default from the first state.
        second.DefaultState = second.AddState("Idle", AnimationRig.Slide("Idle", distance: 2f));
        var rig = new AnimationRig(first);
        rig.Animator.PlaybackRate = 0.5f;
        rig.Animator.SetFloat("Weight", 7f);
        rig.Animator.SetFloat("speed", 2f);
        rig.Frames(30);

        rig.Animator.Controller = second;

        Assert.Equal("Idle", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, rig.Time);
        // The value 2 set under the first controller is gone although both declare "speed".
        // "Weight" is unknown to the second one and reads 0.
        Assert.Equal(1f, rig.Animator.GetFloat("speed"));
        Assert.Equal(0f, rig.Animator.GetFloat("Weight"));
        Assert.Equal(0.5f, rig.Animator.PlaybackRate);

        rig.Animator.Controller = first;
        Assert.Equal(3f, rig.Animator.GetFloat("Weight"));
        // One second at playback rate 0.5 gives 0.5. Had the old "speed" of 2 come back, the time
        // would be 1.
        rig.Frames(60);
        Assert.Equal(0.5f, rig.Time, Tolerance);
    }

    [Fact]
    public void ReassigningTheCurrentControllerChangesNothing()
    {
        AnimatorController controller = AnimationRig.SingleClip(AnimationRig.Slide("Lift"));
        var rig = new AnimationRig(controller);
        rig.Animator.SetFloat("speed", 2f);
        rig.Frames(15);

        // Assigning a different controller would reset time and parameters. With the same one, the
        // 0.25 s played at rate 2 still stand at 0.5.
        rig.Animator.Controller = controller;

        Assert.Equal(0.5f, rig.Time, Tolerance);
        Assert.Equal(2f, rig.Animator.GetFloat("speed"));
    }

    [Fact]
    public void WithoutAControllerQueriesAreEmptyAndBonesAreLeftAlone()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        rig.Frames(30);

        // Both calls that follow must do nothing rather than throw, and the value given to
        // SetFloat is not kept.
        rig.Animator.Controller = null;
        rig.Animator.SetFloat("speed", 4f);
        rig.Animator.Play(0, 0f);
        rig.Arm.LocalPosition = new Vector3(5f, 0f, 0f);
        rig.Frames(5);

        Assert.Equal(new AnimatorStateInfo(string.Empty, 0f, 0f, 0f), rig.Animator.GetCurrentStateInfo(0));
        Assert.Equal(0f, rig.Animator.GetFloat("speed"));
        Assert.Equal(new Vector3(5f, 0f, 0f), rig.Arm.LocalPosition);
    }

    [Fact]
    public void UnknownParametersAreIgnored()
    {
        var template = new AnimatorController("Template").AddParameter("speed", 1f);
        template.AddState("Full", AnimationRig.Slide("FullAnimation")).RateParameter = "speed";
        var rig = new AnimationRig(new AnimatorOverrideController(template));

        // The parameter is declared nowhere, so the call is dropped: it reads back as 0 and leaves
        // "speed", reached through the override controller, at its default.
        rig.Animator.SetFloat("Speed_Blend", 0.7f);
        rig.Frames(30);

        Assert.Equal(0f, rig.Animator.GetFloat("Speed_Blend"));
        Assert.Equal(1f, rig.Animator.GetFloat("speed"));
        Assert.Equal(0.5f, rig.Time, Tolerance);
    }

    [Fact]
    public void OverrideSlotChangeTakesEffectAtTheNextRestart()
    {
        var template = new AnimatorController("Template").AddParameter("speed", 1f);
        template.AddState("Full", AnimationRig.Slide("FullAnimation")).RateParameter = "speed";
        var overrides = new AnimatorOverrideController(template) { ["FullAnimation"] = AnimationRig.Slide("Curl", distance: 10f) };
        var rig = new AnimationRig(overrides);
        rig.Frames(30);
        Assert.Equal(5f, rig.Arm.LocalPosition.X, 1e-3f);

        // The running state keeps the clip it started with: frame 31 still gives 10 * 31 / 60 and
        // a length of 1.
        overrides["FullAnimation"] = AnimationRig.Slide("Row", length: 2f, distance: -4f);
        rig.Frames(1);
        Assert.Equal(10f * 31f / 60f, rig.Arm.LocalPosition.X, 1e-3f);
        Assert.Equal(1f, rig.Animator.GetCurrentStateInfo(0).Length);

        // Play looks the slot up again, so the new length shows at once. After one second of the 2
        // s clip, x is -4 * 0.5 = -2.
        rig.Animator.Play(0, 0f);
        Assert.Equal(2f, rig.Animator.GetCurrentStateInfo(0).Length);
        rig.Frames(60);
        Assert.Equal(0.5f, rig.Time, Tolerance);
        Assert.Equal(-2f, rig.Arm.LocalPosition.X, 1e-3f);
    }
}
