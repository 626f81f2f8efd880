using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Exercise;

/// <summary>
/// What a machine station is made of: its places and scene parts, its clips and tuning, and the shared assets it
/// talks to. The gym's machine template and the test rigs both describe their stations with it and build them
/// through <see cref="AddTo"/>, the one place that knows which part goes into which field of the station.
/// </summary>
public sealed class EquipmentStationParts
{
    /// <summary>Where customers stand to use the machine.</summary>
    public required Transform InteractionPoint { get; init; }
    public required Transform MountPoint { get; init; }
    public required Transform DismountPoint { get; init; }
    public float MountSeconds { get; init; }
    public float DismountSideStep { get; init; }
    /// <summary>
    /// The limit on queuers, 0 unless set. It is not derived from QueueTransforms, so a station
    /// with a queue has to set both.
    /// </summary>
    public int QueuePlaces { get; init; }
    public Transform[] QueueTransforms { get; init; } = [];

    /// <summary>The parent of the loose weights the user holds while lifting.</summary>
    public required GameObject Props { get; init; }
    public AnimationController? MachineAnimation { get; init; }
    public AnimationClip? MachineClip { get; init; }
    public required AnimationClip ExerciseClip { get; init; }
    public float PlayerSpeed { get; init; } = 1f;
    public float CustomerSpeed { get; init; } = 1f;
    public float RepDropPortion { get; init; }

    /// <summary>What a lift costs in energy.</summary>
    public int EnergyPerLift { get; init; }

    /// <summary>
    /// A lift begun without the energy for it: how far up it goes (a share of the way to the top), how much faster
    /// than the lift the weights come back down, and how long the lifter sits before getting off.
    /// </summary>
    public float HalfRepPortion { get; init; }
    public float HalfRepDropRate { get; init; }
    public float HalfRepExitSeconds { get; init; }
    /// <summary>
    /// Bodies that grow on this machine must have this part, matched by reference, or the lookup of
    /// its growth data throws KeyNotFoundException.
    /// </summary>
    public required BlendShapePartSO TrainedPart { get; init; }
    /// <summary>
    /// Growth per full lift, on a scale that stops at 1: at 0.25, an ungrown part is full after
    /// four lifts. Left at 0, lifting adds nothing.
    /// </summary>
    public float RepAlpha { get; init; }

    public Vector2 HealthRange { get; init; }
    public int ActivateDamageableCharacterIndex { get; init; }
    public GameObject? BrokenVisual { get; init; }

    /// <summary>A hidden label over the machine that says why it did not take the player on.</summary>
    public WorldText? RefusalLabel { get; init; }
    public required GameObject ExercisePanel { get; init; }
    public required Button ExitButton { get; init; }
    /// <summary>
    /// Gains one element for each rep a customer finishes, and ignores its limit while a morale
    /// boost runs.
    /// </summary>
    public required StackCollectableBehaviour Pile { get; init; }
    public VirtualCamera? Camera { get; init; }

    public int RoomIndex { get; init; }
    public required Transform MoraleTextSource { get; init; }
    public required Template FloatingMoraleText { get; init; }
    public GameObject? BoostIcon { get; init; }

    public AudioClip? RepStartSound { get; init; }
    public AudioClip? RepFinishSound { get; init; }
    public AudioClip? SpawnSound { get; init; }
    public SpawnPunch SpawnPunch { get; init; }

    public AudioClip? CustomerRepSound { get; init; }

    public float CustomerRepVolume { get; init; } = 1f;

    public AudioClip? RepairedSound { get; init; }

    public required UpgradableDataSO BoostUpgrade { get; init; }
    public required MoraleBoostManagerSO Morale { get; init; }
    /// <summary>
    /// Raised when the player leaves, unless the part-done icon animates instead; customers do not
    /// raise it.
    /// </summary>
    public required GameEvent LeftEquipment { get; init; }
    public required GameEvent EnteredEquipment { get; init; }
    /// <summary>
    /// Supplies the character index that decides whether reps cause wear, and is saved whenever a
    /// user leaves the seat.
    /// </summary>
    public required GameDataSO GameData { get; init; }

    /// <summary>Adds the station's component to <paramref name="root"/>, wired from these parts.</summary>
    public EquipmentBehaviour AddTo(GameObject root) => root.AddComponent<EquipmentBehaviour>(e =>
    {
        e._npcInteractionPoint = InteractionPoint;
        e._mountable = new Mountable
        {
            _mountTransform = MountPoint, _dismountTransform = DismountPoint, _mountAnimDuration = MountSeconds, _dismountSideStep = DismountSideStep,
        };
        e._queueable = new Queueable { maxQueuers = QueuePlaces, queueTransforms = QueueTransforms };
        e._exerciseEquipment = new ExerciseEquipment
        {
            _equipmentParent = Props,
            _equipmentAnimation = MachineClip,
            _exerciserAnimation = ExerciseClip,
            _animationController = MachineAnimation,
            _playerAnimSpeed = PlayerSpeed,
            _npcAnimSpeed = CustomerSpeed,
            _repDropPortion = RepDropPortion,
            _energyRequirement = EnergyPerLift,
            _halfDropPortion = HalfRepPortion,
            _halfDropSpeed = HalfRepDropRate,
            _boostUpgradeSO = BoostUpgrade,
            _blendShapeEquipmentScript = new BlendShapeEquipmentScript { _blendShapePartSO = TrainedPart, _repAlpha = RepAlpha },
        };
        e._damageable = new Damageable { _canBeDamaged = true, _minMaxHealth = HealthRange };
        e._activateDamageableCharacterIndex = ActivateDamageableCharacterIndex;
        e._brokenVisual = BrokenVisual;
        e._refusalLabel = RefusalLabel;
        e._equipmentUI = new EquipmentUI { equipmentUI = ExercisePanel, exitButton = ExitButton };
        e._stackBehaviour = Pile;
        e._equipmentCamera = Camera;
        e._moraleBoostScript = new MoraleBoostEquipmentScript
        {
            _roomIndex = RoomIndex,
            _moraleBoostManagerSO = Morale,
            _textSource = MoraleTextSource,
            _floatingMoraleText = FloatingMoraleText,
            _boostNPCIcon = BoostIcon,
        };
        e._repStartSound = RepStartSound;
        e._repFinishSound = RepFinishSound;
        e._leftEquipmentEvent = LeftEquipment;
        e._enteredEquipmentEvent = EnteredEquipment;
        e._spawnSound = SpawnSound;
        e._spawnPunch = SpawnPunch;
        e._customerRepSound = CustomerRepSound;
        e._customerRepVolume = CustomerRepVolume;
        e._exitAfterHalfRepSeconds = HalfRepExitSeconds;
        e._repairedSound = RepairedSound;
        e._gameDataSO = GameData;
    });
}
