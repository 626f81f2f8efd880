/*
 * Checks the roster that unlocks the next character when a machine is left with all tracked parts
 * grown, and that moves on to it when selected. The constructor subscribes counters and enables
 * the roster, after which raising _leftEquipment runs its progress check. An unlock raises the
 * count in the game data and then waits: further raises unlock nothing until
 * ActivatedNextCharacter advances the index. Tests read the results from the counters, the shared
 * game data and the recorded analytics events.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Progression;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Progression;

public sealed class CharacterUnlockManagerTests : IDisposable
{
    readonly GameStateFixture _state = new();
    readonly GameEvent _leftEquipment = new();
    readonly GameEvent _characterUnlocked = new();
    readonly CharacterUnlockManagerSO _roster;
    readonly BlendShapePartSO _chest = new() { AssetName = "Chest" };
    readonly BlendShapePartSO _arms = new() { AssetName = "Arms" };
    int _unlocked;
    int _checks;
    int _switched;

    public CharacterUnlockManagerTests()
    {
        _roster = new CharacterUnlockManagerSO
        {
            _charactersPlayable = [Character("Rookie"), Character("Pro"), Character("Champion")],
            _gameDataSO = _state.GameData,
            _leftEquipmentEvent = _leftEquipment,
            _characterUnlockedEvent = _characterUnlocked,
        };
        _roster.onNewCharacterUnlocked += () => _unlocked++;
        _roster.onCheckProgress += () => _checks++;
        _characterUnlocked.onEventRaised += () => _switched++;
        // Comes after the events are assigned, since enabling is what makes the roster listen to
        // _leftEquipment.
        _roster.OnEnable();
    }

    public void Dispose() => _state.Dispose();

    static Template Character(string name) => new(name, () => new GameObject(name));

    /// <summary>
    /// Tracks both parts. A test that doesn't call it runs with no tracked part at all.
    /// </summary>
    void Grow(float chest, float arms)
    {
        _state.GameData.CurrentCharacterPartsProgress[_chest] = chest;
        _state.GameData.CurrentCharacterPartsProgress[_arms] = arms;
    }

    [Fact]
    public void Leaving_a_machine_unlocks_once_every_part_is_grown_and_only_once_while_a_member_waits()
    {
        Grow(1f, 0.5f);
        _leftEquipment.RaiseEvent();
        Assert.Equal((0, 1), (_unlocked, _checks));

        Grow(1f, 1f);
        _leftEquipment.RaiseEvent();
        _leftEquipment.RaiseEvent();
        // Three raises make three checks but one unlock: the first found arms at 0.5, the third
        // found a member already waiting.
        Assert.Equal((1, 3), (_unlocked, _checks));
        Assert.Equal(1, _state.GameData.CharacterUnlockCount);
        // The finished level carries number 0, the count before this unlock raised it to 1.
        Assert.Equal([AnalyticsEvent.Finished(true, 0, "character_index_0"), AnalyticsEvent.Finished(true, 0, "character_number_0")],
            _state.Analytics.Events);
    }

    [Fact]
    public void An_unlock_at_the_largest_count_a_save_keeps_holds_it_there_and_the_next_load_has_nothing_to_correct()
    {
        _state.GameData.CharacterUnlockCount = GameDataLimits.MaxCount;
        Grow(1f, 1f);
        _leftEquipment.RaiseEvent();
        Assert.Equal(1, _unlocked);
        Assert.Equal(GameDataLimits.MaxCount, _state.GameData.CharacterUnlockCount);
        _state.GameData.SaveGame();
        // The file is copied below, so the pending write has to be finished first.
        _state.SaveManager.WaitForWrites();

        using var next = new GameStateFixture();
        File.Copy(_state.SavePath, next.SavePath);
        using var log = new LogCapture();
        next.GameData.OnEnable();

        // An empty log shows that loading corrected nothing; the joined lines appear in the
        // failure message if it did.
        Assert.True(log.Lines.Count == 0, string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.Equal(GameDataLimits.MaxCount, next.GameData.CharacterUnlockCount);
        Assert.Single(Directory.GetFiles(next.DataFolder));
    }

    [Fact]
    public void Switching_to_the_unlocked_character_starts_the_levels_of_its_index_and_of_the_new_count()
    {
        Grow(1f, 1f);
        _leftEquipment.RaiseEvent();
        _state.Analytics.Events.Clear();

        _roster.ActivatedNextCharacter();

        // The unlock raised the count to 1 and the selection moved the index from 0 to 1, so both
        // levels end in 1.
        Assert.Equal([AnalyticsEvent.Started("character_index_1"), AnalyticsEvent.Started("character_number_1")], _state.Analytics.Events);
    }

    [Fact]
    public void A_character_without_tracked_parts_never_unlocks()
    {
        // With no parts, a plain "all are grown" test would hold trivially, yet no unlock may
        // follow. The check itself is still reported.
        _leftEquipment.RaiseEvent();
        Assert.Equal((0, 1), (_unlocked, _checks));
    }

    [Fact]
    public void Selecting_from_the_last_character_finishes_the_roster_and_wraps_to_the_first()
    {
        // Index 2 is the last of three, so the next one wraps to 0. Reading the next character
        // doesn't move the index.
        _state.GameData.CurrentCharacterIndex = 2;
        Assert.Equal("Rookie", _roster.NextCharacterVisual.Name);
        Assert.Equal("Champion", _roster.CurrentCharacterPlayable.Name);

        _roster.ActivatedNextCharacter();

        Assert.True(_state.GameData.FinishedAllCharacters);
        Assert.Equal(0, _state.GameData.CurrentCharacterIndex);
        Assert.Equal(1, _switched);
        Assert.Equal("Rookie", _roster.CurrentCharacterPlayable.Name);
    }

    [Fact]
    public void Selecting_lets_the_next_growth_unlock_again_and_disabling_stops_listening()
    {
        Grow(1f, 1f);
        _leftEquipment.RaiseEvent();
        _roster.ActivatedNextCharacter();
        Assert.False(_state.GameData.FinishedAllCharacters);
        Assert.Equal(1, _state.GameData.CurrentCharacterIndex);

        // Growth is still 1 for both parts, so this raise unlocks again as soon as the selection
        // has ended the wait.
        _leftEquipment.RaiseEvent();
        Assert.Equal(2, _unlocked);

        _roster.OnDisable();
        // Ends the wait once more, so only the dropped subscription can keep the count at 2.
        _roster.ActivatedNextCharacter();
        _leftEquipment.RaiseEvent();
        Assert.Equal(2, _unlocked);
    }
}
