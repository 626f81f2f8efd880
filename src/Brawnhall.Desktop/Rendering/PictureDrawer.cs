/*
 * Shapes are painted in list order, so later ones cover earlier ones. Draw maps each shape's
 * unit-square points through At, which flips y, then breaks quads and ellipses into triangles.
 * These go through Triangle, which settles the winding, so a shape's corners may run either way
 * round.
 */
using System.Numerics;
using Brawnhall.Engine.UI;
using Raylib_cs;

namespace Brawnhall.Desktop.Rendering;

/// <summary>Paints a <see cref="Picture"/>'s shapes over a screen rectangle (top-left origin, y down).</summary>
internal static class PictureDrawer
{
    const int EllipseSegments = 24;

    public static void Draw(Picture picture, Rectangle rect, Vector4 tint)
    {
        // Thickness is a fraction of the shorter side, so a stroke keeps one width in every
        // direction: 0.1 in a 200 by 100 rectangle gives 10 pixels.
        float stroke = MathF.Min(rect.Width, rect.Height);
        foreach (PictureShape shape in picture.Shapes)
        {
            Color colour = ColourConversion.ToColor(shape.Colour * tint);
            switch (shape.Kind)
            {
                case PictureShapeKind.Triangle:
                    Triangle(At(rect, shape.A), At(rect, shape.B), At(rect, shape.C), colour);
                    break;
                case PictureShapeKind.Quad:
                    Vector2 a = At(rect, shape.A), c = At(rect, shape.C);
                    // Both halves share the diagonal from A to C, so the corners must be listed in
                    // order around the outline.
                    Triangle(a, At(rect, shape.B), c, colour);
                    Triangle(a, c, At(rect, shape.D), colour);
                    break;
                case PictureShapeKind.Ellipse:
                    Ellipse(At(rect, shape.A), new Vector2(shape.B.X * rect.Width, shape.B.Y * rect.Height), colour);
                    break;
                case PictureShapeKind.Stroke:
                    Vector2 from = At(rect, shape.A), to = At(rect, shape.B);
                    float width = shape.Thickness * stroke;
                    Raylib.DrawLineEx(from, to, width, colour);
                    // Discs of half the width round off the line's square ends.
                    Raylib.DrawCircleV(from, width / 2f, colour);
                    Raylib.DrawCircleV(to, width / 2f, colour);
                    break;
            }
        }
    }

    /// <summary>A point of the picture's unit square (y up) on the screen (y down).</summary>
    internal static Vector2 At(Rectangle rect, Vector2 unit) =>
        new(rect.X + unit.X * rect.Width, rect.Y + (1f - unit.Y) * rect.Height);

    // Raylib fills only triangles wound counter-clockwise as seen on the screen.
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // With y down, a negative cross product means counter-clockwise: (0,0), (0,1), (1,0) gives
        // -1 and keeps its order; otherwise b and c swap.
        float turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (turn < 0f) Raylib.DrawTriangle(a, b, c, colour);
        else Raylib.DrawTriangle(a, c, b, colour);
    }

    static void Ellipse(Vector2 centre, Vector2 radii, Color colour)
    {
        // The fan starts at angle 0 and advances 15 degrees a step, so step 24 closes the outline.
        Vector2 previous = centre + new Vector2(radii.X, 0f);
        for (int i = 1; i <= EllipseSegments; i++)
        {
            float angle = i * MathF.Tau / EllipseSegments;
            Vector2 next = centre + new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y);
            Triangle(centre, previous, next, colour);
            previous = next;
        }
    }
}
