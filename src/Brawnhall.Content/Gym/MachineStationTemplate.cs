using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Economy;
using Brawnhall.Content.Hud;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.Tweening;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;

namespace Brawnhall.Content.Gym;

/// <summary>
/// A complete machine station: the model with its weight stack, the seat and its trigger volume with the
/// countdown bar, the loose weights, the money pile beside it, the broken sign, its camera and its tuning.
/// </summary>
public static class MachineStationTemplate
{
    public const float MountSeconds = 0.45f;
    public const float PlayerSpeed = 1f;
    public const float CustomerSpeed = 0.8f;
    public const float RepAlpha = 0.08f;
    public const int QueuePlaces = 2;

    /// <summary>A lift costs one point of the lifter's energy.</summary>
    public const int EnergyPerLift = 1;

    /// <summary>
    /// A lift the lifter has no energy for rises half way to the top, sinks back at one and a half times the clip's
    /// own rate, and two seconds after that the lifter gets off: long enough to see the effort fail.
    /// </summary>
    public const float HalfRepPortion = 0.5f;
    public const float HalfRepDropRate = 1.5f;
    public const float HalfRepExitSeconds = 2f;

    /// <summary>A machine bought pops up past its size and shakes back to it in a fifth of a second.</summary>
    public static readonly SpawnPunch SpawnPunch = new(new Vector3(0.6f), 0.2f, 10, 1f);

    /// <summary>A customer's weight stack is part of the room's life, well under the player's own.</summary>
    const float CustomerRepVolume = 0.4f;

    /// <summary>
    /// From one queue place to the next, in the machine's space: the queue lines up beside the dismount point, on
    /// the side away from the money pile, a body's width and a gap apart.
    /// </summary>
    public static readonly Vector3 QueueStep = new(0.8f, 0f, 0f);

    /// <summary>How far apart the spots beside the dismount point lie, for a character stepping off when its spot is taken.</summary>
    public const float DismountSideStep = 0.7f;

    /// <summary>How far from the close-up camera world labels show: the machine's own and the lifter's, a few metres off, but not the next station's.</summary>
    public const float CloseUpLabelRange = 5f;

    /// <summary>Where the money pile stands beside the machine.</summary>
    public static readonly Vector3 PileOffset = new(-1.55f, 0f, 0.6f);

    /// <summary>How near, in metres, a close-up's camera may come to a money pile before the pile fades out of its way.</summary>
    public const float PileFadeNearEye = 2.5f;

    /// <summary>
    /// The eight columns of a money pile, two across and four deep, on its pallet: the largest pile the money-stack
    /// upgrade allows stands about waist high instead of as tall as the hall. The far row fills first, so a layer
    /// begun hides nothing of the one below it from the camera behind.
    /// </summary>
    public static readonly Vector3[] PileColumns =
    [
        new(-0.18f, 0f, 0.27f), new(0.18f, 0f, 0.27f),
        new(-0.18f, 0f, 0.09f), new(0.18f, 0f, 0.09f),
        new(-0.18f, 0f, -0.09f), new(0.18f, 0f, -0.09f),
        new(-0.18f, 0f, -0.27f), new(0.18f, 0f, -0.27f),
    ];

    /// <summary>How one machine in the gym is set up.</summary>
    public readonly record struct Setup(
        MachineKind Kind,
        int RoomIndex,
        int ActivateDamageableCharacterIndex,
        Vector2 HealthRange);

    /// <summary>A machine station; with <paramref name="pileKey"/> its pile's bundles are saved under that key.</summary>
    public static Template Create(Setup setup, GameAssets assets, HudCanvas hud, Template moneyBundle, string? pileKey = null) =>
        new(setup.Kind.Name, () => Build(setup, assets, hud, moneyBundle, pileKey));

    static GameObject Build(Setup setup, GameAssets assets, HudCanvas hud, Template moneyBundle, string? pileKey)
    {
        MachineKind kind = setup.Kind;
        var root = new GameObject(kind.Name);
        GameObject model = kind.BuildModel();
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        var machineAnimation = new AnimationController
        {
            _animator = model.AddComponent<Animator>(),
            _templateAnimatorRuntimeController = OneOffAnimationTemplate.Controller,
        };

        var props = new GameObject("Props", root.Transform);
        props.Transform.LocalPosition = kind.PropsRest;
        kind.BuildProps(props.Transform, assets.PropSlots);

        Transform mount = Point(root, "Mount Point", kind.MountPoint);
        Transform dismount = Point(root, "Dismount Point", kind.DismountPoint);
        // Customers stand where the player steps off, facing the machine.
        dismount.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Queued customers face the machine too.
        var queuePlaces = new Transform[QueuePlaces];
        for (int i = 0; i < QueuePlaces; i++)
        {
            queuePlaces[i] = Point(root, "Queue Place", kind.DismountPoint + QueueStep * (i + 1));
            queuePlaces[i].Rotation = dismount.Rotation;
        }
        Transform textSource = Point(root, "Text Source", new Vector3(0f, 2.3f, 0f));

        GameObject broken = MachineModels.BrokenSign(model);
        broken.Transform.SetParent(root.Transform, worldPositionStays: false);
        broken.SetActive(false);
        GameObject boostIcon = BoostIcon(root);
        WorldText refusal = WorldLabel.Add(root, "Refusal Label", new Vector3(0f, 2.9f, 0f), "", 24, new Vector4(1f, 0.42f, 0.3f, 1f));
        refusal.GameObject.SetActive(false);

        var cameraObject = new GameObject(kind.Name + " Camera", root.Transform);
        cameraObject.Transform.LocalPosition = kind.CameraPosition;
        cameraObject.Transform.LocalRotation = VectorMath.LookRotation(kind.CameraTarget - kind.CameraPosition, Vector3.UnitY);
        VirtualCamera machineCamera = cameraObject.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = 20;
            c.Enabled = false;
            c.LabelRange = CloseUpLabelRange;
        });

        StackCollectableBehaviour pile = MoneyPile(root, assets, moneyBundle, pileKey);
        SoundSources.InWorld(root);
        EquipmentBehaviour station = new EquipmentStationParts
        {
            InteractionPoint = dismount,
            MountPoint = mount,
            DismountPoint = dismount,
            MountSeconds = MountSeconds,
            DismountSideStep = DismountSideStep,
            QueuePlaces = QueuePlaces,
            QueueTransforms = queuePlaces,
            Props = props,
            MachineAnimation = machineAnimation,
            MachineClip = kind.SharedStackClip,
            ExerciseClip = kind.SharedExerciseClip,
            PlayerSpeed = PlayerSpeed,
            CustomerSpeed = CustomerSpeed,
            RepDropPortion = ExerciseClips.TopPortion,
            EnergyPerLift = EnergyPerLift,
            HalfRepPortion = HalfRepPortion,
            HalfRepDropRate = HalfRepDropRate,
            HalfRepExitSeconds = HalfRepExitSeconds,
            TrainedPart = kind.TrainedPart(assets.BodyParts),
            RepAlpha = RepAlpha,
            HealthRange = setup.HealthRange,
            ActivateDamageableCharacterIndex = setup.ActivateDamageableCharacterIndex,
            BrokenVisual = broken,
            RefusalLabel = refusal,
            ExercisePanel = hud.ExercisePanel,
            ExitButton = hud.ExitButton,
            Pile = pile,
            Camera = machineCamera,
            RoomIndex = setup.RoomIndex,
            MoraleTextSource = textSource,
            FloatingMoraleText = FloatingMoraleText.Create(assets.MoraleBoostUpgrade),
            BoostIcon = boostIcon,
            RepStartSound = assets.Sounds.WeightStack,
            RepFinishSound = assets.Sounds.RepClink,
            SpawnSound = assets.Sounds.SpawnPop,
            SpawnPunch = SpawnPunch,
            CustomerRepSound = assets.Sounds.WeightStack,
            CustomerRepVolume = CustomerRepVolume,
            RepairedSound = assets.Sounds.RepairFinished,
            BoostUpgrade = assets.MoraleBoostUpgrade,
            Morale = assets.MoraleBoost,
            LeftEquipment = assets.LeftEquipment,
            EnteredEquipment = assets.EnteredEquipment,
            GameData = assets.GameData,
        }.AddTo(root);

        StationTrigger(root, "Seat Trigger", kind.TriggerCentre, kind.TriggerSize, station, withBar: true, retryWhenRefused: true);
        root.AddComponent<SeeThroughOccluder>();
        return root;
    }

    /// <summary>
    /// A trigger volume that lets the player in, runs the standing-still countdown and, with <paramref name="withBar"/>,
    /// shows it as a bar over the station. Unless the station marks its place itself (<paramref name="marked"/>
    /// false), the area covers at least <see cref="GroundMarker.SmallestArea"/> of floor and a ground marker shows it.
    /// With <paramref name="retryWhenRefused"/>, a player the station turned away is asked again after another countdown.
    /// </summary>
    internal static OverlapCountdownBehaviour StationTrigger(GameObject station, string name, Vector3 centre, Vector3 size,
        Component interactable, bool withBar, bool marked = true, bool retryWhenRefused = false)
    {
        if (marked)
        {
            size = new Vector3(MathF.Max(size.X, GroundMarker.SmallestArea.X), size.Y, MathF.Max(size.Z, GroundMarker.SmallestArea.Y));
            GroundMarker.Add(station, centre, new Vector2(size.X, size.Z));
        }
        var trigger = new GameObject(name, station.Transform);
        trigger.Transform.LocalPosition = centre;
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.IncludeLayers = LayerMask.FromNames(GymLayers.Player);
        });
        CountdownVisualBehaviour? bar = withBar ? CountdownBar(station) : null;
        return trigger.AddComponent<OverlapCountdownBehaviour>(o =>
        {
            o._interactableInterfaceObject = interactable;
            o._interactOnCountdownTickObject = bar;
            o._instantInteraction = !withBar;
            o._retryWhenRefused = retryWhenRefused;
        });
    }

    static CountdownVisualBehaviour CountdownBar(GameObject station)
    {
        var bar = new GameObject("Countdown Bar", station.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        bar.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(120f, 16f));
        bar.AddComponent<Canvas>(c => c.WorldAnchored = true);
        GameObject fill = Ui.Fill(bar, "Fill");
        Image fillImage = Ui.Panel(fill, new Vector4(0.98f, 0.75f, 0.18f, 1f));
        fillImage.FillAmount = 0f;
        return bar.AddComponent<CountdownVisualBehaviour>(v =>
        {
            v._spriteRenderer = fillImage;
            v._resetOnInteract = true;
        });
    }

    internal static StackCollectableBehaviour MoneyPile(GameObject station, GameAssets assets, Template moneyBundle, string? saveKey)
    {
        var pileObject = new GameObject("Money Pile", station.Transform);
        pileObject.Transform.LocalPosition = PileOffset;
        Shapes.Block(pileObject, "Pallet", new Vector3(0f, 0.03f, 0f), new Vector3(0.76f, 0.06f, 0.76f), Palette.Accent);
        Transform collectPoint = Point(pileObject, "Collect Point", new Vector3(0f, 0.06f, 0f));
        // Bundles jump over from the station's middle, and belong to the pile while they lie on it, so they fade with it.
        Transform bundleSource = Point(pileObject, "Bundle Source", -PileOffset);
        pileObject.AddComponent<AudioSource>();
        StackCollectableBehaviour pile = pileObject.AddComponent<StackCollectableBehaviour>(s =>
        {
            s._amount = 1;
            s._stackElementPrefab = moneyBundle;
            s._stackContainer = new StackContainer
            {
                _maxStackAmount = assets.MoneyStack,
                _elementHeight = MoneyBundleTemplate.Height,
                _animProperties = new StackContainer.AnimProperties { _jumpPower = 0.8f, _numJumps = 1, _duration = 0.35f, _ease = Ease.OutQuad },
                _columns = PileColumns,
                _columnSpace = pileObject.Transform,
            };
            s._elementSource = bundleSource;
            s._collectPoint = collectPoint;
            s._stackCollectSound = assets.Sounds.CoinPickup;
            s._collectedAllSound = assets.Sounds.PileCollected;
            s._saveKey = saveKey;
            s._gameDataSO = assets.GameData;
        });
        StationTrigger(pileObject, "Pile Trigger", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 0.9f), pile, withBar: false);
        // Measured empty it would be a pallet; a full pile stands waist high, one a boost keeps filling up to a
        // person's height.
        // A close-up standing right behind it would show little else: it fades then too.
        pileObject.AddComponent<SeeThroughOccluder>(o =>
        {
            o.SetBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.76f, 1.8f, 0.76f));
            o._fadeNearEye = PileFadeNearEye;
        });
        return pile;
    }

    static GameObject BoostIcon(GameObject station)
    {
        GameObject icon = WorldLabel.Add(station, "Boost Icon", new Vector3(0.5f, 2.2f, 0f), "▲ BOOST", 24,
            new Vector4(1f, 0.78f, 0.2f, 1f)).GameObject;
        icon.SetActive(false);
        return icon;
    }

    /// <summary>An empty marker at <paramref name="at"/> in <paramref name="parent"/>'s space, for where characters go.</summary>
    internal static Transform Point(GameObject parent, string name, Vector3 at)
    {
        var point = new GameObject(name, parent.Transform);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }
}
