/*
 * Checks which graphics a screen point hits and in what order they are reported, topmost first.
 * Tests build canvases from fixture boxes, add them to the scene and call HitNames, which raycasts
 * through the EventSystem and turns the hits into object names. The hits stay in the shared result
 * list, so a test can look at them further after that call. Most tests change one thing at a time,
 * such as a sort order or an enabled flag, and compare the names again.
 */
using Brawnhall.Tests.Shared;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Engine.Tests.UI;

public class EventSystemRaycastTests
{
    readonly Scene _scene = UiFixture.NewScene(800, 600);
    readonly List<RaycastResult> _results = new();

    EventSystem Events => _scene.GetSystem<EventSystem>();

    /// <summary>
    /// Leaves the hits in _results as a side effect; the names are copied to a new list, so they
    /// outlast the next raycast.
    /// </summary>
    List<string> HitNames(Vector2 point)
    {
        Events.RaycastAll(point, _results);
        return _results.Select(r => r.GameObject.Name).ToList();
    }

    /// <summary>
    /// The panel covers x 100 to 300 and y 100 to 200. Both extreme corners count as inside, so the
    /// edges are inclusive, while one pixel beyond is a miss.
    /// </summary>
    [Theory]
    [InlineData(150, 150, true)]
    [InlineData(100, 100, true)]
    [InlineData(300, 200, true)]
    [InlineData(99, 150, false)]
    [InlineData(150, 201, false)]
    [InlineData(700, 500, false)]
    public void HitsExactlyThePointsInsideTheRect(float x, float y, bool inside)
    {
        GameObject canvas = UiFixture.Canvas("canvas");
        UiFixture.Box(canvas.Transform, "panel", 100, 100, 200, 100);
        _scene.Add(canvas);

        Assert.Equal(inside ? ["panel"] : [], HitNames(new Vector2(x, y)));
        Assert.Equal(inside, Events.IsPointerOverUI(new Vector2(x, y)));
        // Reads the hits left by HitNames. For the points outside, the list is empty and this
        // check passes without testing anything.
        Assert.All(_results, r => Assert.Same(canvas.GetComponent<Canvas>(), r.Canvas));
    }

    [Fact]
    public void ResultsAreTopmostFirstBySortOrderThenDrawingOrder()
    {
        GameObject overlay = UiFixture.Canvas("overlay", sortOrder: 5);
        UiFixture.Box(overlay.Transform, "popup", 0, 0, 800, 600);
        GameObject hud = UiFixture.Canvas("hud", sortOrder: 0);
        GameObject panel = UiFixture.Box(hud.Transform, "panel", 0, 0, 400, 400);
        UiFixture.Box(panel.Transform, "child", 50, 50, 100, 100);
        UiFixture.Box(hud.Transform, "laterSibling", 0, 0, 200, 200);
        _scene.Add(overlay);
        _scene.Add(hud);

        // The point lies in all four boxes. Within a canvas, children cover their parent and later
        // siblings cover earlier ones with their children; the sort order between canvases comes
        // first, so the popup leads until its order drops to -1.
        Assert.Equal(["popup", "laterSibling", "child", "panel"], HitNames(new Vector2(60, 60)));

        overlay.GetComponent<Canvas>()!.SortOrder = -1;
        Assert.Equal(["laterSibling", "child", "panel", "popup"], HitNames(new Vector2(60, 60)));
    }

    [Fact]
    public void CanvasesOfEqualSortOrderStackInTheOrderTheyWereEnabled()
    {
        GameObject first = UiFixture.Canvas("first");
        UiFixture.Box(first.Transform, "a", 0, 0, 100, 100);
        GameObject second = UiFixture.Canvas("second");
        UiFixture.Box(second.Transform, "b", 0, 0, 100, 100);
        _scene.Add(first);
        _scene.Add(second);
        Assert.Equal(["b", "a"], HitNames(new Vector2(10, 10)));

        // Switching the canvas off and on makes it the last one enabled, which moves it to the top
        // among equals.
        first.SetActive(false);
        first.SetActive(true);
        Assert.Equal(["a", "b"], HitNames(new Vector2(10, 10)));
    }

    [Fact]
    public void NestedCanvasRaycastsItsOwnSubTreeOnceAtItsOwnSortOrder()
    {
        GameObject outer = UiFixture.Canvas("outer", sortOrder: 0);
        UiFixture.Box(outer.Transform, "back", 0, 0, 800, 600);
        var innerObject = new GameObject("inner", outer.Transform);
        innerObject.AddComponent<RectTransform>();
        Canvas inner = innerObject.AddComponent<Canvas>(c => c.SortOrder = 10);
        UiFixture.Box(innerObject.Transform, "innerBox", 0, 0, 100, 100);
        UiFixture.Box(outer.Transform, "front", 0, 0, 100, 100);
        _scene.Add(outer);

        // The inner box appears once, at the order of its own canvas, not a second time through
        // the outer one that also contains it.
        Assert.Equal(["innerBox", "front", "back"], HitNames(new Vector2(10, 10)));

        // Once the inner canvas is off, its graphics belong to the outer one again.
        inner.Enabled = false;
        // Back in the outer canvas, the box takes its place in the hierarchy, between "back" and
        // "front".
        Assert.Equal(["front", "innerBox", "back"], HitNames(new Vector2(10, 10)));
    }

    [Fact]
    public void ResultListIsEmptiedBeforeFilling()
    {
        GameObject canvas = UiFixture.Canvas("canvas");
        UiFixture.Box(canvas.Transform, "panel", 0, 0, 100, 100);
        _scene.Add(canvas);
        Events.RaycastAll(new Vector2(10, 10), _results);
        RaycastResult stale = _results[0];

        Events.RaycastAll(new Vector2(500, 500), _results);
        Assert.Empty(_results);

        // Puts a leftover entry into the list by hand. The next raycast hits one panel, so without
        // emptying the list first it would hold two entries.
        _results.Add(stale);
        Events.RaycastAll(new Vector2(10, 10), _results);
        Assert.Single(_results);
    }

    public enum Exclusion { None, NotRaycastTarget, InactiveObject, InactiveParent, DisabledGraphic, DisabledCanvas, InactiveCanvas, DestroyedCanvas, NotUnderCanvas, NoRectTransform }

    [Theory]
    [InlineData(Exclusion.None, true)]
    [InlineData(Exclusion.NotRaycastTarget, false)]
    [InlineData(Exclusion.InactiveObject, false)]
    [InlineData(Exclusion.InactiveParent, false)]
    [InlineData(Exclusion.DisabledGraphic, false)]
    [InlineData(Exclusion.DisabledCanvas, false)]
    [InlineData(Exclusion.InactiveCanvas, false)]
    [InlineData(Exclusion.DestroyedCanvas, false)]
    [InlineData(Exclusion.NotUnderCanvas, false)]
    [InlineData(Exclusion.NoRectTransform, false)]
    public void OnlyActiveEnabledTargetsUnderALiveCanvasAreHit(Exclusion exclusion, bool hit)
    {
        GameObject canvas = UiFixture.Canvas("canvas");
        GameObject group = UiFixture.Box(canvas.Transform, "group", 0, 0, 400, 400);
        // The group covers the test point as well, so it is taken out of raycasting to leave the
        // target as the only possible hit.
        group.GetComponent<Image>()!.RaycastTarget = false;
        GameObject target = UiFixture.Box(group.Transform, "target", 0, 0, 100, 100);
        _scene.Add(canvas);

        // None changes nothing and acts as the control: it shows that the target is hit when no
        // exclusion applies, so the misses are down to the exclusions.
        switch (exclusion)
        {
            case Exclusion.NotRaycastTarget: target.GetComponent<Image>()!.RaycastTarget = false; break;
            case Exclusion.InactiveObject: target.SetActive(false); break;
            case Exclusion.InactiveParent: group.SetActive(false); break;
            case Exclusion.DisabledGraphic: target.GetComponent<Image>()!.Enabled = false; break;
            case Exclusion.DisabledCanvas: canvas.GetComponent<Canvas>()!.Enabled = false; break;
            case Exclusion.InactiveCanvas: canvas.SetActive(false); break;
            // The step after Destroy lets the removal take effect before the raycast.
            case Exclusion.DestroyedCanvas: _scene.Destroy(canvas); _scene.Step(1f / 60f); break;
            case Exclusion.NotUnderCanvas: target.Transform.SetParent(null); break;
            case Exclusion.NoRectTransform: _scene.Destroy(target.GetComponent<RectTransform>()!); _scene.Step(1f / 60f); break;
        }

        Assert.Equal(hit ? ["target"] : [], HitNames(new Vector2(10, 10)));
    }

    [Fact]
    public void RaycastingAllocatesNothingOnceWarm()
    {
        GameObject canvas = UiFixture.Canvas("canvas");
        GameObject panel = UiFixture.Box(canvas.Transform, "panel", 0, 0, 400, 400);
        for (int i = 0; i < 5; i++) UiFixture.Box(panel.Transform, $"box{i}", i * 50, 0, 40, 40);
        _scene.Add(canvas);
        // The warm-up hits the panel and box0. The measured points, x from 10 to 109, also hit at
        // most two graphics, so the result list has no need to grow during the measurement.
        Events.RaycastAll(new Vector2(10, 10), _results);
        Events.IsPointerOverUI(new Vector2(10, 10));

        using var quiet = QuietHeap.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Events.RaycastAll(new Vector2(10 + i, 10), _results);
            Events.IsPointerOverUI(new Vector2(10 + i, 10));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
