using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.Tweening;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Game.Exercise;

/// <summary>
/// One exercise machine in the gym: ties its seat, rep cycle, queue, wear and repair, registry record, room morale,
/// money pile, camera, exercise panel, sounds, saving and analytics together.
/// </summary>
public sealed class EquipmentBehaviour : Behaviour, IInteractable, IExerciseEquipment, IRepairable
{

    internal Transform _npcInteractionPoint = null!;
    internal Mountable _mountable = new();
    internal Queueable _queueable = new();
    internal ExerciseEquipment _exerciseEquipment = new();
    internal Damageable _damageable = new();
    internal int _activateDamageableCharacterIndex;
    internal GameObject? _brokenVisual;
    internal EquipmentUI _equipmentUI = new();
    internal StackCollectableBehaviour _stackBehaviour = null!;
    internal VirtualCamera? _equipmentCamera;
    internal MoraleBoostEquipmentScript _moraleBoostScript = new();
    internal AudioClip? _repStartSound;
    internal AudioClip? _repFinishSound;
    internal GameEvent _leftEquipmentEvent = null!;
    internal GameEvent _enteredEquipmentEvent = null!;
    internal AudioClip? _spawnSound;

    /// <summary>A customer's weight stack landing at the end of a rep: the life of the gym, heard from where it is.</summary>
    internal AudioClip? _customerRepSound;
    internal float _customerRepVolume = 1f;
    internal float _exitAfterHalfRepSeconds;
    internal SpawnPunch _spawnPunch;

    /// <summary>The machine working again after a repair.</summary>
    internal AudioClip? _repairedSound;
    internal GameDataSO _gameDataSO = null!;

    /// <summary>Over the machine: why it did not take the player on.</summary>
    internal WorldText? _refusalLabel;

    EquipmentDataHandler _equipmentDataHandler = null!;
    Repairable _repairable = null!;
    AudioSource _audioSource = null!;
    bool _leftByEmptyEnergy;
    bool _leaveAfterHalfRep;
    GameObject? _warnedPlayer;
    float _wearUnderPlayer;

    public ExerciseEquipment ExerciseEquipment => _exerciseEquipment;

    /// <summary>The body part this machine trains.</summary>
    public BlendShapePartSO PartSO => _exerciseEquipment.BlendShapeEquipmentScript.BlendShapePartSO;

    internal EquipmentDataHandler EquipmentDataHandler => _equipmentDataHandler;

    internal Repairable Repairable => _repairable;

    public bool OnInteractStart(GameObject interactorGO) => TryInteract(interactorGO);

    /// <summary>The player has stepped off or walked on: a warning given is forgotten with it.</summary>
    public void OnInteractEnd(GameObject interactorGO)
    {
        if (interactorGO != _warnedPlayer) return;
        _warnedPlayer = null;
        _refusalLabel?.GameObject.SetActive(false);
    }

    public void PlaySpawnSound()
    {
        if (_spawnSound is not null) _audioSource.PlayOneShot(_spawnSound);
    }

    /// <summary>Breaks the machine at once, whatever health it has left.</summary>
    public void DebugDamage() => _damageable.ReceiveDamage(float.PositiveInfinity);

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _mountable.InitializeComponent(this);
        _equipmentDataHandler = new EquipmentDataHandler(this, _npcInteractionPoint.Position, _queueable.AvailableQueueSpace);
        _exerciseEquipment.InitializeComponent(this);
        _moraleBoostScript.InitializeComponent();
        _damageable.InitializeComponent(Scene.Random);
        _repairable = new Repairable();

        _damageable.onFullyDamaged += OnFullyDamaged;
        _repairable.onBeingRepaired += Repairable_onBeingRepaired;
        _repairable.onRepaired += OnRepaired;
        _queueable.onAllowQueuer += OnAllowQueuer;
        _queueable.onQueueUpdate += OnQueueUpdate;
        _mountable.onMounted += OnMounted;
        _mountable.onForceMount += OnForceMount;
        _mountable.onDismounted += OnDismounted;
        _exerciseEquipment._stationRepStartResume += OnRepStartResume;
        _exerciseEquipment._stationRepFinished += OnRepFinished;
        _exerciseEquipment.onFinishExercise += OnFinishExercise;
        _exerciseEquipment._stationHalfRepFinished += OnHalfRepFinished;
        _equipmentUI.onExitButton += OnExitButtonPress;
        _moraleBoostScript.onBoostMorale += OnBoostMorale;
        _moraleBoostScript.onBoostMoraleEnd += OnBoostMoraleEnd;

        Transform.TweenPunchScale(_spawnPunch.Punch, _spawnPunch.Seconds, _spawnPunch.Vibrato, _spawnPunch.Elasticity);
    }

    bool TryInteract(GameObject interactorGO)
    {
        if (_repairable.TryRepair(interactorGO)) return true;
        if (!_repairable.NeedsRepair && WarnInsteadOfMounting(interactorGO)) return false;
        if (!_repairable.NeedsRepair && _mountable.TryMount(interactorGO)) return true;
        return _queueable.TryAddToQueue(interactorGO);
    }

    /// <summary>
    /// A player with no energy, or whose part this machine trains is full, gains nothing here and would throw a
    /// customer off for it: the first time they stand on it they are told why instead, and only staying on takes
    /// them on (the seat asks again while they stand still).
    /// </summary>
    bool WarnInsteadOfMounting(GameObject interactorGO)
    {
        if (interactorGO == _warnedPlayer || interactorGO.GetComponent<IPlayer>() is null) return false;
        if (interactorGO.GetComponent<IExerciser>() is not { } role) return false;
        Exerciser exerciser = role.Exerciser;
        string? reason = exerciser.ExerciserEnergy.CurrentEnergy <= 0 ? "Out of energy"
            : exerciser.BlendShapeSetWeightScript.IsFullyGrown(PartSO) ? PartSO.displayName + " fully grown"
            : null;
        if (reason is null) return false;
        _warnedPlayer = interactorGO;
        if (_refusalLabel is not null)
        {
            _refusalLabel.Content = reason + " · stay to train anyway";
            _refusalLabel.GameObject.SetActive(true);
        }
        return true;
    }

    /// <summary>
    /// False on an empty seat, since the null-conditional call then yields null.
    /// </summary>
    bool MounterIsPlayer => _mountable.MounterGO?.GetComponent<IPlayer>() is not null;

    bool MounterIsCustomer => _mountable.MounterGO?.GetComponent<IGymExerciseCustomer>() is not null;

    void OnMounted()
    {
        if (MounterIsPlayer)
        {
            if (_equipmentCamera is not null) ShowOnlyOwnLabels(_equipmentCamera, _mountable.MounterGO!.Transform);
            _refusalLabel?.GameObject.SetActive(false);
            _equipmentUI.EnableUI();
            _equipmentUI.ShowLiftOf(_exerciseEquipment);
            _enteredEquipmentEvent.RaiseEvent();
            _moraleBoostScript.EndBoost();
            _leftByEmptyEnergy = false;
            VireoEvents.EnteredEquipment(GameObject.Name);
        }
        _equipmentDataHandler.UpdateData(_queueable.AvailableQueueSpace);
    }

    // The close-up labels this machine and whoever is on it, not a neighbour that happens to stand as near.
    void ShowOnlyOwnLabels(VirtualCamera camera, Transform lifter)
    {
        camera.LabelOwners.Clear();
        camera.LabelOwners.Add(Transform);
        camera.LabelOwners.Add(lifter);
        camera.Enabled = true;
    }

    /// <summary>
    /// Ending the exercise leads through OnFinishExercise to a dismount, which clears the seat for
    /// the newcomer.
    /// </summary>
    void OnForceMount() => _exerciseEquipment.ForceExternalFinishExercise();

    // The leaver is still the seat's mounter here: the seat forgets it only after this notification.
    void OnDismounted()
    {
        _gameDataSO.SaveGame();
        bool leaverIsPlayer = MounterIsPlayer;
        if (leaverIsPlayer && _wearUnderPlayer > 0f)
        {
            float wear = _wearUnderPlayer;
            _wearUnderPlayer = 0f;
            _damageable.ReceiveDamage(wear);
        }
        if (MounterIsCustomer) _gameDataSO.CountCustomerServed();
        if (leaverIsPlayer)
        {
            _leaveAfterHalfRep = false;
            if (_equipmentCamera is not null) _equipmentCamera.Enabled = false;
            _equipmentUI.DisableUI();
            if (!CharacterProggressIcon.AnimatePartDoneIcon(PartSO)) _leftEquipmentEvent.RaiseEvent();
            _moraleBoostScript.BoostRoomMorale(_exerciseEquipment.RepCount);
            VireoEvents.LeftEquipment(GameObject.Name, !_leftByEmptyEnergy);
        }
        if ((!_mountable.IsForceMounting || leaverIsPlayer) && !_repairable.NeedsRepair)
        {
            _equipmentDataHandler.UpdateData(EEquipmentState.Empty);
            _queueable.AllowQueuer();
        }
    }

    /// <summary>
    /// Sends the called queuer through the ordinary interaction, so one who finds the seat taken
    /// again can rejoin the queue; the space is published afterwards to count either outcome.
    /// </summary>
    void OnAllowQueuer(GameObject queuerGO)
    {
        TryInteract(queuerGO);
        _equipmentDataHandler.UpdateData(_queueable.AvailableQueueSpace);
    }

    void OnQueueUpdate() => _equipmentDataHandler.UpdateData(_queueable.AvailableQueueSpace);

    void OnFullyDamaged()
    {
        _exerciseEquipment.ForceExternalFinishExercise();
        _brokenVisual?.SetActive(true);
        _repairable.GotBroken();
        // Written last, so it replaces the Empty that a dismount caused by ending the exercise may
        // have written.
        _equipmentDataHandler.UpdateData(EEquipmentState.Broken);
    }

    void Repairable_onBeingRepaired() => _equipmentDataHandler.UpdateData(EEquipmentState.BeingRepairedOrTargeted);

    void OnRepaired()
    {
        _damageable.RestoreHealth();
        _gameDataSO.CountMachineMended();
        _brokenVisual?.SetActive(false);
        if (_repairedSound is not null) _audioSource.PlayOneShot(_repairedSound);
        _equipmentDataHandler.UpdateData(EEquipmentState.Empty);
        _queueable.AllowQueuer();
    }

    void OnRepStartResume()
    {
        if (!_exerciseEquipment.IsNPC && _repStartSound is not null) _audioSource.PlayOneShot(_repStartSound);
    }

    void OnRepFinished()
    {
        if (!_exerciseEquipment.IsNPC)
        {
            if (_repFinishSound is not null) _audioSource.PlayOneShot(_repFinishSound);
            _moraleBoostScript.IncrementBoostAmount(_exerciseEquipment.RepCount);
            _gameDataSO.CountLift();
        }
        if (MounterIsCustomer)
        {
            _stackBehaviour.PayIn();
            if (_customerRepSound is not null) _audioSource.PlayOneShot(_customerRepSound, _customerRepVolume);
        }
        if (_gameDataSO.CurrentCharacterIndex <= _activateDamageableCharacterIndex) return;
        // The player's own set never breaks under them: their wear is taken when they step off.
        if (MounterIsPlayer) _wearUnderPlayer += 1f;
        else _damageable.ReceiveDamage(1f);
    }

    void OnHalfRepFinished()
    {
        if (!_exerciseEquipment.IsNPC && _repFinishSound is not null) _audioSource.PlayOneShot(_repFinishSound);
        _equipmentUI.DisableUI();
        _leaveAfterHalfRep = true;
        Invoke(LeaveAfterHalfRep, _exitAfterHalfRepSeconds);
        _leftByEmptyEnergy = true;
    }

    void OnFinishExercise() => _mountable.Dismount();

    void OnExitButtonPress() => _exerciseEquipment.ForceExternalFinishExercise();

    // A player who left by the key before the wait was over may be on again by now: only the set that waited ends.
    void LeaveAfterHalfRep()
    {
        if (!_leaveAfterHalfRep) return;
        _leaveAfterHalfRep = false;
        OnExitButtonPress();
    }

    void OnBoostMorale()
    {
        _exerciseEquipment.BoostEquipment();
        _stackBehaviour.IgnoreLimit = true;
    }

    /// <summary>
    /// Undoes both effects of OnBoostMorale; a change to one handler needs its counterpart in the
    /// other.
    /// </summary>
    void OnBoostMoraleEnd()
    {
        _exerciseEquipment.EndBoost();
        _stackBehaviour.IgnoreLimit = false;
    }
}
