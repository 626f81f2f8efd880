using System.Collections;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Progression;

/// <summary>
/// A mirror the player poses at: seats the character on its posing spot, takes the view with its own camera and,
/// after a short delay, starts the pose and shows the exit button.
/// </summary>
public sealed class MirrorBehaviour : Behaviour, IInteractable
{
    internal Mountable _mountable = new();
    internal VirtualCamera _vCam = null!;
    internal Button _exitButton = null!;
    internal float _animationStartDelay;

    public Action? onExitMirror;

    MirrorUser? _mirrorUser;
    WaitForSeconds _startDelay = null!;
    Routine? _activation;

    /// <summary>Seats the interactor if the spot lets it; a character that can pose starts posing after the delay. Always accepted.</summary>
    public bool OnInteractStart(GameObject interactorGO)
    {
        if (_mountable.TryMount(interactorGO) && interactorGO.GetComponent<IMirrorUser>() is { } user)
        {
            _mirrorUser = user.MirrorUser;
            _activation = StartCoroutine(ActivateMirrorAfterDelay());
        }
        return true;
    }

    public void OnInteractEnd(GameObject interactorGO) { }

    protected override void Awake()
    {
        _startDelay = new WaitForSeconds(_animationStartDelay);
        _mountable.InitializeComponent(this);
        _mountable.onMounted += OnMounted;
        _mountable.onDismounted += OnDismounted;
        _exitButton.AddListener(OnExitButtonPress);
    }

    IEnumerator ActivateMirrorAfterDelay()
    {
        yield return _startDelay;
        ActivateMirror();
    }

    void ActivateMirror()
    {
        _mirrorUser!.ActivateMirror(this);
        _exitButton.GameObject.SetActive(true);
    }

    void OnMounted() => _vCam.Enabled = true;

    void OnExitButtonPress() => _mountable.Dismount();

    // A character thrown off before its pose began never starts posing: it has already walked away from the mirror.
    void OnDismounted()
    {
        StopCoroutine(_activation);
        _activation = null;
        _mirrorUser = null;
        _vCam.Enabled = false;
        _exitButton.GameObject.SetActive(false);
        onExitMirror?.Invoke();
    }
}
