using System.Numerics;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Rendering;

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

    /// <summary>How far to move <paramref name="rect"/> to lie whole on the screen, as <see cref="ScreenFit.KeepOnScreen"/> says.</summary>
    public static Vector2 KeepOnScreen(Rectangle rect, Vector2 screen, float margin) => ScreenFit.KeepOnScreen(ToScreenRect(rect), screen, margin);

    /// <summary>How far to move a world label or sign drawn at <paramref name="rect"/>, as <see cref="ScreenFit.KeepInView"/> says.</summary>
    public static Vector2 KeepInView(Rectangle rect, Vector2 screen, float margin, float top) =>
        ScreenFit.KeepInView(ToScreenRect(rect), screen, margin, top);

    /// <summary>How far to move a world-anchored canvas, as <see cref="ScreenFit.WorldCanvasShift"/> says.</summary>
    public static Vector2? WorldCanvasShift(ScreenRect layout, Rectangle drawn, Vector2 screen, float margin, float top) =>
        ScreenFit.WorldCanvasShift(layout, ToScreenRect(drawn), screen, margin, top);

    static ScreenRect ToScreenRect(Rectangle rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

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
