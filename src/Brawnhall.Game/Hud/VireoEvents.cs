using System.Collections.Concurrent;
using System.Globalization;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Game.Hud;

/// <summary>
/// Maps game happenings onto the two level calls of the analytics sink: characters by roster index and unlock
/// count, and time on a machine. Some happenings are reported nowhere yet; their calls do nothing.
/// </summary>
public static class VireoEvents
{
    /// <summary>Where events go; the host sets the real sink at start-up, tests their own.</summary>
    public static IAnalyticsSink Sink
    {
        get => Sinks.Value.Sink;
        set => Sinks.Value.Sink = value;
    }

    static readonly ProgramWideHolder<Receiver> Sinks = new();

    public static void StartGameCharacter(int characterIndex, int characterCount) => StartCharacterLevels(characterIndex, characterCount);

    public static void SwitchedToCharacter(int characterIndex, int characterCount) => StartCharacterLevels(characterIndex, characterCount);

    /// <summary>The caller passes both values already raised by one; the finished levels are the ones that were started.</summary>
    public static void UnlockedCharacter(int characterIndex, int characterCount)
    {
        Sink.LevelFinished(true, 0, CharacterIndexLevel(characterIndex - 1));
        Sink.LevelFinished(true, 0, CharacterNumberLevel(characterCount - 1));
    }

    public static void EnteredEquipment(string name) => Sink.LevelStarted(EquipmentLevel(name));

    public static void LeftEquipment(string name, bool success) => Sink.LevelFinished(success, 0, EquipmentLevel(name));

    public static void PurchasedEquipment(string name) { }

    public static void PurchasedUpgrade(string name, int level) { }

    public static void RestoredEnergy() { }

    public static void EnteredMirror() { }

    public static void LeftMirror() { }

    static void StartCharacterLevels(int characterIndex, int characterCount)
    {
        Sink.LevelStarted(CharacterIndexLevel(characterIndex));
        Sink.LevelStarted(CharacterNumberLevel(characterCount));
    }

    // A machine's level name is made once: the player mounts and leaves the same few machines again and again.
    static readonly ConcurrentDictionary<string, string> EquipmentLevels = new(StringComparer.Ordinal);

    static string EquipmentLevel(string name) => EquipmentLevels.GetOrAdd(name, static machine => "equipment_" + machine);

    static string CharacterIndexLevel(int index) => string.Format(CultureInfo.InvariantCulture, "character_index_{0}", index);

    static string CharacterNumberLevel(int count) => string.Format(CultureInfo.InvariantCulture, "character_number_{0}", count);

    sealed class Receiver
    {
        public IAnalyticsSink Sink = NullAnalyticsSink.Instance;
    }
}
