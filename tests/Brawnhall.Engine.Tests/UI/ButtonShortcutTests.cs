/*
 * Checks that ClickShortcut finds a button by its shortcut text, prefers the topmost canvas and
 * reports whether anything was clicked. AddButton gives each button a listener that logs its name,
 * so the log tells which of several buttons with the same shortcut was chosen.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

/// <summary>Key commands that click the button showing them on the topmost canvas.</summary>
public class ButtonShortcutTests
{
    readonly Scene _scene = UiFixture.NewScene();
    readonly List<string> _log = new();

    Button AddButton(GameObject canvas, string name, string? shortcut)
    {
        // The boxes share one rectangle, which does no harm because the search goes by shortcut
        // and takes no position.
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
        // Locking the front button does not stop the search; it goes on to the canvas below, whose
        // "back close" is clicked.
        frontClose.Interactable = false;
        Assert.True(_scene.GetSystem<EventSystem>().ClickShortcut("close"));
        front.SetActive(false);
        // Only the hidden front canvas has an "exit" button, so the answer is false and the log
        // gains no entry.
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
}
