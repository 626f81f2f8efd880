/*
 * Ties the player's input to walking, mounting, exercise and repair, switching between them
 * through events the parts raise. Initialize has to run before the first Update, because it
 * creates _movementInput and subscribes the handlers; OnDestroy takes back those on the shared
 * input object. A walking press only sets state in _movementInput, whose Update sends a world
 * vector back to OnMovementInput each frame until the release. Mounting switches walking off and
 * presses go to _exerciser once it is active; dismounting switches walking on again.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Player;

/// <summary>
/// The player character's root: owns its movement, mounting, exercising, wallet, pile collecting, repairing, mirror
/// posing and tired skin, and routes each press either to walking or to the exercise.
/// </summary>
public sealed class PlayerCharacterBehaviour : Behaviour,
    IMounter, IExerciser, IOverlapCountdown, IMoneyHandler, IRepairer, IPlayer, IStackCollector, IShopServer, IMirrorUser
{
    internal InputDetectionSO _inputDetectionSO = null!;
    internal float _overlapCountdownDuration;
    internal float _stickDragPixels;
    internal float _tiredSkinFadeSeconds;
    internal GameDataSO _gameDataSO = null!;
    internal CharacterMovement _characterMovement = new();
    internal Mounter _mounter = new();
    internal Exerciser _exerciser = new();
    internal GameObject? _notEnoughEnergyText;
    internal MoveAnimationBlend _moveAnimationBlend = new();
    internal StackCollector _stackCollector = new();
    internal Repairer _repairer = new();
    internal VirtualCamera? _vCamera;
    internal MirrorUser _mirrorUser = new();
    internal TiredMaterialBlend _tiredMaterialBlend = new();

    Camera _currentCamera = null!;
    internal MovementInput _movementInput = null!;
    CharacterController _characterController = null!;
    MoneyHandler _moneyHandler = null!;
    bool _initialized;
    /// <summary>
    /// _gliding holds from the start of a mount until arrival or dismount; _leaveOnArrival
    /// remembers an exit press made in between, for OnMounted to carry out.
    /// </summary>
    bool _gliding, _leaveOnArrival;

    public Mounter Mounter => _mounter;
    public Exerciser Exerciser => _exerciser;
    public float CountdownDuration => _overlapCountdownDuration;
    public MoneyHandler MoneyHandler => _moneyHandler;
    public StackCollector StackCollector => _stackCollector;
    public Repairer Repairer => _repairer;
    public MirrorUser MirrorUser => _mirrorUser;

    /// <summary>Wires the parts and the input; called once, right after the character has been instantiated.</summary>
    public void Initialize()
    {
        if (_vCamera is not null) _vCamera.Enabled = true;
        _currentCamera = Camera.FindMain(Scene) ?? throw new InvalidOperationException("The scene has no main camera.");
        _characterController = GetComponent<CharacterController>()
            ?? throw new InvalidOperationException($"'{GameObject.Name}' has no character controller.");
        _characterMovement.InitializeComponent(_characterController, Transform);
        // MovementInput divides pixels by 100, so with 100 here a full sideways deflection gives
        // length 1, full speed; below 30 it would stay inside the dead zone of CharacterMovement.
        _movementInput = new MovementInput(_currentCamera) { stickDragPixels = _stickDragPixels };
        _mounter.InitializeComponent(Transform);
        _exerciser.InitializeComponent(this);
        _moneyHandler = new MoneyHandler(this, _gameDataSO);
        _stackCollector.InitializeComponent(this);
        _stackCollector.CreateNewWait();
        _repairer.InitializeComponent(this);
        _tiredMaterialBlend.InitializeComponent(this);

        // A second call of Initialize would add these handlers again, and one press would then be
        // handled twice.
        _inputDetectionSO.onInputPressed += OnInputPressed;
        _inputDetectionSO.onInputReleased += OnInputReleased;
        // Positions need no gate of their own: MovementInput ignores them unless a press has
        // reached it.
        _inputDetectionSO.onMoved += _movementInput.OnMoved;
        _inputDetectionSO.onStickMoved += OnStickMoved;
        _inputDetectionSO.onExitPressed += OnExitPressed;
        _movementInput.onInputTransformed += OnMovementInput;
        _mounter.onStartMount += OnStartMount;
        _mounter.onMounted += OnMounted;
        _mounter.onDismounted += OnDismounted;
        _mounter.onForceDismount += OnForceDismount;
        _exerciser.onRepFinished += OnRepFinished;
        _exerciser.onDoHalfRep += OnHalfRepStarted;
        _exerciser.onHalfRepFinished += OnHalfRepFinished;
        _repairer.onStartedRepairing += OnStartedRepairing;
        _repairer.onRepaired += OnRepaired;
        _initialized = true;
        // Comes last because Update uses _movementInput, which is null until this method has made
        // it.
        Enabled = true;
    }

    /// <summary>Fills the body-part table from this character's meshes; an authoring step.</summary>
    public void BlendSetup() => _exerciser.BlendShapeSetWeightScript.PopulateBlendShapePartProperties(this);

    protected override void Update() => _movementInput.Update();

    protected override void LateUpdate() => _exerciser.BoneOffset.Update();

    protected override void OnDestroy()
    {
        // Before Initialize there is nothing to unsubscribe and _movementInput is still null.
        // Afterwards the shared input object would go on calling this destroyed character if its
        // handlers stayed.
        if (_initialized)
        {
            _inputDetectionSO.onInputPressed -= OnInputPressed;
            _inputDetectionSO.onInputReleased -= OnInputReleased;
            _inputDetectionSO.onMoved -= _movementInput.OnMoved;
            _inputDetectionSO.onStickMoved -= OnStickMoved;
            _inputDetectionSO.onExitPressed -= OnExitPressed;
            _exerciser.DeinitializeComponent();
        }
        if (_vCamera.IsAlive()) Destroy(_vCamera!.GameObject);
    }

    void OnInputPressed()
    {
        if (!_gameDataSO.CanUseInput) return;
        // The target is chosen anew at press and at release, so a press made before the exerciser
        // is active may have its release go to the exerciser; the ReleaseAll in OnDismounted
        // clears what that leaves in _movementInput.
        if (_mounter.IsMounted && _exerciser.IsActive) _exerciser.InputStarted();
        else _movementInput.OnInputPressed();
    }

    void OnInputReleased()
    {
        if (!_gameDataSO.CanUseInput) return;
        if (_mounter.IsMounted && _exerciser.IsActive) _exerciser.InputStopped();
        else _movementInput.OnInputReleased();
    }

    // The stick is a drag that needs no press, so it passes the same gate a press does.
    void OnStickMoved(Vector2 stick)
    {
        if (_gameDataSO.CanUseInput) _movementInput.OnStickMoved(stick);
    }

    // The key leaves whenever the player is on a machine, not only while the EXIT button shows: right after a set the
    // panel is gone while the machine waits to let the player off, and during the glide on it has not come yet.
    void OnExitPressed()
    {
        // Leave is only the fallback for when ClickShortcut returns false, so one key press does
        // not leave twice.
        if (_gliding) _leaveOnArrival = true;
        else if (!Scene.GetSystem<EventSystem>().ClickShortcut(UiShortcuts.Exit) && _mounter.IsMounted) _exerciser.Leave();
    }

    void OnMovementInput(Vector3 vector)
    {
        _characterMovement.Move(vector);
        // The speed is what the controller really made, not what the stick asked for: 3 metres per
        // second gives a blend of 0.5. With movement off it is 0.
        _moveAnimationBlend.UpdateAnimBlend(_characterMovement.currentSpeed / MoveAnimationBlend.FullBlendSpeed);
    }

    void OnStartMount()
    {
        _gliding = true;
        _leaveOnArrival = false;
        // Goes before the switch-off so that the zero vector it sends still reaches the
        // controller; Move ignores vectors once movement is off.
        _movementInput.ReleaseAll();
        _characterMovement.ToggleMovement(false);
    }

    void OnMounted()
    {
        _gliding = false;
        _exerciser.ActivateExerciser(_mounter.MountableOwnerMB!);
        // Has to follow ActivateExerciser, so that the exerciser has its machine before it is told
        // to leave it.
        if (_leaveOnArrival) _exerciser.Leave();
    }

    void OnDismounted()
    {
        _gliding = _leaveOnArrival = false;
        _movementInput.ReleaseAll();
        _characterMovement.ToggleMovement(true);
        _notEnoughEnergyText?.SetActive(false);
        _tiredMaterialBlend.FadeInDefaultSkin();
    }

    void OnForceDismount() => _exerciser.FinishExercise();

    void OnHalfRepStarted() => _tiredMaterialBlend.FadeInTiredSkin(_tiredSkinFadeSeconds);

    void OnRepFinished() => Haptics.Play(HapticPreset.RigidImpact);

    void OnHalfRepFinished()
    {
        // Stays shown until OnDismounted hides it.
        _notEnoughEnergyText?.SetActive(true);
        _tiredMaterialBlend.FadeInDefaultSkin();
    }

    void OnStartedRepairing()
    {
        _movementInput.ReleaseAll();
        _characterMovement.ToggleMovement(false);
    }

    /// <summary>
    /// Input is not released here, so a drag or stick held since the repair began walks on at the
    /// next Update without a new press.
    /// </summary>
    void OnRepaired() => _characterMovement.ToggleMovement(true);
}
