/*
 * Takes an exercise station through whole visits by customers and the player, frame by frame, and
 * checks what it reports and changes. Each test builds its own StationRig, which holds the
 * station, its record, the pile that reps pay into, and a log of events. A typical test seats
 * someone, steps frames until a given entry appears in the log, and then compares the entries in
 * their exact order. TakeLog empties the log as it hands it over, so a comparison covers only what
 * has happened since the previous one.
 */
using System.Numerics;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;
using static Brawnhall.Game.Simulation.EquipmentDataHandler;
using static Brawnhall.Game.Tests.Exercise.StationRig;

namespace Brawnhall.Game.Tests.Exercise;

public sealed class EquipmentStationTests
{
    static readonly AnalyticsEvent BenchStarted = AnalyticsEvent.Started("equipment_Bench");

    static AnalyticsEvent BenchFinished(bool success) => AnalyticsEvent.Finished(success, 0, "equipment_Bench");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute dot product is
    /// held against 1 instead of comparing components.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) < 1e-5f, $"Expected {expected}, got {actual}.");

    [Fact]
    public void At_creation_the_station_registers_its_customer_point_and_queue_draws_its_health_and_pops_into_view()
    {
        using var rig = new StationRig(health: 7);

        Assert.Contains(rig.Record, EquipmentsData.EquipmentDataHandlers);
        Assert.Same(rig.Station, rig.Record.OwnerMB);
        Assert.Equal(CustomerPoint, rig.Record.EquipmentInteractionPoint);
        Assert.Equal(QueuePlaces, rig.Record.AvailableQueueSpace);
        Assert.Equal(EEquipmentState.Empty, rig.Record.EquipmentState);
        Assert.Equal(7f, rig.Station._damageable._health);
        Assert.Equal(7f, rig.Health);
        Assert.NotNull(rig.Station.GetComponent<AudioSource>());
        Assert.Same(rig.Chest, rig.Station.PartSO);

        // The scale starts away from 1 and must be exactly 1 after 12 frames, with no rounding
        // left over from the animation.
        Assert.NotEqual(Vector3.One, rig.Station.Transform.LocalScale);
        rig.Frames(12);
        Assert.Equal(Vector3.One, rig.Station.Transform.LocalScale);
    }

    /// <summary>
    /// Energy sets the number of reps: First has 2 and Second has 1, so the pile grows to 2 and
    /// then to 3. The number after a record state is the count of free queue places, which is 1
    /// while Second waits and 2 again once Second has mounted.
    /// </summary>
    [Fact]
    public void A_customer_visit_pays_a_bundle_per_rep_saves_on_leaving_and_the_queuer_mounts_inside_the_dismount()
    {
        using var rig = new StationRig();
        GymCustomer first = rig.AddCustomer("First", energy: 2);
        GymCustomer second = rig.AddCustomer("Second", energy: 1);

        rig.Seat(first);
        Assert.True(rig.Station.OnInteractStart(second.GameObject));
        Assert.True(second.Queuer.IsActive);
        Assert.Equal(["record MountedQueueAvailable 2", "station mounted First", "record MountedQueueAvailable 1"], rig.TakeLog());
        Assert.False(rig.SaveWritten);

        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));

        Assert.Equal(
        [
            "rep finished", "rep finished", "exercise finished", "First dismounted",
            // The record passes Empty, then the queuer's mount reports the queue again, all within one dismount.
            "record Empty 1", "record MountedQueueAvailable 2", "station mounted Second", "record MountedQueueAvailable 2",
            "station dismounted",
        ], rig.TakeLog());
        Assert.Equal(2, rig.PileCount);
        Assert.Equal(98f, rig.Health);
        Assert.True(rig.SaveWritten);
        Assert.Equal(StepOffPosition, first.Transform.Position);
        Assert.False(second.Queuer.IsActive);
        Assert.Equal(0, rig.Station._queueable.QueuerCount);

        // The first visit's save is removed so that the later check can only be met by the second
        // visit.
        rig.DeleteSave();
        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));

        Assert.Equal(["rep finished", "exercise finished", "Second dismounted", "record Empty 2", "station dismounted"], rig.TakeLog());
        Assert.Equal(3, rig.PileCount);
        Assert.True(rig.SaveWritten);
        Assert.Equal(EEquipmentState.Empty, rig.Record.EquipmentState);
        // Customers leave nothing in the player's analytics.
        Assert.Empty(rig.State.Analytics.Events);
    }

    /// <summary>
    /// Energy 2 gives two reps in each case. Character 0 costs the machine nothing, while 1 and 3
    /// both cost 1 a rep, so wear doesn't rise further with the index.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 2f)]
    [InlineData(3, 2f)]
    public void Reps_wear_the_machine_by_one_only_after_the_threshold_character(int characterIndex, float expectedWear)
    {
        using var rig = new StationRig(characterIndex: characterIndex);
        GymCustomer customer = rig.AddCustomer("Customer", energy: 2);

        rig.Seat(customer);
        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));

        Assert.Equal(2, rig.Log.Count(l => l == "rep finished"));
        Assert.Equal(100f - expectedWear, rig.Health);
    }

    /// <summary>
    /// Wear from the player's set is held back until they leave: health is still 100 after two reps
    /// and drops to 98 with the dismount.
    /// </summary>
    [Fact]
    public void The_player_wears_the_machine_like_a_customer_as_they_step_off_and_pays_nothing_onto_the_pile()
    {
        using var rig = new StationRig(characterIndex: 1);
        PlayerCharacterBehaviour player = rig.SpawnPlayer();

        rig.Mount(player);
        rig.PlayerRep();
        rig.PlayerRep();
        Assert.Equal(100f, rig.Health);
        rig.ExitButton.Click();
        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));

        Assert.Equal(98f, rig.Health);
        Assert.Equal(0, rig.PileCount);
    }

    [Fact]
    public void A_set_that_wears_the_machine_out_goes_on_under_the_player_and_the_machine_breaks_as_they_step_off()
    {
        // Energy 6 outlasts the four reps, so exhaustion can't end the set. Health 2 covers only
        // two of them, yet the machine breaks only at the dismount, and four points of wear leave
        // health at 0, not −2.
        using var rig = new StationRig(health: 2, characterIndex: 1, playerEnergy: 6);
        PlayerCharacterBehaviour player = rig.SpawnPlayer();

        rig.Mount(player);
        for (int rep = 0; rep < 4; rep++) rig.PlayerRep();
        Assert.True(player.Exerciser.IsActive);
        Assert.False(rig.BrokenVisual.ActiveSelf);
        Assert.NotEqual(EEquipmentState.Broken, rig.Record.EquipmentState);

        rig.ExitButton.Click();
        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));

        Assert.Equal(0f, rig.Health);
        Assert.True(rig.BrokenVisual.ActiveSelf);
        Assert.Equal(EEquipmentState.Broken, rig.Record.EquipmentState);
    }

    /// <summary>
    /// Three bundles fill the pile. Without the boost the rep's bundle isn't added and the count
    /// stays 3; with it IgnoreLimit is on and a fourth goes on top.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void A_rep_on_a_full_pile_adds_a_bundle_only_while_the_room_boost_runs(bool roomBoosted, int expectedPile)
    {
        using var rig = new StationRig();
        for (int i = 0; i < 3; i++) rig.Pile.AddElementToStack();
        Assert.Equal(3, rig.PileCount);
        if (roomBoosted) rig.Morale.BoostRoomMorale(0, 2);
        Assert.Equal(roomBoosted, rig.Pile.IgnoreLimit);
        GymCustomer customer = rig.AddCustomer("Customer", energy: 1);

        rig.Seat(customer);
        rig.FramesUntil(() => rig.Log.Contains("rep finished"));

        Assert.Equal(expectedPile, rig.PileCount);
        // The boost lasts 2 seconds, so 120 more frames outrun it and the limit applies again.
        rig.Frames(120);
        Assert.False(rig.Pile.IgnoreLimit);
    }

    [Fact]
    public void The_player_taking_over_throws_the_customer_off_at_once_saves_and_keeps_the_record_and_the_queue()
    {
        using var rig = new StationRig();
        GymCustomer customer = rig.AddCustomer("Customer", energy: 5);
        GymCustomer waiting = rig.AddCustomer("Waiting", energy: 1);
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        rig.Seat(customer);
        // Ten frames bring the customer into the middle of a rep, so the takeover interrupts one
        // that is under way.
        rig.Frames(10);
        Assert.Equal(ExerciseEquipment.ERepState.Started, rig.Equipment.RepState);
        Assert.True(rig.Station.OnInteractStart(waiting.GameObject));
        rig.TakeLog();

        // No frame is stepped between this call and the checks, so the whole takeover happens
        // inside it. The record gets no Empty entry on the way, and Waiting keeps their place in
        // the queue instead of being given the seat as after an ordinary dismount.
        Assert.True(rig.Station.OnInteractStart(player.GameObject));

        Assert.Equal(
        [
            "Customer dismounted", "station dismounted", "exercise finished",
            "entered equipment event", "record MountedQueueAvailable 1", "station mounted Member 1",
        ], rig.TakeLog());
        Assert.Equal(StepOffPosition, customer.Transform.Position);
        AssertSameRotation(StepOffRotation, customer.Transform.Rotation);
        Assert.False(customer.Brain.Exerciser.IsActive);
        Assert.True(rig.SaveWritten);
        Assert.True(waiting.Queuer.IsActive);
        Assert.Equal(1, rig.Station._queueable.QueuerCount);
        Assert.Equal(EEquipmentState.MountedQueueAvailable, rig.Record.EquipmentState);

        // The station reports the mount when the glide begins, but the exercise starts only once
        // the player has arrived, so frames must pass before the seat position can be checked.
        rig.FramesUntil(() => player.Exerciser.IsActive);
        Assert.Equal(SeatPosition, player.Transform.Position);
        Assert.False(rig.Equipment.IsNPC);
        Assert.True(waiting.Queuer.IsActive);
    }

    [Fact]
    public void A_player_visit_shows_camera_and_panel_reports_each_rep_and_ends_by_the_exit_button_with_success()
    {
        using var rig = new StationRig(characterIndex: 0);
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        rig.TakeLog();

        Assert.True(rig.Station.OnInteractStart(player.GameObject));

        Assert.True(rig.Panel.ActiveSelf);
        Assert.True(rig.StationCamera.Enabled);
        Assert.Equal(["entered equipment event", "record MountedQueueAvailable 2", "station mounted Member 0"], rig.TakeLog());
        Assert.Equal([BenchStarted], rig.State.Analytics.Events);

        // The rep cycle is not active during the glide on, so the exit does nothing yet.
        rig.Frames(5);
        rig.ExitButton.Click();
        rig.FramesUntil(() => player.Exerciser.IsActive);
        Assert.True(player.Mounter.IsMounted);
        rig.Frames(1);
        Assert.Same(rig.StationCamera, rig.Cameras.LiveCamera);

        // Earlier sounds are cleared so that the list holds just the three sounds of each rep.
        rig.Sounds.OneShots.Clear();
        rig.PlayerRep();
        rig.PlayerRep();
        Assert.Equal(["rep finished", "rep finished"], rig.TakeLog());
        Assert.Equal(["Rep Start", "Effort", "Rep Finish", "Rep Start", "Effort", "Rep Finish"], rig.Sounds.OneShots);
        Assert.Equal([HapticPreset.RigidImpact, HapticPreset.RigidImpact], rig.Haptic);
        rig.Frames(1);
        var texts = new List<FloatingTextObjectBehaviour>();
        rig.Station.GameObject.GetComponentsInChildren(texts);
        Assert.Equal(["+1.0", "+2.0"], texts.Select(t => t._boostText.Content));

        // The click ends the exercise at once, while getting off takes further frames.
        rig.ExitButton.Click();
        Assert.False(player.Exerciser.IsActive);
        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));

        Assert.Equal(["exercise finished", "left equipment event", "record Empty 2", "station dismounted"], rig.TakeLog());
        Assert.False(rig.Panel.ActiveSelf);
        Assert.False(rig.StationCamera.Enabled);
        Assert.True(rig.SaveWritten);
        Assert.Equal([BenchStarted, BenchFinished(true)], rig.State.Analytics.Events);
        // The visit's two reps boost the room, this machine included.
        Assert.Equal(2f - Frame, rig.Morale._rooms[0]._boostCoroutineCountdown, 4);
        Assert.True(rig.Pile.IgnoreLimit);
        // Character 0 is below the wear threshold, so these reps cost the machine nothing.
        Assert.Equal(100f, rig.Health);
    }

    /// <summary>
    /// One unit of energy pays for one rep, so the next press gets only as far as half a rep, and
    /// from there the visit ends by itself.
    /// </summary>
    [Fact]
    public void Exhaustion_hides_the_panel_and_leaves_two_seconds_after_the_half_rep_reporting_no_success()
    {
        using var rig = new StationRig(playerEnergy: 1);
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        rig.Mount(player);
        rig.PlayerRep();
        Assert.Equal(0, rig.GameData.CurrentCharacterEnergy);
        rig.TakeLog();
        rig.Sounds.OneShots.Clear();

        rig.Press(true);
        rig.FramesUntil(() => rig.Log.Contains("half rep finished"));

        Assert.False(rig.Panel.ActiveSelf);
        Assert.Contains("Rep Finish", rig.Sounds.OneShots);
        // This click must change nothing: the exercise still ends about 120 frames after the half
        // rep, and the visit is still reported as no success.
        rig.ExitButton.Click();
        int frames = rig.FramesUntil(() => rig.Log.Contains("exercise finished"));
        Assert.InRange(frames, 120, 121);

        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));
        Assert.Equal([BenchStarted, BenchFinished(false)], rig.State.Analytics.Events);
        Assert.Equal(EEquipmentState.Empty, rig.Record.EquipmentState);

        // The next visit starts with a clean slate.
        rig.Press(false);
        player.Exerciser.ExerciserEnergy.RestoreEnergy();
        rig.Mount(player);
        rig.ExitButton.Click();
        // Each visit adds a start and a finish, so the second visit's finish is the fourth event,
        // at index 3.
        rig.FramesUntil(() => rig.State.Analytics.Events.Count == 4);
        Assert.Equal(BenchFinished(true), rig.State.Analytics.Events[3]);
    }

    [Fact]
    public void A_breakdown_inside_a_rep_ends_the_visit_keeps_the_record_broken_and_the_player_repairs_it_for_the_queue()
    {
        // Health 2 lasts for two of the worker's five reps. The rep that breaks the machine still
        // pays, which is why the pile ends at 2.
        using var rig = new StationRig(health: 2);
        GymCustomer worker = rig.AddCustomer("Worker", energy: 5);
        GymCustomer late = rig.AddCustomer("Late", energy: 1);
        int brokenNotices = 0;
        EquipmentsData.onEquipmentsGotBroken += () => brokenNotices++;
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        rig.Seat(worker);
        rig.TakeLog();

        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));

        Assert.Equal(
        [
            "rep finished",
            // The breakdown ends the exercise inside the second rep's notification; the customer glides off normally.
            "exercise finished", "record Broken 2", "rep finished",
            "Worker dismounted", "station dismounted",
        ], rig.TakeLog());
        Assert.Equal(2, rig.PileCount);
        Assert.Equal(1, brokenNotices);
        Assert.True(rig.BrokenVisual.ActiveSelf);
        Assert.True(rig.SaveWritten);
        Assert.Equal(EEquipmentState.Broken, rig.Record.EquipmentState);

        // A broken machine refuses the seat but not the queue.
        Assert.True(rig.Station.OnInteractStart(late.GameObject));
        Assert.True(late.Queuer.IsActive);
        // MounterGO still names the worker after the glide off, so this shows that Late didn't
        // take the seat, not that someone is sitting there.
        Assert.Same(worker.GameObject, rig.Station._mountable.MounterGO);
        Assert.Equal(EEquipmentState.Broken, rig.Record.EquipmentState);
        Assert.Equal(1, rig.Record.AvailableQueueSpace);

        // On a broken machine the player's interaction starts a repair instead of a mount. The
        // record leaves Broken at once, and the 1 shows that Late still holds a queue place.
        Assert.True(rig.Station.OnInteractStart(player.GameObject));
        Assert.Equal(["record BeingRepairedOrTargeted 1"], rig.TakeLog());
        Assert.False(player.Mounter.IsMounted);

        // Walking is off while the repair runs.
        Vector3 before = player.Transform.Position;
        // This is the same press and drag that does move the player at the end of the test, so
        // standing still here is down to the repair.
        rig.Press(true);
        rig.MoveMouse(ScreenCentre + new Vector2(150f, 0f));
        rig.Frames(10);
        Assert.Equal(before.X, player.Transform.Position.X, 4);
        Assert.Equal(before.Z, player.Transform.Position.Z, 4);
        rig.Press(false);

        // Once repaired, the machine passes through Empty and the waiting customer mounts without
        // another interaction. Health is back at the 2 the rig began with.
        rig.FramesUntil(() => rig.Log.Contains("station mounted Late"));
        Assert.Equal(["record Empty 1", "record MountedQueueAvailable 2", "station mounted Late", "record MountedQueueAvailable 2"], rig.TakeLog());
        Assert.False(rig.BrokenVisual.ActiveSelf);
        Assert.Equal(2f, rig.Health);

        rig.Press(true);
        // The pointer was left 150 to the right by the earlier drag, so it returns to the centre
        // first to give the new drag a distance to cover.
        rig.MoveMouse(ScreenCentre);
        rig.MoveMouse(ScreenCentre + new Vector2(150f, 0f));
        rig.Frames(10);
        Assert.NotEqual(before.X, player.Transform.Position.X, 2);
    }

    [Fact]
    public void A_fully_grown_part_lets_its_icon_raise_the_left_event_after_its_animation()
    {
        using var rig = new StationRig();
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        rig.AddChestIcon();
        rig.Mount(player);
        rig.PlayerRep();
        // Setting the progress to 1 makes the part count as fully grown when the player leaves.
        // The icon then raises the left event in place of the dismount, and input stays locked
        // until it does, within 181 frames. The analytics don't wait for it: the finish is already
        // recorded at the dismount.
        rig.GameData.CurrentCharacterPartsProgress[rig.Chest] = 1f;
        rig.TakeLog();

        rig.ExitButton.Click();
        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));

        Assert.DoesNotContain("left equipment event", rig.TakeLog());
        Assert.False(rig.GameData.CanUseInput);
        Assert.Equal(BenchFinished(true), rig.State.Analytics.Events[^1]);
        rig.FramesUntil(() => rig.Log.Contains("left equipment event"), limit: 181);
        Assert.True(rig.GameData.CanUseInput);
    }
}
