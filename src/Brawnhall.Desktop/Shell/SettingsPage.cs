using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Settings;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// The settings page's logic, apart from drawing: the rows of <see cref="SettingsRows"/> and a Back row after them
/// as menu items, what a choice on a row makes of the settings, and the note under the page.
/// </summary>
internal sealed class SettingsPage(IReadOnlyList<SettingRow> rows)
{
    readonly MenuItem[] _items = new MenuItem[rows.Count + 1];
    // What the items were last filled for: an open page is drawn every frame, and texts are made only on a change.
    (DesktopSettings? Settings, SettingsContext Context, ControlBindings? Bindings) _filledFor;
    int _footerFocus = -1;
    string _footer = "";

    /// <summary>The index of the Back row, after every setting.</summary>
    public int BackRow => rows.Count;

    /// <summary>The rows as they read for <paramref name="settings"/>; the array is kept and filled again on a change.</summary>
    public MenuItem[] Items(DesktopSettings settings, SettingsContext context, ControlBindings bindings)
    {
        if (_filledFor == (settings, context, bindings)) return _items;
        _filledFor = (settings, context, bindings);
        for (int i = 0; i < rows.Count; i++)
        {
            SettingRow row = rows[i];
            string label = row.Shortcut is { } shortcut
                ? $"{row.Label} ({ControlNames.Of(bindings.PathOf(shortcut, ControlDevice.Keyboard))})"
                : row.Label;
            _items[i] = new MenuItem(label, row.Value(settings, context));
        }
        _items[BackRow] = new MenuItem("Back");
        return _items;
    }

    /// <summary>The settings after <paramref name="choice"/>; the same settings for no choice, or for Back.</summary>
    public DesktopSettings Apply(DesktopSettings settings, MenuChoice choice) =>
        choice.Index >= 0 && choice.Index < rows.Count ? rows[choice.Index].Change(settings, choice.Step) : settings;

    /// <summary>Whether the row at <paramref name="index"/> is a loudness heard at its new level as it steps.</summary>
    public bool TicksAtNewLevel(int index) => index >= 0 && index < rows.Count && rows[index].TicksAtNewLevel;

    /// <summary>The note under the page: when the focused row's change is seen if not at once, else how to change it.</summary>
    public string Footer(int focus)
    {
        if (focus == _footerFocus) return _footer;
        _footerFocus = focus;
        _footer = focus >= 0 && focus < rows.Count && rows[focus].TakesEffect == SettingTakesEffect.NextStart
            ? $"{rows[focus].Label} changes at the next start."
            : "Left and right change a setting, Esc goes back.";
        return _footer;
    }
}
