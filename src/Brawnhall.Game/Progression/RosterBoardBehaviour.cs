using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>
/// The board beside the members' stage: one row per member of the roster, telling who is done, who trains now, who
/// is next and who is still locked. Locked members keep their names to themselves.
/// </summary>
public sealed class RosterBoardBehaviour : Behaviour
{
    /// <summary>How a member stands on the board.</summary>
    public enum EMemberState
    {
        Done,
        Training,
        Waiting,
        Next,
        Locked,
    }

    internal CharacterUnlockManagerSO _roster = null!;
    internal GameDataSO _gameDataSO = null!;
    internal GameEvent _characterUnlockedEvent = null!;

    /// <summary>One text per member, in roster order.</summary>
    internal WorldText[] _rows = [];

    internal Vector4 _doneColour = new(0.45f, 0.85f, 0.45f, 1f);
    internal Vector4 _trainingColour = new(1f, 1f, 1f, 1f);
    internal Vector4 _nextColour = new(1f, 0.82f, 0.3f, 1f);
    internal Vector4 _lockedColour = new(0.6f, 0.62f, 0.66f, 1f);

    protected override void OnEnable()
    {
        _characterUnlockedEvent.onEventRaised += Refresh;
        _roster.onNewCharacterUnlocked += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        _characterUnlockedEvent.onEventRaised -= Refresh;
        _roster.onNewCharacterUnlocked -= Refresh;
    }

    /// <summary>Where the member at <paramref name="index"/> stands now.</summary>
    public EMemberState StateOf(int index)
    {
        int current = _gameDataSO.CurrentCharacterIndex;
        if (index == current) return EMemberState.Training;
        // Once the whole roster has been played, every member has been done at least once.
        if (index < current || _gameDataSO.FinishedAllCharacters) return EMemberState.Done;
        if (index == current + 1) return _roster.IsNewMemberWaiting ? EMemberState.Waiting : EMemberState.Next;
        return EMemberState.Locked;
    }

    void Refresh()
    {
        for (int i = 0; i < _rows.Length && i < _roster.MemberCount; i++)
        {
            EMemberState state = StateOf(i);
            string name = _roster.MemberName(i);
            (string text, Vector4 colour) = state switch
            {
                EMemberState.Done => ($"{name}: done", _doneColour),
                EMemberState.Training => ($"{name}: training now", _trainingColour),
                EMemberState.Waiting => ($"{name}: waiting on the stage!", _nextColour),
                EMemberState.Next => ($"{name}: next", _nextColour),
                _ => ("Locked", _lockedColour),
            };
            _rows[i].Content = $"{i + 1}. {text}";
            _rows[i].Colour = colour;
        }
    }
}
