/*
 * Compares the rectangle a UI element is laid out in with the one it is drawn in once transforms
 * move or scale it. The constructor builds a 200 by 100 panel in the middle of a 1000 by 500
 * screen and a badge in the panel's corner, so each test only changes local transforms and reads
 * the results.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public sealed class DrawnRectTests
{
    readonly Scene _scene = UiFixture.NewScene(1000, 500);
    readonly RectTransform _panel;
    readonly RectTransform _badge;

    public DrawnRectTests()
    {
        GameObject canvas = UiFixture.Canvas("Canvas");
        var panel = new GameObject("Panel", canvas.Transform);
        _panel = panel.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(200f, 100f));
        var badge = new GameObject("Badge", panel.Transform);
        _badge = badge.AddComponent<RectTransform>(r =>
        {
            // Anchors and pivot at (1, 1) pin the badge's maximum corner to the panel's, at (600,
            // 300). With a size of 40 by 20 it therefore starts at (560, 280).
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(1f, 1f);
            r.SizeDelta = new Vector2(40f, 20f);
        });
        _scene.Add(canvas);
    }

    [Fact]
    public void Without_moves_or_scales_it_is_the_layout_rectangle()
    {
        Assert.Equal(_badge.ScreenRect, _badge.DrawnRect);
        Assert.Equal(new ScreenRect(560f, 280f, 40f, 20f), _badge.DrawnRect);
        Assert.Equal(1f, _badge.DrawnScale);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_own_centre_and_their_text()
    {
        _panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The panel spans 400..600 × 200..300 with its centre at (500, 250); the badge's corner doubles its distance.
        Assert.Equal(new ScreenRect(300f, 150f, 400f, 200f), _panel.DrawnRect);
        Assert.Equal(new ScreenRect(620f, 310f, 80f, 40f), _badge.DrawnRect);
        Assert.Equal(2f, _badge.DrawnScale);
        // Scaling changes only the drawn rectangle; the layout one stays as it was.
        Assert.Equal(new ScreenRect(560f, 280f, 40f, 20f), _badge.ScreenRect);
    }

    [Fact]
    public void Local_positions_slide_the_drawing_by_pixels_at_every_level()
    {
        _panel.Transform.LocalPosition = new Vector3(10f, -5f, 0f);
        _badge.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        // Offsets of parent and child add up: 560 + 10 + 1 = 571 and 280 - 5 + 2 = 277.
        Assert.Equal(new ScreenRect(571f, 277f, 40f, 20f), _badge.DrawnRect);
    }
}
