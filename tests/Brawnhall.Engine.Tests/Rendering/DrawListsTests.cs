/*
 * Checks that the DrawLists system holds just the renderers, lights and world labels that are
 * enabled on active objects. Each test builds a hierarchy, adds its root to a scene, changes some
 * state and reads the lists. Enabling, disabling and showing or hiding take effect without a step,
 * while the tests that destroy an object step the scene before they check. Lights and labels keep
 * the order in which they were enabled; for renderers only membership is checked.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.Rendering;

public class DrawListsTests
{
    /// <summary>
    /// Makes an object with a cube renderer, as a root when parent is null. The name also goes to
    /// the material.
    /// </summary>
    static MeshRenderer Block(Transform? parent, string name)
    {
        GameObject go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMeshes.Cube;
            r.SharedMaterial = new Material(name, Vector4.One);
        });
    }

    [Fact]
    public void Renderers_are_listed_while_enabled_on_an_active_object_and_leave_when_disabled_hidden_or_destroyed()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        MeshRenderer kept = Block(root.Transform, "Kept");
        MeshRenderer switchedOff = Block(root.Transform, "Switched Off");
        MeshRenderer hidden = Block(root.Transform, "Hidden");
        MeshRenderer destroyed = Block(root.Transform, "Destroyed");
        MeshRenderer neverShown = Block(root.Transform, "Never Shown");
        // Hidden before the root joins the scene, so this renderer must not be listed at all: four
        // of the five blocks are counted below.
        neverShown.GameObject.SetActive(false);
        scene.Add(root);
        DrawLists lists = scene.GetSystem<DrawLists>();
        Assert.Equal(4, lists.Renderers.Count);

        // Three ways off the list at once: the component disabled, its object hidden, its object
        // destroyed. Only the untouched block may remain.
        switchedOff.Enabled = false;
        hidden.GameObject.SetActive(false);
        scene.Destroy(destroyed.GameObject);
        scene.Step(1f / 60f);

        Assert.Equal([kept], lists.Renderers);
    }

    [Fact]
    public void A_renderer_shown_again_is_listed_once_and_the_others_stay_listed_whatever_order_they_leave_in()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        MeshRenderer[] blocks = Enumerable.Range(0, 6).Select(i => Block(root.Transform, $"Block {i}")).ToArray();
        scene.Add(root);
        DrawLists lists = scene.GetSystem<DrawLists>();

        // Takes out the first, a middle and the last block, then brings two back. Removing one
        // entry must not lose or misplace another.
        blocks[0].Enabled = false;
        blocks[3].GameObject.SetActive(false);
        blocks[5].Enabled = false;
        blocks[0].Enabled = true;
        // Enabling a block that is already enabled must not list it a second time; the comparison
        // below would then find six entries instead of five.
        blocks[0].Enabled = true;
        blocks[3].GameObject.SetActive(true);

        // Both sides are sorted by name because the order of renderers is not part of what is
        // promised here. Single digits keep the name order plain.
        Assert.Equal(blocks.Except([blocks[5]]).OrderBy(b => b.GameObject.Name), lists.Renderers.OrderBy(r => r.GameObject.Name));
    }

    [Fact]
    public void Hiding_a_parent_takes_every_renderer_below_it_off_the_list_and_showing_it_brings_them_back()
    {
        var scene = new Scene();
        var pile = new GameObject("Pile");
        var bundle = new GameObject("Bundle", pile.Transform);
        MeshRenderer sheet = Block(bundle.Transform, "Sheet");
        MeshRenderer band = Block(bundle.Transform, "Band");
        scene.Add(pile);
        DrawLists lists = scene.GetSystem<DrawLists>();

        // Only the outermost object is switched, two levels above the renderers, whose own Enabled
        // flags stay true. That is why showing the pile again is enough to bring both back.
        pile.SetActive(false);
        Assert.Empty(lists.Renderers);

        pile.SetActive(true);
        Assert.Equal(new Renderer[] { sheet, band }.ToHashSet(), lists.Renderers.ToHashSet());
    }

    [Fact]
    public void Lights_and_world_labels_are_listed_in_the_order_they_were_enabled_while_they_are_on()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        DirectionalLight sun = new GameObject("Sun", root.Transform).AddComponent<DirectionalLight>();
        DirectionalLight lamp = new GameObject("Lamp", root.Transform).AddComponent<DirectionalLight>();
        WorldText price = new GameObject("Price", root.Transform).AddComponent<WorldText>();
        WorldText name = new GameObject("Name", root.Transform).AddComponent<WorldText>();
        scene.Add(root);
        DrawLists lists = scene.GetSystem<DrawLists>();

        // Switching the sun off and on moves it behind the lamp, so the expected order is lamp,
        // sun although the sun was created first.
        sun.Enabled = false;
        sun.Enabled = true;
        scene.Destroy(price.GameObject);
        scene.Step(1f / 60f);

        Assert.Equal([lamp, sun], lists.Lights);
        Assert.Equal([name], lists.WorldTexts);
    }

    [Fact]
    public void Shutting_the_scene_down_empties_every_list()
    {
        var scene = new Scene();
        var root = new GameObject("Root");
        Block(root.Transform, "Block");
        new GameObject("Sun", root.Transform).AddComponent<DirectionalLight>();
        new GameObject("Label", root.Transform).AddComponent<WorldText>();
        scene.Add(root);

        // One entry of each kind is in the scene beforehand, so each list has something to lose.
        // The system can still be fetched after the shutdown.
        scene.Shutdown();

        DrawLists lists = scene.GetSystem<DrawLists>();
        Assert.Empty(lists.Renderers);
        Assert.Empty(lists.Lights);
        Assert.Empty(lists.WorldTexts);
    }
}
