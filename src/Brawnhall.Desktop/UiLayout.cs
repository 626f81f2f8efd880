using System.Numerics;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop;

/// <summary>Placement arithmetic for drawing the engine's UI with Raylib, whose screen origin is top-left with y down.</summary>
internal static class UiLayout
{
    /// <summary>A UI rectangle (origin bottom-left, y up) as a Raylib rectangle on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static Rectangle ToTopLeft(ScreenRect rect, int screenHeight) =>
        new(rect.X, screenHeight - (rect.Y + rect.Height), rect.Width, rect.Height);

    /// <summary>A GUI label's rectangle, which already counts from the top-left.</summary>
    public static Rectangle FromGui(ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>The top-left corner, on whole pixels, of a text block of <paramref name="size"/> placed in <paramref name="rect"/>.</summary>
    public static Vector2 AlignText(Rectangle rect, Vector2 size, TextAlignment alignment)
    {
        float x = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.X + rect.Width - size.X,
            _ => rect.X + (rect.Width - size.X) / 2f,
        };
        float y = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + rect.Height - size.Y,
            _ => rect.Y + (rect.Height - size.Y) / 2f,
        };
        // Whole pixels keep the glyphs as sharp as the atlas allows.
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>
    /// How far to move <paramref name="rect"/> so that it lies whole on a screen of <paramref name="screen"/> pixels,
    /// at least <paramref name="margin"/> from each edge: nothing where it already does, and to the top-left edge
    /// when it is too big to fit.
    /// </summary>
    public static Vector2 KeepOnScreen(Rectangle rect, Vector2 screen, float margin)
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
    public static Vector2 KeepInView(Rectangle rect, Vector2 screen, float margin, float top)
    {
        Vector2 shift = KeepOnScreen(rect, screen, margin);
        if (rect.Y + shift.Y < top && top + rect.Height <= screen.Y - margin) shift.Y = top - rect.Y;
        return shift;
    }

    /// <summary>
    /// How far to move a world label drawn at <paramref name="rect"/>: whole on the screen as
    /// <see cref="KeepOnScreen"/> keeps it, and below the HUD's top row (as <see cref="KeepInView"/> places it) only
    /// where one of the row's panels <paramref name="topRow"/> would cover it, so a label beside the row stays on its
    /// sign.
    /// </summary>
    public static Vector2 KeepLabelInView(Rectangle rect, Vector2 screen, float margin, float top, IReadOnlyList<Rectangle> topRow)
    {
        Vector2 shift = KeepOnScreen(rect, screen, margin);
        var placed = new Rectangle(rect.X + shift.X, rect.Y + shift.Y, rect.Width, rect.Height);
        for (int i = 0; i < topRow.Count; i++)
        {
            Rectangle panel = topRow[i];
            bool covered = placed.X < panel.X + panel.Width && panel.X < placed.X + placed.Width
                && placed.Y < panel.Y + panel.Height && panel.Y < placed.Y + placed.Height;
            if (covered) return KeepInView(rect, screen, margin, top);
        }
        return shift;
    }

    /// <summary>
    /// How far to move a world-anchored canvas laid out at <paramref name="layout"/> (origin bottom-left) and drawn
    /// at <paramref name="drawn"/> (origin top-left), as <see cref="KeepInView"/> moves it when it reaches onto the
    /// screen at all and not at all when it lies wholly off it; null when it has no place on the screen (its point
    /// behind the camera), so that nothing of it is drawn.
    /// </summary>
    public static Vector2? WorldCanvasShift(ScreenRect layout, Rectangle drawn, Vector2 screen, float margin, float top)
    {
        if (layout.Width * layout.Height <= 0f) return null;
        bool reachesIn = layout.Min.X < screen.X && layout.Min.Y < screen.Y && layout.Min.X + layout.Width > 0f && layout.Min.Y + layout.Height > 0f;
        return reachesIn ? KeepInView(drawn, screen, margin, top) : Vector2.Zero;
    }

    /// <summary>Along each axis, whichever of the two shifts moves further: the move that keeps a group of labels whole.</summary>
    public static Vector2 Farther(Vector2 a, Vector2 b) =>
        new(MathF.Abs(b.X) > MathF.Abs(a.X) ? b.X : a.X, MathF.Abs(b.Y) > MathF.Abs(a.Y) ? b.Y : a.Y);

    /// <summary>The part of <paramref name="rect"/> an image filled by <paramref name="fillAmount"/> covers, from the left.</summary>
    public static Rectangle Filled(Rectangle rect, float fillAmount) => rect with { Width = rect.Width * fillAmount };

    /// <summary>Raylib's roundness (radius as a share of half the shorter side) for corners of about <paramref name="radius"/> pixels.</summary>
    public static float Roundness(Rectangle rect, float radius)
    {
        float shorter = Math.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Min(2f * radius / shorter, 1f);
    }
}
