/*
 * Plays a whole player character through simulated mouse input and checks walking, mounting,
 * exercising, tiring and removal. Each test builds a StationRig, gets a character through
 * SpawnPlayer or a spawn point, then steers with Drag and Press while Frames or FramesUntil lets
 * the scene run. Results are read from the character's position, speed and walk blend, and from
 * the rig's equipment, game data and log. A drag counts only after a press and an anchoring
 * position, which is why Drag bundles these steps.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Player;
using Brawnhall.Game.Tests.Exercise;
using static Brawnhall.Game.Tests.Exercise.StationRig;

namespace Brawnhall.Game.Tests.Player;

public sealed class PlayerCharacterTests
{
    static readonly Vector2 DragRight = new(150f, 0f);
    static readonly Vector2 Elsewhere = new(100f, 100f);

    static float WalkBlend(PlayerCharacterBehaviour player) => player.GetComponent<Animator>()!.GetFloat("Speed_Blend");

    /// <summary>
    /// Drops the height, so comparisons look only at movement across the floor.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Presses away from the centre, moves to the centre (the first position after the press anchors the stick) and
    /// on by <paramref name="offset"/>, then holds for a few frames.
    /// </summary>
    static void Drag(StationRig rig, Vector2 offset, int holdFrames = 10)
    {
        rig.MoveMouse(Elsewhere);
        rig.Press(true);
        rig.MoveMouse(ScreenCentre);
        rig.MoveMouse(ScreenCentre + offset);
        rig.Frames(holdFrames);
    }

    [Fact]
    public void The_spawn_point_creates_the_current_member_at_its_pose_on_its_first_frame_and_initialises_it()
    {
        using var rig = new StationRig(characterIndex: 1);
        rig.AddSpawnPoint();
        Assert.Null(rig.FindPlayer());

        rig.Frames(1);

        PlayerCharacterBehaviour player = rig.FindPlayer()!;
        Assert.Equal("Member 1", player.GameObject.Name);
        Assert.Null(player.Transform.Parent);
        Assert.Equal(SpawnPosition, player.Transform.Position);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // used: it is 1 for equal rotations whatever the sign.
        Assert.True(1f - MathF.Abs(Quaternion.Dot(SpawnRotation, player.Transform.Rotation)) < 1e-5f);
        Assert.True(player.Enabled);
        Assert.True(player._vCamera!.Enabled);
        Assert.Same(player._vCamera, rig.Cameras.LiveCamera);
        Assert.Same(player, player.MoneyHandler.OwnerMB);

        Drag(rig, DragRight);
        Assert.True(player._characterMovement.currentSpeed > 0f);
        Assert.True(WalkBlend(player) > 0f);
        Assert.True(player.Transform.Position.X > SpawnPosition.X + 0.2f);
    }

    /// <summary>
    /// Runs on foot and on the machine because the same press walks in one case and lifts in the
    /// other; neither may react while CanUseInput is false.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Presses_while_input_is_not_allowed_do_nothing_also_on_a_machine(bool onMachine)
    {
        using var rig = new StationRig();
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        if (onMachine) rig.Mount(player);
        Vector3 before = player.Transform.Position;
        int energy = rig.GameData.CurrentCharacterEnergy;

        rig.GameData.CanUseInput = false;
        Drag(rig, DragRight, holdFrames: 30);
        rig.Press(false);

        Assert.Equal(Flat(before), Flat(player.Transform.Position));
        Assert.Equal(0f, WalkBlend(player));
        Assert.Equal(ExerciseEquipment.ERepState.Paused, rig.Equipment.RepState);
        Assert.Equal(energy, rig.GameData.CurrentCharacterEnergy);

        // The same input counts once it is allowed again.
        rig.GameData.CanUseInput = true;
        if (onMachine)
        {
            // A full rep costs one energy, so the lower count proves that the press got through.
            rig.PlayerRep();
            Assert.Equal(energy - 1, rig.GameData.CurrentCharacterEnergy);
        }
        else
        {
            Drag(rig, DragRight);
            Assert.NotEqual(Flat(before), Flat(player.Transform.Position));
        }
    }

    [Fact]
    public void A_release_while_input_is_not_allowed_is_dropped_so_the_walk_goes_on_until_a_release_passes()
    {
        using var rig = new StationRig();
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        Drag(rig, DragRight);
        Assert.True(WalkBlend(player) > 0f);

        rig.GameData.CanUseInput = false;
        rig.Press(false);
        Vector3 released = player.Transform.Position;
        rig.Frames(30);

        // Measured from the position at the release, so only distance walked after the dropped
        // release counts.
        Assert.True(player.Transform.Position.X > released.X + 0.3f, "The walk stopped at a release the gate dropped.");
        Assert.True(WalkBlend(player) > 0f);

        // Once input is allowed again, the next press and release stop it.
        rig.GameData.CanUseInput = true;
        rig.Press(true);
        rig.Press(false);
        rig.Frames(30);
        // The thirty frames before this let the character come to rest; thirty more must not move
        // it.
        Vector3 stopped = player.Transform.Position;
        rig.Frames(30);
        Assert.Equal(Flat(stopped), Flat(player.Transform.Position));
    }

    [Fact]
    public void A_press_that_starts_while_walking_stops_the_walk_at_the_mount_and_its_release_goes_to_the_exercise()
    {
        using var rig = new StationRig();
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        Drag(rig, DragRight);
        Assert.True(WalkBlend(player) > 0f);

        // Starts the interaction directly, without walking into the station. Speed and blend are
        // read before another frame runs, so the mount itself must zero them.
        Assert.True(rig.Station.OnInteractStart(player.GameObject));
        Assert.Equal(0f, player._characterMovement.currentSpeed);
        Assert.Equal(0f, WalkBlend(player));

        // Still holding and dragging during the glide: only the glide moves the character.
        rig.MoveMouse(ScreenCentre + 2 * DragRight);
        rig.FramesUntil(() => player.Exerciser.IsActive);
        rig.Frames(5);
        Assert.Equal(SeatPosition, player.Transform.Position);

        rig.Press(false);
        // No press has reached the exercise yet, so this release finds no lift to pause and the
        // state stays Paused.
        Assert.Equal(ExerciseEquipment.ERepState.Paused, rig.Equipment.RepState);
        Assert.Equal(SeatPosition, player.Transform.Position);

        // From now on presses lift and releases pause the lift.
        rig.Press(true);
        rig.Frames(5);
        Assert.Equal(ExerciseEquipment.ERepState.Started, rig.Equipment.RepState);
        rig.Press(false);
        Assert.Equal(ExerciseEquipment.ERepState.Paused, rig.Equipment.RepState);
        // Five frames of lifting are too short for a rep, so none is counted.
        Assert.Equal(0, rig.Equipment.RepCount);
    }

    [Fact]
    public void Dismounting_sends_a_zero_movement_before_walking_is_back_so_the_character_stands_until_the_next_drag()
    {
        using var rig = new StationRig();
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        rig.Mount(player);
        rig.Press(true);
        rig.Frames(5);

        // The exit while the press is still held.
        rig.ExitButton.Click();
        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));
        Assert.False(player.Mounter.IsMounted);
        Assert.Equal(StepOffPosition, player.Transform.Position);
        Assert.Equal(0f, player._characterMovement.currentSpeed);
        Assert.Equal(0f, WalkBlend(player));

        // The press held since before the exit does not turn into a drag, so this move must leave
        // the character standing; it walks only after a new press.
        rig.MoveMouse(ScreenCentre + DragRight);
        rig.Frames(10);
        Assert.Equal(Flat(StepOffPosition), Flat(player.Transform.Position));
        Assert.Equal(0f, WalkBlend(player));
        rig.Press(false);

        Drag(rig, DragRight);
        Assert.True(player._characterMovement.currentSpeed > 0f);
        Assert.True(player.Transform.Position.X > StepOffPosition.X + 0.2f);
    }

    [Fact]
    public void A_press_without_energy_tires_the_skin_and_the_played_back_half_rep_shows_the_notice_until_the_dismount()
    {
        // One energy pays for just the one rep below, so the press after it finds none left.
        using var rig = new StationRig(playerEnergy: 1);
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        GameObject notice = player._notEnoughEnergyText!;
        Material skin = player._tiredMaterialBlend.skinRenderer.Materials[0];
        rig.Mount(player);
        rig.PlayerRep();
        Assert.Equal(0, rig.GameData.CurrentCharacterEnergy);

        rig.Press(true);
        rig.Frames(6);
        // The blend rises by about a sixtieth a frame: six frames give 0.1, and the upper limit of
        // about 0.133 leaves room for two more.
        Assert.InRange(skin.GetFloat("_Blend"), 6f / 60f, 8f / 60f);
        Assert.False(notice.ActiveSelf);

        rig.FramesUntil(() => rig.Log.Contains("half rep finished"));
        Assert.True(notice.ActiveSelf);
        rig.Frames(8);
        Assert.Equal(0f, skin.GetFloat("_Blend"));

        // Nobody clicks the exit button here: the dismount follows by itself after the half rep.
        rig.FramesUntil(() => rig.Log.Contains("station dismounted"));
        Assert.False(notice.ActiveSelf);
        Assert.Equal(0f, skin.GetFloat("_Blend"));
    }

    [Fact]
    public void Destroying_the_character_removes_its_follow_camera_and_input_handlers_and_the_next_one_brings_its_own()
    {
        using var rig = new StationRig(characterIndex: 0);
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        VirtualCamera followCamera = player._vCamera!;
        // Without a parent, the camera is not destroyed along with the character's hierarchy, so
        // it has to be removed separately.
        Assert.Null(followCamera.Transform.Parent);

        Vector3 position = player.Transform.Position;
        rig.Scene.Destroy(player.GameObject);
        rig.Frames(2);

        Assert.False(followCamera.GameObject.IsAlive());
        Assert.Null(rig.Cameras.LiveCamera);
        // A delegate field is null once its last handler is gone, so null proves that the
        // character has unsubscribed everything it added.
        Assert.Null(rig.Input.onInputPressed);
        Assert.Null(rig.Input.onInputReleased);
        Assert.Null(rig.Input.onMoved);
        // Input with nobody listening must pass without an exception.
        Drag(rig, DragRight);
        rig.Press(false);

        rig.GameData.CurrentCharacterIndex = 1;
        // Uses the position saved before the destroy. Initialize is called by hand below because
        // no spawn point does it here.
        GameObject next = rig.Scene.Instantiate(rig.Roster.CurrentCharacterPlayable, position, Quaternion.Identity);
        PlayerCharacterBehaviour successor = next.GetComponent<PlayerCharacterBehaviour>()!;
        successor.Initialize();
        rig.Frames(1);

        Assert.Same(successor._vCamera, rig.Cameras.LiveCamera);
        Assert.NotSame(followCamera, successor._vCamera);
        Drag(rig, DragRight);
        Assert.True(successor.Transform.Position.X > position.X + 0.2f);
    }
}
