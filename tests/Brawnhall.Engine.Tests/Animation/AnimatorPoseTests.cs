/*
 * Checks what the animator writes to bones: blended poses, restored bind poses, bones that come
 * and go, and writes skipped when nothing changed. The tests drive AnimationRig frame by frame and
 * read local transforms. Where skipping matters, they compare Transform.Version, which shows a
 * write even if the value stays the same. A behaviour that moves the arm in LateUpdate stands for
 * scripts acting after animation. Some tests also ask the scene's AnimationSystem for its count or
 * step it directly.
 */
using Brawnhall.Tests.Shared;
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    const float Tolerance = 1e-4f;
    static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>Moves the arm after the animators have written it, as bone offsets do.</summary>
    sealed class ArmNudger : Behaviour
    {
        public Transform Arm = null!;

        /// <summary>
        /// Adds to the current position, so the shifts would pile up if the animator did not write
        /// an absolute value first each frame.
        /// </summary>
        protected override void LateUpdate() => Arm.LocalPosition += Vector3.UnitX;
    }

    /// <summary>
    /// The tracks are constant, so the pose depends on the blend weights alone and not on the time
    /// reached. The differing lengths of 1, 2 and 3 s make the blended length visible too. Only the
    /// walk has a scale track.
    /// </summary>
    static AnimatorController MoveBlend()
    {
        AnimationClip idle = new AnimationClip("Idle", 1f, isLooping: true)
            .AddPositionTrack(AnimationRig.ArmName, static _ => Vector3.Zero)
            .AddRotationTrack(AnimationRig.ArmName, static _ => Quaternion.Identity);
        AnimationClip walk = new AnimationClip("Walk", 2f, isLooping: true)
            .AddPositionTrack(AnimationRig.ArmName, static _ => new Vector3(2f, 0f, 0f))
            .AddRotationTrack(AnimationRig.ArmName, static _ => QuarterTurn)
            .AddScaleTrack(AnimationRig.ArmName, static _ => new Vector3(2f));
        AnimationClip run = new AnimationClip("Run", 3f, isLooping: true)
            .AddPositionTrack(AnimationRig.ArmName, static _ => new Vector3(6f, 0f, 0f))
            .AddRotationTrack(AnimationRig.ArmName, static _ => QuarterTurn);
        var controller = new AnimatorController("Locomotion").AddParameter("Speed_Blend");
        controller.AddBlendState("Move", "Speed_Blend", new(0f, idle), new(0.5f, walk), new(1f, run));
        return controller;
    }

    /// <summary>
    /// Motions sit at 0, 0.5 and 1, and values outside are clamped to the end ones. At 0.75 walk
    /// and run weigh half each: x is (2 + 6) / 2 = 4, length (2 + 3) / 2 = 2.5 and scale (2 + 1) /
    /// 2 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(0.25f, 1f, 45f, 1.5f, 1.5f)]
    [InlineData(0.5f, 2f, 90f, 2f, 2f)]
    [InlineData(0.75f, 4f, 90f, 2.5f, 1.5f)]
    [InlineData(2f, 6f, 90f, 3f, 1f)]
    public void BlendStateMixesTheTwoNeighbouringClips(
        float blend, float expectedX, float expectedDegrees, float expectedLength, float expectedScale)
    {
        var rig = new AnimationRig(MoveBlend());
        rig.Animator.SetFloat("Speed_Blend", blend);

        rig.Frames(30);

        AnimatorStateInfo info = rig.Animator.GetCurrentStateInfo(0);
        Assert.Equal(expectedLength, info.Length, Tolerance);
        // The clock runs against the blended length: half a second over 1.5 s is a third.
        Assert.Equal(0.5f / expectedLength, info.NormalizedTime, Tolerance);
        Assert.Equal(expectedX, rig.Arm.LocalPosition.X, Tolerance);
        Assert.Equal(expectedDegrees, AnimationRig.AngleDegrees(Quaternion.Identity, rig.Arm.LocalRotation), 0.01f);
        // Only the walk animates scale: its partner contributes the bone's own scale of 1.
        Assert.Equal(expectedScale, rig.Arm.LocalScale.Y, Tolerance);
    }

    /// <summary>Which bones the faster clip of a blend animates, and in which order.</summary>
    public enum PartnerBones { SameInTheSameOrder, SameInAnotherOrder, TheArmOnly }

    /// <summary>
    /// At blend 0.25 the slow clip weighs 0.75 and the fast one 0.25. Hips give 1 * 0.75 + 3 * 0.25
    /// = 1.5 when both animate them, and 0.75 when the fast clip does not. Track order must not
    /// matter, so tracks have to be paired by bone and not by index.
    /// </summary>
    [Theory]
    [InlineData(PartnerBones.SameInTheSameOrder, 1.5f)]
    [InlineData(PartnerBones.SameInAnotherOrder, 1.5f)]
    [InlineData(PartnerBones.TheArmOnly, 0.75f)]
    public void A_blend_weighs_every_bone_alike_whichever_bones_its_clips_animate(PartnerBones partner, float expectedHipsY)
    {
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        AnimationClip slow = new AnimationClip("Slow", 1f, isLooping: true)
            .AddPositionTrack(AnimationRig.ArmName, static _ => new Vector3(2f, 0f, 0f))
            .AddRotationTrack(AnimationRig.ArmName, static _ => Quaternion.Identity)
            .AddPositionTrack("Hips", static _ => new Vector3(0f, 1f, 0f));
        var fast = new AnimationClip("Fast", 1f, isLooping: true);
        // Adding the hips track before or after the arm's is what sets the order of the fast
        // clip's tracks; with TheArmOnly neither line adds one.
        if (partner == PartnerBones.SameInAnotherOrder) fast.AddPositionTrack("Hips", static _ => new Vector3(0f, 3f, 0f));
        // The same turn as a quarter turn, written on the other hemisphere: it must reinforce, not cancel.
        fast.AddPositionTrack(AnimationRig.ArmName, static _ => new Vector3(6f, 0f, 0f))
            .AddRotationTrack(AnimationRig.ArmName, _ => -quarterTurn);
        if (partner == PartnerBones.SameInTheSameOrder) fast.AddPositionTrack("Hips", static _ => new Vector3(0f, 3f, 0f));
        var controller = new AnimatorController("Gait").AddParameter("Speed_Blend");
        controller.AddBlendState("Move", "Speed_Blend", new(0f, slow), new(1f, fast));
        var rig = new AnimationRig(controller);
        rig.Animator.SetFloat("Speed_Blend", 0.25f);

        rig.Frames(3);

        Assert.Equal(3f, rig.Arm.LocalPosition.X, Tolerance);
        // The hips keep their own place (the origin) for the weight of a partner that leaves them alone.
        Assert.Equal(expectedHipsY, rig.Hips.LocalPosition.Y, Tolerance);
        // The expected turn is a normalized weighted sum of the two quaternions, with the positive
        // form of the quarter turn. Blending the negated form without flipping its sign would turn
        // the arm the other way.
        float expectedDegrees = AnimationRig.AngleDegrees(Quaternion.Identity, Quaternion.Normalize(Quaternion.Identity * 0.75f + quarterTurn * 0.25f));
        Assert.Equal(expectedDegrees, AnimationRig.AngleDegrees(Quaternion.Identity, rig.Arm.LocalRotation), 0.01f);
    }

    [Fact]
    public void EachEvaluationWritesAbsoluteValuesBeforeTheAfterAnimationCalls()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        rig.Character.AddComponent<ArmNudger>(n => n.Arm = rig.Arm);

        rig.Frames(10);

        // One nudge on top of the slide, not ten: each frame's write wipes out the nudge of the
        // frame before.
        Assert.Equal(10f / 60f + 1f, rig.Arm.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void RebindRestoresAnimatedChannelsAndParametersButKeepsPlaybackSpeed()
    {
        AnimationClip lift = AnimationRig.Slide("Lift")
            .AddRotationTrack(AnimationRig.ArmName, static t => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t));
        var rig = new AnimationRig(AnimationRig.SingleClip(lift));
        rig.Animator.PlaybackRate = 0.5f;
        rig.Animator.SetFloat("speed", 2f);
        rig.Frames(30);
        // No track animates scale, so Rebind must leave this value alone, while position and
        // rotation go back to the bind pose.
        rig.Arm.LocalScale = new Vector3(3f);

        rig.Animator.Rebind();

        Assert.Equal(AnimationRig.ArmBindPosition, rig.Arm.LocalPosition);
        Assert.Equal(AnimationRig.ArmBindRotation, rig.Arm.LocalRotation);
        Assert.Equal(new Vector3(3f), rig.Arm.LocalScale);
        Assert.Equal(1f, rig.Animator.GetFloat("speed"));
        Assert.Equal(0f, rig.Time);
        Assert.Equal(0.5f, rig.Animator.PlaybackRate);

        // One second at the kept playback rate of 0.5, with "speed" back at its default of 1,
        // gives 0.5.
        rig.Frames(60);
        Assert.Equal(0.5f, rig.Time, Tolerance);
    }

    [Fact]
    public void RebindRestoresThePoseFromBeforeAnyControllerAnimatedTheBone()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        rig.Frames(30);
        // When the second controller takes over, the arm is at the first clip's halfway point. If
        // the rest pose were captured now, Rebind would bring back that point and not the bind
        // position.
        rig.Animator.Controller = AnimationRig.SingleClip(AnimationRig.Slide("Row", distance: 3f));
        rig.Frames(30);

        rig.Animator.Rebind();

        Assert.Equal(AnimationRig.ArmBindPosition, rig.Arm.LocalPosition);
    }

    [Fact]
    public void DisabledAnimatorLeavesBonesAloneAndResumesWhereItStopped()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        var system = rig.Scene.GetSystem<AnimationSystem>();
        rig.Frames(30);

        // A disabled animator leaves the system's list, so nothing is written and time stands
        // still. Enabling it continues from there: the next frame is the 31st, not the first.
        rig.Animator.Enabled = false;
        rig.Arm.LocalPosition = new Vector3(9f, 0f, 0f);
        rig.Frames(30);

        Assert.Equal(0, system.Count);
        Assert.Equal(new Vector3(9f, 0f, 0f), rig.Arm.LocalPosition);
        Assert.Equal(0.5f, rig.Time, Tolerance);

        rig.Animator.Enabled = true;
        rig.Frames(1);
        Assert.Equal(1, system.Count);
        Assert.Equal(31f / 60f, rig.Arm.LocalPosition.X, Tolerance);
    }

    /// <summary>
    /// Unlike toggling Enabled, deactivating the object restarts the state on return. The time
    /// stays readable at 0.5 while inactive and drops to 0 as soon as the object is active again,
    /// before any frame. The parameter keeps its set value.
    /// </summary>
    [Fact]
    public void ReactivatedObjectStartsTheDefaultStateAgainAndKeepsParameters()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        rig.Animator.SetFloat("speed", 0.5f);
        rig.Frames(60);

        rig.Character.SetActive(false);
        rig.Frames(5);
        Assert.Equal(0.5f, rig.Time, Tolerance);

        rig.Character.SetActive(true);
        Assert.Equal(0f, rig.Time);
        Assert.Equal(0.5f, rig.Animator.GetFloat("speed"));
    }

    [Fact]
    public void AnimatorEnabledInACallAcceptsARestartInTheSameCall()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift")));
        rig.Frames(30);
        rig.Animator.Enabled = false;

        // No frame passes between the two calls, so the restart must hold although the animator
        // has only just been enabled. Otherwise the next frame would carry on from 0.5.
        rig.Animator.Enabled = true;
        rig.Animator.Play(0, 0f);

        Assert.Equal(0f, rig.Time);
        rig.Frames(1);
        Assert.Equal(1f / 60f, rig.Arm.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void BonesAddedOrReplacedAfterBindingAreFoundByName()
    {
        // The clip names a bone that does not exist yet; until it does, that track has nothing to
        // write to.
        AnimationClip clip = AnimationRig.Slide("Lift").AddPositionTrack("Hand_L", static _ => new Vector3(0f, 7f, 0f));
        var rig = new AnimationRig(AnimationRig.SingleClip(clip));
        rig.Frames(1);

        var hand = new GameObject("Hand_L", rig.Arm);
        // Inactive objects are bound too, so the hand gets its pose while switched off.
        hand.SetActive(false);
        rig.Frames(1);
        Assert.Equal(new Vector3(0f, 7f, 0f), hand.Transform.LocalPosition);

        Transform oldArm = rig.Arm;
        var newArm = new GameObject(AnimationRig.ArmName, rig.Hips);
        rig.Scene.Destroy(oldArm.GameObject);
        rig.Frames(1);
        // Cleared only after the frame in which the old arm was destroyed, so the check below
        // shows that later frames no longer write to it.
        oldArm.LocalPosition = Vector3.Zero;
        rig.Frames(1);

        Assert.Equal(Vector3.Zero, oldArm.LocalPosition);
        // The clock ran on through all the changes: four frames have passed, and the new arm has
        // the pose for that time.
        Assert.Equal(4f / 60f, newArm.Transform.LocalPosition.X, Tolerance);
    }

    /// <summary>What changes between two frames of an animator held on the last frame of its clip.</summary>
    public enum HeldChange { Nothing, BoneMovedByAScript, BoneReparented, PlayedAgain, ClipGainsAChannel, BoneAdded, Rebound }

    /// <summary>
    /// Only the case with no change may skip the write. Adding "Hand_L" counts although the clip
    /// has no track for it, and reparenting counts although the local values stay the same.
    /// </summary>
    [Theory]
    [InlineData(HeldChange.Nothing, false)]
    [InlineData(HeldChange.BoneMovedByAScript, true)]
    [InlineData(HeldChange.BoneReparented, true)]
    [InlineData(HeldChange.PlayedAgain, true)]
    [InlineData(HeldChange.ClipGainsAChannel, true)]
    [InlineData(HeldChange.BoneAdded, true)]
    [InlineData(HeldChange.Rebound, true)]
    public void A_pose_held_on_the_last_frame_is_written_again_only_once_something_could_make_it_differ(HeldChange change, bool writesAgain)
    {
        int samples = 0;
        AnimationClip lift = new AnimationClip("Lift", 0.1f).AddPositionTrack(AnimationRig.ArmName, t =>
        {
            samples++;
            return new Vector3(t, 0f, 0f);
        });
        var rig = new AnimationRig(AnimationRig.SingleClip(lift));
        var other = new GameObject("Other", rig.Character.Transform).Transform;
        // The clip lasts 0.1 s or six frames, so after 20 it is well into holding its last pose.
        rig.Frames(20);
        int held = rig.Arm.Version;
        int sampled = samples;
        rig.Frames(5);
        Assert.Equal(held, rig.Arm.Version);
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Arm.LocalPosition);

        switch (change)
        {
            case HeldChange.Nothing: break;
            case HeldChange.BoneMovedByAScript: rig.Arm.LocalPosition = new Vector3(0f, 5f, 0f); break;
            // Keeping the local values leaves the arm at x = 1, so a new write cannot be explained
            // by a changed position.
            case HeldChange.BoneReparented: rig.Arm.SetParent(other, worldPositionStays: false); break;
            case HeldChange.PlayedAgain: rig.Animator.Play(0, 0.5f); break;
            case HeldChange.ClipGainsAChannel: lift.AddScaleTrack(AnimationRig.ArmName, static _ => new Vector3(3f)); break;
            case HeldChange.BoneAdded: _ = new GameObject("Hand_L", rig.Arm); break;
            case HeldChange.Rebound: rig.Animator.Rebind(); break;
        }
        // Taken after the change, because setting a position by hand raises the version as well;
        // only the animator's own write may count.
        int beforeFrame = rig.Arm.Version;
        rig.Frames(1);

        Assert.Equal(writesAgain, rig.Arm.Version != beforeFrame);
        // The clip's function is sampled once, into keys every write reads, and again only when the clip changes.
        Assert.Equal(change == HeldChange.ClipGainsAChannel, samples > sampled);
        // Whatever happened, the bone holds the pose the clip gives, as if it had been written every frame.
        Vector3 expected = change == HeldChange.PlayedAgain ? new Vector3(0.5f + 1f / 6f, 0f, 0f) : new Vector3(1f, 0f, 0f);
        if (change == HeldChange.Rebound) expected = new Vector3(1f / 6f, 0f, 0f);
        Assert.Equal(expected.X, rig.Arm.LocalPosition.X, Tolerance);
        Assert.Equal(0f, rig.Arm.LocalPosition.Y, Tolerance);
        Assert.Equal(change == HeldChange.ClipGainsAChannel ? 3f : 1f, rig.Arm.LocalScale.X, Tolerance);
    }

    /// <summary>
    /// The skip works bone by bone while the clip is still running: the hips' track is constant and
    /// the arm's is not, so only the arm's version moves on. After 7 frames of a 2 s clip the arm
    /// is at 7 / 120.
    /// </summary>
    [Fact]
    public void A_bone_a_playing_clip_holds_still_is_written_once_and_again_only_after_something_moves_it()
    {
        AnimationClip lift = AnimationRig.Slide("Lift", length: 2f).AddPositionTrack("Hips", static _ => new Vector3(0f, 0.9f, 0f));
        var rig = new AnimationRig(AnimationRig.SingleClip(lift));
        rig.Frames(2);
        int hips = rig.Hips.Version, arm = rig.Arm.Version;

        rig.Frames(5);

        Assert.Equal(hips, rig.Hips.Version);
        Assert.NotEqual(arm, rig.Arm.Version);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), rig.Hips.LocalPosition);
        Assert.Equal(7f / 120f, rig.Arm.LocalPosition.X, Tolerance);

        // The track's value is the same as at the last write, so the animator has to notice that
        // the bone itself was changed.
        rig.Hips.LocalPosition = new Vector3(0f, 5f, 0f);
        rig.Frames(1);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), rig.Hips.LocalPosition);
    }

    /// <summary>
    /// The nudge comes after the animator's write, so the held pose is disturbed on each frame. A
    /// check made once only would let the arm drift further along x.
    /// </summary>
    [Fact]
    public void A_held_pose_is_written_again_every_frame_a_script_moves_its_bone_after_animation()
    {
        var rig = new AnimationRig(AnimationRig.SingleClip(AnimationRig.Slide("Lift", length: 0.1f)));
        rig.Character.AddComponent<ArmNudger>(n => n.Arm = rig.Arm);

        rig.Frames(30);

        // Held at the slide's end (1), then nudged one further after animation, every frame alike.
        Assert.Equal(2f, rig.Arm.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void SteadyStateEvaluationAllocatesNothing()
    {
        var rig = new AnimationRig(MoveBlend());
        rig.Animator.SetFloat("Speed_Blend", 0.3f);
        var system = rig.Scene.GetSystem<AnimationSystem>();
        // Binding and other first-time work happens in these frames, outside the measured stretch.
        rig.Frames(3);

        using var quiet = QuietHeap.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Switches between the idle and walk pair and the walk and run pair on each pass, so
            // changing neighbours must not allocate either.
            rig.Animator.SetFloat("Speed_Blend", i % 2 == 0 ? 0.3f : 0.8f);
            // Steps the animation system alone, so the count does not include the rest of the
            // scene's frame.
            system.Step();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
