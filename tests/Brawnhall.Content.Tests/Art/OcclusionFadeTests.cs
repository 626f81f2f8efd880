using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Tests.Art;

public sealed class OcclusionFadeTests
{
    const float Step = 1f / 60f;
    /// <summary>
    /// Every block shares this material, so the differing opacities the tests read have to be held
    /// by each renderer and not by the material.
    /// </summary>
    static readonly Material Solid = new("Solid", Vector4.One);

    /// <summary>A camera looking along +z at a character at the origin, and a crate on the line between them.</summary>
    sealed class Street
    {
        public readonly Scene Scene = new();
        public readonly GameObject Character;
        public readonly SeeThroughOccluder Crate;
        public readonly MeshRenderer CrateSide;
        public readonly MeshRenderer Mat;
        public readonly WorldText Label;

        public Street()
        {
            var camera = new GameObject("Camera");
            camera.Transform.Position = new Vector3(0f, 1f, -6f);
            camera.AddComponent<Camera>();
            Scene.Add(camera);

            Character = new GameObject("Character");
            // Nothing here hands the character to the crate's occluder; this component is all that
            // sets it apart from other objects.
            Character.AddComponent<KeptInView>();
            Scene.Add(Character);

            var crate = new GameObject("Crate");
            crate.Transform.Position = new Vector3(0f, 0f, -3f);
            CrateSide = Shapes.Block(crate, "Side", new Vector3(0f, 0.75f, 0f), new Vector3(1f, 1.5f, 1f), Solid).GetComponent<MeshRenderer>()!;
            // Lies 3 m along Z from the crate's centre, which puts it at the world origin, right
            // under the character.
            Mat = Shapes.Block(crate, "Mat", new Vector3(0f, 0.01f, 3f), new Vector3(2f, 0.02f, 2f), Solid).GetComponent<MeshRenderer>()!;
            Label = WorldLabel.Add(crate, "Sign", new Vector3(0f, 1.8f, 0f), "CRATES", 24, Vector4.One);
            Crate = crate.AddComponent<SeeThroughOccluder>();
            Scene.Add(crate);
        }

        /// <summary>
        /// Rounds up to whole steps, so a run is not cut short: 0.5 s gives 30 steps.
        /// </summary>
        public void Run(float seconds) => Scene.Step(Step, (int)MathF.Ceiling(seconds / Step));
    }

    [Fact]
    public void What_stands_between_camera_and_character_fades_gradually_and_comes_back_once_the_view_is_clear()
    {
        var street = new Street();

        street.Run(0.05f);
        float early = street.CrateSide.Opacity;
        street.Run(0.5f);

        // Read after only three steps: the lower bound rules out a jump straight to the faded
        // value, the upper one a fade that has not begun.
        Assert.InRange(early, SeeThroughOccluder.FadedOpacity + 0.01f, 0.99f);
        Assert.Equal(SeeThroughOccluder.FadedOpacity, street.CrateSide.Opacity);
        // A mat on the floor belongs to the crate and fades with it, though it is not what hides the character, and
        // so does its label, which is drawn over everything.
        Assert.Equal(SeeThroughOccluder.FadedOpacity, street.Mat.Opacity);
        Assert.Equal(SeeThroughOccluder.FadedOpacity, street.Label.Opacity);

        // From the camera at x 0, z -6 the line to x 4, z 0 passes the crate's centre at x 2, well
        // clear of its side, which ends at 0.5.
        street.Character.Transform.Position = new Vector3(4f, 0f, 0f);
        street.Run(0.5f);
        Assert.Equal(1f, street.CrateSide.Opacity);
        Assert.Equal(1f, street.Mat.Opacity);
        Assert.Equal(1f, street.Label.Opacity);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void One_set_to_fade_near_the_eye_fades_out_of_the_way_without_hiding_anybody_while_the_camera_is_that_close(float gap, bool fades)
    {
        var street = new Street();
        // Off to the side and low, well clear of every line of sight to the character, its near face gap metres
        // from the camera, whose eye stands a metre up.
        street.Crate.Transform.Position = new Vector3(0.5f + gap + 0.01f, 0f, -6f);
        street.Crate._fadeNearEye = 2f;
        street.Crate.SetBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));

        street.Run(0.5f);

        Assert.Equal(fades ? SeeThroughOccluder.FadedOpacity : 1f, street.CrateSide.Opacity);
    }

    [Fact]
    public void What_the_character_stands_in_does_not_fade_and_neither_does_a_flat_mat_it_stands_on()
    {
        var street = new Street();
        // On the crate's mat, clear of the crate itself: the mat never makes the crate's box reach the character.
        street.Character.Transform.Position = new Vector3(0f, 0f, 0f);
        street.Crate.Transform.Position = new Vector3(0f, 0f, -3f);
        street.Run(0.5f);
        // Were the mat counted, the crate's box would run from z -3.5 to 1 and take in the
        // character at 0, who would then be standing inside it, and nothing would fade.
        Assert.True(street.CrateSide.Opacity < 1f);

        // Standing inside the crate's box, as a lifter stands inside a rack, leaves it as it is.
        street.Character.Transform.Position = new Vector3(0f, 0f, -3f);
        street.Run(0.5f);
        Assert.Equal(1f, street.CrateSide.Opacity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_occluder_that_moves_out_of_the_line_comes_back_and_one_that_moves_into_it_fades(bool byItsParent)
    {
        var street = new Street();
        // The cart stands where the crate does, so that turning or shrinking it leaves the crate in its place.
        var cart = new GameObject("Cart");
        cart.Transform.Position = street.Crate.Transform.Position;
        street.Scene.Add(cart);
        street.Crate.Transform.SetParent(cart.Transform);
        Transform mover = byItsParent ? cart.Transform : street.Crate.Transform;
        street.Run(0.5f);
        Assert.Equal(SeeThroughOccluder.FadedOpacity, street.CrateSide.Opacity);

        mover.Position += new Vector3(4f, 0f, 0f);
        street.Run(0.5f);
        Assert.Equal(1f, street.CrateSide.Opacity);

        // Turned and shrunk back onto the line, it is measured where it stands now.
        mover.Position -= new Vector3(4f, 0f, 0f);
        mover.Rotation = VectorMath.Euler(0f, 90f, 0f);
        mover.LocalScale = new Vector3(0.5f);
        street.Run(0.5f);
        Assert.Equal(SeeThroughOccluder.FadedOpacity, street.CrateSide.Opacity);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.7f, false)]
    public void A_beam_stretched_and_turned_by_its_parent_fades_when_only_its_far_end_crosses_the_line(float aside, bool fades)
    {
        var street = new Street();
        street.Crate.Transform.Position = new Vector3(20f, 0f, -3f);
        // Stretched eleven times along its length and turned across the line of sight: its middle stands far to the
        // side, and its end reaches the line only when the middle is less than five and a half metres away.
        var rig = new GameObject("Rig");
        rig.Transform.Position = new Vector3(aside, 1f, -3f);
        rig.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);
        rig.Transform.LocalScale = new Vector3(1f, 1f, 11f);
        var beam = new GameObject("Beam", rig.Transform);
        MeshRenderer side = Shapes.Block(beam, "Side", Vector3.Zero, new Vector3(0.3f, 0.3f, 1f), Solid).GetComponent<MeshRenderer>()!;
        beam.AddComponent<SeeThroughOccluder>();
        street.Scene.Add(rig);

        street.Run(0.5f);

        Assert.Equal(fades ? SeeThroughOccluder.FadedOpacity : 1f, side.Opacity);
    }

    [Fact]
    public void An_occluder_given_another_box_while_nothing_moves_hides_by_the_box_it_has_now()
    {
        var street = new Street();
        street.Run(0.5f);
        Assert.Equal(SeeThroughOccluder.FadedOpacity, street.CrateSide.Opacity);

        // The view and the crate stand still; only its box moves off the line and back.
        street.Crate.SetBox(new Vector3(3f, 0.75f, 0f), new Vector3(1f, 1.5f, 1f));
        street.Run(0.5f);
        Assert.Equal(1f, street.CrateSide.Opacity);

        street.Crate.SetBox(new Vector3(0f, 0.75f, 0f), new Vector3(1f, 1.5f, 1f));
        street.Run(0.5f);
        Assert.Equal(SeeThroughOccluder.FadedOpacity, street.CrateSide.Opacity);
    }

    [Fact]
    public void An_occluder_inside_another_fades_on_its_own_and_a_disabled_one_shows_in_full()
    {
        var street = new Street();
        var pile = new GameObject("Pile", street.Crate.Transform);
        // Puts the bundle at x 2.5 to 3.5, off the line of sight along x 0, so it can only fade if
        // the crate wrongly takes it along.
        pile.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        MeshRenderer bundle = Shapes.Block(pile, "Bundle", new Vector3(0f, 0.5f, 0f), Vector3.One, Solid).GetComponent<MeshRenderer>()!;
        pile.AddComponent<SeeThroughOccluder>();

        street.Run(0.5f);
        Assert.Equal(SeeThroughOccluder.FadedOpacity, street.CrateSide.Opacity);
        Assert.Equal(1f, bundle.Opacity);

        street.Crate.Enabled = false;
        // Read before any step: disabling has to restore the opacity at once. The run after it
        // shows that the crate, still in the way, does not fade again.
        Assert.Equal(1f, street.CrateSide.Opacity);
        street.Run(0.2f);
        Assert.Equal(1f, street.CrateSide.Opacity);
    }

    [Fact]
    public void In_the_gym_the_squat_rack_fades_while_the_player_is_behind_it_and_the_bench_under_the_lifter_never_does()
    {
        using var gym = new GymFixture();
        GameObject rack = gym.Root(MachineKinds.SquatRack.Name);
        GameObject bench = gym.Root(MachineKinds.BenchPress.Name);
        Renderer rackUpright = GymFixture.Child(rack, "Upright").GameObject.GetComponent<Renderer>()!;
        Renderer benchPad = GymFixture.Child(bench, "Pad").GameObject.GetComponent<Renderer>()!;
        Vector3 behindTheRack = rack.Transform.Position + new Vector3(0f, 0f, 1.5f);

        // Goes round by way of x 6.4 instead of straight to the spot behind the rack; the way back
        // uses the same points.
        gym.WalkTo(new Vector3(6.4f, 0f, -0.5f));
        gym.WalkTo(new Vector3(6.4f, 0f, behindTheRack.Z));
        gym.WalkTo(behindTheRack, within: 0.3f);
        gym.Run(0.4f);
        Assert.Equal(SeeThroughOccluder.FadedOpacity, rackUpright.Opacity);
        Assert.Equal(1f, benchPad.Opacity);

        gym.WalkTo(new Vector3(6.4f, 0f, behindTheRack.Z));
        gym.WalkTo(new Vector3(6.4f, 0f, -0.5f));
        gym.Run(0.4f);
        Assert.Equal(1f, rackUpright.Opacity);

        // Seated on the bench, seen through its own camera: the machine is the picture, not in its way.
        Vector3 benchFoot = bench.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.9f), bench.Transform.Rotation);
        // The foot point is turned with the bench, so it stays at the same end whichever way the
        // bench faces. This first leg lines the player up with it in X.
        gym.WalkTo(new Vector3(benchFoot.X, 0f, -0.5f));
        gym.WalkTo(benchFoot);
        gym.RunUntil(() => gym.Player.Mounter.IsMounted, 3f, "seating on the bench");
        // Gives a wrongly started fade time to show; half a second completes one in the tests
        // above.
        gym.Run(1f);
        Assert.Equal(1f, benchPad.Opacity);
    }
}
