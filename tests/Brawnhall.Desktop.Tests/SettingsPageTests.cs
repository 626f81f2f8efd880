/*
 * Drives the settings page directly: Items turns settings, window and key bindings into the rows
 * shown, and Apply turns settings and a menu choice into new settings. Rows are found by label
 * through Row, so the tests do not depend on their order, except that Back comes last. A choice
 * carries a row and a step, where 0 means the row was chosen and -1 or +1 that it was stepped.
 */
using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Settings;
using Brawnhall.Desktop.Shell;

namespace Brawnhall.Desktop.Tests;

/// <summary>The settings page's rows as a player reads and changes them, with no window.</summary>
public class SettingsPageTests
{
    /// <summary>
    /// As large as the greatest scale allowed, so the scale row has no reason to mention the
    /// window.
    /// </summary>
    static readonly SettingsContext RoomyWindow = new(LargestUiScale: 4f);

    readonly SettingsPage _page = new(SettingsRows.All);

    /// <summary>
    /// Searches the row definitions, whose label is plain "Mute", and not the shown items, whose
    /// label carries the key. An unknown label gives -1.
    /// </summary>
    int Row(string label) => Array.FindIndex(SettingsRows.All, r => r.Label == label);

    [Fact]
    public void Every_row_shows_its_value_and_the_page_ends_with_back()
    {
        MenuItem[] items = _page.Items(new DesktopSettings(), RoomyWindow, ControlBindings.Defaults);

        Assert.Equal(SettingsRows.All.Length + 1, items.Length);
        Assert.Equal(new MenuItem("Back"), items[_page.BackRow]);
        Assert.All(items[..^1], item => Assert.False(string.IsNullOrEmpty(item.Value), $"{item.Label} shows no value."));
        Assert.Equal(new MenuItem("Volume", "100%"), items[Row("Volume")]);
        Assert.Equal(new MenuItem("Mute (M)", "Off"), items[Row("Mute")]);
    }

    [Theory]
    [InlineData("Mute", 0)]
    [InlineData("Fullscreen", 0)]
    [InlineData("Frame time", 0)]
    [InlineData("Lifting", 0)]
    [InlineData("View shake", +1)]
    [InlineData("Colours", -1)]
    [InlineData("Camera", 0)]
    public void A_switch_flips_whichever_way_it_is_chosen_and_flips_back(string label, int step)
    {
        var before = new DesktopSettings();

        // With two values, choosing and stepping either way all lead to the other one, so the same
        // choice made twice must restore the start.
        DesktopSettings once = _page.Apply(before, new MenuChoice(Row(label), step));
        DesktopSettings twice = _page.Apply(once, new MenuChoice(Row(label), step));

        Assert.NotEqual(before, once);
        Assert.Equal(before, twice);
    }

    [Fact]
    public void Volume_steps_by_tenths_within_its_range_and_choosing_it_goes_round()
    {
        var full = new DesktopSettings();
        int volume = Row("Volume");

        Assert.Equal(0.9f, _page.Apply(full, new MenuChoice(volume, -1)).MasterVolume, 3);
        Assert.Equal(1f, _page.Apply(full, new MenuChoice(volume, +1)).MasterVolume, 3);
        // Choosing at the top wraps from 1 to 0, whereas stepping up there stays at 1 and stepping
        // down at 0 stays at 0.
        Assert.Equal(0f, _page.Apply(full, new MenuChoice(volume, 0)).MasterVolume, 3);
        Assert.Equal(0f, _page.Apply(full with { MasterVolume = 0f }, new MenuChoice(volume, -1)).MasterVolume, 3);
    }

    [Fact]
    public void The_ui_scale_goes_through_every_choice_and_says_when_the_window_holds_less()
    {
        int scale = Row("UI scale");
        var seen = new List<float>();
        var settings = new DesktopSettings();
        for (int i = 0; i < DesktopSettings.UiScaleChoices.Length; i++)
        {
            // Recorded before the step, so the first choice has to be the default scale and the
            // rest must follow in the order of UiScaleChoices.
            seen.Add(settings.UiScale);
            settings = _page.Apply(settings, new MenuChoice(scale, +1));
        }

        Assert.Equal(DesktopSettings.UiScaleChoices, seen);
        var large = new DesktopSettings { UiScale = 2f };
        Assert.Equal("200%", _page.Items(large, RoomyWindow, ControlBindings.Defaults)[scale].Value);
        // The row shows the player's 200% beside the 125% this window can hold; the setting itself
        // stays at 2.
        Assert.Equal("200% (this window: 125%)", _page.Items(large, new SettingsContext(1.25f), ControlBindings.Defaults)[scale].Value);
        Assert.Equal("Fits the window", _page.Items(new DesktopSettings(), new SettingsContext(1.25f), ControlBindings.Defaults)[scale].Value);
    }

    [Fact]
    public void A_row_naming_a_shortcut_shows_the_key_the_player_gave_it()
    {
        ControlBindings bindings = ControlBindings.Defaults.TryRebind(ControlAction.Mute, ControlDevice.Keyboard, "<Keyboard>/n", out _)!;

        Assert.Equal("Mute (N)", _page.Items(new DesktopSettings(), RoomyWindow, bindings)[Row("Mute")].Label);
    }

    [Fact]
    public void Back_and_no_choice_change_nothing_and_a_row_seen_only_at_the_next_start_says_so()
    {
        var settings = new DesktopSettings { Muted = true };

        // Assert.Same asks for the very instance passed in, so an equal copy would fail.
        Assert.Same(settings, _page.Apply(settings, new MenuChoice(_page.BackRow, 0)));
        Assert.Same(settings, _page.Apply(settings, MenuChoice.None));
        Assert.Contains("next start", _page.Footer(Row("Anti-aliasing")), StringComparison.Ordinal);
        Assert.DoesNotContain("next start", _page.Footer(Row("Volume")), StringComparison.Ordinal);
    }
}
