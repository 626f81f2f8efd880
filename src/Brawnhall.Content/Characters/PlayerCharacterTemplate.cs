using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Props;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Characters;

/// <summary>
/// The player's character: a rigged, dressed body under a character controller, with its follow camera and the
/// not-enough-energy notice. The visible model is the first child, as the roster's showcase expects.
/// </summary>
public static class PlayerCharacterTemplate
{
    public const float Height = 1.8f;
    public const float Radius = 0.3f;
    public const float MaxSpeed = 5f;
    public const float CountdownSeconds = 0.6f;
    public const float CollectPeriodSeconds = 0.12f;
    public const int DefaultEnergy = 5;

    /// <summary>How long the player's skin takes to turn tired when a lift fails for want of energy.</summary>
    public const float TiredSkinFadeSeconds = 1f;

    /// <summary>
    /// The drag, in pixels, that a full key or pad stick stands for: far enough that even straight up the screen,
    /// foreshortened by the follow camera's tilt, it reaches full speed.
    /// </summary>
    public const float StickDragPixels = 150f;

    /// <summary>The player's own steps: clear, but under the sounds of training and money.</summary>
    const float PlayerStepVolume = 0.4f;

    /// <summary>Where the follow camera sits relative to the character: above and behind, looking down at it.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 8.2f, -7.6f);

    /// <summary>A template for one member of the roster: dressed in its look, striking its pose at mirrors, growing at its pace.</summary>
    public static Template Create(RosterTable.Member member, GameAssets assets) => new(member.Name, () => Build(member, assets));

    static GameObject Build(RosterTable.Member member, GameAssets assets)
    {
        string name = member.Name;
        var root = new GameObject(name) { Layer = Layers.NameToLayer(GymLayers.Player) };
        var model = new GameObject("Model", root.Transform);
        DressedHumanoid body = DressedHumanoid.Build(model, member.Look);
        SlotBehaviour[] hands = HandSlots.Mark(body.Hips, assets.PropSlots);

        GameObject notice = WorldLabel.Add(root, "Not Enough Energy", new Vector3(0f, Height + 0.45f, 0f), "Out of energy!", 30,
            new Vector4(1f, 0.42f, 0.3f, 1f)).GameObject;
        notice.SetActive(false);

        var followCamera = new GameObject(name + " Follow Camera", root.Transform);
        VirtualCamera vCamera = followCamera.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = 10;
            c.Follow = root.Transform;
            c.FollowOffset = FollowOffset;
            c.Enabled = false;
        });
        followCamera.AddComponent<HallFraming>(f =>
        {
            f._camera = vCamera;
            f._player = root.Transform;
            f._offset = FollowOffset;
            f._halls = [.. GymLayout.Halls.Select(h => (h.Origin.X, h.Size.X / 2f, h.Origin.Z + h.BackRowZ, h.ViewAhead))];
        });
        followCamera.AddComponent<DetachOnAwake>();

        root.AddComponent<CharacterController>(c =>
        {
            c.Height = Height;
            c.Radius = Radius;
            c.Center = new Vector3(0f, Height / 2f, 0f);
        });
        AudioSource voice = root.AddComponent<AudioSource>();
        CharacterFootsteps.Add(root, body.Animator, voice, assets.Sounds, PlayerStepVolume, audibleDistance: 0f);
        root.AddComponent<KeptInView>();
        PlayerRing.Add(root);

        AnimationController animationController = body.OneOffAnimations();
        PlayerCharacterBehaviour player = root.AddComponent<PlayerCharacterBehaviour>(p =>
        {
            p._inputDetectionSO = assets.InputDetection;
            p._overlapCountdownDuration = CountdownSeconds;
            p._stickDragPixels = StickDragPixels;
            p._tiredSkinFadeSeconds = TiredSkinFadeSeconds;
            p._gameDataSO = assets.GameData;
            p._characterMovement = new CharacterMovement { _maxSpeed = MaxSpeed, faceMovementDirection = true };
            p._mounter = new Mounter { _forceMount = true };
            p._exerciser = new Exerciser
            {
                _exerciserEnergy = new ExerciserEnergy
                {
                    _defaultEnergy = DefaultEnergy,
                    _maxEnergyUpgradeSO = assets.Energy,
                    _energyUpdateEvent = assets.EnergyUpdated,
                    _gameDataSO = assets.GameData,
                },
                _doHalfRepWithoutEnergy = true,
                _animationController = animationController,
                _blendShapeSetWeightScript = new BlendShapeSetWeightScript
                {
                    _templateParts = assets.BodyParts.Templates,
                    _gameDataSO = assets.GameData,
                    _growthPace = member.GrowthPace,
                },
                _boneOffset = HumanoidBody.WideningShoulders(body.Hips, assets.BodyParts),
                _equipmentAttachScript = new EquipmentAttachScript { _slots = hands },
                _normalEffortClip = assets.Sounds.EffortGrunt,
                _tiredEffortClip = assets.Sounds.TiredSigh,
            };
            p._notEnoughEnergyText = notice;
            p._moveAnimationBlend = new MoveAnimationBlend { animator = body.Animator };
            p._stackCollector = new StackCollector { _repeatedCollectPeriod = CollectPeriodSeconds };
            p._repairer = new Repairer { _repairAnimation = StationClips.Repair(), _animationController = animationController };
            p._vCamera = vCamera;
            p._mirrorUser = new MirrorUser { _animationController = animationController, _animationClip = member.Pose() };
            p._tiredMaterialBlend = new TiredMaterialBlend { skinRenderer = body.Skin, skinMaterialSlotIndex = 0 };
            // Initialize switches it on once everything it talks to exists.
            p.Enabled = false;
        });
        // The authoring step that matches the body's blend shapes to its parts, done as the template is built.
        player.BlendSetup();
        return root;
    }
}
