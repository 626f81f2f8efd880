/*
 * Checks in a running gym that keys and the gamepad steer, lift and press menu buttons as the
 * mouse does. Tests queue device input, step the scene so it is read, and then look at the
 * movement vectors recorded from the player, the state of the bench's exercise equipment or the
 * buttons found by shortcut. Expected movement is mostly not written out as numbers but taken from
 * a mouse drag made in the same gym. Tests on the bench start through OnTheBench, which also
 * empties the recorded vectors.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Player;
using ERepState = Brawnhall.Game.Exercise.ExerciseEquipment.ERepState;

namespace Brawnhall.Content.Tests.Controls;

/// <summary>
/// Keys and the pad in the real gym: each drives the same stick and press as the mouse does, so what the drag
/// would have done is what they do.
/// </summary>
public sealed class KeyAndPadControlTests : IDisposable
{
    /// <summary>
    /// About 0.7071 on each axis, so two keys together make a vector of length 1 and not 1.41.
    /// </summary>
    static readonly float Diagonal = MathF.Sqrt(0.5f);

    readonly GymFixture _gym = new();
    /// <summary>
    /// Vectors the movement input has sent, oldest first. Tests that expect silence rely on it
    /// being empty, so they clear it after any earlier movement.
    /// </summary>
    readonly List<Vector3> _vectors = new();

    public KeyAndPadControlTests()
    {
        // Subscribed before the first step, so nothing sent during the opening run is missed.
        Player.onInputTransformed += _vectors.Add;
        // Clear of the hall's first customers, so only the player's own input moves the picture.
        _gym.Run(0.2f);
    }

    public void Dispose() => _gym.Dispose();

    /// <summary>
    /// The movement input of the player, not the character, which is reached through _gym.Player.
    /// </summary>
    MovementInput Player => _gym.Player._movementInput;
    InputDevices Devices => _gym.Scene.GetSystem<InputSystem>().devices;
    Keyboard Keys => Devices.keyboard;
    Gamepad Pad => Devices.gamepad;

    /// <summary>
    /// Throws when nothing has been sent yet, so a test must have caused movement first.
    /// </summary>
    Vector3 LastVector => _vectors[^1];

    /// <summary>
    /// Queues the keys together and then takes a single step, so the keys of a diagonal arrive at
    /// once with no straight vector between them. Queued input counts only once the scene steps.
    /// </summary>
    void Keys_(bool pressed, params Key[] keys)
    {
        foreach (Key key in keys) Keys.QueueKey(key, pressed);
        _gym.Scene.Step(GymFixture.Step);
    }

    /// <summary>The vector a drag of <paramref name="offset"/> pixels from the centre sends, the drag let go after.</summary>
    Vector3 DragVector(Vector2 offset)
    {
        // The press gets a step of its own at the centre before the mouse moves, so the drag is
        // measured from there.
        _gym.Mouse.QueuePosition(GymFixture.ScreenCentre);
        _gym.Mouse.QueuePress(true);
        _gym.Scene.Step(GymFixture.Step);
        _gym.Mouse.QueuePosition(GymFixture.ScreenCentre + offset);
        _gym.Scene.Step(GymFixture.Step);
        // Read before the release, because letting go sends a vector of its own.
        Vector3 sent = LastVector;
        _gym.Release();
        return sent;
    }

    static void AssertSameVector(Vector3 expected, Vector3 actual)
    {
        // A small tolerance, since the two vectors are reached by different arithmetic.
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The keys held, then the X and Y of the drag direction they stand for, scaled to full length
    /// by the test.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyDirections => new()
    {
        { [Key.D], 1f, 0f },
        { [Key.A], -1f, 0f },
        { [Key.W], 0f, 1f },
        { [Key.S], 0f, -1f },
        { [Key.W, Key.D], Diagonal, Diagonal },
        { [Key.S, Key.A], -Diagonal, -Diagonal },
        { [Key.RightArrow], 1f, 0f },
        { [Key.UpArrow, Key.LeftArrow], -Diagonal, Diagonal },
        { [Key.DownArrow], 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(KeyDirections))]
    public void Each_key_direction_sends_the_vector_of_the_drag_it_stands_for_and_walks_at_full_speed(Key[] keys, float x, float y)
    {
        Keys_(true, keys);
        Vector3 byKeys = LastVector;
        // Time to get up to speed; the comparison after it is to two decimals.
        _gym.Run(0.3f);
        Assert.Equal(PlayerCharacterTemplate.MaxSpeed, _gym.Player._characterMovement.currentSpeed, 2);
        Keys_(false, keys);
        // Letting go must send an explicit zero, and the keys must be up before the drag so the
        // two inputs do not mix.
        Assert.Equal(Vector3.Zero, LastVector);

        // StickDragPixels times a unit direction is a drag to full deflection, diagonals included.
        Vector3 byDrag = DragVector(new Vector2(x, y) * PlayerCharacterTemplate.StickDragPixels);
        AssertSameVector(byDrag, byKeys);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-0.6f, 0.3f)]
    [InlineData(0f, -0.9f)]
    [InlineData(0.5f, 0.5f)]
    public void The_pad_stick_sends_the_vector_of_the_drag_its_deflection_past_the_dead_zone_stands_for(float rawX, float rawY)
    {
        var raw = new Vector2(rawX, rawY);
        Pad.QueueLeftStick(raw);
        _gym.Scene.Step(GymFixture.Step);
        Vector3 byPad = LastVector;
        Pad.QueueLeftStick(Vector2.Zero);
        _gym.Scene.Step(GymFixture.Step);
        Assert.Equal(Vector3.Zero, LastVector);

        // The raw deflection is not the expected one: the dead zone is taken off first, with the
        // pad's own setting, and the drag is made from what is left.
        Vector2 past = Gamepad.ApplyDeadZone(raw, Pad.deadZone);
        AssertSameVector(DragVector(past * PlayerCharacterTemplate.StickDragPixels), byPad);
    }

    [Fact]
    public void A_pad_stick_inside_its_dead_zone_leaves_the_player_standing()
    {
        Vector3 before = _gym.Player.Transform.Position;
        // A deflection of about 0.156, the length of (0.12, -0.1).
        Pad.QueueLeftStick(new Vector2(0.12f, -0.1f));
        _gym.Run(1f);

        // Nothing may be sent at all, not even a zero vector.
        Assert.Empty(_vectors);
        Assert.Equal(before.X, _gym.Player.Transform.Position.X, 4);
        Assert.Equal(before.Z, _gym.Player.Transform.Position.Z, 4);
    }

    [Fact]
    public void Space_and_the_pad_button_give_the_same_pressed_and_released_notifications_as_the_mouse()
    {
        var log = new List<string>();
        InputDetectionSO detection = _gym.Assets.InputDetection;
        detection.onInputPressed += () => log.Add("pressed");
        detection.onInputReleased += () => log.Add("released");

        _gym.Press(GymFixture.ScreenCentre);
        _gym.Release();
        Keys_(true, Key.Space);
        Keys_(false, Key.Space);
        // Each button state needs its own step, or the press and the release would not be seen
        // apart.
        Devices.gamepad.QueueButtons(south: true, east: false, startPressed: false);
        _gym.Scene.Step(GymFixture.Step);
        Devices.gamepad.QueueButtons(south: false, east: false, startPressed: false);
        _gym.Scene.Step(GymFixture.Step);

        // Three pairs in order: mouse, Space, pad. One shared log also shows a doubled or missing
        // notification.
        Assert.Equal(["pressed", "released", "pressed", "released", "pressed", "released"], log);
    }

    [Fact]
    public void Holding_space_on_a_machine_lifts_and_letting_go_lowers_exactly_as_the_mouse_button()
    {
        ExerciseEquipment equipment = OnTheBench();
        var byMouse = new List<ERepState>();
        var bySpace = new List<ERepState>();

        _gym.Press(GymFixture.ScreenCentre);
        // Read straight after the press, so the list holds the state the press itself caused.
        byMouse.Add(equipment.RepState);
        // The button stays down until the top, so the state noted after the release comes from
        // letting go of a finished lift.
        _gym.RunUntil(() => equipment.RepState == ERepState.RepDropReachedPaused, 5f, "the lift reaching the top by mouse");
        _gym.Release();
        byMouse.Add(equipment.RepState);
        // The weight must be back at rest before Space is tried, so both lifts start from the same
        // state.
        _gym.RunUntil(() => equipment.RepState == ERepState.Paused, 5f, "the weight coming down");
        int repsByMouse = equipment.RepCount;

        Keys_(true, Key.Space);
        bySpace.Add(equipment.RepState);
        _gym.RunUntil(() => equipment.RepState == ERepState.RepDropReachedPaused, 5f, "the lift reaching the top by Space");
        Keys_(false, Key.Space);
        bySpace.Add(equipment.RepState);
        _gym.RunUntil(() => equipment.RepState == ERepState.Paused, 5f, "the weight coming down");

        Assert.Equal([ERepState.Started, ERepState.DroppingWeight], byMouse);
        Assert.Equal(byMouse, bySpace);
        // The count was taken after the mouse's lift, so the one rep more is the one made with
        // Space.
        Assert.Equal(repsByMouse + 1, equipment.RepCount);
    }

    [Fact]
    public void Keys_moved_in_the_definition_walk_and_lift_exactly_as_the_ones_they_replace_and_those_do_nothing_more()
    {
        // The vector of W is taken while W is still bound, as the measure for its replacement.
        Keys_(true, Key.W);
        Vector3 byW = LastVector;
        Keys_(false, Key.W);
        string definition = new InputBindingOverride("InputMove", "up", "<Keyboard>/w", "<Keyboard>/z").ApplyTo(BrawnhallControls.DefinitionJson);
        // Applied to the result of the first change, so the definition put to use holds both.
        definition = new InputBindingOverride("InputPress", null, "<Keyboard>/space", "<Keyboard>/l").ApplyTo(definition);
        _gym.Assets.InputDetection.UseDefinition(definition);

        Keys_(true, Key.Z);
        AssertSameVector(byW, LastVector);
        Keys_(false, Key.Z);
        // Drops what Z sent, so anything recorded from here on would come from W.
        _vectors.Clear();
        Keys_(true, Key.W);
        Keys_(false, Key.W);
        Assert.Empty(_vectors);

        ExerciseEquipment equipment = OnTheBench();
        int before = equipment.RepCount;
        Keys_(true, Key.Space);
        _gym.Run(0.5f);
        Keys_(false, Key.Space);
        // Half a second of the old key leaves the machine at rest, so the rep counted below
        // belongs to L alone.
        Assert.Equal(ERepState.Paused, equipment.RepState);
        Keys_(true, Key.L);
        Assert.Equal(ERepState.Started, equipment.RepState);
        _gym.RunUntil(() => equipment.RepState == ERepState.RepDropReachedPaused, 5f, "the lift by L reaching the top");
        Keys_(false, Key.L);
        Assert.Equal(ERepState.DroppingWeight, equipment.RepState);
        _gym.RunUntil(() => equipment.RepState == ERepState.Paused, 5f, "the weight coming down");
        Assert.Equal(before + 1, equipment.RepCount);
    }

    [Fact]
    public void Lifting_by_toggle_three_reps_see_the_same_press_and_release_phases_as_holding()
    {
        ExerciseEquipment equipment = OnTheBench();
        // Set with the player already on the bench, so the walk there ran under the ordinary
        // setting.
        _gym.Assets.InputDetection.liftByToggle = true;
        var phases = new List<ERepState>();
        int before = equipment.RepCount;

        for (int rep = 0; rep < 3; rep++)
        {
            // A tap lifts, and the weight keeps going up with nothing held.
            Keys_(true, Key.Space);
            Keys_(false, Key.Space);
            // Noted after the key is up: it must still read Started, which shows that the release
            // did not drop the weight.
            phases.Add(equipment.RepState);
            _gym.RunUntil(() => equipment.RepState == ERepState.RepDropReachedPaused, 5f, "the toggled lift reaching the top");
            // In toggle mode the second tap does what letting go does when holding.
            Keys_(true, Key.Space);
            Keys_(false, Key.Space);
            phases.Add(equipment.RepState);
            _gym.RunUntil(() => equipment.RepState == ERepState.Paused, 5f, "the weight coming down after the second tap");
        }

        // Six entries, Started and DroppingWeight three times over, as three held reps would give.
        Assert.Equal([.. Enumerable.Repeat(new[] { ERepState.Started, ERepState.DroppingWeight }, 3).SelectMany(p => p)], phases);
        Assert.Equal(before + 3, equipment.RepCount);
        // The exercise panel's hint says to tap, not to hold.
        Text hint = _gym.Scene.RootObjects.First(r => r.Name == "HUD").GetComponentInChildren<LiftMeterUI>()!._hint;
        Assert.Equal(LiftMeterUI.TapText, hint.Content);
    }

    [Fact]
    public void A_mouse_click_while_walking_by_keys_keeps_the_keys_walking()
    {
        Keys_(true, Key.D);
        Vector3 byKeys = LastVector;
        _gym.Press(GymFixture.ScreenCentre);
        _gym.Release();
        // Whatever the click sent in between, the last vector must be the keys' again, since D is
        // still down.
        AssertSameVector(byKeys, LastVector);

        _gym.Run(0.3f);
        Assert.Equal(PlayerCharacterTemplate.MaxSpeed, _gym.Player._characterMovement.currentSpeed, 2);
        AssertSameVector(byKeys, LastVector);
    }

    [Fact]
    public void A_mouse_click_during_a_lift_held_by_space_does_not_let_go_of_it()
    {
        ExerciseEquipment equipment = OnTheBench();
        Keys_(true, Key.Space);
        _gym.Press(GymFixture.ScreenCentre);
        _gym.Release();

        Assert.Equal(ERepState.Started, equipment.RepState);
        // The state right after the click is not enough: reaching the top shows the lift is still
        // held.
        _gym.RunUntil(() => equipment.RepState == ERepState.RepDropReachedPaused, 5f, "the lift reaching the top");
    }

    [Fact]
    public void Keys_are_dropped_while_input_is_not_allowed_as_the_press_is_and_count_again_after()
    {
        ExerciseEquipment equipment = OnTheBench();
        _gym.Assets.GameData.CanUseInput = false;
        Keys_(true, Key.Space);
        _gym.Run(0.5f);
        Assert.Equal(ERepState.Paused, equipment.RepState);
        // Let go while input is still blocked, so the press that follows is a new one and not the
        // old one carried over.
        Keys_(false, Key.Space);

        _gym.Assets.GameData.CanUseInput = true;
        Keys_(true, Key.Space);
        Assert.Equal(ERepState.Started, equipment.RepState);
    }

    [Fact]
    public void Direction_keys_are_dropped_while_input_is_not_allowed()
    {
        Vector3 before = _gym.Player.Transform.Position;
        _gym.Assets.GameData.CanUseInput = false;
        Keys_(true, Key.W);
        _gym.Run(1f);

        Assert.Empty(_vectors);
        // Z is the axis W would have moved the player along.
        Assert.Equal(before.Z, _gym.Player.Transform.Position.Z, 4);

        _gym.Assets.GameData.CanUseInput = true;
        Keys_(true, Key.D);
        // W is still held here, so this shows only that movement is sent again, not in which
        // direction.
        Assert.NotEmpty(_vectors);
    }

    [Theory]
    [InlineData(Key.Q)]
    [InlineData(Key.Backspace)]
    public void The_leave_keys_press_exit_on_a_machine(Key key)
    {
        OnTheBench();
        Keys_(true, key);
        Keys_(false, key);

        // Getting off takes time after the press, so the test waits up to three seconds for it.
        _gym.RunUntil(() => !_gym.Player.Mounter.IsMounted, 3f, "leaving the bench");
    }

    [Fact]
    public void The_pads_right_button_presses_exit_on_a_machine()
    {
        OnTheBench();
        Pad.QueueButtons(south: false, east: true, startPressed: false);
        // One step with the button down is enough; it is not let go in this test.
        _gym.Scene.Step(GymFixture.Step);

        _gym.RunUntil(() => !_gym.Player.Mounter.IsMounted, 3f, "leaving the bench");
    }

    [Fact]
    public void Every_menu_close_and_exit_button_of_the_gym_carries_its_key_command()
    {
        var buttons = new List<Button>();
        // Inactive objects are searched too, since a menu that is shut has its buttons switched
        // off.
        foreach (var root in _gym.Scene.RootObjects) root.GetComponentsInChildren(buttons, includeInactive: true);

        string[] closes = [.. buttons.Where(b => b.Shortcut == UiShortcuts.Close).Select(b => b.GameObject.Name)];
        string[] exits = [.. buttons.Where(b => b.Shortcut == UiShortcuts.Exit).Select(b => b.GameObject.Name)];

        // The exits must number exactly two, while the close buttons have only a lower bound, so a
        // new menu may add one.
        Assert.Equal(2, exits.Length);
        Assert.Contains(closes, name => name == "Close Button");
        Assert.True(closes.Length >= 2, $"close buttons: {string.Join(", ", closes)}");
    }

    [Fact]
    public void The_close_command_closes_the_open_upgrade_menu_and_finds_nothing_to_close_once_it_is_shut()
    {
        var menus = new List<UpgradeMenuBehaviour>();
        foreach (var root in _gym.Scene.RootObjects) root.GetComponentsInChildren(menus, includeInactive: true);
        // Fails unless the gym holds exactly one upgrade menu.
        UpgradeMenuBehaviour menu = Assert.Single(menus);
        // The desk appears once some money is spent; here it simply stands.
        for (var t = menu.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
        // Called directly in place of walking up to the desk. The menu and its parents had to be
        // switched on first, or the panel could not count as active in the hierarchy below.
        menu.OnInteractStart(_gym.Player.GameObject);
        Assert.True(menu._ui.ActiveInHierarchy);
        var events = _gym.Scene.GetSystem<EventSystem>();

        // The result tells whether a button took the command, which is why the same call must
        // return false once the menu is shut.
        Assert.True(events.ClickShortcut(UiShortcuts.Close));
        Assert.False(menu._ui.ActiveSelf);
        // Nothing is open any more: this is when Esc opens the pause menu instead.
        Assert.False(events.ClickShortcut(UiShortcuts.Close));
    }

    /// <summary>
    /// Puts the player on the bench press and returns its equipment. The vectors are cleared after
    /// the walk, so a test sees only those of its own input.
    /// </summary>
    ExerciseEquipment OnTheBench()
    {
        _gym.WalkOnto(MachineKinds.BenchPress);
        _vectors.Clear();
        return _gym.Root(MachineKinds.BenchPress.Name).GetComponent<EquipmentBehaviour>()!.ExerciseEquipment;
    }
}
