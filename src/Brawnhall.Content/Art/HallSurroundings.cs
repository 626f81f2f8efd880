using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Art;

/// <summary>
/// What lies round the hall, so the camera never looks into a void: a paved forecourt with a path up to the open
/// front, and lawn beyond it as far as the camera sees. All of it lies below the hall floor and is nothing to walk on.
/// </summary>
public static class HallSurroundings
{
    static readonly Material Paving = new("Paving", new Vector4(0.6f, 0.58f, 0.55f, 1f));
    static readonly Material Path = new("Path", new Vector4(0.56f, 0.54f, 0.5f, 1f));
    static readonly Material Lawn = new("Lawn", new Vector4(0.45f, 0.62f, 0.36f, 1f));
    static readonly Material Hedge = new("Hedge", new Vector4(0.3f, 0.47f, 0.27f, 1f));

    // Narrow enough that the follow camera at the entrance sees the front hedges and the lawn past the paving: a
    // wide stretch of bare paving alone reads as a void.
    const float ForecourtMargin = 1.2f;
    const float LawnSize = 120f;

    /// <summary>
    /// Builds the surroundings round a floor of <paramref name="size"/> centred at <paramref name="centre"/>, with the
    /// path leading up to the entrance at <paramref name="entranceX"/>; add the result to the scene.
    /// </summary>
    public static GameObject Build(Vector3 centre, Vector2 size, float entranceX)
    {
        var outside = new GameObject("Surroundings");
        Block(outside, "Lawn", centre + new Vector3(0f, -0.26f, 0f), new Vector3(LawnSize, 0.02f, LawnSize), Lawn);
        Block(outside, "Forecourt", centre + new Vector3(0f, -0.24f, -ForecourtMargin / 2f),
            new Vector3(size.X + 2f * ForecourtMargin, 0.02f, size.Y + 2f * ForecourtMargin + ForecourtMargin), Paving);
        float front = centre.Z - size.Y / 2f;
        Block(outside, "Path", new Vector3(entranceX, -0.22f, front - 1.5f * ForecourtMargin), new Vector3(3f, 0.02f, 3f * ForecourtMargin), Path);
        // Hedges frame the forecourt, so the lawn reads as outside rather than as more floor.
        float hedgeZ = front - 2f * ForecourtMargin;
        float halfWidth = size.X / 2f + ForecourtMargin;
        const float pathGap = 2.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The front hedge runs from the forecourt's corner to the path, either side of the entrance.
            float corner = centre.X + side * halfWidth, gap = entranceX + side * pathGap;
            Block(outside, "Hedge", new Vector3((corner + gap) / 2f, 0.2f, hedgeZ), new Vector3(MathF.Abs(corner - gap), 0.9f, 0.8f), Hedge);
            Block(outside, "Hedge", new Vector3(centre.X + side * halfWidth, 0.2f, (hedgeZ + centre.Z + size.Y / 2f + ForecourtMargin) / 2f),
                new Vector3(0.8f, 0.9f, size.Y / 2f + 2.5f * ForecourtMargin), Hedge);
        }
        return outside;
    }
}
