using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;

namespace Brawnhall.Game.Exercise;

/// <summary>A character's side of exercising: activates the machine, lends it the body, forwards input, pays each rep's energy.</summary>
public sealed class Exerciser : IBlendShapeSetWeightScript
{
    public Action? onRepDropReached;
    public Action? onRepFinished;
    public Action? onHalfRepFinished;
    public Action? onDropWeight;
    public Action? onDoHalfRep;

    internal ExerciserEnergy _exerciserEnergy = new();
    internal bool _doHalfRepWithoutEnergy;
    internal AnimationController _animationController = null!;
    internal BlendShapeSetWeightScript _blendShapeSetWeightScript = new();
    internal BoneOffset _boneOffset = new();
    internal EquipmentAttachScript _equipmentAttachScript = new();
    internal AudioClip? _normalEffortClip;
    internal AudioClip? _tiredEffortClip;

    AudioSource? _audioSource;
    ExerciseEquipment? _exerciseEquipment;
    Behaviour _ownerMB = null!;
    readonly Handlers _handlers;

    public Exerciser() => _handlers = new Handlers(this);

    /// <summary>Tops of lift over the exerciser's whole life.</summary>
    public int RepCount { get; private set; }

    public BlendShapeSetWeightScript BlendShapeSetWeightScript => _blendShapeSetWeightScript;

    public BoneOffset BoneOffset => _boneOffset;

    public ExerciserEnergy ExerciserEnergy => _exerciserEnergy;

    public bool IsActive { get; private set; }

    public void InitializeComponent(Behaviour ownerMB)
    {
        _ownerMB = ownerMB;
        _exerciserEnergy.InitializeComponent();
        _blendShapeSetWeightScript.InitializeComponent(ownerMB);
        _boneOffset.InitializeComponent(_blendShapeSetWeightScript);
        _audioSource = ownerMB.GetComponent<AudioSource>();
    }

    /// <summary>
    /// Back to an exerciser that has never exercised: nobody hearing it, no machine, no reps, full energy, the body
    /// ungrown and no props in hand.
    /// </summary>
    public void StartOver()
    {
        Cleanup();
        onHalfRepFinished = null;
        RepCount = 0;
        IsActive = false;
        _exerciseEquipment = null;
        _exerciserEnergy.StartFull();
        _blendShapeSetWeightScript.StartUngrown();
        _boneOffset.StartOver();
        _equipmentAttachScript.StartOver();
        _animationController.StartOver();
    }

    /// <summary>Lets go of the shared assets the parts hear; called when the character is destroyed.</summary>
    public void DeinitializeComponent() => _exerciserEnergy.DeinitializeComponent();

    /// <summary>Starts exercising on the machine of <paramref name="targetOwnerMB"/>; a station without one (a mirror) is ignored.</summary>
    public void ActivateExerciser(Behaviour targetOwnerMB)
    {
        if (targetOwnerMB.GameObject.GetComponent<IExerciseEquipment>() is not { } station) return;
        IsActive = true;
        ExerciseEquipment equipment = station.ExerciseEquipment;
        _exerciseEquipment = equipment;
        equipment.ActivateExerciseEquipment(_animationController, _ownerMB is not IPlayer);
        equipment.BlendShapeEquipmentScript.SetTargetSetWeightScript(this);
        _boneOffset.Disable();
        _equipmentAttachScript.TryAttach(equipment.EquipmentParent.Transform);

        equipment.onRepStartResume += _handlers.OnRepStartResume;
        equipment.onRepDropReached += _handlers.RepDropReached;
        equipment.onDropWeight += _handlers.DropWeight;
        equipment.onRepFinished += _handlers.RepFinished;
        equipment.onDoHalfRep += _handlers.OnDoHalfRep;
        equipment.onHalfRepFinished += _handlers.OnHalfRepFinished;
        equipment.onForcedExternalFinishExercise += _handlers.OnForcedExternalFinishExercise;
        equipment.onBoosted += _handlers.OnBoosted;
    }

    public void InputStarted()
    {
        if (_exerciserEnergy.CurrentEnergy > 0 && IsActive) _exerciseEquipment!.TryStartRepInput();
        else if (_doHalfRepWithoutEnergy && _exerciseEquipment!.TryDoHalfRep()) onDoHalfRep?.Invoke();
    }

    public void InputStopped() => _exerciseEquipment!.TryStopRepInput();

    /// <summary>Asks the machine to end the exercise now, as its exit button does; an idle exerciser ignores it.</summary>
    public void Leave()
    {
        if (IsActive) _exerciseEquipment!.ForceExternalFinishExercise();
    }

    /// <summary>Ends the exercise and hands the props back; an idle exerciser ignores it, so end causes may coincide.</summary>
    public void FinishExercise()
    {
        if (!IsActive) return;
        IsActive = false;
        _equipmentAttachScript.TryDetach();
        if (_exerciseEquipment is not { } equipment) return;

        equipment.onRepStartResume -= _handlers.OnRepStartResume;
        equipment.onRepDropReached -= _handlers.RepDropReached;
        equipment.onDropWeight -= _handlers.DropWeight;
        equipment.onRepFinished -= _handlers.RepFinished;
        equipment.onDoHalfRep -= _handlers.OnDoHalfRep;
        equipment.onHalfRepFinished -= _handlers.OnHalfRepFinished;
        equipment.onForcedExternalFinishExercise -= _handlers.OnForcedExternalFinishExercise;
        equipment.onBoosted -= _handlers.OnBoosted;
        equipment.FinishExercise();
        _boneOffset.Enable();
    }

    /// <summary>Drops the subscribers of the rep notifications; those of the half rep and the boost stay.</summary>
    public void Cleanup()
    {
        onDropWeight = null;
        onRepDropReached = null;
        onRepFinished = null;
        onDoHalfRep = null;
    }

    void OnRepStartResume()
    {
        if (!_exerciseEquipment!.IsNPC) _audioSource!.PlayOneShot(_normalEffortClip!);
    }

    // A rep's energy is paid at the top of the lift; whether the exercise goes on is decided when the drop ends.
    void RepDropReached()
    {
        RepCount++;
        _exerciserEnergy.UseEnergy(_exerciseEquipment!.EnergyRequirement);
        onRepDropReached?.Invoke();
    }

    void DropWeight() => onDropWeight?.Invoke();

    void RepFinished()
    {
        if (_exerciserEnergy.CurrentEnergy > 0) onRepFinished?.Invoke();
        else if (!_doHalfRepWithoutEnergy) FinishExercise();
    }

    void OnDoHalfRep()
    {
        if (!_exerciseEquipment!.IsNPC) _audioSource!.PlayOneShot(_tiredEffortClip!);
    }

    void OnHalfRepFinished() => onHalfRepFinished?.Invoke();

    void OnForcedExternalFinishExercise() => FinishExercise();

    void OnBoosted() => _exerciserEnergy.BoostEnergy(_exerciseEquipment!.BoostMultiplier);

    /// <summary>What the exerciser hears from the machine it is on, made once so every exercise subscribes the same handlers.</summary>
    sealed class Handlers(Exerciser exerciser)
    {
        public readonly Action OnRepStartResume = exerciser.OnRepStartResume;
        public readonly Action RepDropReached = exerciser.RepDropReached;
        public readonly Action DropWeight = exerciser.DropWeight;
        public readonly Action RepFinished = exerciser.RepFinished;
        public readonly Action OnDoHalfRep = exerciser.OnDoHalfRep;
        public readonly Action OnHalfRepFinished = exerciser.OnHalfRepFinished;
        public readonly Action OnForcedExternalFinishExercise = exerciser.OnForcedExternalFinishExercise;
        public readonly Action OnBoosted = exerciser.OnBoosted;
    }
}
