/*
 * Drives an Exerciser together with an ExerciseEquipment and checks the rep cycle for customers
 * and for the player. RepCycleRig supplies the machine, its station, the scene and a log of
 * machine events, while GameStateFixture holds the player's saved energy. A customer's brain
 * starts the exercise and then holds and releases by itself until the energy is gone; a player
 * test calls InputStarted, waits for the top of the rep and calls InputStopped. The exerciser's
 * own events go to _exerciserLog, which Listen fills for players only.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Tests.Fixtures;
using static Brawnhall.Game.Exercise.ExerciseEquipment;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class ExerciserTests : IDisposable
{
    readonly RepCycleRig _rig = new();
    readonly GameStateFixture _state = new();
    readonly List<string> _exerciserLog = new();

    public void Dispose() => _state.Dispose();

    ExerciseEquipment Machine => _rig.Equipment;

    /// <summary>
    /// The machine events of one full rep in order, spread into the longer expected logs below.
    /// </summary>
    static readonly string[] OneRep = ["rep start", "drop reached", "drop weight", "rep finished"];

    void Listen(Exerciser exerciser)
    {
        exerciser.onRepDropReached += () => _exerciserLog.Add("top paid");
        exerciser.onDropWeight += () => _exerciserLog.Add("drop");
        // Named after when it comes: the rep that empties the player's pool is finished without
        // this event.
        exerciser.onRepFinished += () => _exerciserLog.Add("rep with energy left");
        exerciser.onDoHalfRep += () => _exerciserLog.Add("half rep");
        exerciser.onHalfRepFinished += () => _exerciserLog.Add("half rep done");
    }

    RepCycleRig.Athlete CustomerOnMachine(int energy, int cost = 1)
    {
        // The cost belongs to the machine and not to the athlete, and is set before the brain
        // starts the first rep.
        Machine._energyRequirement = cost;
        RepCycleRig.Athlete customer = _rig.Customer(energy);
        customer.Brain!.TryStartBrain(_rig.Station);
        return customer;
    }

    RepCycleRig.Athlete PlayerOnMachine(int energy, bool halfReps = true)
    {
        RepCycleRig.Athlete player = _rig.Player(energy, halfReps, _state.GameData);
        Listen(player.Exerciser);
        player.Exerciser.ActivateExerciser(_rig.Station);
        // Removes the activation entry, so a player's expected log starts with the first rep.
        _rig.Log.Clear();
        return player;
    }

    [Fact]
    public void A_customer_does_its_reps_back_to_back_and_dismounts_at_the_end_of_the_rep_that_emptied_it()
    {
        var dropFrames = new List<int>();
        var topFrames = new List<int>();
        // Top and drop are recorded by frame number, so that equal lists prove the customer lets
        // go in the very frame in which it reaches the top.
        Machine.onRepDropReached += () => topFrames.Add(_rig.Scene.Time.FrameCount);
        Machine.onDropWeight += () => dropFrames.Add(_rig.Scene.Time.FrameCount);

        RepCycleRig.Athlete customer = CustomerOnMachine(energy: 2);
        _rig.FramesUntil(() => !customer.Exerciser.IsActive);

        Assert.Equal(["activated", .. OneRep, .. OneRep, "finish"], _rig.Log);
        Assert.Equal(topFrames, dropFrames);
        Assert.Equal(0, customer.Energy.CurrentEnergy);
        Assert.Equal(2, Machine.RepCount);
        // The animator has its own controller back after the exercise, and a customer's reps play
        // no effort sounds.
        Assert.Same(_rig.OwnController, customer.Animator.Controller);
        Assert.Empty(_rig.Sounds.OneShots);
    }

    [Theory]
    [InlineData(4, 1, 4)]
    [InlineData(5, 2, 3)]
    [InlineData(1, 3, 1)]
    public void A_customer_with_energy_e_and_cost_r_does_e_over_r_rounded_up_reps(int energy, int cost, int reps)
    {
        RepCycleRig.Athlete customer = CustomerOnMachine(energy, cost);

        // A rep is paid with whatever is left when that is less than the cost: with 5 and a cost
        // of 2 the pool goes 5, 3, 1, 0 in three reps. The limit allows 60 frames a rep, with two
        // reps to spare.
        _rig.FramesUntil(() => !customer.Exerciser.IsActive, limit: 60 * (reps + 2));

        Assert.Equal(reps, Machine.RepCount);
        Assert.Equal(reps, customer.Exerciser.RepCount);
        Assert.Single(_rig.Log, "finish");
    }

    [Fact]
    public void A_customer_on_a_machine_that_costs_nothing_never_stops_by_itself()
    {
        RepCycleRig.Athlete customer = CustomerOnMachine(energy: 1, cost: 0);

        // One point of energy would allow a single rep at a cost of 1, so ten reps show that a
        // free machine does not wear the customer out.
        _rig.FramesUntil(() => Machine.RepCount == 10, limit: 900);

        Assert.True(customer.Exerciser.IsActive);
        Assert.Equal(1, customer.Energy.CurrentEnergy);
        Assert.DoesNotContain("finish", _rig.Log);
    }

    [Fact]
    public void The_player_completes_the_rep_that_empties_it_without_the_rep_notification_and_then_does_a_tired_half_rep()
    {
        RepCycleRig.Athlete player = PlayerOnMachine(energy: 1);

        player.Exerciser.InputStarted();
        // The player holds the weight at the top until the button is released. The energy is paid
        // on reaching it, before the drop, and saved with one event.
        _rig.FramesUntil(() => Machine.RepState == ERepState.RepDropReachedPaused);
        Assert.Equal(0, player.Energy.CurrentEnergy);
        Assert.Equal(0, _state.GameData.CurrentCharacterEnergy);
        Assert.Equal(1, _state.EnergyEvents);

        player.Exerciser.InputStopped();
        _rig.FramesUntil(() => Machine.RepState == ERepState.Paused);
        // The rep came down completely, but its finished event is missing because the pool is
        // empty. The player stays on the machine all the same.
        Assert.Equal(["top paid", "drop"], _exerciserLog);
        Assert.True(player.Exerciser.IsActive);

        // A press with an empty pool starts the half rep, which is neither counted as a rep nor
        // charged, so the rep count and the energy events both stay at 1.
        player.Exerciser.InputStarted();
        Assert.Equal(ERepState.Started, Machine.RepState);
        _rig.FramesUntil(() => _exerciserLog.Count == 4);

        Assert.Equal(["top paid", "drop", "half rep", "half rep done"], _exerciserLog);
        Assert.Equal(["Effort", "Tired Effort"], _rig.Sounds.OneShots);
        Assert.Equal(1, Machine.RepCount);
        Assert.Equal(1, _state.EnergyEvents);
    }

    [Fact]
    public void Each_rep_of_the_player_with_energy_left_is_reported_and_written_to_the_saved_energy()
    {
        RepCycleRig.Athlete player = PlayerOnMachine(energy: 3);

        for (int rep = 0; rep < 2; rep++)
        {
            player.Exerciser.InputStarted();
            _rig.FramesUntil(() => Machine.RepState == ERepState.RepDropReachedPaused);
            player.Exerciser.InputStopped();
            _rig.FramesUntil(() => Machine.RepState == ERepState.Paused);
        }

        // Starting from 3, both reps leave energy behind (2, then 1), so both are reported as
        // finished.
        Assert.Equal(["top paid", "drop", "rep with energy left", "top paid", "drop", "rep with energy left"], _exerciserLog);
        Assert.Equal(1, _state.GameData.CurrentCharacterEnergy);
        Assert.Equal(2, _state.EnergyEvents);
        Assert.Equal(["Effort", "Effort"], _rig.Sounds.OneShots);
    }

    [Theory]
    [InlineData(true, ERepState.Started)]
    [InlineData(false, ERepState.Paused)]
    public void A_player_without_energy_presses_into_a_half_rep_only_when_half_reps_are_allowed(bool halfReps, ERepState after)
    {
        RepCycleRig.Athlete player = PlayerOnMachine(energy: 0, halfReps);

        player.Exerciser.InputStarted();

        Assert.Equal(after, Machine.RepState);
        // Without half reps the press is simply ignored: no event, no sound, and the player is not
        // taken off the machine.
        Assert.Equal(halfReps ? ["half rep"] : [], _exerciserLog);
        Assert.Equal(halfReps ? ["Tired Effort"] : [], _rig.Sounds.OneShots);
        Assert.True(player.Exerciser.IsActive);
    }

    [Fact]
    public void Starting_the_brain_again_doubles_its_handlers_and_the_machine_refuses_the_extra_release_and_hold()
    {
        RepCycleRig.Athlete customer = CustomerOnMachine(energy: 2);
        _rig.FramesUntil(() => !customer.Exerciser.IsActive);
        // The first round emptied the pool, so it is refilled for a second round of two reps.
        customer.Energy.RestoreEnergy();
        _rig.Log.Clear();

        customer.Brain!.TryStartBrain(_rig.Station);
        _rig.FramesUntil(() => !customer.Exerciser.IsActive);

        // Both handlers are really there, yet the log below shows single reps: the second release
        // and the second hold find the machine in a state that does not accept them.
        Assert.Equal(2, customer.Exerciser.onRepDropReached!.GetInvocationList().Length);
        Assert.Equal(2, customer.Exerciser.onRepFinished!.GetInvocationList().Length);
        Assert.Equal(["activated", .. OneRep, .. OneRep, "finish"], _rig.Log);
        Assert.Equal(0, customer.Energy.CurrentEnergy);
    }

    [Fact]
    public void A_forced_finish_from_the_station_ends_the_exercise_and_frees_the_exerciser_from_the_machine()
    {
        RepCycleRig.Athlete player = PlayerOnMachine(energy: 4);
        player.Exerciser.InputStarted();
        // Ten frames in, the rep has started but has not reached the top, so nothing has been paid
        // and the pool still holds 4 at the end.
        _rig.Frames(10);

        Machine.ForceExternalFinishExercise();

        Assert.False(player.Exerciser.IsActive);
        Assert.Equal(["rep start", "forced finish", "finish"], _rig.Log);
        Assert.Same(_rig.OwnController, player.Animator.Controller);

        // A customer now uses the same machine. If the player were still listening to it, this rep
        // would cost the player energy and fill _exerciserLog.
        RepCycleRig.Athlete customer = CustomerOnMachine(energy: 1);
        _rig.FramesUntil(() => !customer.Exerciser.IsActive);
        Assert.Equal(4, player.Energy.CurrentEnergy);
        Assert.Empty(_exerciserLog);
    }

    [Fact]
    public void A_machine_ended_inside_the_rep_notification_leaves_the_brain_holding_nothing()
    {
        Machine.onRepFinished += () =>
        {
            // Ends the exercise while the second rep is still being announced, the moment at which
            // a customer with energy left would start the next rep.
            if (Machine.RepCount == 2) Machine.ForceExternalFinishExercise();
        };
        RepCycleRig.Athlete customer = CustomerOnMachine(energy: 4);

        _rig.FramesUntil(() => !customer.Exerciser.IsActive);
        // A rep wrongly begun after the forced end would show within these frames in the rep
        // count, the rep state or the running routines.
        _rig.Frames(60);

        Assert.Equal(2, Machine.RepCount);
        Assert.Equal(ERepState.Paused, Machine.RepState);
        // 4 - 2 leaves energy over, so the forced end stopped the customer and not exhaustion.
        Assert.Equal(2, customer.Energy.CurrentEnergy);
        Assert.Equal(["activated", .. OneRep, .. OneRep, "forced finish", "finish"], _rig.Log);
        Assert.Equal(0, _rig.Scene.Routines.Count);
    }

    [Theory]
    [InlineData(15, 53, true)]
    [InlineData(1, -3, false)]
    public void A_boost_during_a_customer_exercise_rewrites_its_energy_from_what_is_left(int multiplier, int energyAfterBoost, bool goesOn)
    {
        // This value serves as the multiplier when BoostEquipment is called below.
        _rig.BoostUpgrade.DefaultValue = multiplier;
        RepCycleRig.Athlete customer = CustomerOnMachine(energy: 4);
        _rig.FramesUntil(() => Machine.RepState == ERepState.DroppingWeight);
        // The rep under way was already paid at the top, so the boost finds 3 of 4 left: 15 * 4 -
        // 4 - 3 = 53, or 1 * 4 - 4 - 3 = -3.
        Assert.Equal(3, customer.Energy.CurrentEnergy);

        Machine.BoostEquipment();
        Assert.Equal(energyAfterBoost, customer.Energy.CurrentEnergy);

        // A pool pushed below zero ends the exercise when the rep under way ends.
        _rig.FramesUntil(() => Machine.RepCount == 1, limit: 900);
        Assert.Equal(goesOn, customer.Exerciser.IsActive);
    }

    [Fact]
    public void The_machine_props_move_to_the_character_while_it_exercises_and_back_when_it_finishes()
    {
        var hand = new AttachmentSlotIDSO { AssetName = "Hand" };
        var bar = new GameObject("Bar", _rig.Props.Transform);
        // Prop and slot get the same AttachmentSlotIDSO, which is what pairs them when the
        // exercise starts.
        bar.AddComponent<AttachableBehaviourScript>(p => p.attachmentSlotIDSO = hand);
        RepCycleRig.Athlete player = _rig.Player();
        var slot = new GameObject("Hand Slot", player.Owner.Transform);
        // Slots have to be filled in before ActivateExerciser, since the props are moved inside
        // that call.
        player.Exerciser._equipmentAttachScript._slots = [slot.AddComponent<SlotBehaviour>(s => s.attachmentSlotIDSO = hand)];

        player.Exerciser.ActivateExerciser(_rig.Station);
        Assert.Same(slot.Transform, bar.Transform.Parent);

        player.Exerciser.FinishExercise();
        Assert.Same(_rig.Props.Transform, bar.Transform.Parent);
    }

    [Fact]
    public void The_bone_offsets_are_off_while_the_character_exercises_and_on_again_once_it_has_finished()
    {
        RepCycleRig.Athlete player = _rig.Player();
        Transform shoulder = new GameObject("Shoulder", player.Owner.Transform).Transform;
        var full = new Vector3(0.05f, 0f, 0f);
        // No starting offset is given, so a chest weight of 1 moves the bone by exactly the full
        // offset from its place at zero.
        player.Exerciser._boneOffset = new BoneOffset
        {
            boneOffsetStructs = [new BoneOffsetStruct { boneTransform = shoulder, fullOffset = full }],
            affectingBlendShapes = [_rig.Chest],
        };
        player.Exerciser.BoneOffset.InitializeComponent(player.Body);
        player.Body.ModifyBlendShapeWeight(_rig.Chest, 1f);
        player.Exerciser.BoneOffset.Update();
        Assert.Equal(full, shoulder.LocalPosition);

        player.Exerciser.ActivateExerciser(_rig.Station);
        // No behaviour updates the offsets in this test, so it calls Update itself after each
        // change, as a frame would.
        player.Exerciser.BoneOffset.Update();
        Assert.Equal(Vector3.Zero, shoulder.LocalPosition);

        player.Exerciser.FinishExercise();
        player.Exerciser.BoneOffset.Update();
        Assert.Equal(full, shoulder.LocalPosition);
    }

    [Fact]
    public void A_station_without_a_machine_is_ignored()
    {
        var mirror = new GameObject("Mirror");
        // A behaviour on an object without ExerciseEquipment, so the exerciser is handed a valid
        // station with nothing to exercise on.
        Behaviour station = mirror.AddComponent<RepCycleRig.CustomerCharacter>();
        _rig.Scene.Add(mirror);
        RepCycleRig.Athlete player = _rig.Player();

        player.Exerciser.ActivateExerciser(station);
        // Finishing must be harmless as well when the activation before it never took hold.
        player.Exerciser.FinishExercise();

        Assert.False(player.Exerciser.IsActive);
        Assert.Empty(_rig.Log);
    }
}
