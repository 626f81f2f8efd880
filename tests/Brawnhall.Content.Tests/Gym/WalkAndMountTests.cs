/*
 * Plays the gym in simulated time to pin down how a player gets on and off a machine: the
 * countdown while standing in the trigger, the glide to the seat, the warning when a lift would
 * gain nothing, and the exit key. The tests walk the player or queue keys through a GymFixture,
 * advance time with Run or RunUntil, and read the outcome from the player's Mounter and Exerciser.
 * Several waits are derived from the templates' countdown and mount durations, so they stretch
 * with those constants. One theory checks the machines' measurements alone, without moving the
 * player.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Tests.Gym;

public sealed class WalkAndMountTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no energy, growth or
    /// position carries over from one case to the next.
    /// </summary>
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void A_drag_walks_the_player_into_the_bench_and_standing_still_seats_it_at_the_benchs_pose()
    {
        GameObject bench = _gym.Root(MachineKinds.BenchPress.Name);
        Transform seat = GymFixture.Child(bench, "Mount Point");
        // The foot end of the bench, inside its trigger volume.
        Vector3 inFront = bench.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.9f), bench.Transform.Rotation);

        _gym.WalkTo(inFront);
        // Arriving is not enough: the countdown has to run out first, so the player is still on
        // its feet here.
        Assert.False(_gym.Player.Mounter.IsMounted);

        _gym.RunUntil(() => _gym.Player.Mounter.IsMounted, 3f, "the countdown and the glide onto the bench");
        Assert.True(Vector3.Distance(seat.Position, _gym.Player.Transform.Position) < 0.01f);
        // The dot of two unit rotations is the cosine of half the angle between them, so 0.9999
        // allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(seat.Rotation, _gym.Player.Transform.Rotation) > 0.9999f);
        Assert.True(bench.GetComponent<EquipmentBehaviour>()!.ExerciseEquipment.RepState == ExerciseEquipment.ERepState.Paused);
    }

    /// <summary>The foot end of the bench, inside its trigger volume.</summary>
    Vector3 BenchFoot(GameObject bench) => bench.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.9f), bench.Transform.Rotation);

    [Theory]
    [InlineData(true, "Out of energy")]
    [InlineData(false, "Chest fully grown")]
    public void A_player_who_would_gain_nothing_is_told_why_and_is_taken_on_only_by_staying(bool outOfEnergy, string reason)
    {
        GameObject bench = _gym.Root(MachineKinds.BenchPress.Name);
        EquipmentBehaviour station = bench.GetComponent<EquipmentBehaviour>()!;
        Exerciser exerciser = _gym.Player.Exerciser;
        // Either branch takes away what a lift could give: all the energy is spent, or the part
        // this station trains is raised by 1 while the energy is left alone.
        if (outOfEnergy) exerciser.ExerciserEnergy.UseEnergy(exerciser.ExerciserEnergy.CurrentEnergy);
        else exerciser.BlendShapeSetWeightScript.ModifyBlendShapeWeight(station.PartSO, 1f);
        WorldText label = GymFixture.Child(bench, "Refusal Label").GameObject.GetComponent<WorldText>()!;

        _gym.WalkTo(BenchFoot(bench));
        // One and a half countdowns let the first run out and raise the warning, but stop before a
        // second can end. With a countdown of 1 s that is 1.5 s, half a second short of being
        // taken on.
        _gym.Run(PlayerCharacterTemplate.CountdownSeconds * 1.5f);
        Assert.False(_gym.Player.Mounter.IsMounted);
        Assert.True(label.GameObject.ActiveInHierarchy, "nothing tells why the bench did not take the player on");
        Assert.StartsWith(reason, label.Content, StringComparison.Ordinal);

        // Walking off forgets the warning: back on, the player is told again before anything happens.
        _gym.WalkTo(BenchFoot(bench) - new Vector3(0f, 0f, 2.5f));
        Assert.False(label.GameObject.ActiveInHierarchy);
        _gym.WalkTo(BenchFoot(bench));
        _gym.Run(PlayerCharacterTemplate.CountdownSeconds * 1.5f);
        Assert.False(_gym.Player.Mounter.IsMounted);
        Assert.True(label.GameObject.ActiveInHierarchy);

        // Staying on is the choice: the next countdown takes the player on.
        _gym.RunUntil(() => _gym.Player.Exerciser.IsActive, 2f, "getting on after staying");
        Assert.False(label.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_player_with_energy_and_room_to_grow_is_taken_on_after_one_countdown_without_a_warning()
    {
        GameObject bench = _gym.Root(MachineKinds.BenchPress.Name);
        _gym.WalkTo(BenchFoot(bench));
        // The limit is one countdown, one glide and 0.2 s of slack. As long as a countdown lasts
        // longer than that slack, a player who was warned first could not be mounted in time.
        _gym.RunUntil(() => _gym.Player.Mounter.IsMounted, PlayerCharacterTemplate.CountdownSeconds + MachineStationTemplate.MountSeconds + 0.2f, "mounting at once");
        Assert.False(GymFixture.Child(bench, "Refusal Label").GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Bench Press")]
    [InlineData("Curl Station")]
    [InlineData("Squat Rack")]
    public void A_player_who_leaves_a_machine_stands_clear_of_its_seat_and_a_pause_there_does_not_take_it_on_again(string machine)
    {
        MachineKind kind = MachineKinds.All.Single(k => k.Name == machine);
        _gym.WalkOnto(kind);
        _gym.Run(0.5f);
        Keyboard keyboard = _gym.Scene.GetSystem<InputSystem>().devices.keyboard;
        // Time runs between press and release so that the key is seen held down before it goes up
        // again.
        keyboard.QueueKey(Key.Q, true);
        _gym.Run(0.1f);
        keyboard.QueueKey(Key.Q, false);
        _gym.RunUntil(() => !_gym.Player.Mounter.IsMounted && !_gym.Player.Exerciser.IsActive, 2f, "leaving by the exit key");
        _gym.Run(MachineStationTemplate.MountSeconds + 0.1f);

        // Standing still for 3 s gives an unwanted countdown the time to finish and show up as a
        // mount.
        _gym.Run(3f);
        Assert.False(_gym.Player.Mounter.IsMounted, "a pause where the player landed took the machine on again");
        BoxCollider seat = GymFixture.Child(_gym.Root(kind.Name), "Seat Trigger").GameObject.GetComponent<BoxCollider>()!;
        // Undoing the seat's rotation puts the player in the seat's own axes, where the half sizes
        // can be compared directly even for a turned machine.
        Vector3 local = Vector3.Transform(_gym.Player.Transform.Position - seat.Transform.Position, Quaternion.Inverse(seat.Transform.Rotation));
        // The larger overshoot of the two axes counts, because being clear on one side is enough.
        // For a seat of 1 by 2 and a player at (0.2, 1.5) the overshoots are -0.3 and 0.5, so the
        // result is 0.5; a negative result means standing inside.
        float outside = MathF.Max(MathF.Abs(local.X) - seat.Size.X / 2f, MathF.Abs(local.Z) - seat.Size.Z / 2f);
        Assert.True(outside >= PlayerCharacterTemplate.Radius + MachineKind.DismountClearance,
            $"the player landed {outside:F2} m outside the {machine}'s seat");
    }

    /// <summary>
    /// Built from the list of machines itself, so a machine added there is checked without touching
    /// this test.
    /// </summary>
    public static TheoryData<string> Kinds() => [.. MachineKinds.All.Select(k => k.Name)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_machines_dismount_point_keeps_a_body_clear_of_its_seat(string machine)
    {
        MachineKind kind = MachineKinds.All.Single(k => k.Name == machine);
        // The seat covers at least a ground marker's area.
        var half = new Vector2(MathF.Max(kind.TriggerSize.X, GroundMarker.SmallestArea.X), MathF.Max(kind.TriggerSize.Z, GroundMarker.SmallestArea.Y)) / 2f;
        // Both points are measured in the machine's own space, so their difference needs no
        // rotation.
        Vector3 from = kind.DismountPoint - kind.TriggerCentre;
        float outside = MathF.Max(MathF.Abs(from.X) - half.X, MathF.Abs(from.Z) - half.Y);
        Assert.True(outside >= PlayerCharacterTemplate.Radius + MachineKind.DismountClearance, $"{outside:F2} m");
    }

    /// <summary>
    /// Advances the gym by 0.1 s in total, so a caller's time limit starts only after the key is up
    /// again.
    /// </summary>
    void TapExitKey()
    {
        Keyboard keyboard = _gym.Scene.GetSystem<InputSystem>().devices.keyboard;
        keyboard.QueueKey(Key.Q, true);
        _gym.Run(0.05f);
        keyboard.QueueKey(Key.Q, false);
        _gym.Run(0.05f);
    }

    [Fact]
    public void The_exit_key_leaves_at_once_right_after_the_last_tired_rep_of_a_set_while_the_panel_is_gone()
    {
        Exerciser exerciser = _gym.Player.Exerciser;
        // One unit is left on purpose: with none the bench would warn first, and with more the set
        // would not end after a single lift.
        exerciser.ExerciserEnergy.UseEnergy(exerciser.ExerciserEnergy.CurrentEnergy - 1);
        _gym.WalkOnto(MachineKinds.BenchPress);
        GameObject panel = GymFixture.Child(_gym.Root("HUD"), "Exercise Panel").GameObject;

        _gym.Press(GymFixture.ScreenCentre);
        _gym.RunUntil(() => exerciser.ExerciserEnergy.CurrentEnergy == 0, 4f, "the last lift");
        _gym.Release();
        _gym.Run(1.5f);
        // Out of energy: the next press is one tired half rep, after which the panel goes and the machine waits.
        _gym.Press(GymFixture.ScreenCentre);
        _gym.RunUntil(() => !panel.ActiveSelf, 4f, "the tired half rep");
        _gym.Release();
        Assert.True(_gym.Player.Mounter.IsMounted);

        TapExitKey();
        // The tight 0.3 s is the point of the test: leaving must not wait for another rep or for
        // the panel to come back.
        _gym.RunUntil(() => !_gym.Player.Mounter.IsMounted && !exerciser.IsActive, 0.3f, "leaving by the key at once");
    }

    [Fact]
    public void The_exit_key_pressed_during_the_glide_on_leaves_as_soon_as_the_player_arrives()
    {
        GameObject bench = _gym.Root(MachineKinds.BenchPress.Name);
        Mountable seat = bench.GetComponent<EquipmentBehaviour>()!._mountable;
        _gym.WalkTo(BenchFoot(bench));
        // The seat counts as mounted from the start of the glide, the player's Mounter only on
        // arrival. The gap between the two is the moment this test presses the key in.
        _gym.RunUntil(() => seat.IsMounted, 2f, "the glide onto the bench starting");
        Assert.False(_gym.Player.Mounter.IsMounted);

        TapExitKey();
        // Long enough for the glide on and the glide off again, plus 0.3 s of slack.
        _gym.Run(MachineStationTemplate.MountSeconds * 2f + 0.3f);
        Assert.False(_gym.Player.Mounter.IsMounted, "the key pressed on the way on was lost");
        Assert.False(_gym.Player.Exerciser.IsActive);
    }
}
