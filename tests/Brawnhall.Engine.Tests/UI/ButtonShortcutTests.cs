/*
 * Drives the scene's EventSystem directly with key commands to see which button it clicks or
 * focuses, with no input device involved. Each test builds canvases with UiFixture, fills them
 * through AddButton, adds them to the scene and then calls the EventSystem. The buttons' listeners
 * write to one shared log, so its order shows which button each click reached. xUnit makes a new
 * instance for each test, so the scene and the log start empty.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

/// <summary>Key commands that click the button showing them on the topmost canvas.</summary>
public class ButtonShortcutTests
{
    readonly Scene _scene = UiFixture.NewScene();
    readonly List<string> _log = new();

    /// <summary>
    /// All buttons get the same rectangle, so position cannot explain which one is chosen. A null
    /// shortcut makes a button that no key command names but that can still take focus.
    /// </summary>
    Button AddButton(GameObject canvas, string name, string? shortcut)
    {
        GameObject go = UiFixture.Box(canvas.Transform, name, 10, 10, 50, 50);
        Button button = go.AddComponent<Button>(b => b.Shortcut = shortcut);
        button.AddListener(() => _log.Add(name));
        return button;
    }

    [Fact]
    public void The_topmost_canvas_showing_the_shortcut_gets_the_click_and_hidden_or_locked_buttons_are_passed_over()
    {
        GameObject back = UiFixture.Canvas("back", sortOrder: 0);
        GameObject front = UiFixture.Canvas("front", sortOrder: 5);
        AddButton(back, "back close", "close");
        Button frontClose = AddButton(front, "front close", "close");
        AddButton(front, "front exit", "exit");
        _scene.Add(back);
        _scene.Add(front);

        Assert.True(_scene.GetSystem<EventSystem>().ClickShortcut("close"));
        // With the front button locked, the same command falls through to the canvas with sort
        // order 0.
        frontClose.Interactable = false;
        Assert.True(_scene.GetSystem<EventSystem>().ClickShortcut("close"));
        // The one "exit" button sits on this canvas, so hiding the canvas leaves nothing to click.
        front.SetActive(false);
        Assert.False(_scene.GetSystem<EventSystem>().ClickShortcut("exit"));

        Assert.Equal(["front close", "back close"], _log);
    }

    [Fact]
    public void No_button_with_the_shortcut_means_no_click()
    {
        GameObject canvas = UiFixture.Canvas("canvas");
        AddButton(canvas, "plain", null);
        Button hidden = AddButton(canvas, "hidden close", "close");
        hidden.GameObject.SetActive(false);
        _scene.Add(canvas);

        Assert.False(_scene.GetSystem<EventSystem>().ClickShortcut("close"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Keys_focus_the_topmost_menus_buttons_first_its_choice_then_round_and_click_the_focused_one()
    {
        GameObject hud = UiFixture.Canvas("hud", sortOrder: 0);
        AddButton(hud, "hud exit", "exit");
        GameObject menu = UiFixture.Canvas("menu", sortOrder: 10);
        AddButton(menu, "menu close", "close");
        AddButton(menu, "buy energy", null);
        // Stands between two usable buttons, so the step from "buy energy" has to pass over it to
        // "buy shop".
        Button locked = AddButton(menu, "buy income", null);
        locked.Interactable = false;
        AddButton(menu, "buy shop", null);
        _scene.Add(hud);
        _scene.Add(menu);
        var events = _scene.GetSystem<EventSystem>();

        Assert.True(events.ShowsShortcut("close"));
        Assert.Null(events.FocusedButton);
        Assert.False(events.ClickFocused());
        // The first move lands on "buy energy" although "menu close" was added earlier: the button
        // showing the given shortcut comes last in the round.
        Assert.True(events.MoveFocus("close", +1));
        Assert.Equal("buy energy", events.FocusedButton!.GameObject.Name);
        events.MoveFocus("close", +1);
        Assert.Equal("buy shop", events.FocusedButton!.GameObject.Name);
        events.MoveFocus("close", +1);
        Assert.Equal("menu close", events.FocusedButton!.GameObject.Name);
        // One step back from "menu close" returns to "buy shop", which gives the single logged
        // click.
        events.MoveFocus("close", -1);
        Assert.True(events.ClickFocused());
        Assert.Equal(["buy shop"], _log);

        // Hiding the menu also drops its focus, and the HUD left on top shows only "exit".
        menu.SetActive(false);
        Assert.Null(events.FocusedButton);
        Assert.False(events.ShowsShortcut("close"));
        Assert.False(events.MoveFocus("close", +1));
        Assert.False(events.ClickFocused());
    }
}
