/*
 * Checks where a world-anchored canvas and its child land on a 1280 by 720 screen. The constructor
 * sets up a camera with a 60 degree view and a 120 by 16 bar with a fill inside it; the tests then
 * move the bar or change the UI scale. They read the rectangles without stepping the scene, so a
 * change has to show in the very next read.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public sealed class WorldAnchoredCanvasTests
{
    readonly Scene _scene = UiFixture.NewScene(1280, 720);
    readonly GameObject _bar;

    public WorldAnchoredCanvasTests()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        _scene.Add(camera);

        _bar = new GameObject("Bar");
        _bar.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(120f, 16f));
        _bar.AddComponent<Canvas>(c => c.WorldAnchored = true);
        var fill = new GameObject("Fill", _bar.Transform);
        // Anchors from 0 to (0.5, 1) with a zero size delta make the fill the left half of the
        // bar, 60 by 16, at whatever size the bar has.
        fill.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = Vector2.Zero;
            r.SizeDelta = Vector2.Zero;
        });
        _scene.Add(_bar);
    }

    [Fact]
    public void The_canvas_is_centred_where_the_camera_sees_its_object_and_its_children_lay_out_inside_it()
    {
        _bar.Transform.Position = new Vector3(0f, 0f, 5f);
        // The point straight ahead is seen at (640, 360); taking off half of 120 by 16 gives (580,
        // 352).
        Assert.Equal(new ScreenRect(580f, 352f, 120f, 16f), _bar.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new ScreenRect(580f, 352f, 60f, 16f), _bar.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect);

        // Half the 60 degree view is 30 degrees, or pi / 6, so at depth 5 this height lies on the
        // top edge of the view. The bar is centred on y 720 and starts 8 pixels lower.
        _bar.Transform.Position = new Vector3(0f, 5f * MathF.Tan(MathF.PI / 6f), 5f);
        ScreenRect top = _bar.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(720f - 8f, top.Y, 2);
    }

    [Fact]
    public void As_drawn_the_canvas_stands_where_its_point_is_seen_its_place_in_the_world_no_offset_and_a_child_moves_by_its_own()
    {
        // Hung 2 m over a parent 5 m ahead: its local position places it in the world, not on the screen.
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(0f, -2f, 5f);
        _scene.Add(holder);
        _bar.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // Added to the holder's (0, -2, 5) this gives (0, 0, 5), straight ahead of the camera
        // again.
        _bar.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        _scene.Screen.UiScale = 2f;
        RectTransform fill = _bar.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;

        Assert.Equal(_bar.GetComponent<RectTransform>()!.ScreenRect, _bar.GetComponent<RectTransform>()!.DrawnRect);
        fill.Transform.LocalPosition = new Vector3(3f, -4f, 0f);
        // The fill's own offset is scaled with the UI, so (3, -4) becomes (6, -8) on top of its
        // place at (520, 344).
        Assert.Equal(new ScreenRect(520f + 6f, 344f - 8f, 120f, 32f), fill.DrawnRect);
    }

    [Fact]
    public void A_larger_ui_scale_grows_the_canvas_about_the_same_centre()
    {
        _bar.Transform.Position = new Vector3(0f, 0f, 5f);
        _scene.Screen.UiScale = 2f;

        // Doubled to 240 by 32 about (640, 360), so the corner moves out to (520, 344).
        Assert.Equal(new ScreenRect(520f, 344f, 240f, 32f), _bar.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new ScreenRect(520f, 344f, 120f, 32f), _bar.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Behind_the_camera_the_canvas_has_no_area()
    {
        _bar.Transform.Position = new Vector3(0f, 0f, -5f);
        ScreenRect rect = _bar.GetComponent<RectTransform>()!.ScreenRect;
        // The product is zero as soon as either side is, so the test does not fix which one
        // collapses.
        Assert.Equal(0f, rect.Width * rect.Height);
    }
}
