/*
 * Works ControlsPage by its rows, without a window. Choose on a control starts the wait for a key,
 * Press ends it with a rebind or a refusal, and Cancel ends it with no change. The page itself
 * remembers Awaiting and Footer, but the bindings are passed in and the ones to use next are
 * returned, so a caller must carry the result on.
 */
using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Shell;

namespace Brawnhall.Desktop.Tests;

/// <summary>The controls page as a player works it: choose a control, press its new key, read what happened.</summary>
public class ControlsPageTests
{
    readonly ControlsPage _page = new();

    /// <summary>
    /// The enum value serves as the row index, so the members of ControlAction must stay in the
    /// order of the listed rows, counted from zero.
    /// </summary>
    static int Row(ControlAction action) => (int)action;

    [Fact]
    public void Every_control_is_listed_with_its_key_and_pad_button_then_reset_and_back()
    {
        MenuItem[] items = _page.Items(ControlBindings.Defaults);

        // The two rows beyond the controls are reset and back.
        Assert.Equal(ControlRows.All.Length + 2, items.Length);
        Assert.Equal(new MenuItem("Lift / lower", "Space  ·  A"), items[Row(ControlAction.Lift)]);
        // A dash stands in for the pad button where a control has none.
        Assert.Equal(new MenuItem("Walk up", "W  ·  -"), items[Row(ControlAction.WalkUp)]);
        Assert.Equal(new MenuItem("Pause menu", "Esc  ·  Start"), items[Row(ControlAction.Pause)]);
        Assert.Equal(new MenuItem("Reset to defaults"), items[_page.ResetRow]);
        Assert.Equal(new MenuItem("Back"), items[_page.BackRow]);
    }

    [Fact]
    public void Choosing_a_control_waits_for_the_next_key_which_becomes_its_own_and_the_row_shows_it()
    {
        ControlBindings bindings = _page.Choose(Row(ControlAction.Lift), ControlBindings.Defaults);
        // Choosing a control changes no binding yet. It only sets Awaiting, and the row shows the
        // prompt in place of its keys.
        Assert.Equal(ControlAction.Lift, _page.Awaiting);
        Assert.Equal("Press a key…", _page.Items(bindings)[Row(ControlAction.Lift)].Value);

        bindings = _page.Press("<Keyboard>/l", ControlDevice.Keyboard, bindings);

        Assert.Null(_page.Awaiting);
        Assert.Equal("L  ·  A", _page.Items(bindings)[Row(ControlAction.Lift)].Value);
        Assert.Equal("Lift / lower is now L.", _page.Footer);
    }

    [Fact]
    public void A_key_another_control_has_is_refused_with_its_name_and_the_old_key_stays()
    {
        ControlBindings bindings = _page.Choose(Row(ControlAction.Lift), ControlBindings.Defaults);

        ControlBindings after = _page.Press("<Keyboard>/m", ControlDevice.Keyboard, bindings);

        // A refused press hands back the very instance it was given. It also ends the wait, so the
        // player has to choose the row again to try another key.
        Assert.Same(bindings, after);
        Assert.Null(_page.Awaiting);
        Assert.Equal("Not changed: M is used by Mute.", _page.Footer);
    }

    [Fact]
    public void Esc_stops_waiting_a_press_with_nothing_awaited_changes_nothing_and_reset_gives_the_games_own()
    {
        ControlBindings moved = ControlBindings.Defaults.TryRebind(ControlAction.Leave, ControlDevice.Gamepad, "<Gamepad>/buttonNorth", out _)!;
        _page.Choose(Row(ControlAction.Leave), moved);
        _page.Cancel();

        Assert.Null(_page.Awaiting);
        // After Cancel nothing is awaited, so K is ignored although no control has it by default.
        Assert.Same(moved, _page.Press("<Keyboard>/k", ControlDevice.Keyboard, moved));
        // Reset returns the shared Defaults instance itself, not an equal copy.
        Assert.Same(ControlBindings.Defaults, _page.Choose(_page.ResetRow, moved));
        Assert.Equal("Q  ·  B", _page.Items(ControlBindings.Defaults)[Row(ControlAction.Leave)].Value);
    }
}
