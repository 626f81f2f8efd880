using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Player;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Exercise;

/// <summary>A machine's rep cycle: holding lifts, the top pays energy, releasing drops, and every lift frame grows the user.</summary>
public sealed class ExerciseEquipment : IBlendShapeEquipmentScript
{
    /// <summary>Where the current rep stands.</summary>
    public enum ERepState
    {
        Paused = 0,
        Started = 1,
        RepDropReachedPaused = 2,
        DroppingWeight = 3,
        ReverseDroppingWeight = 4,
    }

    public Action? onEquipmentActivated;
    public Action? onRepStartResume;
    public Action? onRepFinished;
    public Action? onRepDropReached;
    public Action? onDropWeight;
    public Action? onFinishExercise;
    public Action? onForcedExternalFinishExercise;
    public Action? onBoosted;
    public Action? onBoostEnd;
    public Action? onDoHalfRep;
    public Action? onHalfRepFinished;

    // The station's own handlers, run before the subscribers of the same notification as though they had subscribed
    // first (they are there from the machine's creation on). The exercisers who come and go then join lists that are
    // otherwise empty, and a handler joining an empty list makes no new list.
    internal Action? _stationRepStartResume;
    internal Action? _stationRepFinished;
    internal Action? _stationHalfRepFinished;

    internal GameObject _equipmentParent = null!;
    internal AnimationClip? _equipmentAnimation;
    internal AnimationClip _exerciserAnimation = null!;
    internal AnimationController? _animationController;
    internal float _playerAnimSpeed;
    internal float _npcAnimSpeed;
    internal float _repDropPortion;
    internal float _halfDropPortion;
    internal float _halfDropSpeed;
    internal int _energyRequirement;
    internal UpgradableDataSO _boostUpgradeSO = null!;
    internal BlendShapeEquipmentScript _blendShapeEquipmentScript = new();
    internal Behaviour _ownerMB = null!;

    Routine? _checkRepDropCoroutine;
    Routine? _checkRepFinishCoroutine;
    ReusableRoutine _checkRepDrop = null!, _checkRepFinish = null!, _checkHalfRep = null!;
    ERepState _repState;
    AnimationController? _exerciserAnimationController;
    bool _isBoosted;
    bool _isActive;
    Routine? _checkHalfRepCoroutine;

    /// <summary>Full reps since the current user was activated.</summary>
    public int RepCount { get; private set; }

    /// <summary>The current or last user is a customer.</summary>
    public bool IsNPC { get; private set; }

    public int EnergyRequirement => _energyRequirement;

    public AnimationClip ExerciserAnimation => _exerciserAnimation;

    public ERepState RepState => _repState;

    /// <summary>
    /// How far the rep has come, 0 to 1: the lift's way up to the top, where it counts (1 there and while waiting
    /// for the release), then what is left of the weight's way down. A lift paused by a release keeps its share.
    /// </summary>
    public float LiftProgress
    {
        get
        {
            if (_exerciserAnimationController is not { } animation || !_isActive) return 0f;
            float t = animation.NormalizedTime;
            return _repState switch
            {
                ERepState.RepDropReachedPaused => 1f,
                ERepState.DroppingWeight => Math.Clamp((1f - t) / (1f - _repDropPortion), 0f, 1f),
                _ => Math.Clamp(t / _repDropPortion, 0f, 1f),
            };
        }
    }

    public int BoostMultiplier => _boostUpgradeSO.CurrentValue;

    public BlendShapeEquipmentScript BlendShapeEquipmentScript => _blendShapeEquipmentScript;

    public GameObject EquipmentParent => _equipmentParent;

    float _NormalSpeed => IsNPC ? _npcAnimSpeed : _playerAnimSpeed;

    /// <summary>Seconds an uninterrupted lift takes at normal speed.</summary>
    float _RepDropTime => _repDropPortion * (_exerciserAnimation.Length / _NormalSpeed);

    public void InitializeComponent(Behaviour ownerMB)
    {
        _ownerMB = ownerMB;
        _checkRepDrop = new ReusableRoutine(ownerMB, CheckRepDropStep);
        _checkRepFinish = new ReusableRoutine(ownerMB, CheckRepFinishStep);
        _checkHalfRep = new ReusableRoutine(ownerMB, CheckHalfRepStep);
    }

    public void ActivateExerciseEquipment(AnimationController exerciserAnimationController, bool isNPC)
    {
        _isActive = true;
        IsNPC = isNPC;
        RepCount = 0;
        if (_equipmentAnimation is not null) _animationController!.OverrideAnimation(_equipmentAnimation);
        _exerciserAnimationController = exerciserAnimationController;
        exerciserAnimationController.OverrideAnimation(_exerciserAnimation);

        // The player never trains boosted: mounting ends the machine's boost, customers pick it up again.
        if (!_isBoosted) SetExerciseSpeed(_NormalSpeed);
        else if (isNPC) BoostEquipment();
        else EndBoost();

        onEquipmentActivated?.Invoke();
    }

    public bool TryStartRepInput()
    {
        if (_repState != ERepState.Paused || !_isActive) return false;
        _repState = ERepState.Started;
        // A lift paused by a release keeps its routine; holding again only resumes it.
        if (!IsRunning(_checkRepDropCoroutine)) _checkRepDropCoroutine = _checkRepDrop.Start();
        PlayAnimations();
        Raise(_stationRepStartResume, onRepStartResume);
        return true;
    }

    /// <summary>Pauses a rising lift (true); at the top it starts the drop instead and still answers false.</summary>
    public bool TryStopRepInput()
    {
        switch (_repState)
        {
            case ERepState.RepDropReachedPaused:
                DropWeight();
                return false;
            case ERepState.Started:
                PauseAnimations();
                _repState = ERepState.Paused;
                return true;
            default:
                return false;
        }
    }

    public bool TryDoHalfRep()
    {
        if (_repState != ERepState.Paused) return false;
        _repState = ERepState.Started;
        if (!IsRunning(_checkHalfRepCoroutine)) _checkHalfRepCoroutine = _checkHalfRep.Start();
        PlayAnimations();
        onDoHalfRep?.Invoke();
        return true;
    }

    /// <summary>Stands both animations back at their first frame, releases them and stops every rep routine; safe when inactive.</summary>
    public void FinishExercise()
    {
        if (_equipmentAnimation is not null) RestartPauseAndRestore(_animationController!);
        RestartPauseAndRestore(_exerciserAnimationController!);
        _repState = ERepState.Paused;
        StopRoutine(ref _checkRepDropCoroutine);
        StopRoutine(ref _checkRepFinishCoroutine);
        StopRoutine(ref _checkHalfRepCoroutine);
        _isActive = false;
        onFinishExercise?.Invoke();
    }

    /// <summary>Asks the user to end the exercise; the exerciser's answer ends it. Ignored while inactive, so end causes may coincide.</summary>
    public void ForceExternalFinishExercise()
    {
        if (!_isActive) return;
        _isActive = false;
        onForcedExternalFinishExercise?.Invoke();
    }

    public void BoostEquipment()
    {
        _isBoosted = true;
        // Boosted speed is always based on the customer speed.
        SetExerciseSpeed(_npcAnimSpeed * BoostMultiplier / 10f);
        onBoosted?.Invoke();
    }

    public void EndBoost()
    {
        _isBoosted = false;
        SetExerciseSpeed(_NormalSpeed);
        onBoostEnd?.Invoke();
    }

    // Each frame of a lift, until it reaches the drop point or something else ends it.
    bool CheckRepDropStep(int step, out object? wait)
    {
        wait = null;
        if (_repState is ERepState.RepDropReachedPaused or ERepState.DroppingWeight or ERepState.ReverseDroppingWeight) return false;
        if (_repState == ERepState.Started)
        {
            float t = _exerciserAnimationController!.NormalizedTime;
            // A boosted lift is shorter by the multiplier ÷ 10, and each frame grows by the multiplier, so a whole
            // boosted lift grows about ten times a normal one.
            float boost = _isBoosted ? BoostMultiplier : 1f;
            _blendShapeEquipmentScript.AddBlend(_ownerMB.Time.DeltaTime / _RepDropTime * _blendShapeEquipmentScript.RepAlpha * boost);
            if (t > _repDropPortion)
            {
                RepDropReached();
                return false;
            }
        }
        return true;
    }

    void RepDropReached()
    {
        _checkRepDropCoroutine = null;
        _repState = ERepState.RepDropReachedPaused;
        PauseAnimations();
        onRepDropReached?.Invoke();
    }

    void DropWeight()
    {
        _repState = ERepState.DroppingWeight;
        PlayAnimations();
        onDropWeight?.Invoke();
        _checkRepFinishCoroutine = _checkRepFinish.Start();
    }

    bool CheckRepFinishStep(int step, out object? wait)
    {
        wait = null;
        if (_repState != ERepState.DroppingWeight) return false;
        if (_exerciserAnimationController!.NormalizedTime < 1f) return true;
        RepFinished();
        return false;
    }

    void RepFinished()
    {
        _checkRepFinishCoroutine = null;
        _repState = ERepState.Paused;
        RestartAnimations();
        PauseAnimations();
        RepCount++;
        Raise(_stationRepFinished, onRepFinished);
    }

    // The half rep stays reversed after it has played back; only finishing the exercise leaves that state.
    bool CheckHalfRepStep(int step, out object? wait)
    {
        wait = null;
        if (_repState is ERepState.RepDropReachedPaused or ERepState.DroppingWeight) return false;
        float t = _exerciserAnimationController!.NormalizedTime;
        if (t > _repDropPortion * _halfDropPortion)
        {
            _repState = ERepState.ReverseDroppingWeight;
            SetAnimationSpeed(-_halfDropSpeed);
        }
        else if (t < 0f)
        {
            Raise(_stationHalfRepFinished, onHalfRepFinished);
            return false;
        }
        return true;
    }

    /// <summary>An inactive machine keeps its speed; the next activation applies the one its boost calls for.</summary>
    void SetExerciseSpeed(float speed)
    {
        if (_isActive) SetAnimationSpeed(speed);
    }

    void SetAnimationSpeed(float speed)
    {
        if (_equipmentAnimation is not null) _animationController!.SetSpeed(speed);
        _exerciserAnimationController!.SetSpeed(speed);
    }

    void PlayAnimations()
    {
        if (_equipmentAnimation is not null) _animationController!.PlayAnimation();
        _exerciserAnimationController!.PlayAnimation();
    }

    void PauseAnimations()
    {
        if (_equipmentAnimation is not null) _animationController!.PauseAnimation();
        _exerciserAnimationController!.PauseAnimation();
    }

    void RestartAnimations()
    {
        if (_equipmentAnimation is not null) _animationController!.RestartAnimation();
        _exerciserAnimationController!.RestartAnimation();
    }

    static void RestartPauseAndRestore(AnimationController controller)
    {
        controller.RestartAnimation();
        controller.PauseAnimation();
        controller.RestoreAnimatorController();
    }

    void StopRoutine(ref Routine? routine)
    {
        _ownerMB.StopCoroutine(routine);
        routine = null;
    }

    // A routine whose first step already ended it leaves a finished handle behind; that counts as none.
    static bool IsRunning(Routine? routine) => routine is { IsDone: false };

    /// <summary>The station's handler, then the subscribers held when the notification began, as one list runs them.</summary>
    static void Raise(Action? station, Action? subscribers)
    {
        station?.Invoke();
        subscribers?.Invoke();
    }
}
