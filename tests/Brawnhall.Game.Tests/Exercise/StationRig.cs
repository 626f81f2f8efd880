/*
 * Assembles a whole working gym around one bench, so that tests can play through mounting,
 * exercising, queueing, breaking, paying and saving with the parts connected. The constructor
 * prepares the shared state, input and station, hooks the log to their events and creates the
 * player roster; a player or customers enter only when a test asks for them. Tests then act
 * through the mouse or the station's interaction, step frames, and read the log, sounds, haptics,
 * pile and save file. The station, bodies and icon are tied together by the same chest asset, game
 * data and event objects. The rig must be disposed after use, because part of that state belongs
 * to the whole program.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Exercise;

/// <summary>
/// A small gym stepped at 1/60 s: one bench station with all its parts in room 0, a player spawn point whose roster
/// holds the real player character template, a floor, a main camera, the mouse behind the input asset, and gym
/// customers made on demand. The station's notifications, its registry record's changes and the game events are
/// logged by name in one list. The program-wide holders are reset on construction and disposal.
/// </summary>
sealed class StationRig : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Each glide takes 15 frames.</summary>
    public const float GlideSeconds = 0.25f;

    /// <summary>The exercise clip: the top of the lift is at 0.6, after 18 frames; the drop takes 12 more.</summary>
    public const float ClipSeconds = 0.5f;

    public const float RepDropPortion = 0.6f;
    /// <summary>
    /// At 1/60 s the repair clip lasts 30 frames.
    /// </summary>
    public const float RepairSeconds = 0.5f;
    public const int QueuePlaces = 2;

    /// <summary>
    /// Seat, step-off and customer points lie apart, so a test can tell from a character's position
    /// which of them it has been moved to.
    /// </summary>
    public static readonly Vector3 SeatPosition = new(0f, 0.5f, 2f);
    /// <summary>Authored a little above the floor, so a move while walking is switched back on would start a fall.</summary>
    public static readonly Vector3 StepOffPosition = new(1.5f, 1.1f, 4f);
    public static readonly Quaternion StepOffRotation = VectorMath.Euler(0f, 180f, 0f);
    /// <summary>
    /// Serves both as the station's interaction point and as the place where new customers are
    /// created, so a customer needs no walk before it interacts.
    /// </summary>
    public static readonly Vector3 CustomerPoint = new(0f, 0f, 5f);
    public static readonly Vector3 SpawnPosition = new(-4f, 1f, -2f);
    public static readonly Quaternion SpawnRotation = VectorMath.Euler(0f, 45f, 0f);
    public static readonly Vector2 ScreenCentre = new(640f, 360f);

    readonly AnimatorController _oneOff;
    readonly AnimatorController _locomotion;

    /// <summary>
    /// The index picks one of the two roster members built below, so it must be 0 or 1; the default
    /// selects the second. Health is used as both ends of the station's health range, which leaves
    /// no spread in the starting health.
    /// </summary>
    public StationRig(int health = 100, int characterIndex = 1, int playerEnergy = 4)
    {
        // The game-state fixture has reset the program-wide holders already.
        Haptics.Sink = Haptic.Add;
        Scene.GetSystem<AudioSystem>().Backend = Sounds;
        // Character and energy are set before any character exists, since the spawned player takes
        // both from this game data.
        GameData.CurrentCharacterIndex = characterIndex;
        GameData.gameData.currentCharacterEnergy = playerEnergy;
        LeftEquipment.onEventRaised += () => Log.Add("left equipment event");
        EnteredEquipment.onEventRaised += () => Log.Add("entered equipment event");

        // Both controllers must exist before the station is built, because BuildStation gives them
        // to its weight stack.
        _oneOff = OneOffAnimation.Template();
        _locomotion = WalkingCharacter.RunBlend();

        var sharedAssets = new GameObject("Shared Assets");
        // The morale asset is not a component, so it needs one in the scene to run its routines
        // on.
        Morale.OwnerComponent = sharedAssets.AddComponent<AssetRoutines>();
        Scene.Add(sharedAssets);

        Scenery.AddFloor(Scene);
        Scenery.AddMainCamera(Scene);

        // The player template hands this input asset to each character it builds, so it is created
        // before the roster and well before anything is spawned.
        Input = new InputDetectionSO { _inputSystem = Scene.GetSystem<InputSystem>(), _eventSystem = Scene.GetSystem<EventSystem>() };
        Input.EnableInput();

        // Besides returning the station, this call fills in Panel, ExitButton, StationCamera,
        // BrokenVisual and Pile, which are null until then. The log is hooked up afterwards, so
        // whatever the station announces while it is being set up is not in it.
        Station = BuildStation(health);
        Record = Station.EquipmentDataHandler;
        // Each entry holds the state and the free queue places at the moment of the change, so
        // later changes to the record do not alter what was logged.
        Record.onEquipmentDataUpdate += r => Log.Add($"record {r.EquipmentState} {r.AvailableQueueSpace}");
        ExerciseEquipment equipment = Station.ExerciseEquipment;
        equipment.onRepFinished += () => Log.Add("rep finished");
        equipment.onHalfRepFinished += () => Log.Add("half rep finished");
        equipment.onFinishExercise += () => Log.Add("exercise finished");
        // The mounter's name is read while the notification is raised, when somebody is on the
        // seat; the dismount entry names nobody.
        Station._mountable.onMounted += () => Log.Add("station mounted " + Station._mountable.MounterGO!.Name);
        Station._mountable.onDismounted += () => Log.Add("station dismounted");

        Roster = new CharacterUnlockManagerSO { _charactersPlayable = [CharacterTemplate("Member 0"), CharacterTemplate("Member 1")], _gameDataSO = GameData };

        MoveMouse(ScreenCentre);
    }

    public Scene Scene { get; } = new(1);
    public GameStateFixture State { get; } = new();
    public GameDataSO GameData => State.GameData;
    /// <summary>
    /// Growth is looked up by this asset, so the station's trained part, the characters' bodies and
    /// the icon have to hold the same instance.
    /// </summary>
    public BlendShapePartSO Chest { get; } = new() { AssetName = "Chest" };
    /// <summary>
    /// The station and the chest icon are given the same event, which is how leaving the station
    /// reaches the HUD.
    /// </summary>
    public GameEvent LeftEquipment { get; } = new();
    public GameEvent EnteredEquipment { get; } = new();
    public MoraleBoostManagerSO Morale { get; } = new() { _boostPerRepDuration = 1f, _maxBoostDuration = 60f };

    /// <summary>A multiplier of 10 keeps a boosted customer at its normal speed.</summary>
    public UpgradableDataSO BoostUpgrade { get; } = new() { Name = "Morale", DefaultValue = 10f };

    public InputDetectionSO Input { get; }
    public CharacterUnlockManagerSO Roster { get; }
    public EquipmentBehaviour Station { get; }
    public EquipmentDataHandler Record { get; }
    public ExerciseEquipment Equipment => Station.ExerciseEquipment;
    /// <summary>
    /// These start as null and are set by BuildStation, which the constructor calls, so they can be
    /// read once the rig is constructed.
    /// </summary>
    public GameObject Panel { get; private set; } = null!;
    public Button ExitButton { get; private set; } = null!;
    public VirtualCamera StationCamera { get; private set; } = null!;
    public GameObject BrokenVisual { get; private set; } = null!;
    public StackCollectableBehaviour Pile { get; private set; } = null!;
    public AudioClip RepStartSound { get; } = SilentClip.Named("Rep Start");
    public AudioClip RepFinishSound { get; } = SilentClip.Named("Rep Finish");
    public List<string> Log { get; } = new();
    public List<HapticPreset> Haptic { get; } = new();
    public SoundRecorder Sounds { get; } = new();

    public float Health => Station._damageable._currentHealth;
    public int PileCount => Pile.StackContainer.StackCount;
    public CameraBrain Cameras => Scene.GetSystem<CameraBrain>();

    public void Dispose() => State.Dispose();

    public void Frames(int count) => Scene.Step(Frame, count);

    /// <summary>Steps frame by frame until <paramref name="done"/> holds and returns how many frames that took.</summary>
    public int FramesUntil(Func<bool> done, int limit = 900) => Scene.StepUntil(Frame, done, limit);

    /// <summary>
    /// The entries are copied before the list is cleared, so the result stays intact and each call
    /// returns just what was logged since the previous one.
    /// </summary>
    public string[] TakeLog()
    {
        string[] taken = Log.ToArray();
        Log.Clear();
        return taken;
    }

    public void MoveMouse(Vector2 pixels) => Scene.MoveMouse(Frame, pixels);

    public void Press(bool pressed) => Scene.PressMouse(Frame, pressed);

    /// <summary>Whether a save is on disk once the writes asked for so far are done.</summary>
    public bool SaveWritten
    {
        // Waiting first matters because a save may still be on its way to disk; a check made too
        // early would report it as missing.
        get
        {
            State.SaveManager.WaitForWrites();
            return File.Exists(State.SavePath);
        }
    }

    public void DeleteSave()
    {
        // Without the wait, a write still under way could bring the file back after it was
        // deleted. Deleting a file that is not there is not an error.
        State.SaveManager.WaitForWrites();
        File.Delete(State.SavePath);
    }

    /// <summary>The spawn point of the gym; its first frame makes the current member of the roster.</summary>
    public PlayerSpawnBehvaiour AddSpawnPoint()
    {
        var spawnPoint = new GameObject("Player Spawn Point");
        spawnPoint.Transform.SetPositionAndRotation(SpawnPosition, SpawnRotation);
        PlayerSpawnBehvaiour spawn = spawnPoint.AddComponent<PlayerSpawnBehvaiour>(s => s._characterUnlockManagerSO = Roster);
        Scene.Add(spawnPoint);
        return spawn;
    }

    /// <summary>Spawns the player through the spawn point and lets it settle on the floor.</summary>
    public PlayerCharacterBehaviour SpawnPlayer()
    {
        // Adds a new spawn point on each call, so it is meant to be used once per rig. Two frames
        // are stepped: the first creates the character, the second lets it come to rest.
        AddSpawnPoint();
        Frames(2);
        return FindPlayer()!;
    }

    public PlayerCharacterBehaviour? FindPlayer()
    {
        foreach (GameObject root in Scene.RootObjects)
        {
            // Only root objects are searched, and destroyed ones are skipped because they can
            // still be listed. With several players the first one found is returned.
            if (!root.IsDestroyed && root.GetComponent<PlayerCharacterBehaviour>() is { } player) return player;
        }
        return null;
    }

    public GymCustomer AddCustomer(string name, int energy)
    {
        // The customer's energy is given only as the exerciser's default, with no game data, so it
        // does not draw on the energy saved for the player.
        var go = new GameObject(name);
        go.Transform.Position = CustomerPoint;
        Animator animator = go.AddComponent<Animator>(a => a.Controller = _locomotion);
        go.AddComponent<AudioSource>();
        GymCustomer customer = go.AddComponent<GymCustomer>(c =>
        {
            c.Log = Log;
            c.Queuer._queueAnimation = new AnimationClip("Waiting", 1f, isLooping: true);
            // Queueing and exercising get separate controllers over the same animator, each with
            // its own playback state.
            c.Queuer._animationController = Controller(animator);
            c.Brain._exerciser = new Exerciser
            {
                _exerciserEnergy = new ExerciserEnergy { _defaultEnergy = energy },
                _animationController = Controller(animator),
                _blendShapeSetWeightScript = ChestOnlyBody.Build(go, Chest),
            };
        });
        // Done before the customer enters the scene, so its body can already be read and grown
        // when the exercise starts.
        customer.Brain.Exerciser.BlendShapeSetWeightScript.PopulateBlendShapePartProperties(customer);
        Scene.Add(go);
        return customer;
    }

    /// <summary>Lets the customer glide on and returns once its exercise has started.</summary>
    public void Seat(GymCustomer customer)
    {
        // A refused interaction fails here at once instead of showing up as a long wait. Once
        // accepted, the glide of 15 frames ends in the mount, and the customer's mount handler
        // starts its brain, which activates the exerciser.
        Assert.True(Station.OnInteractStart(customer.GameObject));
        FramesUntil(() => customer.Brain.Exerciser.IsActive);
    }

    /// <summary>Interacts as the player's standing-still countdown would and waits until the player's exercise runs.</summary>
    public void Mount(PlayerCharacterBehaviour player)
    {
        // Skips the countdown of half a second that the player would otherwise stand through, so a
        // test can mount without timing it.
        Assert.True(Station.OnInteractStart(player.GameObject));
        FramesUntil(() => player.Exerciser.IsActive);
    }

    /// <summary>Holds until the top of the lift, releases, and waits until the weight is down.</summary>
    public void PlayerRep()
    {
        // The count is read before pressing and waited for afterwards, so the method returns only
        // when this rep has been counted: about 18 frames up and 12 down. The player has to be
        // exercising with enough energy for a full lift; a half rep turns back without reaching
        // the pause at the top.
        int reps = Equipment.RepCount;
        Press(true);
        FramesUntil(() => Equipment.RepState == ExerciseEquipment.ERepState.RepDropReachedPaused);
        Press(false);
        FramesUntil(() => Equipment.RepCount == reps + 1);
    }

    /// <summary>A progress icon of the chest on the HUD, shown from its first frame.</summary>
    public CharacterProggressIcon AddChestIcon()
    {
        // The icon reacts to the station's own leave event, while the unlock event is a new one
        // that nothing else here holds, so it stays silent unless a test raises it through the
        // icon.
        var go = new GameObject("Chest Icon");
        var animated = new GameObject("Chest Done", go.Transform);
        Animator lastPart = new GameObject("Last Part", go.Transform).AddComponent<Animator>(a => a.Controller = _locomotion);
        CharacterProggressIcon icon = go.AddComponent<CharacterProggressIcon>(i =>
        {
            i._blendShapePartSO = Chest;
            i._animatedPartIcon = animated;
            i._gameDataSO = GameData;
            i._leftEquipmentEvent = LeftEquipment;
            i._characterUnlockedEvent = new GameEvent();
            i._lastPartAnimator = lastPart;
            i._partDoneAnimationSeconds = 3f;
        });
        Scene.Add(go);
        return icon;
    }

    EquipmentBehaviour BuildStation(int health)
    {
        // Creates the objects first and describes the station from them last, because the
        // description refers to nearly all of them.
        var root = new GameObject("Bench");
        var seat = new GameObject("Seat", root.Transform);
        seat.Transform.SetPositionAndRotation(SeatPosition, VectorMath.Euler(0f, 90f, 0f));
        var stepOff = new GameObject("Step Off", root.Transform);
        stepOff.Transform.SetPositionAndRotation(StepOffPosition, StepOffRotation);
        var customerPoint = new GameObject("Customer Point", root.Transform);
        customerPoint.Transform.Position = CustomerPoint;
        var props = new GameObject("Props", root.Transform);
        // The broken look, the boost icon and the panel start inactive, so a test that finds one
        // active knows that the station switched it on.
        BrokenVisual = new GameObject("Broken", root.Transform);
        BrokenVisual.SetActive(false);
        var boostIcon = new GameObject("Boost Icon", root.Transform);
        boostIcon.SetActive(false);
        Animator weightStack = new GameObject("Weight Stack", root.Transform).AddComponent<Animator>(a => a.Controller = _locomotion);
        // Starts disabled, so the station's view takes over only when something enables this
        // camera.
        StationCamera = new GameObject("Bench Camera", root.Transform).AddComponent<VirtualCamera>(c => { c.Enabled = false; c.Priority = 10; });

        Panel = new GameObject("Exercise Panel", root.Transform);
        // The button is added while the panel is still active, and the panel is hidden right
        // after.
        ExitButton = new GameObject("Exit", Panel.Transform).AddComponent<Button>();
        Panel.SetActive(false);

        var pile = new GameObject("Money Pile", root.Transform);
        pile.Transform.Position = new Vector3(2f, 0f, 1f);
        pile.AddComponent<AudioSource>();
        // The pile takes its size limit from the shared money stack value of the game state, so a
        // test can change the limit there.
        Pile = pile.AddComponent<StackCollectableBehaviour>(s =>
        {
            s._amount = 1;
            s._stackElementPrefab = new Template("Money Bundle", () => new GameObject("Money Bundle"));
            s._stackContainer = new StackContainer { _maxStackAmount = State.MoneyStack, _elementHeight = 0.1f };
            s._stackContainer._animProperties._duration = 0.2f;
            s._elementSource = root.Transform;
            s._collectPoint = pile.Transform;
            s._stackCollectSound = SilentClip.Named("Collect");
        });

        // The stack and exercise clips have the same length, so body and weight stay level through
        // a rep. The mount glide of 0.25 s is 15 frames, and an unhurried rep of 0.5 s is 30.
        EquipmentBehaviour station = new EquipmentStationParts
        {
            InteractionPoint = customerPoint.Transform,
            MountPoint = seat.Transform,
            DismountPoint = stepOff.Transform,
            MountSeconds = GlideSeconds,
            QueuePlaces = QueuePlaces,
            Props = props,
            MachineAnimation = Controller(weightStack),
            MachineClip = new AnimationClip("Weight Stack Lift", ClipSeconds),
            ExerciseClip = new AnimationClip("Bench Press", ClipSeconds),
            RepDropPortion = RepDropPortion,
            EnergyPerLift = 1,
            HalfRepPortion = 0.5f,
            HalfRepDropRate = 1.5f,
            HalfRepExitSeconds = 2f,
            SpawnPunch = new SpawnPunch(new Vector3(0.6f), 0.2f, 10, 1f),
            TrainedPart = Chest,
            RepAlpha = 0.05f,
            HealthRange = new Vector2(health, health),
            BrokenVisual = BrokenVisual,
            ExercisePanel = Panel,
            ExitButton = ExitButton,
            Pile = Pile,
            Camera = StationCamera,
            MoraleTextSource = root.Transform,
            FloatingMoraleText = FloatingMoraleText(),
            BoostIcon = boostIcon,
            RepStartSound = RepStartSound,
            RepFinishSound = RepFinishSound,
            SpawnSound = SilentClip.Named("Spawn"),
            BoostUpgrade = BoostUpgrade,
            Morale = Morale,
            LeftEquipment = LeftEquipment,
            EnteredEquipment = EnteredEquipment,
            GameData = GameData,
        }.AddTo(root);
        // The bench joins the scene only once its parts are attached and the station is set up, so
        // no frame ever runs on a half-built one.
        Scene.Add(root);
        return station;
    }

    /// <summary>A roster member as its template builds it: a dormant character whose component waits for <c>Initialize</c>.</summary>
    Template CharacterTemplate(string name) => new(name, () =>
    {
        // The body of this function runs once for each character made, so the objects below are
        // separate for each one, while the game data, input and animator controllers are shared.
        var root = new GameObject(name);
        root.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 2f; });
        Animator animator = root.AddComponent<Animator>(a => a.Controller = _locomotion);
        root.AddComponent<AudioSource>();
        // Unlike a customer's body, this one is given the game data as well as the chest part.
        BlendShapeSetWeightScript body = ChestOnlyBody.Build(root, Chest, GameData);
        // The body built in the line above supplies the skinned renderer, so this lookup has to
        // come after it; nothing else in this hierarchy has one yet.
        SkinnedMeshRenderer skin = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var notice = new GameObject("Not Enough Energy", root.Transform);
        notice.SetActive(false);
        var followCamera = new GameObject("Follow Camera", root.Transform);
        // The camera is created under the character and carries a component for leaving its
        // parent, so it relies on Follow and the offset, 8 up and 8 behind, and not on the
        // hierarchy to stay with the character.
        followCamera.AddComponent<DetachOnAwake>();
        VirtualCamera vCamera = followCamera.AddComponent<VirtualCamera>(c =>
        {
            c.Enabled = false;
            c.Follow = root.Transform;
            c.FollowOffset = new Vector3(0f, 8f, -8f);
        });

        // The values are filled in with the component disabled, since the character must not act
        // before it has been initialised. Its exerciser and repairer have separate controllers
        // over the one animator.
        PlayerCharacterBehaviour player = root.AddComponent<PlayerCharacterBehaviour>(p =>
        {
            p.Enabled = false;
            p._inputDetectionSO = Input;
            // Half a second is 30 frames of standing still; Mount calls the interaction directly
            // and avoids it.
            p._overlapCountdownDuration = 0.5f;
            p._tiredSkinFadeSeconds = 1f;
            p._gameDataSO = GameData;
            p._characterMovement = new CharacterMovement { _maxSpeed = 3f, faceMovementDirection = true };
            p._mounter = new Mounter { _forceMount = true };
            p._exerciser = new Exerciser
            {
                _exerciserEnergy = new ExerciserEnergy { _defaultEnergy = 4, _gameDataSO = GameData },
                _doHalfRepWithoutEnergy = true,
                _animationController = Controller(animator),
                _blendShapeSetWeightScript = body,
                _normalEffortClip = SilentClip.Named("Effort"),
                _tiredEffortClip = SilentClip.Named("Tired Effort"),
            };
            p._notEnoughEnergyText = notice;
            p._moveAnimationBlend = new MoveAnimationBlend { animator = animator };
            p._stackCollector = new StackCollector { _repeatedCollectPeriod = 0.2f };
            p._repairer = new Repairer { _repairAnimation = new AnimationClip("Repair", RepairSeconds), _animationController = Controller(animator) };
            p._vCamera = vCamera;
            p._tiredMaterialBlend = new TiredMaterialBlend { skinRenderer = skin };
        });
        // Runs after the fields are set, because it prepares the blends that were just assigned.
        player.BlendSetup();
        return root;
    });

    /// <summary>
    /// A new controller per call keeps the playback state of different uses apart, even over the
    /// same animator; the template is shared.
    /// </summary>
    AnimationController Controller(Animator animator) => new() { _animator = animator, _templateAnimatorRuntimeController = _oneOff };

    Template FloatingMoraleText() => new("Floating Morale Text", () =>
    {
        // Icon and label are separate children because the floating text component takes them as
        // two fields.
        var root = new GameObject("Floating Morale Text");
        WorldText icon = new GameObject("Icon", root.Transform).AddComponent<WorldText>();
        WorldText text = new GameObject("Label", root.Transform).AddComponent<WorldText>();
        root.AddComponent<FloatingTextObjectBehaviour>(f =>
        {
            // With a delay of 10 s, or 600 frames, the text is still fully visible during a normal
            // test.
            f._startFadeDelay = 10f;
            f._fadeSpeed = 1f;
            f._boostIcon = icon;
            f._boostText = text;
            f._boostUpgradeDataSO = State.MoraleBoost;
        });
        return root;
    });

    /// <summary>The component the shared assets run their routines on.</summary>
    sealed class AssetRoutines : Behaviour { }

    /// <summary>
    /// A gym customer wired to the station the way the customer's root component wires it: it queues, mounts, lets
    /// its brain exercise on the station it sits on, and finishes when it is thrown off.
    /// </summary>
    public sealed class GymCustomer : Behaviour, IMounter, IQueuer, IGymExerciseCustomer
    {
        /// <summary>
        /// These three exist from construction, so AddCustomer can set their fields before Awake
        /// initialises them.
        /// </summary>
        public Mounter Mounter { get; } = new();
        public Queuer Queuer { get; } = new();
        public ExerciserBrain Brain { get; } = new();
        public List<string> Log { get; set; } = null!;

        protected override void Awake()
        {
            // Awake passes the brain its owner, so the exerciser must have been assigned by then.
            Queuer.InitializeComponent(GameObject);
            Mounter.InitializeComponent(Transform);
            Brain.InitializeComponent(this);
            // Taken once, so the entries keep the name the customer had when it woke.
            string name = GameObject.Name;
            // The station is looked up when the mount happens, not here, because there is none
            // while the customer is still queueing. Mounting thus starts the brain on whatever the
            // customer sits on.
            Mounter.onMounted += () => Brain.TryStartBrain(Mounter.MountableOwnerMB!);
            Mounter.onDismounted += () => Log.Add(name + " dismounted");
            // Being thrown off ends the exercise through the brain, so the customer does not go on
            // lifting after it has lost the seat.
            Mounter.onForceDismount += Brain.ForceFinishExercise;
        }
    }
}
