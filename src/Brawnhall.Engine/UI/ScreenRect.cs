using System.Numerics;

namespace Brawnhall.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in pixels. For UI layout <see cref="X"/>, <see cref="Y"/> is the bottom-left corner
/// (origin bottom-left, y up); for GUI labels it is the top-left corner (origin top-left, y down).
/// </summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge in UI layout; top edge for GUI labels.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The middle of the rectangle.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>Whether this rectangle and <paramref name="other"/> share some area; touching edges do not count.</summary>
    public bool Overlaps(ScreenRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}
