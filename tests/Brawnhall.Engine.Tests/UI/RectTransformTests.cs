/*
 * Checks how anchors, pivot, anchored position and size delta become a pixel rectangle measured
 * from the screen's bottom-left corner. Each test builds a small tree with UiFixture, adds its
 * canvas to a scene and then reads ScreenRect or Position back. Two tests also resize the screen
 * after that, so they need rectangles that follow the current screen size, not ones fixed when the
 * tree was added.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// A rectangle's size is the parent's size times the anchor span, plus the size delta; its
    /// pivot sits at the same fraction of the anchor span, moved by the anchored position. In the
    /// last row at 800x600 the width is 0.5 * 800 + 10 = 410, the pivot is at x = 800 - 5 = 795,
    /// and the left edge is 795 - 410 = 385.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect, ScreenRect> Layouts => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta, rect at 800x600, rect at 1920x1080
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(350, 275, 100, 50), new(910, 515, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(10, 20, 780, 560), new(10, 20, 1900, 1040) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 30), new(740, 560, 50, 30), new(1860, 1040, 50, 30) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 40), new(0, 5, 800, 40), new(0, 5, 1920, 40) },
        { new(0.25f, 0.75f), new(0.25f, 0.75f), new(0, 1), new(10, -10), new(100, 60), new(210, 380, 100, 60), new(490, 740, 100, 60) },
        { new(0.5f, 0), new(1, 0.5f), new(1, 0), new(-5, 0), new(10, 0), new(385, 0, 410, 300), new(945, 0, 970, 540) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RectFollowsAnchorsPivotAndSizeAtEachScreenSize(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta,
        ScreenRect atSmall, ScreenRect atLarge)
    {
        Scene scene = UiFixture.NewScene(800, 600);
        GameObject canvas = UiFixture.Canvas("canvas");
        var element = new GameObject("element", canvas.Transform);
        RectTransform rect = element.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = anchoredPosition;
            r.SizeDelta = sizeDelta;
        });
        scene.Add(canvas);

        Assert.Equal(atSmall, rect.ScreenRect);
        // Position is the pivot's screen point, not a corner: in the stretched second row it is
        // (10, 20) plus half of (780, 560), which is (400, 300).
        Assert.Equal(atSmall.Min + pivot * new Vector2(atSmall.Width, atSmall.Height), rect.Position);

        // Only the screen changes here; the tree is neither rebuilt nor added again.
        scene.Screen.Width = 1920;
        scene.Screen.Height = 1080;
        Assert.Equal(atLarge, rect.ScreenRect);
    }

    [Fact]
    public void NestedRectsLayOutInsideTheNearestAncestorRect()
    {
        Scene scene = UiFixture.NewScene(800, 600);
        GameObject canvas = UiFixture.Canvas("canvas");
        var panel = new GameObject("panel", canvas.Transform);
        // Anchors and pivot keep their defaults, which centre the panel: (800 - 400) / 2 = 200 and
        // (600 - 200) / 2 = 200.
        RectTransform panelRect = panel.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(400, 200));
        var inset = new GameObject("inset", panel.Transform);
        RectTransform insetRect = inset.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(-20, -20);
        });
        // A plain object in between does not count as a parent rect.
        var group = new GameObject("group", inset.Transform);
        var corner = new GameObject("corner", group.Transform);
        RectTransform cornerRect = corner.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.One;
            r.AnchorMax = Vector2.One;
            r.Pivot = Vector2.One;
            r.SizeDelta = new Vector2(50, 50);
        });
        scene.Add(canvas);

        Assert.Equal(new ScreenRect(200, 200, 400, 200), panelRect.ScreenRect);
        Assert.Equal(new ScreenRect(210, 210, 380, 180), insetRect.ScreenRect);
        // The inset ends at x = 590 and y = 390, so a 50-pixel box pinned to that corner starts at
        // (540, 340), although the group between them has no rectangle.
        Assert.Equal(new ScreenRect(540, 340, 50, 50), cornerRect.ScreenRect);

        // 200 more pixels of width move the centred panel by 100, and the corner two levels
        // further down must move with it.
        scene.Screen.Width = 1000;
        Assert.Equal(new ScreenRect(640, 340, 50, 50), cornerRect.ScreenRect);
    }

    [Fact]
    public void CanvasRectCoversTheScreenWhateverItsOwnValues()
    {
        Scene scene = UiFixture.NewScene(640, 480);
        GameObject canvas = UiFixture.Canvas("canvas");
        RectTransform rect = canvas.GetComponent<RectTransform>()!;
        // These values would shift and shrink an ordinary rectangle; on a canvas they must leave
        // the result at the full 640x480.
        rect.AnchoredPosition = new Vector2(30, 30);
        rect.SizeDelta = new Vector2(10, 10);
        scene.Add(canvas);

        Assert.Equal(new ScreenRect(0, 0, 640, 480), rect.ScreenRect);
    }

    [Fact]
    public void SettingPositionMovesThePivotToThatScreenPoint()
    {
        Scene scene = UiFixture.NewScene(800, 600);
        GameObject canvas = UiFixture.Canvas("canvas");
        var icon = new GameObject("icon", canvas.Transform);
        RectTransform rect = icon.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.One;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = new Vector2(40, 20);
        });
        scene.Add(canvas);

        // Setting Position works backwards to the anchored position. The anchors are at the top
        // right, (800, 600), so (100, 50) is stored as (-700, -550), and the centred pivot puts
        // the lower-left corner at (100 - 20, 50 - 10).
        rect.Position = new Vector2(100, 50);

        Assert.Equal(new Vector2(100, 50), rect.Position);
        Assert.Equal(new ScreenRect(80, 40, 40, 20), rect.ScreenRect);
        Assert.Equal(new Vector2(-700, -550), rect.AnchoredPosition);
    }
}
