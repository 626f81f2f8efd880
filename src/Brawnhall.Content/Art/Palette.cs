/*
 * Builds each material once, when the class is first initialised, and hands out that same instance
 * on every read, so a change made to one material shows on everything that shares it. WindowIcon
 * also takes its layer colours from here, so editing Accent, Steel, DarkSteel, Plate or PlateRed
 * redraws the window icon too.
 */
using System.Numerics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Art;

/// <summary>The gym's colours, one shared material each so the renderer can draw alike shapes together.</summary>
public static class Palette
{
    public static Material Floor { get; } = Make("Floor", 0.74f, 0.6f, 0.45f);
    public static Material Wall { get; } = Make("Wall", 0.87f, 0.84f, 0.79f);
    public static Material Pillar { get; } = Make("Pillar", 0.62f, 0.6f, 0.58f);
    public static Material RedMat { get; } = Make("Red Mat", 0.72f, 0.28f, 0.25f);
    public static Material BlueMat { get; } = Make("Blue Mat", 0.27f, 0.43f, 0.68f);
    public static Material GreenMat { get; } = Make("Green Mat", 0.34f, 0.56f, 0.4f);
    public static Material Rubber { get; } = Make("Rubber", 0.25f, 0.26f, 0.29f);
    public static Material Steel { get; } = Make("Steel", 0.7f, 0.72f, 0.75f);
    public static Material DarkSteel { get; } = Make("Dark Steel", 0.32f, 0.34f, 0.37f);
    public static Material Padding { get; } = Make("Padding", 0.16f, 0.17f, 0.2f);
    public static Material Plate { get; } = Make("Plate", 0.12f, 0.12f, 0.13f);
    public static Material PlateRed { get; } = Make("Red Plate", 0.78f, 0.18f, 0.16f);
    public static Material Accent { get; } = Make("Accent", 0.98f, 0.7f, 0.16f);
    public static Material Warning { get; } = Make("Warning", 0.95f, 0.3f, 0.12f);
    /// <summary>
    /// The one colour that passes its own alpha, 0.6, and so is not fully opaque.
    /// </summary>
    public static Material Smoke { get; } = Make("Smoke", 0.35f, 0.35f, 0.38f, 0.6f);
    public static Material Spark { get; } = Make("Spark", 1f, 0.95f, 0.55f);
    public static Material Money { get; } = Make("Money", 0.36f, 0.72f, 0.38f);

    /// <summary>
    /// Channels run from 0 to 1; leaving out the alpha gives 1, so Floor becomes (0.74, 0.6, 0.45,
    /// 1).
    /// </summary>
    static Material Make(string name, float r, float g, float b, float a = 1f) => new(name, new Vector4(r, g, b, a));
}
