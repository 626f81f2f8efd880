namespace Brawnhall.Engine.UI;

/// <summary>The filled shapes a <see cref="Picture"/> is drawn from.</summary>
public enum PictureShapeKind
{
    /// <summary>A triangle through points A, B and C.</summary>
    Triangle,
    /// <summary>A convex four-sided shape through A, B, C and D in order round its edge.</summary>
    Quad,
    /// <summary>An ellipse centred at A with the half-widths in B.</summary>
    Ellipse,
    /// <summary>A stroke from A to B, <see cref="PictureShape.Thickness"/> wide, with round ends.</summary>
    Stroke,
}
