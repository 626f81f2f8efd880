using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Fire-and-forget haptic feedback. Nothing happens until a host that can give feedback sets <see cref="Sink"/>;
/// tests set it to record what was played. The sink is program-wide: a flow with holders of its own
/// (<see cref="ProgramWide.Reset"/>) starts without one.
/// </summary>
public static class Haptics
{
    static readonly ProgramWideHolder<Receiver> Receivers = new();

    /// <summary>Receives every preset played; null where the platform gives no feedback.</summary>
    public static Action<HapticPreset>? Sink
    {
        get => Receivers.Value.Sink;
        set => Receivers.Value.Sink = value;
    }

    /// <summary>Plays <paramref name="preset"/> where the platform can; otherwise nothing happens.</summary>
    public static void Play(HapticPreset preset) => Sink?.Invoke(preset);

    sealed class Receiver
    {
        public Action<HapticPreset>? Sink;
    }
}
