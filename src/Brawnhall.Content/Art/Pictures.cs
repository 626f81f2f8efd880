using System.Numerics;
using Brawnhall.Engine.UI;
using static Brawnhall.Engine.UI.PictureShape;

namespace Brawnhall.Content.Art;

/// <summary>
/// The game's drawn icons: each body part as a figure with the trained muscle picked out in the accent colour, and
/// the warning sign. Drawn in a unit square, y up.
/// </summary>
public static class Pictures
{
    static readonly Vector4 Figure = new(0.93f, 0.86f, 0.78f, 1f);
    static readonly Vector4 Muscle = new(0.98f, 0.56f, 0.18f, 1f);
    static readonly Vector4 Line = new(0.16f, 0.12f, 0.1f, 1f);
    static readonly Vector4 Yellow = new(1f, 0.82f, 0.1f, 1f);

    /// <summary>A torso from the front with both pectorals marked.</summary>
    public static Picture Chest { get; } = new("Chest",
    [
        Quad(V(0.42f, 0.97f), V(0.58f, 0.97f), V(0.6f, 0.8f), V(0.4f, 0.8f), Figure),
        Quad(V(0.08f, 0.82f), V(0.92f, 0.82f), V(0.74f, 0.05f), V(0.26f, 0.05f), Figure),
        Ellipse(V(0.32f, 0.58f), V(0.2f, 0.16f), Muscle),
        Ellipse(V(0.68f, 0.58f), V(0.2f, 0.16f), Muscle),
        Stroke(V(0.5f, 0.76f), V(0.5f, 0.42f), 0.035f, Line),
    ]);

    /// <summary>An arm flexed at the elbow with the biceps bulging.</summary>
    public static Picture Arms { get; } = new("Arms",
    [
        Stroke(V(0.1f, 0.3f), V(0.6f, 0.3f), 0.24f, Figure),
        Stroke(V(0.6f, 0.3f), V(0.7f, 0.78f), 0.2f, Figure),
        Ellipse(V(0.72f, 0.86f), V(0.12f, 0.11f), Figure),
        Ellipse(V(0.37f, 0.43f), V(0.22f, 0.17f), Muscle),
        Stroke(V(0.2f, 0.32f), V(0.52f, 0.32f), 0.03f, Line),
    ]);

    /// <summary>A pair of legs with the thighs marked.</summary>
    public static Picture Legs { get; } = new("Legs",
    [
        Quad(V(0.16f, 0.97f), V(0.48f, 0.97f), V(0.44f, 0.5f), V(0.24f, 0.5f), Muscle),
        Quad(V(0.52f, 0.97f), V(0.84f, 0.97f), V(0.76f, 0.5f), V(0.56f, 0.5f), Muscle),
        Stroke(V(0.34f, 0.5f), V(0.32f, 0.12f), 0.15f, Figure),
        Stroke(V(0.66f, 0.5f), V(0.68f, 0.12f), 0.15f, Figure),
        Ellipse(V(0.27f, 0.07f), V(0.12f, 0.05f), Figure),
        Ellipse(V(0.73f, 0.07f), V(0.12f, 0.05f), Figure),
    ]);

    /// <summary>Head and upper torso with the round shoulder caps marked.</summary>
    public static Picture Shoulders { get; } = new("Shoulders",
    [
        Ellipse(V(0.5f, 0.83f), V(0.13f, 0.14f), Figure),
        Quad(V(0.2f, 0.64f), V(0.8f, 0.64f), V(0.7f, 0.05f), V(0.3f, 0.05f), Figure),
        Ellipse(V(0.2f, 0.56f), V(0.16f, 0.15f), Muscle),
        Ellipse(V(0.8f, 0.56f), V(0.16f, 0.15f), Muscle),
    ]);

    /// <summary>A waist with the six blocks of the abdominals.</summary>
    public static Picture Abs { get; } = new("Abs",
    [
        Quad(V(0.18f, 0.97f), V(0.82f, 0.97f), V(0.74f, 0.03f), V(0.26f, 0.03f), Figure),
        Ellipse(V(0.39f, 0.78f), V(0.1f, 0.08f), Muscle),
        Ellipse(V(0.61f, 0.78f), V(0.1f, 0.08f), Muscle),
        Ellipse(V(0.39f, 0.55f), V(0.1f, 0.08f), Muscle),
        Ellipse(V(0.61f, 0.55f), V(0.1f, 0.08f), Muscle),
        Ellipse(V(0.4f, 0.32f), V(0.09f, 0.08f), Muscle),
        Ellipse(V(0.6f, 0.32f), V(0.09f, 0.08f), Muscle),
    ]);

    /// <summary>A torso from behind, the wings of the back marked either side of the spine.</summary>
    public static Picture Back { get; } = new("Back",
    [
        Quad(V(0.42f, 0.97f), V(0.58f, 0.97f), V(0.6f, 0.82f), V(0.4f, 0.82f), Figure),
        Quad(V(0.06f, 0.84f), V(0.94f, 0.84f), V(0.7f, 0.05f), V(0.3f, 0.05f), Figure),
        Triangle(V(0.1f, 0.8f), V(0.47f, 0.74f), V(0.42f, 0.2f), Muscle),
        Triangle(V(0.9f, 0.8f), V(0.53f, 0.74f), V(0.58f, 0.2f), Muscle),
        Stroke(V(0.5f, 0.8f), V(0.5f, 0.1f), 0.035f, Line),
    ]);

    /// <summary>A yellow warning triangle with a dark border and an exclamation mark.</summary>
    public static Picture Warning { get; } = new("Warning",
    [
        Triangle(V(0.5f, 1f), V(0f, 0.04f), V(1f, 0.04f), Line),
        Triangle(V(0.5f, 0.84f), V(0.12f, 0.12f), V(0.88f, 0.12f), Yellow),
        Stroke(V(0.5f, 0.62f), V(0.5f, 0.38f), 0.1f, Line),
        Ellipse(V(0.5f, 0.22f), V(0.055f, 0.055f), Line),
    ]);

    static Vector2 V(float x, float y) => new(x, y);
}
