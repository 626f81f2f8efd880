using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Game.Progression;

/// <summary>
/// Places a pointer's badge on the screen's edge towards a target out of view: where the line from the middle of the
/// screen towards the target meets the edge or, where the HUD, a button or a sign is in the way there, the nearest
/// clear place along the edge, its glyph turned from there towards the target. With no clear place it hides the
/// badge rather than cover what the player reads.
/// </summary>
public sealed class EdgeBadgePlacement
{
    /// <summary>How far in from the screen's edge the badge's middle rides, in layout units.</summary>
    public const float EdgeMargin = 56f;

    /// <summary>How far along the edge each step of the search for a clear place goes, in layout units.</summary>
    const float SearchStep = 8f;

    /// <summary>The gap, in layout units, the badge leaves between itself and what it keeps clear of.</summary>
    const float Clearance = 8f;

    static readonly string[] Glyphs = ["→", "↗", "↑", "↖", "←", "↙", "↓", "↘"];

    readonly UiFootprint _footprint = new();

    /// <summary>
    /// Shows <paramref name="badge"/> on the edge towards <paramref name="target"/> as <paramref name="camera"/>
    /// sees it, with <paramref name="glyph"/> pointing there, or hides it while the target is on screen or no place
    /// on the edge is clear.
    /// </summary>
    public void Place(Scene scene, Camera camera, Vector3 target, RectTransform badge, Text glyph)
    {
        Screen screen = scene.Screen;
        Vector3 seen = camera.WorldToScreenPoint(target);
        var point = new Vector2(seen.X, seen.Y);
        bool onScreen = seen.Z > 0f && point.X >= 0f && point.Y >= 0f && point.X <= screen.Width && point.Y <= screen.Height;
        if (onScreen)
        {
            badge.GameObject.SetActive(false);
            return;
        }
        var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
        Vector2 away = seen.Z > 0f ? point - centre : centre - point;
        if (away.LengthSquared() < 1e-6f) away = Vector2.UnitY;
        float margin = EdgeMargin * screen.UiScale;
        var edge = new EdgeLoop(centre, MathF.Max(1f, centre.X - margin), MathF.Max(1f, centre.Y - margin));

        badge.GameObject.SetActive(true);
        _footprint.Gather(scene, badge.Transform);
        ScreenRect layout = badge.ScreenRect;
        var size = new Vector2(layout.Width, layout.Height) + new Vector2(2f * Clearance * screen.UiScale);
        if (ClearPlace(edge, edge.Along(edge.Meet(away)), size, SearchStep * screen.UiScale) is not { } place)
        {
            badge.GameObject.SetActive(false);
            return;
        }
        badge.Position = place;
        Vector2 towards = seen.Z > 0f ? point - place : away;
        if (towards.LengthSquared() < 1e-6f) towards = away;
        float angle = MathF.Atan2(towards.Y, towards.X);
        int sector = ((int)MathF.Round(angle / (MathF.PI / 4f)) % 8 + 8) % 8;
        glyph.Content = Glyphs[sector];
    }

    /// <summary>The place on the edge nearest <paramref name="start"/>, searching both ways, where a badge of <paramref name="size"/>, its gap included, covers nothing.</summary>
    Vector2? ClearPlace(EdgeLoop edge, float start, Vector2 size, float step)
    {
        int steps = (int)MathF.Ceiling(edge.Length / 2f / step);
        for (int k = 0; k <= steps; k++)
        {
            for (int side = k == 0 ? 1 : -1; side <= 1; side += 2)
            {
                Vector2 at = edge.At(start + side * k * step);
                if (!_footprint.Overlaps(new ScreenRect(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y))) return at;
            }
        }
        return null;
    }

    /// <summary>The rectangle a badge's middle rides, walked anticlockwise from its bottom-left corner.</summary>
    readonly record struct EdgeLoop(Vector2 Centre, float HalfWidth, float HalfHeight)
    {
        float Width => 2f * HalfWidth;

        float Height => 2f * HalfHeight;

        public float Length => 2f * (Width + Height);

        Vector2 Min => Centre - new Vector2(HalfWidth, HalfHeight);

        /// <summary>Where the ray from the middle along <paramref name="direction"/> meets the loop.</summary>
        public Vector2 Meet(Vector2 direction)
        {
            float reach = MathF.Min(HalfWidth / MathF.Max(MathF.Abs(direction.X), 1e-6f), HalfHeight / MathF.Max(MathF.Abs(direction.Y), 1e-6f));
            return Centre + direction * reach;
        }

        /// <summary>How far along the loop <paramref name="point"/>, which lies on it, is.</summary>
        public float Along(Vector2 point)
        {
            Vector2 local = point - Min;
            const float Tolerance = 0.5f;
            if (local.Y <= Tolerance) return Math.Clamp(local.X, 0f, Width);
            if (local.X >= Width - Tolerance) return Width + Math.Clamp(local.Y, 0f, Height);
            if (local.Y >= Height - Tolerance) return Width + Height + Math.Clamp(Width - local.X, 0f, Width);
            return 2f * Width + Height + Math.Clamp(Height - local.Y, 0f, Height);
        }

        /// <summary>The point <paramref name="distance"/> along the loop, going round as often as it takes either way.</summary>
        public Vector2 At(float distance)
        {
            float s = distance % Length;
            if (s < 0f) s += Length;
            Vector2 min = Min;
            if (s <= Width) return min + new Vector2(s, 0f);
            s -= Width;
            if (s <= Height) return min + new Vector2(Width, s);
            s -= Height;
            if (s <= Width) return min + new Vector2(Width - s, Height);
            s -= Width;
            return min + new Vector2(0f, Height - s);
        }
    }
}
