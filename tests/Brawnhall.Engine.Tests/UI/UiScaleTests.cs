/*
 * Lays out the same small tree at different screen sizes and UI scales and compares the resulting
 * pixels. Build pins a panel to the top-right corner and puts a child box in the panel's lower
 * left; the tests then read rectangles, ask the event system about points, or move the child. The
 * last test covers which scales the screen accepts.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

/// <summary>The screen's UI scale turns layout units into pixels for layout, drawing and hit tests alike.</summary>
public class UiScaleTests
{
    static (Scene Scene, RectTransform Panel, RectTransform Child) Build(int width, int height, float uiScale)
    {
        Scene scene = UiFixture.NewScene(width, height);
        scene.Screen.UiScale = uiScale;
        GameObject canvas = UiFixture.Canvas("canvas");
        var panel = new GameObject("panel", canvas.Transform);
        RectTransform panelRect = panel.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.One;
            r.AnchorMax = Vector2.One;
            r.Pivot = Vector2.One;
            r.AnchoredPosition = new Vector2(-20f, -20f);
            r.SizeDelta = new Vector2(92f, 288f);
        });
        panel.AddComponent<Image>();
        GameObject child = UiFixture.Box(panel.Transform, "child", 10f, 10f, 40f, 20f);
        scene.Add(canvas);
        return (scene, panelRect, child.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void At_half_scale_on_a_half_size_screen_every_rectangle_is_exactly_half_of_the_full_size_one()
    {
        (_, RectTransform fullPanel, RectTransform fullChild) = Build(1280, 720, 1f);
        (_, RectTransform halfPanel, RectTransform halfChild) = Build(640, 360, 0.5f);

        // Compared without a tolerance, as halving loses nothing in floating point here. The full
        // panel starts at (1280 - 20 - 92, 720 - 20 - 288) = (1168, 412), the half one at (584,
        // 206).
        Assert.Equal(Half(fullPanel.ScreenRect), halfPanel.ScreenRect);
        Assert.Equal(Half(fullChild.ScreenRect), halfChild.ScreenRect);
        Assert.Equal(0.5f, halfChild.DrawnScale);
    }

    [Fact]
    public void Hit_tests_use_the_scaled_rectangles()
    {
        (Scene scene, RectTransform panel, _) = Build(2560, 1440, 2f);
        ScreenRect rect = panel.ScreenRect;
        // Margin and size both double. The panel therefore ends at (2520, 1400), and the point
        // tried last, (2530, 1410), falls in the margin, where an unscaled panel would still be
        // hit.
        Assert.Equal(new ScreenRect(2560f - 40f - 184f, 1440f - 40f - 576f, 184f, 576f), rect);

        var events = scene.GetSystem<EventSystem>();
        Assert.True(events.IsPointerOverUI(new Vector2(rect.X + 2f, rect.Y + 2f)));
        // Inside the unscaled panel's place but outside the scaled one.
        Assert.False(events.IsPointerOverUI(new Vector2(2560f - 30f, 1440f - 30f)));
    }

    [Fact]
    public void Slides_and_placed_positions_are_in_layout_units_too()
    {
        (_, _, RectTransform child) = Build(2560, 1440, 2f);
        ScreenRect laidOut = child.ScreenRect;

        // LocalPosition is a slide that shows in DrawnRect; 5 units at scale 2 move it by 10
        // pixels.
        child.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        Assert.Equal(laidOut.X + 10f, child.DrawnRect.X, 3);

        // The slide is cleared first so that only the change of Position is measured. Position
        // takes screen pixels, so adding 30 moves the rectangle by 30, not 60.
        child.Transform.LocalPosition = Vector3.Zero;
        child.Position += new Vector2(30f, 0f);
        Assert.Equal(laidOut.X + 30f, child.ScreenRect.X, 3);
    }

    /// <summary>
    /// NaN has its own row because it is neither above nor below zero, so a plain test for zero or
    /// less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_scale_that_is_not_positive_is_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Screen().UiScale = scale);
    }

    static ScreenRect Half(ScreenRect r) => new(r.X / 2f, r.Y / 2f, r.Width / 2f, r.Height / 2f);
}
