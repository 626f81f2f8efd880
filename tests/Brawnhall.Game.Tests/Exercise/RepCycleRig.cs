/*
 * Sets up one exercise machine in its own scene and makes characters for it, so that a test can
 * drive the machine by hand and check its state, its clips and the order of its notifications. The
 * constructor builds the machine, fills in its settings, initialises it and then hooks the log to
 * its events. A test asks for a player or a customer, activates the machine with that character's
 * animation controller and advances time in fixed frames. Characters and machine share the scene,
 * the one-off animation template, the locomotion controller and the chest part.
 */
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Exercise;

/// <summary>
/// One exercise machine with a one-second exercise clip (top of the lift at 0.6, 0.05 growth of the chest per lift)
/// and any number of characters, stepped at 1/60 s. Every notification of the machine is logged by name.
/// </summary>
sealed class RepCycleRig
{
    /// <summary>
    /// At normal speed a frame moves the one-second clip by 1/60, so the top at 0.6 is reached
    /// after about 36 frames and the remaining 0.4 takes about 24.
    /// </summary>
    public const float Frame = 1f / 60f;
    public const float RepAlpha = 0.05f;

    readonly AnimatorController _template;

    /// <summary>
    /// Without the flag MachineAnimator stays null and the machine gets no clip or controller of
    /// its own. With it, a weight stack is added whose clip lasts as long as the exercise clip, so
    /// a test can compare the two clip positions directly.
    /// </summary>
    public RepCycleRig(bool machineAnimation = false)
    {
        _template = OneOffAnimation.Template();
        OwnController = new AnimatorController("Locomotion");
        OwnController.AddState("Idle", new AnimationClip("Idle", 2f, isLooping: true));
        Scene.GetSystem<AudioSystem>().Backend = Sounds;

        var root = new GameObject("Bench");
        Props = new GameObject("Props", root.Transform);
        Station = root.AddComponent<MachineStation>();
        if (machineAnimation)
        {
            MachineAnimator = new GameObject("Weight Stack", root.Transform).AddComponent<Animator>(a => a.Controller = OwnController);
        }
        Scene.Add(root);

        Equipment = Station.ExerciseEquipment;
        Equipment._equipmentParent = Props;
        Equipment._exerciserAnimation = new AnimationClip("Bench Press", 1f);
        Equipment._playerAnimSpeed = 1f;
        Equipment._npcAnimSpeed = 1f;
        Equipment._repDropPortion = 0.6f;
        Equipment._energyRequirement = 1;
        // The portion is taken of the full top, so a half rep turns back at 0.5 * 0.6 = 0.3 and
        // then plays at speed -1.5.
        Equipment._halfDropPortion = 0.5f;
        Equipment._halfDropSpeed = 1.5f;
        // A boosted customer plays at the upgrade's value divided by 10, so the default of 10
        // leaves the speed at 1; tests that need a visible boost set another value before
        // boosting.
        Equipment._boostUpgradeSO = BoostUpgrade;
        Equipment._blendShapeEquipmentScript = new BlendShapeEquipmentScript { _blendShapePartSO = Chest, _repAlpha = RepAlpha };
        if (MachineAnimator is not null)
        {
            Equipment._equipmentAnimation = new AnimationClip("Weight Stack Lift", 1f);
            Equipment._animationController = Controller(MachineAnimator);
        }
        // The settings above must be in place before this call. The log is hooked up after it, so
        // nothing raised by the initialisation itself can appear there.
        Equipment.InitializeComponent(Station);

        Equipment.onEquipmentActivated += () => Log.Add("activated");
        Equipment.onRepStartResume += () => Log.Add("rep start");
        Equipment.onRepDropReached += () => Log.Add("drop reached");
        Equipment.onDropWeight += () => Log.Add("drop weight");
        Equipment.onRepFinished += () => Log.Add("rep finished");
        Equipment.onFinishExercise += () => Log.Add("finish");
        Equipment.onForcedExternalFinishExercise += () => Log.Add("forced finish");
        Equipment.onBoosted += () => Log.Add("boosted");
        Equipment.onBoostEnd += () => Log.Add("boost end");
        Equipment.onDoHalfRep += () => Log.Add("half rep");
        Equipment.onHalfRepFinished += () => Log.Add("half rep finished");
    }

    public Scene Scene { get; } = new(1);
    public AnimatorController OwnController { get; }
    public MachineStation Station { get; }
    public ExerciseEquipment Equipment { get; }
    public GameObject Props { get; }
    public Animator? MachineAnimator { get; }
    public BlendShapePartSO Chest { get; } = new() { AssetName = "Chest" };

    /// <summary>The morale-boost upgrade; its value before any purchase is the multiplier.</summary>
    public UpgradableDataSO BoostUpgrade { get; } = new() { Name = "Morale", DefaultValue = 10f };

    public List<string> Log { get; } = new();
    public SoundRecorder Sounds { get; } = new();

    public Athlete Player(int energy = 4, bool halfReps = true, GameDataSO? gameData = null) => Athlete.Create(this, true, energy, halfReps, gameData);

    public Athlete Customer(int energy = 4) => Athlete.Create(this, false, energy, false, null);

    /// <summary>
    /// Makes a new controller per call, so characters and machine do not share playback state
    /// through it; only the template is common to them.
    /// </summary>
    public AnimationController Controller(Animator animator) => new() { _animator = animator, _templateAnimatorRuntimeController = _template };

    public void Frames(int count) => Scene.Step(Frame, count);

    /// <summary>Steps frame by frame until <paramref name="done"/> holds and returns how many frames that took.</summary>
    public int FramesUntil(Func<bool> done, int limit = 600) => Scene.StepUntil(Frame, done, limit);

    /// <summary>The machine station: it only hands out its rep cycle.</summary>
    public sealed class MachineStation : Behaviour, IExerciseEquipment
    {
        public ExerciseEquipment ExerciseEquipment { get; } = new();
    }

    public sealed class PlayerCharacter : Behaviour, IPlayer { }

    public sealed class CustomerCharacter : Behaviour { }

    /// <summary>A character with an animator, an audio source, a growing body and its exerciser, already initialised.</summary>
    public sealed class Athlete
    {
        Athlete(BlendShapeSetWeightScript body, Animator animator, Behaviour owner, Exerciser exerciser, ExerciserBrain? brain)
        {
            Body = body;
            Animator = animator;
            Owner = owner;
            Exerciser = exerciser;
            Brain = brain;
        }

        public BlendShapeSetWeightScript Body { get; }
        public Animator Animator { get; }
        public Behaviour Owner { get; }
        public Exerciser Exerciser { get; }

        /// <summary>A customer's brain, which owns its exerciser; none for the player.</summary>
        public ExerciserBrain? Brain { get; }
        public AnimationController AnimationController => Exerciser._animationController;
        public ExerciserEnergy Energy => Exerciser.ExerciserEnergy;

        /// <summary>The live normalized time of the exercise clip, read without touching the controller's restart mark.</summary>
        public float ClipTime => Animator.GetCurrentStateInfo(0).NormalizedTime;

        /// <summary>
        /// Growth is looked up by the part asset, so it has to be the rig whose Chest this body was
        /// built with.
        /// </summary>
        public float ChestGrowth(RepCycleRig rig) => Body.GetBlendShapePartDatas(rig.Chest).currentWeightAlpha;

        /// <summary>
        /// Builds the body and puts the character into the scene before its exerciser is
        /// initialised, because the exerciser is handed the finished body and an animator that is
        /// already part of the scene.
        /// </summary>
        internal static Athlete Create(RepCycleRig rig, bool player, int energy, bool halfReps, GameDataSO? gameData)
        {
            var root = new GameObject(player ? "Player" : "Customer");
            Animator animator = root.AddComponent<Animator>(a => a.Controller = rig.OwnController);
            root.AddComponent<AudioSource>();
            Behaviour owner = player ? root.AddComponent<PlayerCharacter>() : root.AddComponent<CustomerCharacter>();
            BlendShapeSetWeightScript body = ChestOnlyBody.Build(root, rig.Chest);
            body.PopulateBlendShapePartProperties(owner);
            rig.Scene.Add(root);
            // With game data the energy is written in two places, here and as the exerciser's
            // default below; without it only the default carries the number.
            if (gameData is not null) gameData.gameData.currentCharacterEnergy = energy;
            var exerciser = new Exerciser
            {
                _exerciserEnergy = new ExerciserEnergy { _defaultEnergy = energy, _gameDataSO = gameData },
                _doHalfRepWithoutEnergy = halfReps,
                _animationController = rig.Controller(animator),
                _blendShapeSetWeightScript = body,
                _normalEffortClip = SilentClip.Named("Effort"),
                _tiredEffortClip = SilentClip.Named("Tired Effort"),
            };
            ExerciserBrain? brain = player ? null : new ExerciserBrain { _exerciser = exerciser };
            // Exactly one of the two is initialised directly: the player's exerciser, or the
            // customer's brain, which has been given the exerciser.
            if (brain is null) exerciser.InitializeComponent(owner);
            else brain.InitializeComponent(owner);
            return new Athlete(body, animator, owner, exerciser, brain);
        }
    }
}
