using System.Numerics;

namespace Brawnhall.Engine.UI;

/// <summary>
/// How world labels and world-anchored signs are pulled onto the screen where they would be cut by its edge, shared by
/// the renderer that draws them and by whatever must keep clear of where they are drawn. Rectangles and shifts here
/// count from the screen's top-left corner, y down, as drawing does.
/// </summary>
public static class ScreenFit
{
    /// <summary>How close to the screen's edge, in pixels, world labels and signs may come.</summary>
    public const float EdgeMargin = 4f;

    /// <summary>How far down from the top, in pixels at UI scale 1, a label or sign is pushed to clear the HUD's top row.</summary>
    public const float SignTopMargin = 104f;

    /// <summary>
    /// How far down from the top, in pixels at UI scale 1, the panels of the HUD's top row may reach: the counters in
    /// the corner reach below the body-part icons.
    /// </summary>
    public const float TopRowDepth = 160f;

    /// <summary>
    /// How far to move <paramref name="rect"/> so that it lies whole on a screen of <paramref name="screen"/> pixels,
    /// at least <paramref name="margin"/> from each edge: nothing where it already does, and to the top-left edge
    /// when it is too big to fit.
    /// </summary>
    public static Vector2 KeepOnScreen(ScreenRect rect, Vector2 screen, float margin)
    {
        static float Shift(float start, float length, float limit, float margin)
        {
            if (start + length > limit - margin) start = limit - margin - length;
            return Math.Max(start, margin);
        }
        return new Vector2(Shift(rect.X, rect.Width, screen.X, margin) - rect.X, Shift(rect.Y, rect.Height, screen.Y, margin) - rect.Y);
    }

    /// <summary>
    /// How far to move a world label or sign drawn at <paramref name="rect"/>: whole on the screen as
    /// <see cref="KeepOnScreen"/> keeps it, and no higher than <paramref name="top"/>, below the HUD's top row, when
    /// it fits between there and the bottom edge.
    /// </summary>
    public static Vector2 KeepInView(ScreenRect rect, Vector2 screen, float margin, float top)
    {
        Vector2 shift = KeepOnScreen(rect, screen, margin);
        if (rect.Y + shift.Y < top && top + rect.Height <= screen.Y - margin) shift.Y = top - rect.Y;
        return shift;
    }

    /// <summary>
    /// How far to move a world label drawn at <paramref name="rect"/>: whole on the screen as
    /// <see cref="KeepOnScreen"/> keeps it, and only where one of the HUD's top-row panels <paramref name="topRow"/>
    /// would cover it, down below that panel and no higher than <paramref name="top"/>, as long as it fits above the
    /// bottom edge, so a label beside the row stays on its sign.
    /// </summary>
    public static Vector2 KeepLabelInView(ScreenRect rect, Vector2 screen, float margin, float top, IReadOnlyList<ScreenRect> topRow)
    {
        Vector2 shift = KeepOnScreen(rect, screen, margin);
        // Below one panel it may meet the next one down, as the counters stand one under the other.
        for (int pass = 0; pass < topRow.Count; pass++)
        {
            ScreenRect placed = rect with { X = rect.X + shift.X, Y = rect.Y + shift.Y };
            float below = float.NegativeInfinity;
            for (int i = 0; i < topRow.Count; i++)
            {
                if (placed.Overlaps(topRow[i])) below = MathF.Max(below, topRow[i].Max.Y + margin);
            }
            float y = MathF.Max(top, below);
            if (float.IsNegativeInfinity(below) || y + rect.Height > screen.Y - margin) return shift;
            shift.Y = y - rect.Y;
        }
        return shift;
    }

    /// <summary>
    /// Whether a world label drawn at <paramref name="rect"/> reaches onto a screen of <paramref name="screen"/> pixels
    /// at all. Such a label is pulled in whole, even where the point it hangs on has just left the screen: left out,
    /// it would vanish near the edge while its object still shows.
    /// </summary>
    public static bool ReachesScreen(ScreenRect rect, Vector2 screen) =>
        rect.Width > 0f && rect.Height > 0f && rect.Overlaps(new ScreenRect(0f, 0f, screen.X, screen.Y));

    /// <summary>
    /// Whether <paramref name="graphic"/>, of a screen canvas, is one of the HUD's top row that pushes world labels
    /// down: a visible image whose drawn rectangle ends within <paramref name="top"/> of the top edge; with it, that
    /// rectangle counted from the top-left.
    /// </summary>
    public static bool IsTopRowPanel(Graphic graphic, float screenHeight, float top, out ScreenRect panel)
    {
        panel = default;
        if (graphic is not Image { FillAmount: > 0f } image || image.Colour.W <= 0f || image.RectTransform is not { } layout) return false;
        panel = Flipped(layout.DrawnRect, screenHeight);
        return panel.Width > 0f && panel.Y + panel.Height <= top;
    }

    /// <summary>
    /// How far to move a world-anchored canvas laid out at <paramref name="layout"/> (origin bottom-left) and drawn
    /// at <paramref name="drawn"/> (origin top-left), as <see cref="KeepInView"/> moves it when it reaches onto the
    /// screen at all and not at all when it lies wholly off it; null when it has no place on the screen (its point
    /// behind the camera), so that nothing of it is drawn.
    /// </summary>
    public static Vector2? WorldCanvasShift(ScreenRect layout, ScreenRect drawn, Vector2 screen, float margin, float top)
    {
        if (layout.Width * layout.Height <= 0f) return null;
        bool reachesIn = layout.Min.X < screen.X && layout.Min.Y < screen.Y && layout.Min.X + layout.Width > 0f && layout.Min.Y + layout.Height > 0f;
        return reachesIn ? KeepInView(drawn, screen, margin, top) : Vector2.Zero;
    }

    /// <summary>A rectangle counted from the bottom-left, as UI layout counts, counted from the top-left instead, or back.</summary>
    public static ScreenRect Flipped(ScreenRect rect, float screenHeight) => rect with { Y = screenHeight - (rect.Y + rect.Height) };
}
