/*
 * Checks how SceneDrawables.Collect sorts a scene into its camera, light, opaque and see-through
 * renderers and world labels. Each test hangs objects under one root, adds it to a scene,
 * collects, and compares the lists, order included. Where a virtual camera decides which labels
 * show, the scene is stepped before collecting, so that CameraBrain has picked the live camera.
 * The two materials are shared by the tests, so no test may change them.
 */
using System.Numerics;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Desktop.Tests;

public class SceneDrawablesTests
{
    /// <summary>
    /// Only alpha differs between the two: 1 puts a renderer in Opaque, 0.5 in SeeThrough.
    /// </summary>
    static readonly Material Solid = new("Solid", Vector4.One);
    static readonly Material Glass = new("Glass", new Vector4(1f, 1f, 1f, 0.5f));

    [Fact]
    public void One_walk_finds_the_camera_the_first_light_the_renderers_by_opacity_and_the_world_labels()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        Camera camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
        DirectionalLight sun = new GameObject("Sun", root.Transform).AddComponent<DirectionalLight>();
        // Added after the first sun under the same root, so the walk meets it later and it must
        // not replace the one already found.
        new GameObject("Second Sun", root.Transform).AddComponent<DirectionalLight>();
        MeshRenderer wall = AddMesh(root, "Wall", Solid);
        MeshRenderer window = AddMesh(root, "Window", Glass);
        // Hung under the wall rather than the root: the walk must go on into the children of an
        // object that is itself drawn.
        WorldText price = new GameObject("Price", wall.Transform).AddComponent<WorldText>();
        scene.Add(root);

        var drawables = new SceneDrawables();
        drawables.Collect(scene);

        Assert.Same(camera, drawables.Camera);
        Assert.Same(sun, drawables.Light);
        Assert.Equal([wall], drawables.Opaque);
        Assert.Equal([window], drawables.SeeThrough);
        Assert.Equal([price], drawables.WorldTexts);
    }

    [Fact]
    public void Labels_beyond_the_live_cameras_label_range_are_left_out_and_all_show_again_once_it_hands_back()
    {
        var scene = new Scene(1);
        var root = new GameObject("Root");
        Camera camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
        VirtualCamera follow = new GameObject("Follow", root.Transform).AddComponent<VirtualCamera>(v => v.Priority = 10);
        var closeUpObject = new GameObject("Close-up", root.Transform);
        closeUpObject.Transform.Position = new Vector3(0f, 2f, 0f);
        VirtualCamera closeUp = closeUpObject.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 20;
            v.LabelRange = 7f;
        });
        // Distances are from the close-up at (0, 2, 0). Near is 3 across and 4 deep, so 5 away and
        // within the range of 7; Far is 7.5 away and just outside it.
        WorldText near = Label(root, "Near", new Vector3(3f, 2f, 4f));
        WorldText far = Label(root, "Far", new Vector3(0f, 2f, 7.5f));
        scene.Add(root);
        // With no blend time, one step is enough to hand the view over completely; a blend would
        // leave the camera between the two views when the labels are collected.
        scene.GetSystem<CameraBrain>().BlendSeconds = 0f;
        var drawables = new SceneDrawables();

        scene.Step(1f / 60f);
        drawables.Collect(scene);
        Assert.Same(closeUp, scene.GetSystem<CameraBrain>().LiveCamera);
        Assert.Equal([near], drawables.WorldTexts);

        // Switching off the camera of priority 20 leaves the follow camera, priority 10, as the
        // live one. It was given no label range here, so both labels must return.
        closeUp.Enabled = false;
        scene.Step(1f / 60f);
        drawables.Collect(scene);
        Assert.Same(follow, scene.GetSystem<CameraBrain>().LiveCamera);
        Assert.Equal([near, far], drawables.WorldTexts);
        Assert.Same(camera, drawables.Camera);
    }

    /// <summary>
    /// Two rules apply together: a label must belong to a named owner and lie within the range.
    /// Each left-out label fails just one of them.
    /// </summary>
    [Fact]
    public void A_close_up_naming_label_owners_leaves_out_every_other_label_in_its_range()
    {
        var scene = new Scene(1);
        var root = new GameObject("Root");
        new GameObject("Camera", root.Transform).AddComponent<Camera>();
        var station = new GameObject("Station", root.Transform);
        var lifter = new GameObject("Lifter", root.Transform);
        var neighbour = new GameObject("Neighbour", root.Transform);
        VirtualCamera closeUp = new GameObject("Close-up", station.Transform).AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 20;
            v.LabelRange = 5f;
            v.LabelOwners.AddRange([station.Transform, lifter.Transform]);
        });
        // The close-up stays at the origin with a range of 5. Price is √5, about 2.2, away and
        // Notice about 1.4, so both show. Far Own has a named owner but is 6 away. The neighbour's
        // icon is as near as Price, so only its owner keeps it out.
        WorldText price = Label(station, "Price", new Vector3(1f, 0f, 2f));
        WorldText farOwn = Label(station, "Far Own", new Vector3(0f, 0f, 6f));
        WorldText notice = Label(lifter, "Notice", new Vector3(0f, 1f, 1f));
        Label(neighbour, "Neighbour's Icon", new Vector3(-1f, 0f, 2f));
        scene.Add(root);
        scene.GetSystem<CameraBrain>().BlendSeconds = 0f;
        var drawables = new SceneDrawables();

        scene.Step(1f / 60f);
        drawables.Collect(scene);
        Assert.Equal([price, notice], drawables.WorldTexts);
        Assert.False(closeUp.ShowsLabel(farOwn.Transform, Vector3.Zero), "An owner's label beyond the range still shows.");
    }

    [Fact]
    public void Hidden_parts_are_left_out_and_last_frames_finds_forgotten()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        new GameObject("Camera", root.Transform).AddComponent<Camera>();
        MeshRenderer wall = AddMesh(root, "Wall", Solid);
        MeshRenderer switchedOff = AddMesh(root, "Switched Off", Solid);
        // Two ways of hiding are covered: a renderer switched off by itself, and below, an
        // inactive parent that hides the mesh and label under it though neither is switched off.
        switchedOff.Enabled = false;
        var hidden = new GameObject("Hidden", root.Transform);
        AddMesh(hidden, "Under Hidden", Solid);
        new GameObject("Label", hidden.Transform).AddComponent<WorldText>();
        hidden.SetActive(false);
        scene.Add(root);

        var drawables = new SceneDrawables();
        drawables.Collect(scene);
        // The second walk is the point: if the lists were not emptied first, the wall would be in
        // Opaque twice.
        drawables.Collect(scene);

        Assert.Equal([wall], drawables.Opaque);
        Assert.Empty(drawables.WorldTexts);
        Assert.Null(drawables.Light);
    }

    [Fact]
    public void A_solid_renderer_faded_by_its_own_opacity_is_drawn_see_through_and_one_faded_out_not_at_all()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        new GameObject("Camera", root.Transform).AddComponent<Camera>();
        MeshRenderer wall = AddMesh(root, "Wall", Solid);
        MeshRenderer faded = AddMesh(root, "Faded Rack", Solid);
        MeshRenderer gone = AddMesh(root, "Gone", Solid);
        scene.Add(root);
        // All three share the Solid material with alpha 1, so only the renderer's own opacity can
        // move one to SeeThrough (0.3) or out of both lists (0).
        faded.Opacity = 0.3f;
        gone.Opacity = 0f;

        var drawables = new SceneDrawables();
        drawables.Collect(scene);

        Assert.Equal([wall], drawables.Opaque);
        Assert.Equal([faded], drawables.SeeThrough);
        // The fade is the renderer's own: the material it shares with the wall keeps its colour.
        Assert.Equal(1f, Solid.Colour.W);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_collected()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        Camera camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
        AddMesh(root, "Wall", Solid);
        new GameObject("Label", root.Transform).AddComponent<WorldText>();
        scene.Add(root);
        var drawables = new SceneDrawables();
        // Fills the camera and lists first. Without this walk the checks below would pass on a
        // collector that merely returns early and keeps its old finds.
        drawables.Collect(scene);

        camera.IsMain = false;
        drawables.Collect(scene);

        Assert.Null(drawables.Camera);
        Assert.Empty(drawables.Opaque);
        Assert.Empty(drawables.WorldTexts);
    }

    [Fact]
    public void Walking_the_same_scene_again_allocates_nothing()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        new GameObject("Camera", root.Transform).AddComponent<Camera>();
        new GameObject("Sun", root.Transform).AddComponent<DirectionalLight>();
        MeshRenderer wall = AddMesh(root, "Wall", Solid);
        AddMesh(wall.GameObject, "Window", Glass);
        new GameObject("Label", wall.Transform).AddComponent<WorldText>();
        scene.Add(root);
        var drawables = new SceneDrawables();
        // The first walk may allocate while its lists grow to the scene's size; only the repeat,
        // with room already made, has to be free of allocations.
        drawables.Collect(scene);

        using var quiet = QuietHeap.Enter();
        // This counter covers the current thread alone, so what other threads allocate meanwhile
        // does not disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        drawables.Collect(scene);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured walk really collected: an empty walk would allocate nothing too.
        Assert.Single(drawables.SeeThrough);
    }

    /// <summary>
    /// The parents used here are never moved from the origin, so the given position can be read
    /// directly as the distance from it.
    /// </summary>
    static WorldText Label(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = at;
        return go.AddComponent<WorldText>(t => t.Content = name);
    }

    /// <summary>
    /// The material is handed over as the same instance, not a copy made here, which lets the
    /// fading test check that a renderer's opacity leaves it untouched.
    /// </summary>
    static MeshRenderer AddMesh(GameObject parent, string name, Material material) =>
        new GameObject(name, parent.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMeshes.Cube;
            r.SharedMaterial = material;
        });
}
