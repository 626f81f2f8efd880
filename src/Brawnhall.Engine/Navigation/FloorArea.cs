using System.Numerics;

namespace Brawnhall.Engine.Navigation;

/// <summary>
/// One walkable rectangle of a navigation floor, at the floor's height: <see cref="Centre"/> and <see cref="Size"/>
/// are along world x (X) and world z (Y).
/// </summary>
public readonly record struct FloorArea(Vector2 Centre, Vector2 Size)
{
    /// <summary>Whether <paramref name="point"/> (world x, z) lies on the rectangle, its edges included.</summary>
    public bool Contains(Vector2 point) =>
        MathF.Abs(point.X - Centre.X) <= Size.X * 0.5f && MathF.Abs(point.Y - Centre.Y) <= Size.Y * 0.5f;
}
