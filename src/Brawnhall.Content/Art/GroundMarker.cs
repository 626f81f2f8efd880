using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Art;

/// <summary>
/// The mark on the floor of a place to stand on: a bright frame round a faint glow, the size of the area that
/// counts, lying over every mat so no pad or rug hides it. Flat, so it never fades for the camera nor blocks a step.
/// </summary>
public static class GroundMarker
{
    /// <summary>The smallest area, across and deep, that a stand-on place covers: easy to hit with a casual walk.</summary>
    public static readonly Vector2 SmallestArea = new(1.3f, 1.2f);

    public const string Name = "Ground Marker";

    const float Height = 0.065f;
    const float EdgeWidth = 0.07f;

    static readonly Material Edge = new("Marker Edge", new Vector4(1f, 0.93f, 0.55f, 1f));
    static readonly Material Glow = new("Marker Glow", new Vector4(1f, 0.9f, 0.45f, 0.25f));

    /// <summary>Lays a marker of <paramref name="size"/> (across, deep) on the floor under <paramref name="centre"/>, in <paramref name="parent"/>'s space.</summary>
    public static GameObject Add(GameObject parent, Vector3 centre, Vector2 size)
    {
        var marker = new GameObject(Name, parent.Transform);
        marker.Transform.LocalPosition = centre with { Y = Height };
        Block(marker, "Glow", Vector3.Zero, new Vector3(size.X, 0.004f, size.Y), Glow);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Block(marker, "Edge", new Vector3(0f, 0f, side * (size.Y - EdgeWidth) / 2f), new Vector3(size.X, 0.01f, EdgeWidth), Edge);
            Block(marker, "Edge", new Vector3(side * (size.X - EdgeWidth) / 2f, 0f, 0f), new Vector3(EdgeWidth, 0.01f, size.Y - 2f * EdgeWidth), Edge);
        }
        return marker;
    }
}
