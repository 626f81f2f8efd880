/*
 * Checks how a scene's renderers are sorted into instanced batches, see-through surfaces and
 * skinned bodies, and which of them are culled. Each test places objects under one root with Add,
 * then calls Gather, which collects the scene's drawables and sorts them against the camera's
 * view. The root joins the scene on the first Gather. Later calls reuse the same drawables and
 * batches, so a test that gathers twice also proves that nothing stale survives from the earlier
 * pass.
 */
using System.Numerics;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Desktop.Tests;

public class DrawBatchesTests
{
    static readonly Material Money = new("Money", new Vector4(0.3f, 0.7f, 0.3f, 1f));
    static readonly Material Band = new("Band", Vector4.One);
    /// <summary>
    /// The alpha of 0.4 sets this material apart from the two opaque ones: the tests expect its
    /// renderers in SeeThrough and not in a batch.
    /// </summary>
    static readonly Material Glass = new("Glass", new Vector4(1f, 1f, 1f, 0.4f));

    // The camera stands at the origin looking along +z with a 60° field of view on a 16:9 screen: ten metres
    // ahead the view reaches 5.77 m up and down and 10.26 m to either side.
    const float Ahead = 10f;
    /// <summary>
    /// Follows from Ahead: 10 × tan 30° = 5.77. Changing Ahead or the camera's field of view means
    /// working this out again.
    /// </summary>
    const float TopEdge = 5.77f;

    readonly Scene _scene = new();
    readonly GameObject _root = new("Root");
    readonly SceneDrawables _drawables = new();
    readonly DrawBatches _batches = new();

    public DrawBatchesTests()
    {
        // These two give the 16:9 shape that puts the side edges at 5.77 × 16 / 9 = 10.26 m.
        _scene.Screen.Width = 1280;
        _scene.Screen.Height = 720;
        new GameObject("Camera", _root.Transform).AddComponent<Camera>(c => c.FieldOfView = 60f);
    }

    MeshRenderer Add(string name, Vector3 position, Material material, Mesh? mesh = null)
    {
        var go = new GameObject(name, _root.Transform);
        go.Transform.LocalPosition = position;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh ?? PrimitiveMeshes.Cube;
            r.SharedMaterial = material;
        });
    }

    void Gather()
    {
        // A test may gather several times, but the root is added only while it belongs to no
        // scene.
        if (_root.Scene is null) _scene.Add(_root);
        _drawables.Collect(_scene);
        Camera camera = _drawables.Camera!;
        _batches.Gather(_drawables.Opaque, _drawables.SeeThrough, ViewFrustum.Of(camera), camera.Transform.Position);
    }

    /// <summary>
    /// Fails when no batch or more than one has this pair, so each lookup also proves that the pair
    /// was not split.
    /// </summary>
    DrawBatches.Batch BatchOf(Mesh mesh, Material material) =>
        Assert.Single(_batches.Batches, b => b.Mesh == mesh && b.Material == material);

    static Vector3[] Positions(DrawBatches.Batch batch) => batch.Transforms.ToArray().Select(t => t.Translation).ToArray();

    [Fact]
    public void An_instanced_batch_draws_every_visible_instance_of_its_mesh_and_material_once()
    {
        Vector3[] bundles = Enumerable.Range(0, 5).Select(i => new Vector3(i - 2f, 0f, Ahead)).ToArray();
        foreach (Vector3 at in bundles) Add("Sheet", at, Money);
        Add("Band", new Vector3(0f, 1f, Ahead), Band);
        Add("Band", new Vector3(1f, 1f, Ahead), Band);
        Add("Coin", new Vector3(0f, -1f, Ahead), Money, PrimitiveMeshes.Sphere);
        Add("Behind", new Vector3(0f, 0f, -Ahead), Money);

        Gather();

        // Cube with Money, cube with Band, and sphere with Money: sharing only the mesh or only
        // the material does not merge two batches.
        Assert.Equal(3, _batches.Batches.Count);
        Assert.Equal(bundles.ToHashSet(), Positions(BatchOf(PrimitiveMeshes.Cube, Money)).ToHashSet());
        // The sets above ignore order but would also hide an instance drawn twice; the count
        // catches that.
        Assert.Equal(5, BatchOf(PrimitiveMeshes.Cube, Money).Count);
        Assert.Equal(2, BatchOf(PrimitiveMeshes.Cube, Band).Count);
        Assert.Equal([new Vector3(0f, -1f, Ahead)], Positions(BatchOf(PrimitiveMeshes.Sphere, Money)));
        Assert.Equal(1, _batches.Culled);
    }

    /// <summary>
    /// The near misses rely on the cube's size. With sides of one metre, the cube centred at 6.27 m
    /// starts at 5.77 m, and its back face at 10.5 m ahead is seen up to 6.06 m, so part of it
    /// shows.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Places() => new()
    {
        { "straight ahead", new Vector3(0f, 0f, Ahead), true },
        { "behind the camera", new Vector3(0f, 0f, -3f), false },
        { "centre just above the top edge, a corner still in view", new Vector3(0f, TopEdge + 0.5f, Ahead), true },
        { "wholly above the top edge", new Vector3(0f, TopEdge + 2f, Ahead), false },
        { "centre just left of the left edge", new Vector3(-10.6f, 0f, Ahead), true },
        { "wholly right of the right edge", new Vector3(12f, 0f, Ahead), false },
        { "astride the camera's own plane", new Vector3(0f, 0f, 0.2f), true },
        { "beyond the far clip", new Vector3(0f, 0f, 1002f), false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void What_the_view_cannot_show_is_culled_and_what_reaches_into_it_is_drawn(string place, Vector3 position, bool drawn)
    {
        Add(place, position, Money);

        Gather();

        // Summed over the batches because a culled object may leave no batch to look up.
        Assert.Equal(drawn ? 1 : 0, _batches.Batches.Sum(b => b.Count));
        Assert.Equal(drawn ? 0 : 1, _batches.Culled);
    }

    [Fact]
    public void A_scaled_object_is_culled_by_its_scaled_size()
    {
        // The centre is 3 m above the edge, where an unscaled cube would be culled. Eight times as
        // tall, a one-metre cube reaches 4 m down from its centre, to 4.77 m, and so into view.
        MeshRenderer wall = Add("Wall", new Vector3(0f, TopEdge + 3f, Ahead), Band);
        wall.Transform.LocalScale = new Vector3(1f, 8f, 1f);

        Gather();

        Assert.Equal(1, BatchOf(PrimitiveMeshes.Cube, Band).Count);
    }

    [Fact]
    public void Disabled_hidden_and_destroyed_renderers_are_not_drawn()
    {
        Add("Kept", new Vector3(0f, 0f, Ahead), Money);
        MeshRenderer switchedOff = Add("Switched Off", new Vector3(1f, 0f, Ahead), Money);
        MeshRenderer hidden = Add("Hidden", new Vector3(2f, 0f, Ahead), Money);
        MeshRenderer destroyed = Add("Destroyed", new Vector3(3f, 0f, Ahead), Money);
        // Proves that all four are drawn at first, so the later drop to one comes from the three
        // changes.
        Gather();
        Assert.Equal(4, BatchOf(PrimitiveMeshes.Cube, Money).Count);

        switchedOff.Enabled = false;
        hidden.GameObject.SetActive(false);
        _scene.Destroy(destroyed.GameObject);
        // One frame runs after the changes, so the test says nothing about gathering straight
        // after Destroy.
        _scene.Step(1f / 60f);
        Gather();

        Assert.Equal([new Vector3(0f, 0f, Ahead)], Positions(BatchOf(PrimitiveMeshes.Cube, Money)));
    }

    [Fact]
    public void See_through_surfaces_are_drawn_one_by_one_farthest_first_and_skinned_bodies_on_their_own()
    {
        // Added in the order 4, 20, 9 m, so neither that order nor its reverse passes for farthest
        // first.
        MeshRenderer near = Add("Near Glass", new Vector3(0f, 0f, 4f), Glass);
        MeshRenderer far = Add("Far Glass", new Vector3(0f, 0f, 20f), Glass);
        MeshRenderer middle = Add("Middle Glass", new Vector3(0f, 0f, 9f), Glass);
        Add("Glass Behind", new Vector3(0f, 0f, -9f), Glass);
        SkinnedMeshRenderer body = new GameObject("Body", _root.Transform).AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = PrimitiveMeshes.Cube;
            r.SharedMaterial = Band;
        });

        Gather();

        Assert.Equal([far, middle, near], _batches.SeeThrough.Select(s => s.Renderer));
        Assert.Equal([body], _batches.Skinned);
        Assert.Empty(_batches.Batches);
        Assert.Equal(1, _batches.Culled);
    }

    [Fact]
    public void Sorting_a_steady_scene_again_allocates_nothing_even_as_things_leave_and_come_back_into_view()
    {
        // Eight columns from x = -4 to 3 and, by integer division, five rows from y = 0 to 4:
        // sheet 13 stands at (1, 1).
        for (int i = 0; i < 40; i++) Add("Sheet", new Vector3(i % 8 - 4f, i / 8, Ahead), Money);
        MeshRenderer band = Add("Band", new Vector3(0f, 0f, Ahead), Band);
        Add("Glass", new Vector3(1f, 1f, 5f), Glass);
        // Three gathers before measuring take the band through in view, out and back, so whatever
        // has to be allocated for either state is allocated by then.
        Gather();
        band.Transform.LocalPosition = new Vector3(0f, 0f, -Ahead);
        Gather();
        band.Transform.LocalPosition = new Vector3(0f, 0f, Ahead);
        Gather();

        using var quiet = QuietHeap.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            // Even frames put the band behind the camera and odd ones bring it back.
            band.Transform.LocalPosition = new Vector3(0f, 0f, frame % 2 == 0 ? -Ahead : Ahead);
            Gather();
        }

        // Read before BatchOf is called, since the helper's own lambda would count as an
        // allocation.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, BatchOf(PrimitiveMeshes.Cube, Money).Count);
    }
}
