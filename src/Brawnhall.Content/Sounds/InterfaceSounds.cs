using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Sounds;

/// <summary>
/// The sounds of the game's own interface: a tick when the pointer comes onto a button, a click when one is
/// pressed, a soft refusal when a button that cannot be used now (an upgrade the money does not cover) is pressed,
/// and a rise and a fall as one of the game's menus opens and closes.
/// </summary>
public sealed class InterfaceSounds : Behaviour
{
    internal AudioSource _audioSource = null!;
    internal SoundLibrary _sounds = null!;

    /// <summary>The menus whose opening and closing are heard.</summary>
    internal GameObject[] _menus = [];

    bool[] _wasOpen = [];
    EventSystem? _events;
    Action<Button>? _hovered;
    Action<Button>? _clicked;
    Action<Button>? _refused;

    protected override void Awake()
    {
        _wasOpen = new bool[_menus.Length];
        _hovered = _ => _audioSource.PlayOneShot(_sounds.UiHover);
        _clicked = _ => _audioSource.PlayOneShot(_sounds.UiClick);
        _refused = _ => _audioSource.PlayOneShot(_sounds.CannotAfford);
    }

    protected override void OnEnable()
    {
        _events = Scene.GetSystem<EventSystem>();
        _events.ButtonHovered += _hovered;
        _events.ButtonClicked += _clicked;
        _events.ButtonRefused += _refused;
        for (int i = 0; i < _menus.Length; i++) _wasOpen[i] = _menus[i].ActiveInHierarchy;
    }

    protected override void OnDisable()
    {
        _events!.ButtonHovered -= _hovered;
        _events.ButtonClicked -= _clicked;
        _events.ButtonRefused -= _refused;
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < _menus.Length; i++)
        {
            bool open = _menus[i].ActiveInHierarchy;
            if (open == _wasOpen[i]) continue;
            _wasOpen[i] = open;
            _audioSource.PlayOneShot(open ? _sounds.MenuOpen : _sounds.MenuClose);
        }
    }

    /// <summary>Builds the object that plays them, for the menus given.</summary>
    public static GameObject Build(SoundLibrary sounds, GameObject[] menus)
    {
        var root = new GameObject("Interface Sounds");
        AudioSource source = SoundSources.Interface(root);
        root.AddComponent<InterfaceSounds>(s =>
        {
            s._audioSource = source;
            s._sounds = sounds;
            s._menus = menus;
        });
        return root;
    }
}
