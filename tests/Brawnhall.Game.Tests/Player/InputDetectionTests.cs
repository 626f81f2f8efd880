/*
 * Drives an InputDetectionSO with simulated mouse and keyboard input and checks which pressed,
 * released, moved and exit events come out, and in which order. Nearly every test builds its own
 * Harness, which joins the detection to the input and event systems of a fresh scene and writes
 * each event to Log as text. A test then enables the input, brings the pointer or a toggled lift
 * to its starting state, clears Log and acts, so the asserted list holds just what the action
 * caused. The test of broken definitions needs no scene and builds BrawnhallControls directly.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Player;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Player;

public class InputDetectionTests
{
    const float Frame = 1f / 60f;

    sealed class Harness
    {
        /// <summary>
        /// Scene and Log are set by their initializers before this body runs, so both can be used
        /// here. The handlers are attached before a test enables the input, so events raised at
        /// enable are logged too.
        /// </summary>
        public Harness()
        {
            Input = Scene.GetSystem<InputSystem>();
            Detection = new InputDetectionSO { _inputSystem = Input, _eventSystem = Scene.GetSystem<EventSystem>() };
            Detection.onInputPressed += () => Log.Add("pressed");
            Detection.onInputReleased += () => Log.Add("released");
            Detection.onMoved += p => Log.Add($"moved {p.X},{p.Y}");

            // A 200 × 100 button in the bottom-left corner of a 1280 × 720 screen.
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new GameObject("Exit button", canvas.Transform);
            button.AddComponent<RectTransform>(r =>
            {
                // With anchors and pivot at zero the rect covers x 0 to 200 and y 0 to 100: the
                // pointer at (50, 50) is over the button, while (300, 200) and (640, 360) are on
                // the world.
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.Zero;
                r.Pivot = Vector2.Zero;
                r.SizeDelta = new Vector2(200f, 100f);
            });
            button.AddComponent<Image>();
            Scene.Add(canvas);
        }

        public Scene Scene { get; } = new(1);
        public InputSystem Input { get; }
        public InputDetectionSO Detection { get; }
        public List<string> Log { get; } = new();

        public void MoveTo(float x, float y) => Scene.MoveMouse(Frame, new Vector2(x, y));

        public void Press(bool pressed) => Scene.PressMouse(Frame, pressed);
    }

    [Fact]
    public void Pressing_on_the_world_gives_pressed_then_moves_then_released()
    {
        var h = new Harness();
        h.Detection.EnableInput();
        h.MoveTo(640f, 360f);
        h.Log.Clear();

        h.Press(true);
        h.MoveTo(700f, 360f);
        h.MoveTo(760f, 400f);
        h.Press(false);

        Assert.Equal(["pressed", "moved 700,360", "moved 760,400", "released"], h.Log);
    }

    [Fact]
    public void Tapping_a_button_gives_no_press_but_still_a_release()
    {
        var h = new Harness();
        h.Detection.EnableInput();
        h.MoveTo(50f, 50f);
        h.Log.Clear();

        h.Press(true);
        h.Press(false);

        // The button swallows the press but not the release, so a listener must cope with a
        // release that had no press before it.
        Assert.Equal(["released"], h.Log);
    }

    [Fact]
    public void Moves_without_a_press_are_reported_and_the_position_is_checked_at_enable()
    {
        var h = new Harness();
        // The pointer is moved before the input is enabled, so this move logs nothing itself and
        // the position is already away from the default when it is checked.
        h.MoveTo(300f, 200f);

        h.Detection.EnableInput();
        h.Scene.Step(Frame);
        h.MoveTo(310f, 200f);

        // The check at enable leaves the default position: started and performed, each a move.
        Assert.Equal(["moved 300,200", "moved 300,200", "moved 310,200"], h.Log);
    }

    [Fact]
    public void Enabling_twice_builds_one_wrapper_and_subscribes_once()
    {
        var h = new Harness();
        h.Detection.EnableInput();
        BrawnhallControls first = h.Detection.inputActions!;
        h.Detection.EnableInput();
        h.MoveTo(640f, 360f);
        h.Log.Clear();

        h.Press(true);

        Assert.Same(first, h.Detection.inputActions);
        // A second subscription would log "pressed" twice for the one press.
        Assert.Equal(["pressed"], h.Log);
    }

    [Fact]
    public void Disabling_keeps_the_wrapper_and_silences_input_until_enabled_again()
    {
        var h = new Harness();
        h.Detection.EnableInput();
        h.MoveTo(640f, 360f);
        h.Detection.DisableInput();
        h.Log.Clear();

        h.Press(true);
        h.Press(false);

        Assert.Empty(h.Log);
        Assert.NotNull(h.Detection.inputActions);
    }

    [Theory]
    [InlineData("\"name\": \"Player\"", "\"name\": \"Walker\"", "Player")]
    [InlineData("\"name\": \"InputPress\"", "\"name\": \"Tap\"", "InputPress")]
    [InlineData("\"name\": \"InputPosition\"", "\"name\": \"Point\"", "InputPosition")]
    public void A_definition_without_the_expected_map_or_action_fails_naming_it(string original, string replacement, string missing)
    {
        // The slice [9..^1] cuts the leading "name": " and the closing quote, so "name": "Tap"
        // gives Tap. The second Replace renames the action in the bindings too, which keeps them
        // matched to the renamed action and leaves the missing name as the only defect.
        string broken = BrawnhallControls.DefinitionJson.Replace(original, replacement, StringComparison.Ordinal)
            .Replace("\"action\": \"" + missing + "\"", "\"action\": \"" + replacement[9..^1] + "\"", StringComparison.Ordinal);
        var error = Assert.ThrowsAny<Exception>(() => new BrawnhallControls(broken, new InputSystem()));
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Key down and key up are queued in separate steps, so each change is handled in a frame of
    /// its own.
    /// </summary>
    void Tap(Harness h, Key key)
    {
        h.Input.devices.keyboard.QueueKey(key, true);
        h.Scene.Step(Frame);
        h.Input.devices.keyboard.QueueKey(key, false);
        h.Scene.Step(Frame);
    }

    [Fact]
    public void Lifting_by_toggle_a_key_tap_presses_the_next_releases_and_leaving_lets_go_while_the_mouse_still_holds()
    {
        var h = new Harness();
        h.Detection.onExitPressed += () => h.Log.Add("exit");
        h.Detection.EnableInput();
        h.Detection.liftByToggle = true;
        h.MoveTo(640f, 360f);
        h.Log.Clear();

        Tap(h, Key.Space);
        Tap(h, Key.Space);
        Tap(h, Key.Space);
        Tap(h, Key.Q);
        h.Press(true);
        h.Press(false);

        // The three Space taps give pressed, released, pressed. Q lets go of the lift still held
        // and only then exits, and the last pair shows that the mouse keeps its hold-to-lift
        // behaviour in toggle mode.
        Assert.Equal(["pressed", "released", "pressed", "released", "exit", "pressed", "released"], h.Log);
    }

    [Fact]
    public void Another_definition_takes_over_at_once_and_a_toggled_lift_is_let_go_first()
    {
        var h = new Harness();
        h.Detection.EnableInput();
        h.Detection.liftByToggle = true;
        // Leaves a lift toggled on, so the "released" asserted below can only come from the change
        // of definition.
        Tap(h, Key.Space);
        h.Log.Clear();

        h.Detection.UseDefinition(BrawnhallControls.DefinitionJson.Replace("<Keyboard>/space", "<Keyboard>/l", StringComparison.Ordinal));
        Tap(h, Key.Space);
        Tap(h, Key.L);

        Assert.Equal(["released", "pressed"], h.Log);
        // A definition that can't be read throws and leaves the former one in force with its lift
        // still held, so the next tap of L releases.
        Assert.Throws<FormatException>(() => h.Detection.UseDefinition("{}"));
        Tap(h, Key.L);
        Assert.Equal(["released", "pressed", "released"], h.Log);
    }

    [Fact]
    public void A_toggled_lift_is_let_go_when_the_player_leaves_the_machine_however_they_leave()
    {
        var h = new Harness();
        var left = new Brawnhall.Game.State.GameEvent();
        h.Detection._leftEquipmentEvent = left;
        // Called after the event is assigned, because this is where the detection starts to listen
        // to it.
        h.Detection.OnEnable();
        h.Detection.liftByToggle = true;
        Tap(h, Key.Space);
        h.Log.Clear();

        left.RaiseEvent();
        Tap(h, Key.Space);
        h.Detection.OnDisable();
        left.RaiseEvent();

        // The first raise lets go of the lift and the next tap starts a new one. Neither OnDisable
        // nor the raise after it adds a line.
        Assert.Equal(["released", "pressed"], h.Log);
    }
}
