/*
 * Checks which screen rectangles UiFootprint collects from canvas images and texts, world labels
 * and world-anchored signs. Each test builds a tree, adds it to an 800 by 600 scene, steps one
 * frame, gathers and compares Rects. A gather replaces the earlier result, so a test can change
 * one thing and gather again with the same footprint. The transform handed to Gather is left out
 * together with what hangs under it.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public sealed class UiFootprintTests
{
    readonly Scene _scene = UiFixture.NewScene(800, 600);
    readonly UiFootprint _footprint = new();

    [Fact]
    public void It_counts_the_images_and_texts_that_show_and_leaves_out_the_unseen_a_backdrop_and_the_excepted()
    {
        GameObject canvas = UiFixture.Canvas("HUD");
        UiFixture.Box(canvas.Transform, "Counter", 10f, 500f, 200f, 60f);
        // Zero alpha: the image is active and has an area but would show nothing.
        UiFixture.Box(canvas.Transform, "Clear", 300f, 500f, 50f, 50f).GetComponent<Image>()!.Colour = new Vector4(1f, 1f, 1f, 0f);
        UiFixture.Box(canvas.Transform, "Empty Bar", 300f, 400f, 50f, 50f).GetComponent<Image>()!.FillAmount = 0f;
        // Covers the full width and 400 of the 600 pixels of height, two thirds of the screen, and
        // is expected to be left out as a backdrop.
        UiFixture.Box(canvas.Transform, "Dim Backdrop", 0f, 0f, 800f, 400f);
        var pop = new GameObject("Pop", canvas.Transform);
        pop.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(220f, 500f);
            r.SizeDelta = new Vector2(80f, 40f);
        });
        // Has no content yet, so the first gather skips it. Once it has some, it counts with its
        // whole 80 by 40 rectangle, not just the part the letters fill.
        Text popText = pop.AddComponent<Text>();
        GameObject badge = UiFixture.Box(canvas.Transform, "Badge", 700f, 300f, 64f, 64f);
        // Hangs under the excepted badge, so it shows that the exception reaches children too.
        UiFixture.Box(badge.Transform, "Glyph", 0f, 0f, 64f, 64f);
        _scene.Add(canvas);
        _scene.Step(1f / 60f);

        _footprint.Gather(_scene, badge.Transform);
        Assert.Equal([new ScreenRect(10f, 500f, 200f, 60f)], _footprint.Rects);

        popText.Content = "+$5";
        _footprint.Gather(_scene, badge.Transform);
        Assert.Equal([new ScreenRect(10f, 500f, 200f, 60f), new ScreenRect(220f, 500f, 80f, 40f)], _footprint.Rects);
        // This spans 190 to 230 by 540 to 580. The counter ends at x 210 and y 560, so they share
        // a 20 by 20 corner; the pop text ends at y 540 and is only touched.
        Assert.True(_footprint.Overlaps(new ScreenRect(190f, 540f, 40f, 40f)));
        Assert.False(_footprint.Overlaps(new ScreenRect(210f, 440f, 60f, 60f)), "Touching edges count as clear.");
    }

    [Fact]
    public void A_world_label_takes_at_least_its_text_about_its_point_pulled_in_whole_at_the_edge_and_only_while_shown()
    {
        var root = new GameObject("Root");
        // Made first so that GetChild(0) finds it: Gather needs something to except, and the
        // camera carries no label or sign.
        new GameObject("Camera", root.Transform).AddComponent<Camera>();
        WorldText middle = Label(root, "Middle", "ABCD", new Vector3(0f, 0f, 10f));
        WorldText atEdge = Label(root, "At Edge", "ABCD", new Vector3(0f, 0f, 10f));
        Label(root, "Behind", "ABCD", new Vector3(0f, 0f, -10f));
        Label(root, "Off Screen", "ABCD", new Vector3(100f, 0f, 10f));
        _scene.Screen.UiScale = 2f;
        _scene.Add(root);
        _scene.Step(1f / 60f);
        Camera camera = Camera.FindMain(_scene)!;
        // Centred 5 pixels from the right edge, a label at least 80 pixels wide would reach past x
        // 835, so it has to be pulled in.
        atEdge.Transform.Position = camera.ScreenToWorldPoint(new Vector3(795f, 300f, 10f));

        _footprint.Gather(_scene, root.Transform.GetChild(0));
        Assert.Equal(2, _footprint.Rects.Count);
        ScreenRect centred = _footprint.Rects[0], pulled = _footprint.Rects[1];
        // Four characters of 20-point text at twice the scale: at least half a font size each, and a line high.
        Assert.True(centred.Width >= 4 * 0.5f * 40f && centred.Height >= 40f, $"{centred}");
        Assert.Equal(new Vector2(400f, 300f), centred.Center);
        // The right side ends 4 pixels inside the screen, and the unchanged width shows that the
        // label was moved, not cut.
        Assert.Equal(800f - 4f, pulled.Max.X, 3);
        Assert.Equal(centred.Width, pulled.Width);

        // Once this virtual camera names only the middle label's transform as an owner, the label
        // at the edge drops out of the footprint.
        VirtualCamera closeUp = new GameObject("Close-up", root.Transform).AddComponent<VirtualCamera>(v => v.LabelOwners.Add(middle.Transform));
        _scene.Step(1f / 60f);
        _footprint.Gather(_scene, closeUp.Transform);
        Assert.Equal([centred], _footprint.Rects);
    }

    [Fact]
    public void A_world_anchored_sign_counts_where_it_is_drawn_pulled_whole_onto_the_screen_and_not_at_all_behind_the_camera()
    {
        var root = new GameObject("Root");
        new GameObject("Camera", root.Transform).AddComponent<Camera>();
        GameObject sign = Sign(root, "Sign");
        GameObject behind = Sign(root, "Behind");
        _scene.Add(root);
        _scene.Step(1f / 60f);
        Camera camera = Camera.FindMain(_scene)!;
        // Centred on x 790, the 100 pixel wide sign would span 740 to 840, so it is shifted left
        // until its right side is EdgeMargin inside the screen. Its height is untouched: 300 - 50
        // = 250.
        sign.Transform.Position = camera.ScreenToWorldPoint(new Vector3(790f, 300f, 10f));
        behind.Transform.Position = new Vector3(0f, 0f, -10f);

        _footprint.Gather(_scene, root.Transform.GetChild(0));
        ScreenRect drawn = Assert.Single(_footprint.Rects);
        Assert.Equal(new ScreenRect(800f - ScreenFit.EdgeMargin - 100f, 250f, 100f, 100f), drawn);
    }

    [Fact]
    public void A_sign_left_where_its_point_is_seen_counts_there_and_gathering_all_but_world_canvases_leaves_every_sign_out()
    {
        var root = new GameObject("Root");
        new GameObject("Camera", root.Transform).AddComponent<Camera>();
        // Without the pull the sign keeps its place and its full size, 740 to 840, even though 40
        // pixels of it lie beyond the screen.
        GameObject sign = Sign(root, "Sign", pulledOntoScreen: false);
        GameObject hud = UiFixture.Canvas("HUD");
        UiFixture.Box(hud.Transform, "Counter", 10f, 500f, 200f, 60f);
        WorldText label = Label(root, "Label", "ABCD", new Vector3(0f, 0f, 10f));
        _scene.Add(root);
        _scene.Add(hud);
        _scene.Step(1f / 60f);
        Camera camera = Camera.FindMain(_scene)!;
        sign.Transform.Position = camera.ScreenToWorldPoint(new Vector3(790f, 300f, 10f));

        _footprint.Gather(_scene, root.Transform.GetChild(0));
        Assert.Contains(new ScreenRect(740f, 250f, 100f, 100f), _footprint.Rects);

        // Takes no exception: the sign goes because its canvas is world-anchored, while the HUD
        // counter and the world label stay.
        _footprint.GatherAllButWorldCanvases(_scene);
        Assert.Equal(2, _footprint.Rects.Count);
        Assert.Equal(new ScreenRect(10f, 500f, 200f, 60f), _footprint.Rects[0]);
        Assert.Equal(new Vector2(400f, 300f), _footprint.Rects[1].Center);
        // A label with no text takes no room, which leaves the counter alone.
        label.Content = "";
        _footprint.GatherAllButWorldCanvases(_scene);
        Assert.Equal([new ScreenRect(10f, 500f, 200f, 60f)], _footprint.Rects);
    }

    /// <summary>
    /// A 100 by 100 world-anchored canvas with no image of its own. The board, stretched over it by
    /// anchors 0 to 1 and a zero size delta, supplies the image that is counted, so its rectangle
    /// equals the canvas's.
    /// </summary>
    static GameObject Sign(GameObject parent, string name, bool pulledOntoScreen = true)
    {
        var sign = new GameObject(name, parent.Transform);
        sign.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(100f, 100f));
        sign.AddComponent<Canvas>(c =>
        {
            c.WorldAnchored = true;
            c.PulledOntoScreen = pulledOntoScreen;
        });
        var board = new GameObject("Board", sign.Transform);
        board.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
        });
        board.AddComponent<Image>();
        return sign;
    }

    /// <summary>
    /// Adds a label with no RectTransform, so its screen rectangle comes from its position, its
    /// text and the font size.
    /// </summary>
    static WorldText Label(GameObject parent, string name, string text, Vector3 at)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = at;
        return go.AddComponent<WorldText>(t =>
        {
            t.Content = text;
            t.FontSize = 20;
        });
    }
}
