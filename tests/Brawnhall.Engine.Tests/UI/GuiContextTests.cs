/*
 * Checks the immediate-mode label pass, in which GuiContext.Run calls the scene's drawers and
 * collects their labels. BannerDrawer is a small drawer that joins the scene's DrawLists while it
 * is enabled and issues one label per pass. Tests add such drawers, switch some off or destroy
 * them, run the pass and compare the labels and their order.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public class GuiContextTests
{
    static readonly Vector4 Navy = new(0, 0, 0.5f, 1);

    sealed class BannerDrawer : Behaviour, IGuiDrawer
    {
        public string Caption { get; set; } = "";

        /// <summary>
        /// Joining on enable and leaving on disable ties the draw order to the order of enabling,
        /// and keeps disabled or inactive drawers out of the pass.
        /// </summary>
        protected override void OnEnable() => Scene.GetSystem<DrawLists>().Join(this);

        protected override void OnDisable() => Scene.GetSystem<DrawLists>().Leave(this);

        public void OnGUI(GuiContext gui)
        {
            // Two percent of the screen height in whole pixels, rounded down: 720 gives 1440 / 100
            // = 14, and 600 gives 12.
            int s = gui.ScreenHeight * 2 / 100;
            gui.Label(new ScreenRect(0, 0, gui.ScreenWidth, s), Caption, s, TextAlignment.UpperLeft, Navy);
        }
    }

    static GameObject Drawer(string caption, Transform? parent = null)
    {
        GameObject go = parent is null ? new GameObject(caption) : new GameObject(caption, parent);
        go.AddComponent<BannerDrawer>(d => d.Caption = caption);
        return go;
    }

    [Fact]
    public void PassCollectsLabelsWithTheScreenSizeOfTheMoment()
    {
        Scene scene = UiFixture.NewScene(1280, 720);
        scene.Add(Drawer("overlay"));
        var gui = new GuiContext();

        gui.Run(scene);
        Assert.Equal([new GuiLabel(new ScreenRect(0, 0, 1280, 14), "overlay", 14, TextAlignment.UpperLeft, Navy)], gui.Labels);

        scene.Screen.Width = 800;
        scene.Screen.Height = 600;
        // The same context runs again without a scene step, so the new size has to be read during
        // the pass itself.
        gui.Run(scene);
        Assert.Equal([new GuiLabel(new ScreenRect(0, 0, 800, 12), "overlay", 12, TextAlignment.UpperLeft, Navy)], gui.Labels);
    }

    [Fact]
    public void RunningThePassAgainInTheSameFrameRedrawsInsteadOfAdding()
    {
        Scene scene = UiFixture.NewScene();
        scene.Add(Drawer("overlay"));
        var gui = new GuiContext();

        gui.Run(scene);
        gui.Run(scene);

        // Each run starts with an empty label list; otherwise the second one would leave two
        // labels.
        Assert.Single(gui.Labels);
    }

    [Fact]
    public void OnlyActiveEnabledDrawersDrawInHierarchyOrder()
    {
        Scene scene = UiFixture.NewScene();
        GameObject first = Drawer("first");
        Drawer("child", first.Transform);
        GameObject hidden = Drawer("hidden");
        GameObject disabled = Drawer("disabled");
        scene.Add(first);
        scene.Add(hidden);
        scene.Add(disabled);
        scene.Add(Drawer("last"));
        // Both are switched off after joining the scene, so they have to leave a list they were
        // already in.
        hidden.SetActive(false);
        disabled.GetComponent<BannerDrawer>()!.Enabled = false;
        var gui = new GuiContext();

        gui.Run(scene);

        Assert.Equal(["first", "child", "last"], gui.Labels.Select(l => l.Content));
    }

    [Fact]
    public void A_drawer_enabled_again_draws_after_the_others_and_a_destroyed_one_draws_no_more()
    {
        Scene scene = UiFixture.NewScene();
        GameObject first = Drawer("first");
        GameObject second = Drawer("second");
        GameObject third = Drawer("third");
        scene.Add(first);
        scene.Add(second);
        scene.Add(third);
        var gui = new GuiContext();

        // Off and on again sends "first" to the end of the list, giving second, third, first.
        first.GetComponent<BannerDrawer>()!.Enabled = false;
        first.GetComponent<BannerDrawer>()!.Enabled = true;
        scene.Destroy(second);
        // The step carries out the destruction, which takes "second" out of the list before the
        // pass.
        scene.Step(1f / 60f);
        gui.Run(scene);

        Assert.Equal(["third", "first"], gui.Labels.Select(l => l.Content));
    }
}
