/*
 * Checks the rep cycle of an exercise machine: which inputs it accepts in which state, when it
 * pauses, drops or reverses, what it notifies, and how lifts, half reps and boosts affect the body
 * and the clip speed. Tests put a character on the machine, call its input methods directly
 * instead of going through a mouse, and step frames until the state changes. The log is compared
 * as a whole list, so an extra or missing notification fails a test just as a wrong order does.
 * Frame counts are checked as ranges, because a clip passes its marks between frames.
 */
using Brawnhall.Engine.Animation;
using Brawnhall.Game.Exercise;
using static Brawnhall.Game.Exercise.ExerciseEquipment;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class RepCycleTests
{
    /// <summary>
    /// Used for speeds and clip positions that come out of float arithmetic; values expected to be
    /// exactly zero or unchanged are compared without it.
    /// </summary>
    const float Tolerance = 1e-4f;

    readonly RepCycleRig _rig = new();

    ExerciseEquipment Machine => _rig.Equipment;

    /// <summary>A character activated on the machine, its growth pointed at its own body; the log starts empty.</summary>
    RepCycleRig.Athlete OnMachine(bool isNPC, RepCycleRig? rig = null)
    {
        // Activation comes before the growth target is set, and the log is cleared last so that
        // the activation's own entry is gone. Tests that check activation therefore call the
        // machine themselves.
        rig ??= _rig;
        RepCycleRig.Athlete athlete = isNPC ? rig.Customer() : rig.Player();
        rig.Equipment.ActivateExerciseEquipment(athlete.AnimationController, isNPC);
        rig.Equipment.BlendShapeEquipmentScript.SetTargetSetWeightScript(athlete.Exerciser);
        rig.Log.Clear();
        return athlete;
    }

    [Fact]
    public void A_full_rep_lifts_to_the_top_waits_for_the_release_drops_to_the_end_and_counts()
    {
        var rig = new RepCycleRig(machineAnimation: true);
        RepCycleRig.Athlete player = OnMachine(isNPC: false, rig);
        ExerciseEquipment machine = rig.Equipment;
        Animator stack = rig.MachineAnimator!;

        Assert.True(machine.TryStartRepInput());
        Assert.Equal(ERepState.Started, machine.RepState);
        Assert.Equal(["rep start"], rig.Log);

        int lift = rig.FramesUntil(() => machine.RepState != ERepState.Started);
        Assert.Equal(ERepState.RepDropReachedPaused, machine.RepState);
        Assert.Equal(["rep start", "drop reached"], rig.Log);
        // 0.6 of a one-second clip at 1/60 s is 36 frames; the upper end leaves room for rounding
        // and for the frame in which the change is noticed.
        Assert.InRange(lift, 36, 39);
        Assert.True(player.ClipTime > 0.6f);
        // A playback rate of zero on both animators is what holds the body and the weight stack at
        // the same height while the player keeps holding.
        Assert.Equal(0f, player.Animator.PlaybackRate);
        Assert.Equal(0f, stack.PlaybackRate);
        Assert.Equal(player.ClipTime, stack.GetCurrentStateInfo(0).NormalizedTime, Tolerance);

        // Waiting at the top changes nothing until the release.
        rig.Frames(30);
        Assert.Equal(ERepState.RepDropReachedPaused, machine.RepState);
        Assert.Equal(2, rig.Log.Count);

        // The result is false although the release does start the drop: true is returned only when
        // a rising lift is paused, so a caller must read RepState to learn what happened.
        Assert.False(machine.TryStopRepInput());
        Assert.Equal(ERepState.DroppingWeight, machine.RepState);
        Assert.Equal(["rep start", "drop reached", "drop weight"], rig.Log);

        int drop = rig.FramesUntil(() => machine.RepState != ERepState.DroppingWeight);
        // The clip has 0.4 left to run, which is 24 frames, less whatever the lift overshot the
        // top.
        Assert.InRange(drop, 22, 26);
        Assert.Equal(ERepState.Paused, machine.RepState);
        Assert.Equal(["rep start", "drop reached", "drop weight", "rep finished"], rig.Log);
        Assert.Equal(1, machine.RepCount);
        // The count goes up at the end of the drop, and both clips are back at zero so that the
        // next lift starts from the bottom.
        Assert.Equal(0f, player.ClipTime);
        Assert.Equal(0f, stack.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(0f, player.Animator.PlaybackRate);
        Assert.Equal(0f, stack.PlaybackRate);
    }

    [Fact]
    public void Releasing_during_the_lift_pauses_it_in_place_and_holding_again_resumes_the_same_lift()
    {
        RepCycleRig.Athlete player = OnMachine(isNPC: false);
        Machine.TryStartRepInput();
        _rig.Frames(12);
        // Counted while the lift is running, to show below that resuming carries on with the
        // routine already there; a second one would advance the lift twice per frame.
        int routines = _rig.Scene.Routines.Count;

        Assert.True(Machine.TryStopRepInput());
        Assert.Equal(ERepState.Paused, Machine.RepState);
        float pausedAt = player.ClipTime;
        float grownAt = player.ChestGrowth(_rig);
        _rig.Frames(30);
        Assert.Equal(pausedAt, player.ClipTime);
        Assert.Equal(grownAt, player.ChestGrowth(_rig));

        Assert.True(Machine.TryStartRepInput());
        Assert.Equal(routines, _rig.Scene.Routines.Count);
        // Resuming raises the same notification as starting, so listeners hear it twice for one
        // lift.
        Assert.Equal(["rep start", "rep start"], _rig.Log);

        int rest = _rig.FramesUntil(() => Machine.RepState != ERepState.Started);
        // The 12 frames before the pause count towards the same lift, so both parts together take
        // about 36 frames and the 30 paused frames add nothing.
        Assert.InRange(12 + rest, 36, 40);
        Assert.Equal(["rep start", "rep start", "drop reached"], _rig.Log);
    }

    [Fact]
    public void Inputs_that_do_not_fit_the_state_are_refused_without_change()
    {
        RepCycleRig.Athlete player = OnMachine(isNPC: false);

        Assert.False(Machine.TryStopRepInput());
        Assert.Equal(ERepState.Paused, Machine.RepState);

        Machine.TryStartRepInput();
        Assert.False(Machine.TryStartRepInput());
        // A full lift cannot be turned into a half rep on the way up.
        Assert.False(Machine.TryDoHalfRep());
        Assert.Equal(ERepState.Started, Machine.RepState);

        _rig.FramesUntil(() => Machine.RepState == ERepState.RepDropReachedPaused);
        Assert.False(Machine.TryStartRepInput());
        Assert.False(Machine.TryDoHalfRep());
        Assert.Equal(ERepState.RepDropReachedPaused, Machine.RepState);

        Machine.TryStopRepInput();
        _rig.Frames(3);
        float dropping = player.ClipTime;
        Assert.False(Machine.TryStartRepInput());
        Assert.False(Machine.TryStopRepInput());
        Assert.False(Machine.TryDoHalfRep());
        Assert.Equal(ERepState.DroppingWeight, Machine.RepState);
        // One more frame moves the clip on, which shows that the refused inputs did not halt the
        // drop.
        _rig.Frames(1);
        Assert.True(player.ClipTime > dropping);
        Assert.Equal(["rep start", "drop reached", "drop weight"], _rig.Log);
    }

    [Fact]
    public void An_inactive_machine_refuses_a_lift_and_ignores_a_forced_finish()
    {
        OnMachine(isNPC: true);
        // The first forced finish ends the use and raises only its own notification, not the
        // ordinary finish. It also makes the machine inactive, which the second half of the test
        // relies on.
        Machine.ForceExternalFinishExercise();
        Assert.Equal(["forced finish"], _rig.Log);

        Assert.False(Machine.TryStartRepInput());
        Machine.ForceExternalFinishExercise();

        Assert.Equal(["forced finish"], _rig.Log);
        Assert.Equal(ERepState.Paused, Machine.RepState);
    }

    [Fact]
    public void A_half_rep_turns_back_above_its_lower_top_plays_back_by_itself_and_ends_below_zero()
    {
        RepCycleRig.Athlete player = OnMachine(isNPC: false);
        // NaN is not less than zero, so the check below fails if the notification never comes.
        float endedAt = float.NaN;
        Machine.onHalfRepFinished += () => endedAt = player.ClipTime;

        Assert.True(Machine.TryDoHalfRep());
        Assert.Equal(["half rep"], _rig.Log);

        _rig.FramesUntil(() => Machine.RepState == ERepState.ReverseDroppingWeight);
        float turnedAt = player.AnimationController.DEBUG_normalizedTime;
        // The turn happens in the first frame at or past 0.5 * 0.6 = 0.3, so the clip can be at
        // most one frame, 1/60, beyond it.
        Assert.InRange(turnedAt, 0.3f, 0.3f + RepCycleRig.Frame);
        Assert.Equal(-1.5f, player.Animator.GetFloat("speed"));

        _rig.FramesUntil(() => _rig.Log.Count == 2);
        Assert.Equal(["half rep", "half rep finished"], _rig.Log);
        Assert.True(endedAt < 0f);
        // A half rep leaves neither growth nor a counted rep, whatever height it reached.
        Assert.Equal(0f, player.ChestGrowth(_rig));
        Assert.Equal(0, Machine.RepCount);
    }

    [Fact]
    public void After_a_half_rep_the_machine_stays_reversed_and_refuses_every_input_until_the_exercise_is_finished()
    {
        OnMachine(isNPC: false);
        Machine.TryDoHalfRep();
        _rig.FramesUntil(() => _rig.Log.Count == 2);

        // A second of extra frames shows that the reversed state does not clear by itself; only
        // finishing the exercise brings the machine back to Paused.
        _rig.Frames(60);
        Assert.Equal(ERepState.ReverseDroppingWeight, Machine.RepState);
        Assert.False(Machine.TryStartRepInput());
        Assert.False(Machine.TryDoHalfRep());
        Assert.False(Machine.TryStopRepInput());
        Assert.Equal(["half rep", "half rep finished"], _rig.Log);

        Machine.FinishExercise();
        Assert.Equal(ERepState.Paused, Machine.RepState);
        Assert.Equal(0, _rig.Scene.Routines.Count);
    }

    [Fact]
    public void A_rising_half_rep_pauses_on_release_and_resumes_on_the_next_half_rep_press()
    {
        RepCycleRig.Athlete player = OnMachine(isNPC: false);
        Machine.TryDoHalfRep();
        // Six frames bring the clip to about 0.1, well below the turn at 0.3, so the release still
        // finds the half rep rising.
        _rig.Frames(6);

        Assert.True(Machine.TryStopRepInput());
        float pausedAt = player.ClipTime;
        _rig.Frames(30);
        Assert.Equal(ERepState.Paused, Machine.RepState);
        Assert.Equal(pausedAt, player.ClipTime);
        int routines = _rig.Scene.Routines.Count;

        Assert.True(Machine.TryDoHalfRep());
        Assert.Equal(routines, _rig.Scene.Routines.Count);
        _rig.FramesUntil(() => Machine.RepState == ERepState.ReverseDroppingWeight);
        Assert.Equal(["half rep", "half rep"], _rig.Log);
        Assert.Equal(0f, player.ChestGrowth(_rig));
    }

    [Fact]
    public void An_uninterrupted_lift_at_normal_speed_grows_the_trained_part_by_a_little_more_than_one_rep_alpha()
    {
        RepCycleRig.Athlete customer = OnMachine(isNPC: true);

        Machine.TryStartRepInput();
        _rig.FramesUntil(() => Machine.RepState == ERepState.RepDropReachedPaused);

        // The lower bound is one full rep alpha, 0.05, and the upper is 0.055. The lift ends in
        // the first frame past the top, and one extra frame in about 36 adds less than 3 percent.
        Assert.InRange(customer.ChestGrowth(_rig), RepCycleRig.RepAlpha, 1.1f * RepCycleRig.RepAlpha);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(30)]
    public void A_boosted_customer_lifts_faster_by_the_multiplier_over_ten_and_grows_about_ten_rep_alphas_per_lift(int multiplier)
    {
        // The value divided by 10 is the clip speed, so 15, 20 and 30 give 1.5, 2 and 3, and a
        // lift takes about 24, 18 and 12 frames.
        _rig.BoostUpgrade.DefaultValue = multiplier;
        RepCycleRig.Athlete customer = OnMachine(isNPC: true);

        Machine.BoostEquipment();
        Assert.Equal(multiplier / 10f, customer.Animator.GetFloat("speed"), Tolerance);
        Assert.Equal(["boosted"], _rig.Log);

        Machine.TryStartRepInput();
        _rig.FramesUntil(() => Machine.RepState == ERepState.RepDropReachedPaused);

        // The growth range is 0.5 to 0.65 for each multiplier, so it does not scale with the
        // speed. The margin is wider than for a normal lift because at speed 3 one extra frame is
        // about a twelfth of the lift.
        Assert.InRange(customer.ChestGrowth(_rig), 10f * RepCycleRig.RepAlpha, 13f * RepCycleRig.RepAlpha);
    }

    [Fact]
    public void A_boost_survives_its_user_and_a_customer_activated_on_a_boosted_machine_plays_boosted()
    {
        _rig.BoostUpgrade.DefaultValue = 20f;
        OnMachine(isNPC: true);
        Machine.BoostEquipment();
        Machine.FinishExercise();
        _rig.Log.Clear();

        RepCycleRig.Athlete next = OnMachine(isNPC: true);
        Machine.TryStartRepInput();

        // The new customer has its own animator, so the speed of 2 must come from the machine at
        // activation and not from the earlier customer.
        Assert.Equal(2f, next.Animator.GetFloat("speed"), Tolerance);
        Assert.Equal(["rep start"], _rig.Log);
    }

    [Fact]
    public void A_player_activated_on_a_boosted_machine_gets_the_player_speed_and_ends_the_boost()
    {
        _rig.Equipment._playerAnimSpeed = 0.8f;
        _rig.BoostUpgrade.DefaultValue = 20f;
        // The machine is boosted while nobody is on it, and the log is kept from here on to show
        // that the boost ends before the activation is announced.
        Machine.BoostEquipment();

        RepCycleRig.Athlete player = _rig.Player();
        Machine.ActivateExerciseEquipment(player.AnimationController, isNPC: false);

        Assert.Equal(["boosted", "boost end", "activated"], _rig.Log);
        Assert.Equal(0.8f, player.Animator.GetFloat("speed"), Tolerance);

        // The boost is gone for the next customer as well.
        Machine.FinishExercise();
        RepCycleRig.Athlete customer = _rig.Customer();
        Machine.ActivateExerciseEquipment(customer.AnimationController, isNPC: true);
        Assert.Equal(1f, customer.Animator.GetFloat("speed"), Tolerance);
    }

    [Fact]
    public void Finishing_in_the_middle_of_a_drop_keeps_the_count_stops_the_drop_and_gives_the_animator_back()
    {
        RepCycleRig.Athlete player = OnMachine(isNPC: false);
        Machine.TryStartRepInput();
        _rig.FramesUntil(() => Machine.RepState == ERepState.RepDropReachedPaused);
        Machine.TryStopRepInput();
        _rig.Frames(5);

        Machine.FinishExercise();
        // Sixty frames are more than the whole drop needs, so a drop still running would have
        // raised the count and logged a finished rep by now.
        _rig.Frames(60);

        Assert.Equal(0, Machine.RepCount);
        Assert.Equal(ERepState.Paused, Machine.RepState);
        Assert.Equal(0, _rig.Scene.Routines.Count);
        // During the exercise the animator plays from a different controller; finishing has to put
        // the character's own one back or it could not walk or idle again.
        Assert.Same(_rig.OwnController, player.Animator.Controller);
        Assert.Equal(["rep start", "drop reached", "drop weight", "finish"], _rig.Log);
    }

    [Fact]
    public void Activation_counts_reps_afresh_for_each_user()
    {
        OnMachine(isNPC: true);
        Machine.TryStartRepInput();
        _rig.FramesUntil(() => Machine.RepState == ERepState.RepDropReachedPaused);
        Machine.TryStopRepInput();
        // The state is DroppingWeight right after the release, so Paused is reached here only once
        // the drop has ended and the rep has been counted.
        _rig.FramesUntil(() => Machine.RepState == ERepState.Paused);
        Assert.Equal(1, Machine.RepCount);
        Machine.FinishExercise();

        OnMachine(isNPC: false);

        Assert.Equal(0, Machine.RepCount);
        Assert.False(Machine.IsNPC);
    }
}
