/*
 * Drives a CharacterController through whole scene frames and checks where it ends up and which
 * velocity it reports. Each test gets a fresh scene with a floor from the constructor, adds walls
 * with Solid and a walker with Character, sets the walker's Velocity and steps the scene. The
 * walker hands that velocity to SimpleMove in every Update, so a test steers only through the
 * property. Expected positions follow from speed × frames / 60.
 */
using Brawnhall.Tests.Shared;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Tests.Core;

namespace Brawnhall.Engine.Tests.Physics;

public class CharacterControllerTests
{
    const float Dt = 1f / 60f;

    /// <summary>Walks its controller at a fixed velocity every frame, as the movement code does.</summary>
    sealed class Walker : Behaviour
    {
        public Vector3 Velocity { get; set; }
        /// <summary>
        /// Null until Awake has run; Character returns the walker only after adding it to the
        /// scene, and tests read this property straight away.
        /// </summary>
        public CharacterController Controller { get; private set; } = null!;

        /// <summary>
        /// The controller must already be on the object, so Character adds it before the walker.
        /// </summary>
        protected override void Awake() => Controller = GetComponent<CharacterController>()!;

        /// <summary>
        /// Called even while Velocity is zero, which is how a character nobody steers still falls
        /// to the floor.
        /// </summary>
        protected override void Update() => Controller.SimpleMove(Velocity);
    }

    readonly Scene _scene = new(1);

    public CharacterControllerTests()
    {
        // A floor whose top lies at y = 0.
        Solid("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
    }

    /// <summary>
    /// The position is the box's centre, so a wall 2 high needs y = 1 to stand on the floor.
    /// Without a rotation the box is aligned to the axes.
    /// </summary>
    GameObject Solid(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return _scene.Add(go);
    }

    /// <summary>A 2-unit-tall character of radius 0.5 whose feet stand at <paramref name="feet"/>.</summary>
    Walker Character(Vector3 feet, string name = "player")
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        go.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.5f;
            c.Height = 2f;
            // Half the height up, so the capsule's lowest point coincides with the object's
            // position and that position can be read as the feet.
            c.Center = new Vector3(0f, 1f, 0f);
        });
        Walker walker = go.AddComponent<Walker>();
        _scene.Add(go);
        return walker;
    }

    [Fact]
    public void Gravity_brings_the_character_down_onto_the_floor_where_it_stands_with_zero_velocity()
    {
        Walker walker = Character(new Vector3(0f, 2f, 0f));
        _scene.Step(Dt);
        Assert.True(walker.Controller.Velocity.Y < 0f);
        Assert.False(walker.Controller.IsGrounded);

        // One second of frames to cover the drop of 2 units and come to rest.
        _scene.Step(Dt, 60);

        Assert.True(walker.Controller.IsGrounded);
        Assert.Equal(0f, walker.Transform.Position.Y, 1e-3f);
        Assert.Equal(Vector3.Zero, walker.Controller.Velocity);
        Vector3 resting = walker.Transform.Position;
        _scene.Step(Dt, 30);
        // Compared without a tolerance: a standing character must not creep or jitter by even the
        // smallest amount.
        Assert.Equal(resting, walker.Transform.Position);
    }

    [Fact]
    public void Walking_on_the_floor_moves_by_the_horizontal_velocity_and_ignores_its_vertical_part()
    {
        Walker walker = Character(Vector3.Zero);
        _scene.Step(Dt, 5);
        // If the vertical 50 were used, half a second would lift the character 25 units. Only x
        // and z may count, giving 3 × 0.5 = 1.5 and −4 × 0.5 = −2.
        walker.Velocity = new Vector3(3f, 50f, -4f);

        _scene.Step(Dt, 30);

        NumericAssert.Near(new Vector3(1.5f, 0f, -2f), walker.Transform.Position, 1e-3f);
        NumericAssert.Near(new Vector3(3f, 0f, -4f), walker.Controller.Velocity, 1e-2f);
        Assert.True(walker.Controller.IsGrounded);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it_at_the_velocity_it_really_moves_with()
    {
        // The wall's face is the plane x = 2; the character walks at 45° into it.
        Solid("wall", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 2f, 40f));
        Walker walker = Character(Vector3.Zero);
        _scene.Step(Dt, 5);
        walker.Velocity = new Vector3(4f, 0f, 4f);

        // At 4 units per second the side of the capsule meets the face after 1.5 / 4 = 0.375 s, so
        // the greater part of this second is spent sliding.
        _scene.Step(Dt, 60);

        Vector3 at = walker.Transform.Position;
        // Against the wall: the capsule's side touches the face, nothing of it inside.
        Assert.Equal(1.5f, at.X, 1e-3f);
        // Along the wall the whole z part of the walk was kept: 4 units per second for one second.
        Assert.Equal(4f, at.Z, 1e-2f);
        Assert.Equal(0f, at.Y, 1e-3f);
        // The velocity is what it really moved with: only along the wall.
        NumericAssert.Near(new Vector3(0f, 0f, 4f), walker.Controller.Velocity, 1e-2f);
    }

    [Fact]
    public void Walking_straight_into_a_wall_stops_it_with_exactly_zero_velocity()
    {
        Solid("wall", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 2f, 40f));
        Walker walker = Character(Vector3.Zero);
        walker.Velocity = new Vector3(5f, 0f, 0f);

        _scene.Step(Dt, 60);

        Assert.Equal(1.5f, walker.Transform.Position.X, 1e-3f);
        // Exact equality, so no small remainder of the blocked walk may be left in the velocity.
        Assert.Equal(Vector3.Zero, walker.Controller.Velocity);
    }

    [Fact]
    public void A_turned_wall_deflects_the_walk_along_its_face()
    {
        // A long wall turned −45° about y: it runs along (−1, 0, 1) on the line x + z = 3, across the walk along z.
        Solid("wall", new Vector3(1.5f, 1f, 1.5f), new Vector3(1f, 2f, 20f), VectorMath.Euler(0f, -45f, 0f));
        Walker walker = Character(Vector3.Zero);
        _scene.Step(Dt, 5);
        walker.Velocity = new Vector3(0f, 0f, 3f);

        // The near face is 3 / √2 − 0.5 ≈ 1.62 from the origin, so the capsule touches it after
        // about 1.59 units along z, a little over half a second. The remaining frames slide, and
        // the last of them gives the velocity checked below.
        _scene.Step(Dt, 60);

        Vector3 v = walker.Controller.Velocity;
        // Along the face: (−1, 0, 1) / √2, at the walk's share along it, 3 / √2.
        NumericAssert.Near(new Vector3(-1.5f, 0f, 1.5f), v, 2e-2f);
    }

    [Fact]
    public void Trigger_volumes_and_other_characters_do_not_block()
    {
        var volume = new GameObject("station");
        volume.Transform.Position = new Vector3(2f, 1f, 0f);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1f, 2f, 2f);
            b.IsTrigger = true;
        });
        _scene.Add(volume);
        // Stands in the walker's path at x = 4 and has no velocity of its own.
        Character(new Vector3(4f, 0f, 0f), "customer");
        Walker walker = Character(Vector3.Zero);
        walker.Velocity = new Vector3(6f, 0f, 0f);

        _scene.Step(Dt, 60);

        // Six units in one second is the full unblocked distance, past both the volume at 2 and
        // the customer at 4.
        Assert.Equal(6f, walker.Transform.Position.X, 1e-2f);
    }

    [Fact]
    public void Writing_the_transform_directly_takes_effect_and_the_next_move_starts_there()
    {
        Walker walker = Character(Vector3.Zero);
        _scene.Step(Dt, 5);

        walker.Transform.Position = new Vector3(10f, 0f, 10f);
        walker.Velocity = new Vector3(0f, 0f, 6f);
        _scene.Step(Dt);

        // One frame at 6 units per second adds 6 / 60 = 0.1 to the z that was written.
        NumericAssert.Near(new Vector3(10f, 0f, 10.1f), walker.Transform.Position, 1e-3f);
        // The velocity is that of the move alone, not of the jump the transform made.
        NumericAssert.Near(new Vector3(0f, 0f, 6f), walker.Controller.Velocity, 1e-2f);
    }

    [Fact]
    public void A_disabled_controller_stays_put_with_zero_velocity()
    {
        Walker walker = Character(Vector3.Zero);
        walker.Velocity = new Vector3(3f, 0f, 0f);
        _scene.Step(Dt, 5);

        walker.Controller.Enabled = false;
        // The walker itself stays enabled and goes on calling SimpleMove, so it is the disabled
        // controller that has to ignore the calls.
        _scene.Step(Dt, 10);

        Assert.Equal(Vector3.Zero, walker.Controller.Velocity);
        // Five frames at 3 / 60 = 0.05 each, all from before the controller was disabled.
        Assert.Equal(0.25f, walker.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_character_controller_can_not_be_a_trigger()
    {
        Walker walker = Character(Vector3.Zero);

        Assert.Throws<NotSupportedException>(() => walker.Controller.IsTrigger = true);
        // Only true is refused; writing false is accepted and keeps the value.
        walker.Controller.IsTrigger = false;
        Assert.False(walker.Controller.IsTrigger);
        Assert.Throws<ArgumentOutOfRangeException>(() => walker.Controller.SkinWidth = -0.1f);
    }

    [Fact]
    public void Walking_allocates_nothing()
    {
        Solid("wall", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 2f, 40f));
        Walker walker = Character(Vector3.Zero);
        walker.Velocity = new Vector3(4f, 0f, 4f);
        // Lets one-time allocations happen before measuring. The wall is reached only around frame
        // 23, so the measured frames 11 to 40 cover both free walking and sliding.
        _scene.Step(Dt, 10);

        using var quiet = QuietHeap.Enter();
        // Read after the quiet scope is entered, so what entering it allocates is not counted. The
        // counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _scene.Step(Dt, 30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
