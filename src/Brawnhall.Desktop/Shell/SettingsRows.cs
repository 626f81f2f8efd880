using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Settings;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Every row of the settings page, top to bottom. A new setting is one more line here: its label, the value it
/// shows, and how a choice or a step changes it; the page, its keys, its scrolling and its saving come with it.
/// </summary>
internal static class SettingsRows
{
    const float VolumeStep = 0.1f;

    public static readonly SettingRow[] All =
    [
        new("Volume", (s, _) => Percent(s.MasterVolume), (s, d) => s with { MasterVolume = StepVolume(s.MasterVolume, d) },
            TicksAtNewLevel: true),
        new("Music", (s, _) => Percent(s.MusicVolume), (s, d) => s with { MusicVolume = StepVolume(s.MusicVolume, d) }),
        new("Effects", (s, _) => Percent(s.EffectsVolume), (s, d) => s with { EffectsVolume = StepVolume(s.EffectsVolume, d) },
            TicksAtNewLevel: true),
        new("Mute", (s, _) => OnOff(s.Muted), (s, _) => s with { Muted = !s.Muted }, Shortcut: ControlAction.Mute),
        new("Fullscreen", (s, _) => OnOff(s.Fullscreen), (s, _) => s with { Fullscreen = !s.Fullscreen }, Shortcut: ControlAction.Fullscreen),
        new("Anti-aliasing", (s, _) => s.AntiAliasing.ToString(), (s, d) => s with { AntiAliasing = Cycle(s.AntiAliasing, d) },
            SettingTakesEffect.NextStart),
        new("Frame time", (s, _) => s.ShowFrameTime ? "Shown" : "Hidden", (s, _) => s with { ShowFrameTime = !s.ShowFrameTime },
            Shortcut: ControlAction.FrameTime),
        new("UI scale", UiScaleValue, (s, d) => s with { UiScale = Step(DesktopSettings.UiScaleChoices, s.UiScale, d) }),
        new("Text size", (s, _) => Percent(s.TextSize), (s, d) => s with { TextSize = Step(DesktopSettings.TextSizeChoices, s.TextSize, d) }),
        new("Lifting", (s, _) => s.LiftByToggle ? "Tap to lift, tap to lower" : "Hold to lift", (s, _) => s with { LiftByToggle = !s.LiftByToggle }),
        new("View shake", (s, _) => OnOff(s.ViewShake), (s, _) => s with { ViewShake = !s.ViewShake }),
        new("Camera", (s, _) => s.CameraFollow == CameraFollow.Gentle ? "Follows gently" : "Follows every step",
            (s, d) => s with { CameraFollow = Cycle(s.CameraFollow, d) }),
        new("Colours", (s, _) => s.ColourBlindPalette ? "Colour-blind safe" : "Standard",
            (s, _) => s with { ColourBlindPalette = !s.ColourBlindPalette }),
    ];

    static string OnOff(bool on) => on ? "On" : "Off";

    static string Percent(float share) => $"{MathF.Round(share * 100f):0}%";

    static string UiScaleValue(DesktopSettings settings, SettingsContext context)
    {
        if (settings.UiScale <= DesktopSettings.FollowWindow) return "Fits the window";
        // A choice larger than the window holds is drawn as large as it can be; the row says so.
        return settings.UiScale > context.LargestUiScale + 0.005f
            ? $"{Percent(settings.UiScale)} (this window: {Percent(context.LargestUiScale)})"
            : Percent(settings.UiScale);
    }

    // Choosing the row (no direction) goes up and round from the top, as stepping right stops at it.
    static float StepVolume(float volume, int direction)
    {
        if (direction == 0 && volume >= 1f - VolumeStep / 2f) return 0f;
        int step = direction == 0 ? 1 : direction;
        return Math.Clamp(MathF.Round((volume + step * VolumeStep) * 10f) / 10f, 0f, 1f);
    }

    static T Cycle<T>(T choice, int direction) where T : struct, Enum
    {
        T[] choices = Enum.GetValues<T>();
        int at = Array.IndexOf(choices, choice);
        int step = direction == 0 ? 1 : direction;
        return choices[(at + step + choices.Length) % choices.Length];
    }

    static float Step(float[] choices, float value, int direction)
    {
        int at = Array.IndexOf(choices, value);
        if (at < 0) at = NearestIndex(choices, value);
        int step = direction == 0 ? 1 : direction;
        return choices[(at + step + choices.Length) % choices.Length];
    }

    static int NearestIndex(float[] choices, float value)
    {
        int nearest = 0;
        for (int i = 1; i < choices.Length; i++)
        {
            if (MathF.Abs(choices[i] - value) < MathF.Abs(choices[nearest] - value)) nearest = i;
        }
        return nearest;
    }
}
