/*
 * Runs the station where a newly unlocked character is shown off and then taken up by the player.
 * The roster's unlock callback turns on the showcase and fills it with a model of the next member.
 * Separately, a player interacting opens the menu and is remembered as the character to replace.
 * The select button then advances the roster, destroys that character and spawns the new one in
 * its place, so it needs an interaction to have come first.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>
/// The character-unlock station: showcases the next member once unlocked and, from its menu, swaps the player for
/// that member on the spot.
/// </summary>
public sealed class CharacterUnlockerBehaviour : Behaviour, IInteractable
{
    const string ShowcaseLayerName = "UI";

    internal GameObject _ui = null!;
    internal GameObject _visuals = null!;
    internal Button _selectNewCharacter = null!;
    internal Button _closeMenu = null!;
    internal Transform _characterShowTransform = null!;
    internal RuntimeAnimatorController? _idleOffensive;
    internal CharacterUnlockManagerSO _characterUnlockManagerSO = null!;
    internal GameObject _characterUnlockCameraGuide = null!;
    internal float _guideCameraSeconds;
    internal GameEvent _firstCharacterSwitched = null!;
    internal GameDataSO _gameDataSO = null!;
    internal AudioSource? _audioSource;
    internal AudioClip? _selectedSound;

    readonly List<SkinnedMeshRenderer> _showcaseSkins = new();
    /// <summary>
    /// The showcase model, kept so that the next unlock can destroy it before placing another.
    /// </summary>
    GameObject? _currentShownCharacter;
    GameObject? _currentPlayerCharacter;

    public bool OnInteractStart(GameObject interactorGO)
    {
        if (interactorGO.GetComponent<IPlayer>() is null) return false;
        _currentPlayerCharacter = interactorGO;
        _ui.SetActive(true);
        return true;
    }

    public void OnInteractEnd(GameObject interactorGO) => CloseMenu();

    /// <summary>
    /// Replays only the showcase: the roster's waiting flag and unlock count stay as they were.
    /// </summary>
    public void DebugUnlockNextCharacter() => OnNewCharacterUnlocked();

    protected override void OnEnable()
    {
        _characterUnlockManagerSO.onNewCharacterUnlocked += OnNewCharacterUnlocked;
        _selectNewCharacter.AddListener(SelectNewCharacter);
        _closeMenu.AddListener(CloseMenu);
    }

    protected override void OnDisable()
    {
        _characterUnlockManagerSO.onNewCharacterUnlocked -= OnNewCharacterUnlocked;
        _selectNewCharacter.RemoveListener(SelectNewCharacter);
        _closeMenu.RemoveListener(CloseMenu);
    }

    void OnNewCharacterUnlocked()
    {
        _visuals.SetActive(true);
        ShowNextCharacter();
        Invoke(DisableGuideCamera, _guideCameraSeconds);
    }

    void ShowNextCharacter()
    {
        if (_currentShownCharacter.IsAlive()) Destroy(_currentShownCharacter!);
        GameObject shown = Scene.InstantiateChild(_characterUnlockManagerSO.NextCharacterVisual, 0, _characterShowTransform);
        _currentShownCharacter = shown;
        if (shown.GetComponentInChildren<Animator>() is { } animator) animator.Controller = _idleOffensive;

        // The layer is set on each object that carries a skin, as setting it on the root alone
        // would leave the children on their own layers.
        int layer = Layers.NameToLayer(ShowcaseLayerName);
        shown.GetComponentsInChildren(_showcaseSkins);
        foreach (SkinnedMeshRenderer skin in _showcaseSkins) skin.GameObject.Layer = layer;
        _showcaseSkins.Clear();
    }

    void DisableGuideCamera() => _characterUnlockCameraGuide.SetActive(false);

    void CloseMenu()
    {
        _ui.SetActive(false);
        // An unlock only schedules switching this guide off, so closing the menu leaves it on for
        // the next one.
        _characterUnlockCameraGuide.SetActive(true);
    }

    void SelectNewCharacter()
    {
        // Must come before the spawn below, which reads the current index. With three members and
        // index 2, the showcase held (2 + 1) % 3 = 0, and after this call the current member is 0
        // too.
        _characterUnlockManagerSO.ActivatedNextCharacter();
        if (_selectedSound is not null) _audioSource?.PlayOneShot(_selectedSound);
        _visuals.SetActive(false);

        GameObject previous = _currentPlayerCharacter!;
        Vector3 position = previous.Transform.Position;
        Destroy(previous);
        GameObject next = Scene.Instantiate(_characterUnlockManagerSO.CurrentCharacterPlayable, position, Quaternion.Identity);
        next.GetComponent<PlayerCharacterBehaviour>()!.Initialize();

        if (!_gameDataSO.FirstCharacterUnlocked)
        {
            // Raised before the flag is set, so listeners called here still read it as false; the
            // flag then keeps later switches from raising it again.
            _firstCharacterSwitched.RaiseEvent();
            _gameDataSO.FirstCharacterUnlocked = true;
        }
        CloseMenu();
    }
}
