using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Settings;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// One row of the settings page: its label, the value it shows, how choosing it (<c>0</c>) or stepping it left
/// and right (<c>-1</c>, <c>+1</c>) changes the settings, and when the change takes effect. A row whose label
/// names a control (<see cref="Shortcut"/>) shows that control's current key beside it; a loudness row
/// (<see cref="TicksAtNewLevel"/>) is heard at its new level as it steps instead of clicking.
/// </summary>
internal sealed record SettingRow(
    string Label,
    Func<DesktopSettings, SettingsContext, string> Value,
    Func<DesktopSettings, int, DesktopSettings> Change,
    SettingTakesEffect TakesEffect = SettingTakesEffect.Now,
    ControlAction? Shortcut = null,
    bool TicksAtNewLevel = false);
