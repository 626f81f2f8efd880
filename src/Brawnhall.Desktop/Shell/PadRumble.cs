using Brawnhall.Desktop.Devices;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.Platform;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Haptic presets as short rumbles of the first gamepad, as strong and as long as the view shake they go with.
/// Where the pad or the library cannot rumble, the call does nothing and the shake alone is felt.
/// </summary>
internal static class PadRumble
{
    const float FramesPerSecond = 60f;

    public static void Play(HapticPreset preset)
    {
        if (!Raylib.IsGamepadAvailable(RaylibInputBackend.FirstPad)) return;
        (float amplitude, int frames) = ViewShake.Strength(preset);
        float strength = amplitude / ViewShake.MaxAmplitude;
        // The heavy motor carries firm knocks, the light one the rest.
        Raylib.SetGamepadVibration(RaylibInputBackend.FirstPad, strength, strength * 0.6f, frames / FramesPerSecond);
    }
}
