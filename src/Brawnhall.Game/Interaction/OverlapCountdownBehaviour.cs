using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Game.Interaction;

/// <summary>Runs a station's trigger volume: one interactor at a time must stand still (for its countdown, if it has one) before the station's interaction starts.</summary>
public sealed class OverlapCountdownBehaviour : Behaviour, ICountdownTimer, ITriggerListener
{
    internal Component? _interactableInterfaceObject;
    internal bool _instantInteraction;
    internal bool _ignoreTriggerExit;
    internal bool _triggerWhileMoving;
    internal Component? _interactOnCountdownTickObject;

    // A station that turns the interactor away (and says why) is asked again once it has stood still for another
    // countdown: staying on is the interactor's answer. Only once per stay, so a station that keeps refusing does
    // not count down and buzz over and over.
    internal bool _retryWhenRefused;

    CountdownTimer _countdownTimer = null!;
    IInteractable? _interactableInterface;
    IInteractable? _tickInteractableInterface;
    // Customers come and go through a pool: one standing here who leaves and comes back is a new visitor.
    LiveReference<GameObject> _interactor;
    Vector3 _lastPosition;
    bool _interactionInProgress;
    bool _retried;

    public CountdownTimer CountdownTimer => _countdownTimer;

    protected override void Awake()
    {
        _countdownTimer = new CountdownTimer(this);
        _countdownTimer.onCountdownDone += OnCountdownDone;
        _countdownTimer.onCountdownTick += OnCountdownTick;
        _interactableInterface = _interactableInterfaceObject?.GameObject.GetComponent<IInteractable>();
        if (_interactableInterface is null)
        {
            // Without a station to tell, every trigger is ignored; say so once rather than fail on the first visitor.
            Log.Error($"'{GameObject.Name}' has no interactable to start; its trigger volume stays inert.");
            return;
        }
        if (_interactOnCountdownTickObject is not null)
            _tickInteractableInterface = _interactOnCountdownTickObject.GameObject.GetComponent<IInteractable>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_interactableInterface is null || _interactor.IsAlive) return;
        _interactor = new LiveReference<GameObject>(other.GameObject);
        if (_interactableInterfaceObject!.GameObject.GetComponent<IAvailable>() is { IsAvailable: false })
        {
            _interactor = default;
            return;
        }
        Enabled = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (_ignoreTriggerExit || !_interactor.IsAlive) return;
        if (other.GameObject != _interactor.Target) return;
        StopAttempt();
        _interactor = default;
        Enabled = false;
    }

    protected override void Update()
    {
        if (_interactor.Target is not { } interactor) return;
        Vector3 position = interactor.Transform.Position;
        bool moved = !_triggerWhileMoving && !VectorMath.ApproximatelyEqual(position, _lastPosition);
        _lastPosition = position;
        if (!moved)
        {
            if (_interactionInProgress) return;
            _interactionInProgress = true;
            if (_instantInteraction || interactor.GetComponent<IOverlapCountdown>() is not { } countdown)
            {
                Interact();
                return;
            }
            _countdownTimer.StartCountdown(countdown.CountdownDuration);
            Haptics.Play(HapticPreset.LightImpact);
        }
        else if (_interactionInProgress)
        {
            StopAttempt();
        }
    }

    /// <summary>
    /// Passes this object, not the visitor, because the display looks for ICountdownTimer on what
    /// it is given.
    /// </summary>
    void OnCountdownTick() => _tickInteractableInterface?.OnInteractStart(GameObject);

    void OnCountdownDone()
    {
        Interact();
        Haptics.Play(HapticPreset.LightImpact);
    }

    void Interact()
    {
        Enabled = false;
        // One gone while the countdown ran has left: there is nobody to start the interaction with.
        bool accepted = _interactor.Target is { } interactor && _interactableInterface!.OnInteractStart(interactor);
        if (!accepted && _retryWhenRefused && !_retried && _interactor.Target is not null)
        {
            _retried = true;
            _interactionInProgress = false;
            Enabled = true;
            return;
        }
        if (_ignoreTriggerExit) _interactor = default;
    }

    void StopAttempt()
    {
        _interactionInProgress = false;
        _retried = false;
        _interactableInterface!.OnInteractEnd(_interactor.Target!);
        _countdownTimer.OnInteractEnd(_interactor.Target);
        _tickInteractableInterface?.OnInteractEnd(GameObject);
    }
}
