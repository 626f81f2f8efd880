using Brawnhall.Engine.Core;
using Brawnhall.Game.Hud;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>The roster of playable characters and the rule that unlocks the next one once the current is fully grown.</summary>
public sealed class CharacterUnlockManagerSO : SharedAsset, IEnableDisableCallbacks
{
    internal Template[] _charactersPlayable = [];
    internal GameDataSO _gameDataSO = null!;
    internal GameEvent _leftEquipmentEvent = null!;
    internal GameEvent _characterUnlockedEvent = null!;

    public Action? onCheckProgress;
    public Action? onNewCharacterUnlocked;

    bool _newMemberWaiting;

    public Template NextCharacterVisual =>
        _charactersPlayable[(_gameDataSO.CurrentCharacterIndex + 1) % _charactersPlayable.Length];

    /// <summary>Whether a newly unlocked member waits to be chosen at the members' stage.</summary>
    public bool IsNewMemberWaiting => _newMemberWaiting;

    /// <summary>How many members the roster holds.</summary>
    public int MemberCount => _charactersPlayable.Length;

    /// <summary>The name of the member at <paramref name="index"/> in the roster.</summary>
    public string MemberName(int index) => _charactersPlayable[index].Name;

    public Template CurrentCharacterPlayable => _charactersPlayable[_gameDataSO.CurrentCharacterIndex];

    public void OnEnable() => _leftEquipmentEvent.onEventRaised += CheckProgress;

    public void OnDisable() => _leftEquipmentEvent.onEventRaised -= CheckProgress;

    public void ActivatedNextCharacter()
    {
        _newMemberWaiting = false;
        if (_gameDataSO.CurrentCharacterIndex + 1 >= _charactersPlayable.Length) _gameDataSO.FinishedAllCharacters = true;
        _gameDataSO.CurrentCharacterIndex = (_gameDataSO.CurrentCharacterIndex + 1) % _charactersPlayable.Length;
        // A member taken up again after the last one starts ungrown.
        _gameDataSO.ForgetPartsProgress(_gameDataSO.CurrentCharacterIndex);
        _characterUnlockedEvent.RaiseEvent();
        VireoEvents.SwitchedToCharacter(_gameDataSO.CurrentCharacterIndex, _gameDataSO.CharacterUnlockCount);
    }

    public void DebugUnlockNextCharacter() => UnlockNextCharacter();

    void CheckProgress()
    {
        // With no tracked parts the mean is NaN, and NaN >= 1 is false: such a character never unlocks.
        if (_gameDataSO.CurrentCharacterProgress >= 1f && !_newMemberWaiting) UnlockNextCharacter();
        onCheckProgress?.Invoke();
    }

    void UnlockNextCharacter()
    {
        _newMemberWaiting = true;
        onNewCharacterUnlocked?.Invoke();
        // Held at the largest count a save keeps, so the next load has nothing to correct.
        if (_gameDataSO.CharacterUnlockCount < GameDataLimits.MaxCount) _gameDataSO.CharacterUnlockCount++;
        VireoEvents.UnlockedCharacter(_gameDataSO.CurrentCharacterIndex + 1, _gameDataSO.CharacterUnlockCount);
    }
}
