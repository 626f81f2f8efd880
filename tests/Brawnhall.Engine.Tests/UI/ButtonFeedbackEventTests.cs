/*
 * A scene with one button is driven by a scripted pointer, and the event system's hover, click and
 * refusal events are written to a list as they arrive. Frame sets the pointer and steps the scene
 * once, so a test reads as a series of pointer states. Comparing the whole list catches repeated
 * and missing events as well as wrong ones.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

/// <summary>What the event system tells listeners of the pointer and the buttons, for sounds and other feedback.</summary>
public sealed class ButtonFeedbackEventTests
{
    const float Dt = 1f / 60f;
    static readonly Vector2 OnButton = new(150, 130);
    static readonly Vector2 OffButton = new(500, 500);

    readonly Scene _scene = UiFixture.NewScene(800, 600);
    readonly ScriptedPointerBackend _pointer = new();
    readonly List<string> _heard = new();
    readonly Button _button;

    public ButtonFeedbackEventTests()
    {
        // Replaces the pointer source before the first step, so that each frame sees only what the
        // test scripted.
        _scene.GetSystem<InputSystem>().backend = _pointer;
        GameObject canvas = UiFixture.Canvas("canvas");
        _button = UiFixture.Box(canvas.Transform, "button", 100, 100, 200, 80).AddComponent<Button>();
        _scene.Add(canvas);
        EventSystem events = _scene.GetSystem<EventSystem>();
        events.ButtonHovered += b => _heard.Add("hover " + b.GameObject.Name);
        events.ButtonClicked += b => _heard.Add("click " + b.GameObject.Name);
        events.ButtonRefused += b => _heard.Add("refused " + b.GameObject.Name);
    }

    void Frame(Vector2 position, bool pressed)
    {
        // Position and press are set before the step, because the step is what reads them.
        _pointer.Position = position;
        _pointer.Pressed = pressed;
        _scene.Step(Dt);
    }

    [Fact]
    public void Moving_onto_a_button_is_heard_once_until_the_pointer_leaves_it_and_comes_back()
    {
        Frame(OffButton, pressed: false);
        Frame(OnButton, pressed: false);
        // Still on the button, so these two moves must add nothing; only the return from outside
        // is a second hover.
        Frame(OnButton + new Vector2(5, 0), pressed: false);
        Frame(OnButton + new Vector2(10, 0), pressed: false);
        Frame(OffButton, pressed: false);
        Frame(OnButton, pressed: false);

        Assert.Equal(["hover button", "hover button"], _heard);
    }

    [Fact]
    public void A_click_is_heard_once_and_a_press_on_a_button_that_cannot_be_used_is_heard_as_refused()
    {
        // Arrives and presses in the same frame, and the hover must still be heard before the
        // click.
        Frame(OnButton, pressed: true);
        Frame(OnButton, pressed: false);
        _button.Interactable = false;
        Frame(OnButton, pressed: true);
        Frame(OnButton, pressed: false);
        // Clicking the disabled button from code adds no entry, neither a click nor a second
        // refusal.
        _button.Click();

        Assert.Equal(["hover button", "click button", "refused button"], _heard);
    }

    [Fact]
    public void A_click_by_its_shortcut_is_heard_like_a_pointer_click()
    {
        _button.Shortcut = "close";
        // No frame is stepped, so the click is heard within this call, and without a hover.
        Assert.True(_scene.GetSystem<EventSystem>().ClickShortcut("close"));
        Assert.Equal(["click button"], _heard);
    }
}
