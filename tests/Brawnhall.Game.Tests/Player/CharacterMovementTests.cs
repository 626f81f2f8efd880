/*
 * Drives a walking character from simulated mouse input through to its position, facing and blend
 * parameter. A Gym builds the scene and a Walker, whose Awake links the detection events to
 * MovementInput and each transformed vector to CharacterMovement and then to the animation blend.
 * Tests press, move and hold the pointer, then compare speed, travelled distance or the recorded
 * vectors. Every pointer action runs a frame of its own, which the expected counts and distances
 * include.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Player;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Player;

public class CharacterMovementTests
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// The cap given to the Walker's movement; expected speeds are a deflection from 0 to 1 times
    /// this.
    /// </summary>
    const float MaxSpeed = 3f;
    const float Tolerance = 1e-3f;
    static readonly Vector2 Anchor = new(640f, 360f);
    /// <summary>
    /// The pointer rests here before a press, well away from the anchor, so a drag measured from
    /// the place of the press would come out wrong.
    /// </summary>
    static readonly Vector2 Elsewhere = new(100f, 100f);

    /// <summary>Wires the input to walking the way the player character does.</summary>
    sealed class Walker : Behaviour
    {
        /// <summary>
        /// This and the camera are used in Awake, so they have to be set in the AddComponent
        /// callback.
        /// </summary>
        public InputDetectionSO InputDetection = null!;
        public Camera Camera = null!;
        public readonly CharacterMovement Movement = new() { _maxSpeed = MaxSpeed, faceMovementDirection = true };
        public readonly MoveAnimationBlend Blend = new();
        public MovementInput Input = null!;
        /// <summary>
        /// Room for more vectors than any test records, so that adding one never grows the list
        /// while allocations are being counted.
        /// </summary>
        public readonly List<Vector3> Vectors = new(capacity: 1024);

        protected override void Awake()
        {
            // The CharacterController and the Animator have to be on the object before Awake runs.
            Movement.InitializeComponent(GetComponent<CharacterController>()!, Transform);
            Blend.animator = GetComponent<Animator>()!;
            Input = new MovementInput(Camera);
            InputDetection.onInputPressed += Input.OnInputPressed;
            InputDetection.onInputReleased += Input.OnInputReleased;
            InputDetection.onMoved += Input.OnMoved;
            Input.onInputTransformed += OnMove;
        }

        protected override void Update() => Input.Update();

        void OnMove(Vector3 vector)
        {
            Vectors.Add(vector);
            // Move comes first, because currentSpeed is the result of this move; the other way
            // round the blend would show the previous vector's speed.
            Movement.Move(vector);
            Blend.UpdateAnimBlend(Movement.currentSpeed / MoveAnimationBlend.FullBlendSpeed);
        }
    }

    sealed class Gym
    {
        public Gym(Quaternion cameraRotation, bool faceMovementDirection = true)
        {
            Input = Scene.GetSystem<InputSystem>();
            var detection = new InputDetectionSO { _inputSystem = Input, _eventSystem = Scene.GetSystem<EventSystem>() };

            Scenery.AddFloor(Scene);
            Camera camera = Scenery.AddMainCamera(Scene, cameraRotation);
            AnimatorController locomotion = WalkingCharacter.RunBlend();

            Character = new GameObject("Character");
            // Half of the height of 2, so the capsule's lower end is at height 0.
            Character.Transform.Position = new Vector3(0f, 1f, 0f);
            Character.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 2f; });
            Animator = Character.AddComponent<Animator>(a => a.Controller = locomotion);
            Walker = Character.AddComponent<Walker>(w =>
            {
                w.InputDetection = detection;
                w.Camera = camera;
                w.Movement.faceMovementDirection = faceMovementDirection;
            });
            Scene.Add(Character);

            // Only after the character is in the scene, when the Walker has subscribed to the
            // detection's events.
            detection.EnableInput();
            MoveTo(Elsewhere);
            // Lets the character settle on the floor before a test reads its starting position.
            Scene.Step(Frame, 10);
        }

        public Scene Scene { get; } = new(1);
        public InputSystem Input { get; }
        public GameObject Character { get; }
        public Animator Animator { get; }
        public Walker Walker { get; }
        public CharacterMovement Movement => Walker.Movement;
        public Vector3 Position => Character.Transform.Position;

        public void MoveTo(Vector2 pixels) => Scene.MoveMouse(Frame, pixels);

        public void Press(bool pressed) => Scene.PressMouse(Frame, pressed);

        /// <summary>
        /// Presses where the pointer is, moves to the anchor (the first position after the press) and on by
        /// <paramref name="offset"/> pixels, then holds for a few frames.
        /// </summary>
        public void Drag(Vector2 offset, int holdFrames = 30)
        {
            Press(true);
            // This frame only fixes the anchor and sends a zero vector; walking begins with the
            // next move.
            MoveTo(Anchor);
            MoveTo(Anchor + offset);
            Scene.Step(Frame, holdFrames);
        }
    }

    /// <summary>
    /// Screen up is world up here, so only the horizontal part of a drag can make the character
    /// walk.
    /// </summary>
    static Quaternion LookingAlongZ => Quaternion.Identity;

    /// <summary>Looking straight down, screen up along world +z.</summary>
    static Quaternion TopDown => VectorMath.Euler(90f, 0f, 0f);

    /// <summary>
    /// 100 pixels are a full deflection. Drags of 20, 25 and 29 pixels fall in the dead zone, 40
    /// and 60 give 0.4 and 0.6 without the dead zone being subtracted, and longer ones are capped
    /// at 1, as is the diagonal with its length of 500.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0f)]
    [InlineData(-29f, 0f, 0f)]
    [InlineData(0f, 25f, 0f)]
    [InlineData(40f, 0f, 0.4f)]
    [InlineData(0f, -60f, 0.6f)]
    [InlineData(250f, 0f, 1f)]
    [InlineData(-300f, 400f, 1f)]
    public void Drag_length_gives_dead_zone_partial_speed_or_the_cap(float dx, float dy, float expectedDeflection)
    {
        var gym = new Gym(TopDown);
        Vector3 start = gym.Position;

        gym.Drag(new Vector2(dx, dy), holdFrames: 60);

        Assert.Equal(expectedDeflection * MaxSpeed, gym.Movement.currentSpeed, Tolerance);
        float travelled = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(gym.Position.X, gym.Position.Z));
        // 61 frames: the one that moved the pointer off the anchor and the 60 held ones. At the
        // cap that is 3 * 61 / 60 = 3.05 units.
        Assert.Equal(expectedDeflection * MaxSpeed * 61f * Frame, travelled, 0.02f);
        // The blend is the speed over 6, so walking at the cap of 3 only reaches 0.5.
        Assert.Equal(expectedDeflection / 6f * MaxSpeed, gym.Animator.GetFloat("Speed_Blend"), Tolerance);
    }

    [Fact]
    public void The_stick_vector_is_the_drag_over_100_pixels_in_the_cameras_orientation()
    {
        var gym = new Gym(VectorMath.Euler(30f, 90f, 0f));

        // With no held frames, the last vector is the one from the move itself.
        gym.Drag(new Vector2(50f, 20f), holdFrames: 0);

        Transform camera = Camera.FindMain(gym.Scene)!.Transform;
        // 50 and 20 pixels over 100. The camera's up also points partly along the ground, and
        // nothing is flattened yet: the vector is recorded before Move gets it.
        Vector3 expected = camera.Right * 0.5f + camera.Up * 0.2f;
        Assert.True(VectorMath.ApproximatelyEqual(expected, gym.Walker.Vectors[^1]), $"got {gym.Walker.Vectors[^1]}");
    }

    /// <summary>
    /// Seen from above at yaw 0, screen right is +x and screen up is +z. At yaw 90 right becomes -z
    /// and up becomes +x; at 180 both are reversed.
    /// </summary>
    [Theory]
    [InlineData(0f, 250f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 250f, 0f, 1f)]
    [InlineData(90f, 250f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 250f, 1f, 0f)]
    [InlineData(180f, 0f, 250f, 0f, -1f)]
    [InlineData(180f, 250f, 0f, -1f, 0f)]
    public void Walking_is_relative_to_the_camera_and_the_character_faces_the_way_it_goes(
        float cameraYaw, float dx, float dy, float expectedX, float expectedZ)
    {
        var gym = new Gym(VectorMath.Euler(90f, cameraYaw, 0f));
        Vector3 start = gym.Position;

        gym.Drag(new Vector2(dx, dy));

        Vector3 travelled = gym.Position - start;
        var expected = new Vector3(expectedX, 0f, expectedZ);
        Assert.True(Vector3.Distance(expected, Vector3.Normalize(travelled with { Y = 0f })) < 1e-3f, $"walked {travelled}");
        Assert.True(Vector3.Distance(expected, gym.Character.Transform.Forward) < 1e-3f, $"faces {gym.Character.Transform.Forward}");
    }

    /// <summary>
    /// At 45 degrees only 0.7071 of an upward drag lies along the ground. 40 pixels leave 0.283,
    /// which is inside the dead zone, although a flat 0.4 would walk; 50 pixels leave 0.354. The
    /// dead zone is therefore applied after the vertical part is dropped.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(50f, 0.5f * 0.70710678f)]
    public void With_the_camera_tilted_down_the_dropped_vertical_part_shortens_an_upward_drag(float dy, float expectedDeflection)
    {
        var gym = new Gym(VectorMath.Euler(45f, 0f, 0f));
        Vector3 start = gym.Position;

        gym.Drag(new Vector2(0f, dy));

        Assert.Equal(expectedDeflection * MaxSpeed, gym.Movement.currentSpeed, Tolerance);
        Assert.Equal(start.X, gym.Position.X, Tolerance);
        // Not strictly greater, because the first case does not move at all.
        Assert.True(gym.Position.Z >= start.Z);
    }

    [Fact]
    public void Releasing_stops_the_character_keeps_its_facing_and_puts_the_blend_back_to_zero()
    {
        var gym = new Gym(LookingAlongZ);
        gym.Drag(new Vector2(-250f, 0f));
        Assert.True(gym.Animator.GetFloat("Speed_Blend") > 0f);

        gym.Press(false);
        // Read after the release frame has run, so any later movement would be drift.
        Vector3 stopped = gym.Position;
        int vectors = gym.Walker.Vectors.Count;
        gym.Scene.Step(Frame, 20);

        Assert.Equal(Vector3.Zero, gym.Walker.Vectors[^1]);
        // The release sends one zero vector and the 20 idle frames send none.
        Assert.Equal(vectors, gym.Walker.Vectors.Count);
        Assert.Equal(0f, gym.Movement.currentSpeed);
        Assert.Equal(0f, gym.Animator.GetFloat("Speed_Blend"));
        Assert.True(Vector3.Distance(stopped, gym.Position) < Tolerance);
        Assert.True(Vector3.Distance(-Vector3.UnitX, gym.Character.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void The_anchor_is_the_first_position_after_the_press_and_a_release_clears_it()
    {
        var gym = new Gym(LookingAlongZ);

        gym.Press(true);
        gym.MoveTo(new Vector2(400f, 100f));
        Assert.Equal(Vector3.Zero, gym.Walker.Vectors[^1]);
        gym.MoveTo(new Vector2(460f, 100f));
        // 60 pixels from the anchor at x = 400, over 100.
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(0.6f, 0f, 0f), gym.Walker.Vectors[^1]));

        gym.Press(false);
        gym.Press(true);
        // Measured from the old anchor this would be a long drag; zero shows that a new anchor was
        // taken.
        gym.MoveTo(new Vector2(900f, 300f));
        Assert.Equal(Vector3.Zero, gym.Walker.Vectors[^1]);
    }

    [Fact]
    public void Press_and_release_without_a_move_send_only_zero_vectors_and_one_at_the_release()
    {
        var gym = new Gym(LookingAlongZ);
        Vector3 start = gym.Position;

        gym.Press(true);
        gym.Scene.Step(Frame, 4);
        int whilePressed = gym.Walker.Vectors.Count;
        gym.Press(false);
        gym.Scene.Step(Frame, 4);

        // One frame for the press and four held, each sending a vector even though the pointer has
        // not moved.
        Assert.Equal(5, whilePressed);
        Assert.Equal(whilePressed + 1, gym.Walker.Vectors.Count);
        Assert.All(gym.Walker.Vectors, v => Assert.Equal(Vector3.Zero, v));
        Assert.True(Vector3.Distance(start, gym.Position) < Tolerance);
    }

    [Fact]
    public void Moves_without_a_press_are_ignored()
    {
        var gym = new Gym(LookingAlongZ);

        gym.MoveTo(new Vector2(900f, 100f));
        gym.MoveTo(new Vector2(100f, 700f));

        // Not even zero vectors, and this covers the move made while the Gym was being built.
        Assert.Empty(gym.Walker.Vectors);
    }

    [Fact]
    public void Switched_off_movement_ignores_moves_and_keeps_speed_zero_until_switched_on()
    {
        var gym = new Gym(LookingAlongZ);
        gym.Drag(new Vector2(250f, 0f));
        Assert.Equal(MaxSpeed, gym.Movement.currentSpeed, Tolerance);

        gym.Movement.ToggleMovement(false);
        Vector3 held = gym.Position;
        // The pointer is still held, so vectors keep arriving and it is the movement that turns
        // them down.
        gym.Scene.Step(Frame, 20);

        Assert.Equal(0f, gym.Movement.currentSpeed);
        Assert.True(Vector3.Distance(held, gym.Position) < Tolerance);

        gym.Movement.ToggleMovement(true);
        // No new press is needed: the drag still held takes effect again.
        gym.Scene.Step(Frame, 2);
        Assert.Equal(MaxSpeed, gym.Movement.currentSpeed, Tolerance);
    }

    [Fact]
    public void Without_facing_the_character_keeps_its_rotation()
    {
        var gym = new Gym(LookingAlongZ, faceMovementDirection: false);
        Quaternion before = gym.Character.Transform.Rotation;

        gym.Drag(new Vector2(250f, 0f));

        // Makes sure the character really walked, about 1.55 units in 31 frames, so the unchanged
        // rotation means something.
        Assert.True(gym.Position.X > 1f);
        Assert.Equal(before, gym.Character.Transform.Rotation);
    }

    [Fact]
    public void Speed_is_what_the_controller_made_so_a_wall_stops_the_blend()
    {
        var gym = new Gym(LookingAlongZ);
        var wall = new GameObject("Wall");
        // Centred at 1.5 and 1 wide, the wall has its near face at x = 1. With a radius of 0.4 the
        // character stops at about 0.6, far short of the 3.05 units the drag would otherwise
        // cover.
        wall.Transform.Position = new Vector3(1.5f, 1f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 10f));
        gym.Scene.Add(wall);

        gym.Drag(new Vector2(250f, 0f), holdFrames: 60);

        Assert.True(gym.Position.X < 1f - 0.4f + 0.01f);
        Assert.Equal(0f, gym.Movement.currentSpeed);
        Assert.Equal(0f, gym.Animator.GetFloat("Speed_Blend"));
    }

    [Fact]
    public void The_same_blend_value_twice_sets_the_parameter_once()
    {
        var gym = new Gym(LookingAlongZ);
        MoveAnimationBlend blend = gym.Walker.Blend;

        blend.UpdateAnimBlend(0.5f);
        // Written behind the blend's back, so that a second write of 0.5 would show.
        gym.Animator.SetFloat("Speed_Blend", 0.9f);
        blend.UpdateAnimBlend(0.5f);
        Assert.Equal(0.9f, gym.Animator.GetFloat("Speed_Blend"));

        blend.UpdateAnimBlend(0.25f);
        Assert.Equal(0.25f, gym.Animator.GetFloat("Speed_Blend"));
    }

    [Fact]
    public void Walking_allocates_nothing_frame_to_frame()
    {
        var gym = new Gym(TopDown);
        // Ten frames of walking first, so that work done only once is over before the count
        // begins.
        gym.Drag(new Vector2(120f, 80f), holdFrames: 10);

        using var quiet = QuietHeap.Enter();
        // Counts this thread's allocations only, so the scene has to be stepped on the same
        // thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        gym.Scene.Step(Frame, 60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing with a character that stands still.
        Assert.True(gym.Movement.currentSpeed > 0f);
    }
}
