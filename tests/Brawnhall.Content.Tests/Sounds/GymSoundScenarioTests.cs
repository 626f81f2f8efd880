/*
 * Runs the whole gym with an AudioCallRecorder in place of the audio backend and checks which
 * sounds are asked for, how often, from which object and how loud. A typical test brings the gym
 * into a state, clears the recorder, performs one action through walking or the mouse, and then
 * counts the calls. The clearing has to come after the preparation, or its sounds would be counted
 * too. Extra time is often run after the action so that a sound asked for twice would show up. The
 * last tests compare footsteps with the walk animation, and gain and pan with where the sound
 * comes from.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Sounds;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Player;
using Brawnhall.Game.Progression;
using ERepState = Brawnhall.Game.Exercise.ExerciseEquipment.ERepState;

namespace Brawnhall.Content.Tests.Sounds;

/// <summary>What the real gym asks to be heard, recorded call by call while a player plays it through the mouse.</summary>
public sealed class GymSoundScenarioTests : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body runs, which matters because Start hands it to the
    /// gym while building it.
    /// </summary>
    readonly AudioCallRecorder _audio = new();
    /// <summary>
    /// Not readonly, since Restart swaps in another gym for tests that need a different save.
    /// </summary>
    GymFixture _gym;

    /// <summary>A player who has been shown the upgrade desk already, so it stands in the gym from the start.</summary>
    public GymSoundScenarioTests() => _gym = Start(folder => GymFixture.WriteSave(folder, assets => assets.GameData.UpgradeTutorialFinished = true));

    public void Dispose() => _gym.Dispose();

    GymFixture Start(Action<string> prepare) => new(prepare, scene => scene.GetSystem<AudioSystem>().Backend = _audio);

    /// <summary>
    /// Clears after disposing, so calls recorded while the old gym is torn down are dropped as
    /// well. Objects fetched from the old gym must not be used afterwards.
    /// </summary>
    void Restart(Action<string> prepare)
    {
        _gym.Dispose();
        _audio.Clear();
        _gym = Start(prepare);
    }

    /// <summary>Stands on the machine's trigger as a player steps onto it, whether it takes them or needs a repair.</summary>
    void StepOnto(MachineKind kind)
    {
        GameObject machine = _gym.Root(kind.Name);
        // Aims at floor height, 0.2 m inside the trigger's edge on its positive Z side. A centre
        // at Z 0.5 with a depth of 2 gives 0.5 + 1 - 0.2 = 1.3.
        Vector3 local = kind.TriggerCentre with { Y = 0f, Z = kind.TriggerCentre.Z + kind.TriggerSize.Z / 2f - 0.2f };
        _gym.WalkAcrossTo(machine.Transform.Position + Vector3.Transform(local, machine.Transform.Rotation));
    }

    /// <summary>
    /// Looked up on each use, so it follows the current gym after a Restart.
    /// </summary>
    SoundLibrary Sounds => _gym.Assets.Sounds;

    EquipmentBehaviour Bench => _gym.Root(MachineKinds.BenchPress.Name).GetComponent<EquipmentBehaviour>()!;

    GameObject UpgradePanel => GymFixture.Child(_gym.Root("Upgrade Station"), "Upgrade Panel").GameObject;

    /// <summary>
    /// Goes through the real pointer path at the middle of the button's screen rectangle, so the
    /// button has to be on screen. Callers run some time afterwards before counting sounds.
    /// </summary>
    void ClickAt(GameObject button)
    {
        _gym.Press(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        _gym.Release();
    }

    /// <summary>
    /// The money is set before the walk, so the menu already opens with the wanted amount. Standing
    /// at the desk's spot is what opens it; nothing is clicked, which keeps click sounds out of the
    /// count.
    /// </summary>
    void OpenUpgrades(float money)
    {
        _gym.Assets.GameData.Money = money;
        GameObject desk = _gym.Root("Upgrade Station");
        _gym.WalkAcrossTo(desk.Transform.TransformPoint(UpgradeStationTemplate.StandingSpot));
        _gym.RunUntil(() => UpgradePanel.ActiveSelf, 3f, "the upgrade menu opening");
    }

    /// <summary>
    /// Finds the row first, because the button's name does not say which upgrade it belongs to.
    /// </summary>
    GameObject BuyButton(string row) => GymFixture.Child(GymFixture.Child(UpgradePanel, row + " Row").GameObject, "Buy Button").GameObject;

    [Fact]
    public void The_music_and_the_room_tone_start_with_the_game_each_looped_on_its_own_bus()
    {
        _gym.Run(0.2f);
        // Assert.Single fails on none as well as on two, so a loop started twice is caught here
        // too.
        AudioCallRecorder.Call music = Assert.Single(_audio.Calls, c => c.Clip == "Gym Music");
        AudioCallRecorder.Call room = Assert.Single(_audio.Calls, c => c.Clip == "Room Tone");
        Assert.Equal(("play", true, AudioBus.Music), (music.Kind, music.Loop, music.Voice.Bus));
        Assert.Equal(("play", true, AudioBus.Ambience), (room.Kind, room.Loop, room.Voice.Bus));
    }

    [Fact]
    public void A_lift_asks_for_one_effort_voice_and_one_weight_stack_and_its_end_for_one_clink()
    {
        _gym.WalkOnto(MachineKinds.BenchPress);
        ExerciseEquipment bench = Bench.ExerciseEquipment;
        string player = _gym.Player.GameObject.Name;
        string machine = Bench.GameObject.Name;
        // Drops the sounds of walking over and getting on.
        _audio.Clear();

        _gym.Press(GymFixture.ScreenCentre);
        _gym.RunUntil(() => bench.RepState == ERepState.RepDropReachedPaused, 4f, "the top of the lift");
        Assert.Equal(1, _audio.Count(Sounds.EffortGrunt));
        // Together with the count from any source above, this shows that the one grunt came from
        // the player and nobody else.
        Assert.Equal(1, _audio.Count(Sounds.EffortGrunt, from: player));
        Assert.Equal(1, _audio.Count(Sounds.WeightStack, from: machine));
        Assert.Equal(0, _audio.Count(Sounds.RepClink));

        // The weight stays at the top while the button is held; letting go starts the drop, whose
        // end makes the clink.
        _gym.Release();
        _gym.RunUntil(() => bench.RepState == ERepState.Paused, 4f, "the drop");
        Assert.Equal(1, _audio.Count(Sounds.RepClink, from: machine));
        // Still one in total, so the way down adds no second grunt.
        Assert.Equal(1, _audio.Count(Sounds.EffortGrunt));
    }

    [Fact]
    public void An_upgrade_bought_with_the_pointer_asks_for_a_click_and_the_upgrade_sound_once()
    {
        OpenUpgrades(money: 5000f);
        _audio.Clear();
        ClickAt(BuyButton(_gym.Assets.Income.Name));
        _gym.Run(0.2f);

        // Levels count from 0 once bought; an upgrade not yet bought stands at -1, as the refusal
        // test shows.
        Assert.Equal(0, _gym.Assets.Income.CurrentLevel);
        Assert.Equal(1, _audio.Count(Sounds.UpgradeBought));
        Assert.Equal(1, _audio.Count(Sounds.UiClick));
        Assert.Equal(0, _audio.Count(Sounds.CannotAfford));
    }

    [Fact]
    public void An_upgrade_the_money_does_not_cover_is_softly_refused_once_and_buys_nothing()
    {
        OpenUpgrades(money: 0f);
        _audio.Clear();
        ClickAt(BuyButton(_gym.Assets.Income.Name));
        _gym.Run(0.2f);

        Assert.Equal(-1, _gym.Assets.Income.CurrentLevel);
        Assert.Equal(1, _audio.Count(Sounds.CannotAfford));
        // The refusal sound replaces the click instead of joining it.
        Assert.Equal(0, _audio.Count(Sounds.UiClick));
        Assert.Equal(0, _audio.Count(Sounds.UpgradeBought));
    }

    [Fact]
    public void A_menu_opening_and_closing_is_heard_once_each_and_the_pointer_onto_a_button_ticks_once()
    {
        // Lets the sounds of the start pass before the recorder is cleared.
        _gym.Run(0.2f);
        _audio.Clear();
        OpenUpgrades(money: 5000f);
        Assert.Equal(1, _audio.Count(Sounds.MenuOpen));

        Vector2 buy = BuyButton(_gym.Assets.Income.Name).GetComponent<RectTransform>()!.ScreenRect.Center;
        _gym.Mouse.QueuePosition(buy);
        _gym.Run(0.1f);
        // Two pixels further is still on the same button, so the pointer moves without entering
        // anything new and no second tick may follow.
        _gym.Mouse.QueuePosition(buy + new Vector2(2f, 0f));
        _gym.Run(0.1f);
        Assert.Equal(1, _audio.Count(Sounds.UiHover));

        ClickAt(GymFixture.Child(UpgradePanel, "Close Button").GameObject);
        _gym.Run(0.1f);
        Assert.False(UpgradePanel.ActiveSelf);
        Assert.Equal(1, _audio.Count(Sounds.MenuClose));
        // Checked again after closing, so that closing does not also play the opening sound.
        Assert.Equal(1, _audio.Count(Sounds.MenuOpen));
    }

    [Fact]
    public void A_pile_collected_to_its_last_bundle_is_heard_once_at_the_end_as_well_as_at_the_start()
    {
        // Fills the pile directly, so no lifting is needed to earn it, and gives it half a second
        // before the recording starts afresh.
        Bench._stackBehaviour.Debug4AddElementsToStack();
        _gym.Run(0.5f);
        _audio.Clear();
        _gym.WalkTo(Bench._stackBehaviour.Transform.Position);
        _gym.RunUntil(() => Bench._stackBehaviour.StackContainer.StackCount == 0, 6f, "the pile collected");
        // The pile counts as empty before its last sound need have been asked for; the extra
        // second catches that sound and any repeat.
        _gym.Run(1f);

        Assert.Equal(1, _audio.Count(Sounds.CoinPickup, from: "Money Pile"));
        Assert.Equal(1, _audio.Count(Sounds.PileCollected, from: "Money Pile"));
    }

    [Fact]
    public void A_repair_finished_and_protein_paid_for_are_each_heard_once()
    {
        Bench.DebugDamage();
        _gym.Run(0.2f);
        _audio.Clear();
        // Uses StepOnto because a damaged machine repairs while the player stands on its trigger
        // rather than taking the player on.
        StepOnto(MachineKinds.BenchPress);
        _gym.RunUntil(() => !Bench.Repairable.NeedsRepair, 15f, "the repair");
        _gym.Run(0.5f);
        Assert.Equal(1, _audio.Count(Sounds.RepairFinished, from: Bench.GameObject.Name));

        ExerciserEnergy energy = _gym.Player.Exerciser.ExerciserEnergy;
        // Energy is brought down to exactly 1, so that any value above 1 later proves that protein
        // was paid for.
        energy.UseEnergy(energy.CurrentEnergy - 1);
        _gym.Assets.GameData.Money = 500f;
        _gym.WalkAcrossTo(_gym.Root("Protein Shop").Transform.TransformPoint(ProteinShopTemplate.StandingSpot));
        _gym.RunUntil(() => _gym.Assets.GameData.CurrentCharacterEnergy > 1, 6f, "paying at the protein bar");
        _gym.Run(1f);
        Assert.Equal(1, _audio.Count(Sounds.ProteinPaid));
    }

    [Fact]
    public void The_pointer_is_heard_when_it_turns_to_a_new_goal_and_not_while_it_keeps_one()
    {
        Restart(GymFixture.WithFieldsBought(f => f.RequiredLevel == -1));
        _gym.Assets.GameData.CurrentCharacterEnergy = 0;
        _gym.Assets.GameData.Money = 60f;
        NextStepPointer pointer = _gym.Find<NextStepPointer>();
        _gym.RunUntil(() => pointer.Step == NextStepPointer.ENextStep.Protein, 3f, "the pointer at the protein bar");
        // At least one rather than exactly one, since the pointer may pass through another goal
        // before it settles on the protein bar.
        Assert.True(_audio.Count(Sounds.PointerGoal) >= 1, "the first goal was not heard");
        _audio.Clear();
        // Five seconds on an unchanged goal, so a sound repeated on a timer would be caught.
        _gym.Run(5f);
        Assert.Equal(0, _audio.Count(Sounds.PointerGoal));

        // Gives the pointer a more pressing goal while energy and money stay as they were, so the
        // new sound can only come from the change of goal.
        _gym.Assets.Roster.DebugUnlockNextCharacter();
        _gym.RunUntil(() => pointer.Step == NextStepPointer.ENextStep.MemberWaiting, 3f, "the pointer turning to the stage");
        _gym.Run(2f);
        Assert.Equal(1, _audio.Count(Sounds.PointerGoal));
    }

    [Fact]
    public void A_new_member_waiting_turns_the_music_bright_and_choosing_the_member_is_confirmed_once()
    {
        GymSoundscape soundscape = _gym.Find<GymSoundscape>();
        _gym.Run(1f);
        Assert.Equal(GymMusic.Feeling.Calm, soundscape.Mood);

        // The keys are copied into a list first, so that writing the values does not disturb the
        // enumeration.
        foreach (BlendShapePartSO part in _gym.Assets.GameData.CurrentCharacterPartsProgress.Keys.ToList())
            _gym.Assets.GameData.CurrentCharacterPartsProgress[part] = 1f;
        // Writing the progress does not involve leaving a machine, so the event is raised by hand
        // once all parts are full.
        _gym.Assets.LeftEquipment.RaiseEvent();
        _gym.Run(1f);
        Assert.Equal(GymMusic.Feeling.Bright, soundscape.Mood);

        GameObject station = _gym.Root("Character Unlock Station");
        GameObject menu = GymFixture.Child(_gym.Root("Character Unlock Menu"), "Menu Panel").GameObject;
        _gym.WalkTo(station.Transform.TransformPoint(CharacterUnlockStationTemplate.Step));
        _gym.RunUntil(() => menu.ActiveSelf, 3f, "the member menu opening");
        // Cleared with the menu already open, which leaves only the sounds of the choice itself.
        _audio.Clear();
        ClickAt(GymFixture.Child(menu, "Select Button").GameObject);
        _gym.Run(0.2f);
        Assert.Equal(1, _audio.Count(Sounds.PurchaseConfirmed));

        // The new member starts with nothing grown; once the celebration has passed the gym is calm again.
        _gym.Run(GymSoundscape.BrightAfterPartSeconds + 1f);
        Assert.Equal(GymMusic.Feeling.Calm, soundscape.Mood);
    }

    [Fact]
    public void The_players_steps_fall_in_time_with_the_walk_cycle_and_standing_makes_none()
    {
        _gym.Run(1f);
        Assert.Equal(0, _audio.Count(Sounds.Footstep) + _audio.Count(Sounds.FootstepOther));

        Footsteps steps = _gym.Player.GameObject.GetComponent<Footsteps>()!;
        Engine.Animation.Animator animator = _gym.Player.GameObject.GetComponentInChildren<Engine.Animation.Animator>()!;
        // The whole part of the normalized time counts finished loops, so subtracting this value
        // later gives the cycles walked, fractions included.
        float cycleBefore = animator.GetCurrentStateInfo(0).NormalizedTime;
        // Along the hall's side of the two counters, which face the front, clear of their mats.
        _gym.WalkTo(_gym.Root("Upgrade Station").Transform.Position + new Vector3(0f, 0f, 1.5f));
        _gym.WalkTo(_gym.Root("Protein Shop").Transform.Position + new Vector3(0f, 0f, 1.5f));
        int taken = steps.StepsPlayed;
        float cycles = animator.GetCurrentStateInfo(0).NormalizedTime - cycleBefore;

        // Two footfalls a cycle, give or take the one the window's edges cut.
        Assert.InRange(taken, (int)(2 * cycles) - 1, (int)(2 * cycles) + 1);
        Assert.True(taken >= 4, $"only {taken} steps across the entrance and back");
        string player = _gym.Player.GameObject.Name;
        IEnumerable<AudioCallRecorder.Call> mine = _audio.Calls.Where(c => c.Source == player && c.Clip.StartsWith("Footstep", StringComparison.Ordinal));
        // Ties the component's own counter to what really reached the backend; the name prefix
        // takes in both footstep clips.
        Assert.Equal(steps.StepsPlayed, mine.Count());
        // The steps differ a little in pitch and loudness: no two in a row are the same.
        List<AudioCallRecorder.Call> list = [.. mine];
        for (int i = 1; i < list.Count; i++) Assert.NotEqual(list[i - 1].Voice, list[i].Voice);

        // A second to come to rest before the count is taken, so a last step of the walk is not
        // mistaken for one made while standing.
        _gym.Run(1f);
        int stood = steps.StepsPlayed;
        _gym.Run(2f);
        Assert.Equal(stood, steps.StepsPlayed);
    }

    [Fact]
    public void The_gym_at_work_is_heard_from_where_it_happens_quieter_with_distance_and_the_room_tone_follows_it()
    {
        GymSoundscape soundscape = _gym.Find<GymSoundscape>();
        _gym.Run(1f);
        Assert.Equal(0f, soundscape.Busyness);
        // The player never gets on a machine in this test, so the weight stacks heard belong to
        // customers. Three of them, within two minutes of simulated time, give the checks below
        // something to work on.
        _gym.RunUntil(() => _audio.Calls.Count(c => c.Clip == Sounds.WeightStack.Name) >= 3 && soundscape.Busyness > 0f, 120f, "customers training");

        Transform listener = _gym.Scene.GetSystem<AudioSystem>().Listener!;
        foreach (AudioCallRecorder.Call stack in _audio.Calls.Where(c => c.Clip == Sounds.WeightStack.Name))
        {
            Assert.True(stack.Voice.Gain <= 0.4f + 1e-5f, $"a customer's weight stack at {stack.Voice.Gain}, as loud as the player's own");
            // The dot with the listener's right is positive for a machine on the right, and the
            // pan must have the same sign. A machine 2 m to the right gives 2, so its pan has to
            // be above 0.
            Vector3 at = _gym.Root(stack.Source).Transform.Position - listener.Position;
            Assert.Equal(Math.Sign(Vector3.Dot(at, listener.Right)), Math.Sign(stack.Voice.Pan));
        }
        List<AudioCallRecorder.Call> steps = [.. _audio.Calls.Where(c => c.Clip.StartsWith("Footstep", StringComparison.Ordinal) && c.Source != _gym.Player.GameObject.Name)];
        // The limit applies to customers alone, as the player's steps were filtered out by source
        // name.
        Assert.All(steps, s => Assert.True(s.Voice.Gain < 0.13f, $"a customer's step at {s.Voice.Gain}"));
        Assert.InRange(soundscape.Busyness, 0.01f, 1f);
    }
}
