using System.Numerics;

namespace Brawnhall.Engine.UI;

/// <summary>
/// One filled shape of a <see cref="Picture"/>, in the picture's unit square: (0, 0) is its bottom-left corner and
/// (1, 1) its top-right. Its colour is multiplied by the colour of the image that shows the picture.
/// </summary>
public readonly record struct PictureShape(PictureShapeKind Kind, Vector2 A, Vector2 B, Vector2 C, Vector2 D, float Thickness, Vector4 Colour)
{
    /// <summary>A triangle through <paramref name="a"/>, <paramref name="b"/> and <paramref name="c"/>, in either winding.</summary>
    public static PictureShape Triangle(Vector2 a, Vector2 b, Vector2 c, Vector4 colour) =>
        new(PictureShapeKind.Triangle, a, b, c, default, 0f, colour);

    /// <summary>A convex quad through its four corners in order round its edge, in either winding.</summary>
    public static PictureShape Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector4 colour) =>
        new(PictureShapeKind.Quad, a, b, c, d, 0f, colour);

    /// <summary>An ellipse round <paramref name="centre"/> with the half-widths <paramref name="radii"/>.</summary>
    public static PictureShape Ellipse(Vector2 centre, Vector2 radii, Vector4 colour) =>
        new(PictureShapeKind.Ellipse, centre, radii, default, default, 0f, colour);

    /// <summary>A stroke <paramref name="thickness"/> wide, as a share of the picture's smaller side.</summary>
    public static PictureShape Stroke(Vector2 from, Vector2 to, float thickness, Vector4 colour) =>
        new(PictureShapeKind.Stroke, from, to, default, default, thickness, colour);
}
