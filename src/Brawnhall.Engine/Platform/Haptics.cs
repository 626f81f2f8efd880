using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Fire-and-forget haptic feedback. Nothing happens until a host that can give feedback sets <see cref="Sink"/>;
/// tests set it to record what was played.
/// </summary>
public static class Haptics
{
    static Haptics() => ProgramWide.OnReset(() => Sink = null);

    /// <summary>Receives every preset played; null where the platform gives no feedback.</summary>
    public static Action<HapticPreset>? Sink { get; set; }

    /// <summary>Plays <paramref name="preset"/> where the platform can; otherwise nothing happens.</summary>
    public static void Play(HapticPreset preset) => Sink?.Invoke(preset);
}
