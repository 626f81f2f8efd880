/*
 * Tests MirrorBehaviour by stepping a scene frame by frame: somebody interacts, glides onto the
 * spot, poses after a delay and is let go by the exit button or by a newcomer who forces the spot.
 * xUnit builds a new instance for each test, so the constructor's scene, mirror and exit log start
 * fresh; the last test places another mirror in a StationRig to involve the real player. AddMirror
 * and AddCharacter wire the parts, Frames moves time on, and IsPosing reads the outcome off the
 * animator. The frame counts are exact, so they must change along with the delay and glide
 * constants.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.Progression;
using Brawnhall.Game.Tests.Exercise;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Progression;

public sealed class MirrorTests
{
    const float Frame = 1f / 60f;

    /// <summary>Each glide takes 15 frames; the pose starts 30 frames after the interaction.</summary>
    const float GlideSeconds = 0.25f;
    const float StartDelaySeconds = 0.5f;

    /// <summary>
    /// The spot and the step-off point lie 1.5 apart on Z, so a position check can tell which of
    /// the two glides a character has completed.
    /// </summary>
    static readonly Vector3 SpotPosition = new(-5f, 0f, 2f);
    static readonly Vector3 StepOffPosition = new(-5f, 0f, 0.5f);

    /// <summary>A character that can take the spot and pose on it.</summary>
    sealed class Character : Behaviour, IMounter, IMirrorUser
    {
        public Mounter Mounter { get; } = new();
        public MirrorUser MirrorUser { get; set; } = null!;

        protected override void Awake() => Mounter.InitializeComponent(Transform);
    }

    /// <summary>A character that can take a seat but has no pose.</summary>
    sealed class Walker : Behaviour, IMounter
    {
        public Mounter Mounter { get; } = new();

        protected override void Awake() => Mounter.InitializeComponent(Transform);
    }

    readonly Scene _scene = new(1);
    /// <summary>
    /// The one-off template and the character's own controller are separate objects, so finding
    /// _own on the animator again proves that a pose was undone.
    /// </summary>
    readonly AnimatorController _oneOff;
    readonly AnimatorController _own;
    readonly AnimationClip _pose = new("Double Biceps", 2f, isLooping: true);
    readonly MirrorBehaviour _mirror;
    readonly VirtualCamera _mirrorCamera;
    readonly Button _exitButton;
    readonly List<string> _exits = new();

    public MirrorTests()
    {
        _oneOff = OneOffAnimation.Template();
        _own = new AnimatorController("Locomotion");
        _own.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));

        var followCamera = new GameObject("Follow Camera");
        followCamera.AddComponent<VirtualCamera>(c => c.Priority = 10);
        _scene.Add(followCamera);
        _mirror = AddMirror(_scene, out _mirrorCamera, out _exitButton);
        // Besides logging, this handler keeps onExitMirror from being null, and it is the one
        // entry that must be left in the invocation list once the characters have let go.
        _mirror.onExitMirror += () => _exits.Add("exit");
        // One step before any test acts, so that the interaction meets a scene that is already
        // running and the frames counted afterwards belong to the visit alone.
        _scene.Step(Frame);
    }

    CameraBrain Cameras => _scene.GetSystem<CameraBrain>();

    /// <summary>
    /// The camera starts disabled with priority 20 against the follow camera's 10, so enabling it
    /// is enough to take the view. The exit button starts hidden, so a test that finds it active
    /// knows the mirror showed it.
    /// </summary>
    static MirrorBehaviour AddMirror(Scene scene, out VirtualCamera camera, out Button exitButton)
    {
        var root = new GameObject("Mirror");
        var spot = new GameObject("Spot", root.Transform);
        spot.Transform.Position = SpotPosition;
        var stepOff = new GameObject("Step Off", root.Transform);
        stepOff.Transform.Position = StepOffPosition;
        // Held in a local because a lambda cannot capture an out parameter; the out values are
        // assigned at the end.
        VirtualCamera mirrorCamera = new GameObject("Mirror Camera", root.Transform)
            .AddComponent<VirtualCamera>(c => { c.Priority = 20; c.Enabled = false; });
        var exit = new GameObject("Exit Button", root.Transform);
        Button button = exit.AddComponent<Button>();
        exit.SetActive(false);
        MirrorBehaviour mirror = root.AddComponent<MirrorBehaviour>(m =>
        {
            m._mountable = new Mountable { _mountTransform = spot.Transform, _dismountTransform = stepOff.Transform, _mountAnimDuration = GlideSeconds };
            m._vCam = mirrorCamera;
            m._exitButton = button;
            m._animationStartDelay = StartDelaySeconds;
        });
        scene.Add(root);
        camera = mirrorCamera;
        exitButton = button;
        return mirror;
    }

    /// <summary>
    /// The character starts 3 units from the spot on Z, so a refused one can be recognised by its
    /// unchanged position. With forceMount it may throw off whoever holds the spot.
    /// </summary>
    Character AddCharacter(string name, bool forceMount = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(-5f, 0f, -1f);
        Animator animator = go.AddComponent<Animator>(a => a.Controller = _own);
        Character character = go.AddComponent<Character>(c => c.MirrorUser = new MirrorUser
        {
            _animationController = new AnimationController { _animator = animator, _templateAnimatorRuntimeController = _oneOff },
            _animationClip = _pose,
        });
        character.Mounter._forceMount = forceMount;
        _scene.Add(go);
        return character;
    }

    /// <summary>
    /// Posing takes three things together: an override controller is on the animator, its
    /// "FullAnimation" slot holds this very clip, and playback runs at normal speed. A character
    /// back on its own controller fails the first check.
    /// </summary>
    static bool IsPosing(Character character, AnimationClip pose)
    {
        Animator animator = character.GetComponent<Animator>()!;
        return animator.Controller is AnimatorOverrideController over && over["FullAnimation"] == pose && animator.PlaybackRate == 1f;
    }

    bool IsPosing(Character character) => IsPosing(character, _pose);

    void Frames(int count) => _scene.Step(Frame, count);

    /// <summary>
    /// Counted from the interaction: the view changes on frame 1, the glide is over by frame 28
    /// while the pose is still pending, and the pose and exit button are there on frame 30. After
    /// the click the glide back takes 15 frames, and the camera is held until it ends.
    /// </summary>
    [Fact]
    public void A_visit_takes_the_view_at_once_poses_after_the_delay_and_the_exit_button_gives_everything_back()
    {
        Character character = AddCharacter("Player");

        Assert.True(_mirror.OnInteractStart(character.GameObject));
        Assert.True(_mirrorCamera.Enabled);
        // Enabling the camera is immediate, but the brain picks the live camera during a step, so
        // one frame has to pass before LiveCamera is checked.
        Frames(1);
        Assert.Same(_mirrorCamera, Cameras.LiveCamera);

        Frames(27);
        Assert.True(character.Mounter.IsMounted);
        Assert.Equal(SpotPosition, character.Transform.Position);
        Assert.False(IsPosing(character));
        Assert.False(_exitButton.GameObject.ActiveSelf);

        Frames(2);
        Assert.True(IsPosing(character));
        Assert.True(_exitButton.GameObject.ActiveSelf);
        Assert.Same(_mirror, character.MirrorUser.MirrorBehaviour);

        // Ending the interaction (walking off the trigger is impossible, but the countdown may still report it) changes nothing.
        _mirror.OnInteractEnd(character.GameObject);
        Frames(60);
        Assert.True(IsPosing(character));
        Assert.Empty(_exits);

        _exitButton.Click();
        // The character counts as dismounted from the click on, while the exit event, the camera
        // and the controller wait for the glide to finish.
        Assert.False(character.Mounter.IsMounted);
        // Frame 14 of the 15-frame glide: the last moment at which nothing may have been handed
        // back yet.
        Frames(14);
        Assert.Empty(_exits);
        Assert.True(_mirrorCamera.Enabled);

        Frames(1);
        Assert.Equal(["exit"], _exits);
        Assert.Equal(StepOffPosition, character.Transform.Position);
        Assert.False(_mirrorCamera.Enabled);
        Assert.False(_exitButton.GameObject.ActiveSelf);
        Assert.Same(_own, character.GetComponent<Animator>()!.Controller);
        Assert.Null(character.MirrorUser.MirrorBehaviour);
        Frames(1);
        Assert.NotSame(_mirrorCamera, Cameras.LiveCamera);

        // The character let go of the mirror: a later exit of somebody else does not touch it.
        _mirror.onExitMirror!.Invoke();
        Assert.Same(_own, character.GetComponent<Animator>()!.Controller);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_taken_mirror_refuses_a_second_character_unless_it_may_force_the_spot_and_reports_success_either_way(bool forceMount)
    {
        Character first = AddCharacter("First");
        _mirror.OnInteractStart(first.GameObject);
        // One frame more than the 30-frame delay, so the first is certainly posing before the
        // second arrives.
        Frames(31);
        Assert.True(IsPosing(first));
        Character second = AddCharacter("Second", forceMount);
        // Taken before the interaction, because the refused case must prove that the second was
        // not moved at all.
        Vector3 secondStart = second.Transform.Position;

        // The return value is true even for the refused character, so a caller cannot learn from
        // it who holds the spot.
        Assert.True(_mirror.OnInteractStart(second.GameObject));
        Frames(31);

        if (forceMount)
        {
            // The first is snapped off at once and gives up its pose; the newcomer poses after its own delay.
            Assert.Equal(["exit"], _exits);
            Assert.Equal(StepOffPosition, first.Transform.Position);
            Assert.Same(_own, first.GetComponent<Animator>()!.Controller);
            Assert.True(IsPosing(second));
            Assert.True(second.Mounter.IsMounted);
        }
        else
        {
            Assert.Empty(_exits);
            Assert.True(IsPosing(first));
            Assert.Equal(secondStart, second.Transform.Position);
            Assert.False(second.Mounter.IsMounted);
        }
        // Holds in both cases because somebody is posing either way: the first who stayed, or the
        // newcomer who replaced it after the first one's exit had been raised.
        Assert.True(_mirrorCamera.Enabled);
        Assert.True(_exitButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_character_without_a_pose_gets_the_spot_and_the_camera_but_no_pose_and_no_exit_button()
    {
        var go = new GameObject("Customer");
        Walker walker = go.AddComponent<Walker>();
        _scene.Add(go);

        Assert.True(_mirror.OnInteractStart(go));
        // Four times the start delay, so the missing pose and button are not just late.
        Frames(120);

        Assert.True(walker.Mounter.IsMounted);
        Assert.True(_mirrorCamera.Enabled);
        Assert.Same(_mirrorCamera, Cameras.LiveCamera);
        Assert.False(_exitButton.GameObject.ActiveSelf);
        Assert.Empty(_exits);
    }

    /// <summary>
    /// A bare GameObject has no IMounter, so there is nothing to seat. Twice the start delay is
    /// stepped to show that no delayed part of the visit follows either.
    /// </summary>
    [Fact]
    public void Somebody_who_cannot_take_a_seat_changes_nothing_but_is_still_accepted()
    {
        var go = new GameObject("Bystander");
        _scene.Add(go);

        Assert.True(_mirror.OnInteractStart(go));
        Frames(60);

        Assert.False(_mirrorCamera.Enabled);
        Assert.False(_exitButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_character_thrown_off_before_its_pose_began_never_starts_posing()
    {
        Character first = AddCharacter("First");
        _mirror.OnInteractStart(first.GameObject);
        // The first is 10 frames into its 30-frame delay when it is thrown off, so its countdown
        // is still pending at that moment.
        Frames(10);
        Character second = AddCharacter("Second", forceMount: true);
        _mirror.OnInteractStart(second.GameObject);

        // The first one's delay runs out here; the second one's ten frames later.
        Frames(25);
        // 35 frames after the first one's interaction and 25 after the second one's: the first
        // would be posing by now had its countdown survived, while the second is still 5 frames
        // short.
        Assert.Same(_own, first.GetComponent<Animator>()!.Controller);
        Assert.Null(first.MirrorUser.MirrorBehaviour);
        Assert.False(IsPosing(second));

        Frames(6);
        Assert.True(IsPosing(second));
        // The one exit so far comes from the first being forced off, although it never reached its
        // pose.
        Assert.Equal(["exit"], _exits);

        // Only the newcomer is let go by the exit button.
        _exitButton.Click();
        Frames(15);
        Assert.Equal(["exit", "exit"], _exits);
        Assert.Same(_own, second.GetComponent<Animator>()!.Controller);
        // The handler left is the one from the constructor, so neither character has stayed
        // subscribed to the mirror.
        Assert.Single(_mirror.onExitMirror!.GetInvocationList());
    }

    [Fact]
    public void The_player_stands_still_while_posing_trains_nothing_and_walks_again_after_the_exit()
    {
        using var rig = new StationRig();
        PlayerCharacterBehaviour player = rig.SpawnPlayer();
        Animator animator = player.GetComponent<Animator>()!;
        // Kept to check after the exit that the player gets back the same controller instance, not
        // merely an equal one.
        RuntimeAnimatorController own = animator.Controller!;
        var pose = new AnimationClip("Most Muscular", 1.5f, isLooping: true);
        player._mirrorUser._animationController = new AnimationController { _animator = animator, _templateAnimatorRuntimeController = _oneOff };
        player._mirrorUser._animationClip = pose;
        MirrorBehaviour mirror = AddMirror(rig.Scene, out VirtualCamera mirrorCamera, out Button exitButton);
        rig.Frames(1);
        int energy = rig.GameData.CurrentCharacterEnergy;

        Assert.True(mirror.OnInteractStart(player.GameObject));
        // The exit button appears together with the pose, so it marks the moment at which the
        // player must stand still.
        rig.FramesUntil(() => exitButton.GameObject.ActiveSelf);
        Assert.Same(mirrorCamera, rig.Cameras.LiveCamera);
        Assert.False(player.Exerciser.IsActive);
        Assert.True(animator.Controller is AnimatorOverrideController over && over["FullAnimation"] == pose);

        // A drag while posing neither walks nor lifts.
        rig.MoveMouse(StationRig.ScreenCentre + new Vector2(40f, 0f));
        rig.Press(true);
        rig.MoveMouse(StationRig.ScreenCentre);
        rig.MoveMouse(StationRig.ScreenCentre + new Vector2(150f, 0f));
        rig.Frames(20);
        rig.Press(false);
        Assert.Equal(SpotPosition.X, player.Transform.Position.X, 3);
        Assert.Equal(SpotPosition.Z, player.Transform.Position.Z, 3);
        Assert.Equal(energy, rig.GameData.CurrentCharacterEnergy);

        exitButton.Click();
        // The mirror camera goes off when the glide back has ended, so from here on the visit is
        // over and the controller can be compared.
        rig.FramesUntil(() => !mirrorCamera.Enabled);
        Assert.Same(own, animator.Controller);
        rig.Frames(1);
        Assert.Same(player._vCamera, rig.Cameras.LiveCamera);

        rig.MoveMouse(StationRig.ScreenCentre + new Vector2(40f, 0f));
        rig.Press(true);
        rig.MoveMouse(StationRig.ScreenCentre);
        rig.MoveMouse(StationRig.ScreenCentre + new Vector2(150f, 0f));
        rig.Frames(10);
        // The player stepped off at X = -5, so this needs X above -4.8: a real walk to the right,
        // not rounding.
        Assert.True(player.Transform.Position.X > StepOffPosition.X + 0.2f);
    }
}
