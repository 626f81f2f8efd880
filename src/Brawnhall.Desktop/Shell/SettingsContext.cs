namespace Brawnhall.Desktop.Shell;

/// <summary>What a settings row's value may depend on beyond the settings: the window it is shown in.</summary>
/// <param name="LargestUiScale">The largest UI scale the window can hold the HUD at.</param>
internal readonly record struct SettingsContext(float LargestUiScale);
