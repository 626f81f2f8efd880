using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>A HUD icon for one body part of the current character; celebrates the part once it is fully grown.</summary>
public sealed class CharacterProggressIcon : Behaviour
{
    static readonly ProgramWideHolder<Row> Rows = new();

    // The icons of the HUD, program-wide: a flow with holders of its own starts with none.
    internal static List<CharacterProggressIcon> characterProggressIcons => Rows.Value.Icons;

    internal static GameDataSO? _gameDataSOStatic
    {
        get => Rows.Value.GameData;
        set => Rows.Value.GameData = value;
    }

    internal BlendShapePartSO _blendShapePartSO = null!;
    internal GameObject _animatedPartIcon = null!;
    internal CharacterUnlockManagerSO? _characterUnlockManagerSO;
    internal GameDataSO _gameDataSO = null!;
    internal GameEvent _leftEquipmentEvent = null!;
    internal GameEvent _characterUnlockedEvent = null!;
    internal Animator _lastPartAnimator = null!;
    internal float _partDoneAnimationSeconds;
    internal AudioSource? _audioSource;
    internal AudioClip? _partDoneSound;

    public BlendShapePartSO BlendShapePartSO => _blendShapePartSO;

    /// <summary>
    /// Runs the done animation of the first shown icon of <paramref name="part"/> when that part is fully grown.
    /// True when it did: the icon then raises the left-equipment event itself, three seconds later.
    /// </summary>
    public static bool AnimatePartDoneIcon(BlendShapePartSO part)
    {
        Row row = Rows.Value;
        foreach (CharacterProggressIcon icon in row.Icons)
        {
            if (icon._blendShapePartSO != part || !icon.GameObject.ActiveSelf) continue;
            if (row.GameData!.CurrentCharacterPartsProgress.TryGetValue(part, out float progress) && progress >= 1f)
            {
                icon.AnimatePartDone();
                return true;
            }
        }
        return false;
    }

    public void DebugFinishPart() => AnimatePartDone();

    public void DebugResetPart() => EnableIcon();

    protected override void Start()
    {
        Row row = Rows.Value;
        row.GameData = _gameDataSO;
        row.Icons.Add(this);
        _characterUnlockedEvent.onEventRaised += EnableIcon;
        // The character in play sets up its growth on the first frame too, maybe after the HUD: the icon shows
        // itself once every first-frame call has run, later in this frame.
        Invoke(ShowAsLeft, 0f);
    }

    // A part the save brings back fully grown was celebrated when it was grown: it is shown as that left it.
    void ShowAsLeft()
    {
        if (!_gameDataSO.CurrentCharacterPartsProgress.TryGetValue(_blendShapePartSO, out float progress)) return;
        if (progress < 1f)
        {
            EnableIcon();
            return;
        }
        GameObject.SetActive(false);
        _animatedPartIcon.SetActive(false);
        PulseTheLastPart();
    }

    void AnimatePartDone()
    {
        _gameDataSO.CanUseInput = false;
        _lastPartAnimator.Rebind();
        _lastPartAnimator.Enabled = false;
        GameObject.SetActive(false);
        _animatedPartIcon.SetActive(true);
        if (_partDoneSound is not null) _audioSource?.PlayOneShot(_partDoneSound);
        // Delayed calls run on inactive objects, so the hidden icon still gives the input back.
        Invoke(RaiseLeftEquipmentEvent, _partDoneAnimationSeconds);
        PulseTheLastPart();
    }

    // The one part still to grow throbs. An icon yet to show itself counts as shown, so a count of one is never
    // too low; the last icon to show itself counts them all.
    static void PulseTheLastPart()
    {
        CharacterProggressIcon? onlyShown = null;
        int shown = 0;
        foreach (CharacterProggressIcon icon in characterProggressIcons)
        {
            if (!icon.GameObject.ActiveSelf) continue;
            shown++;
            onlyShown = icon;
        }
        if (shown == 1) onlyShown!._lastPartAnimator.Enabled = true;
    }

    // The celebration is over: the done icon goes too, and the row closes up over the empty slot.
    void RaiseLeftEquipmentEvent()
    {
        _animatedPartIcon.SetActive(false);
        _gameDataSO.CanUseInput = true;
        _leftEquipmentEvent.RaiseEvent();
    }

    void EnableIcon()
    {
        GameObject.SetActive(true);
        _animatedPartIcon.GetComponent<Animator>()?.Play(0, 0f);
        _animatedPartIcon.SetActive(false);
    }

    sealed class Row
    {
        public readonly List<CharacterProggressIcon> Icons = new();
        public GameDataSO? GameData;
    }
}
