using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// What the stations served over a counter share: the mat in front (−z) where the player stands, the trigger over
/// it, and the name board carried on two posts behind the counter.
/// </summary>
internal static class CounterStation
{
    const float PostDiameter = 0.1f;

    /// <summary>The posts stand this far in from the ends of the board.</summary>
    const float PostInset = 0.1f;

    public static void Mat(GameObject station, Vector3 standingSpot, Material material) =>
        Block(station, "Mat", standingSpot + new Vector3(0f, 0.015f, 0f), new Vector3(1.4f, 0.03f, 1.2f), material);

    public static void Trigger(GameObject station, string name, Vector3 standingSpot, Component interactable) =>
        MachineStationTemplate.StationTrigger(station, name, standingSpot + new Vector3(0f, 1f, 0f), new Vector3(1.3f, 2f, 1.1f),
            interactable, withBar: true);

    /// <summary>A board of <paramref name="size"/> round <paramref name="centre"/> on posts <paramref name="postHeight"/> tall, <paramref name="text"/> on its front at <paramref name="textHeight"/>.</summary>
    public static void Sign(GameObject station, string text, Vector3 centre, Vector3 size, float postHeight, float textHeight, Material material)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Post(station, "Sign Post", new Vector3(side * (size.X / 2f - PostInset), postHeight / 2f, centre.Z), PostDiameter, postHeight,
                Palette.Steel);
        }
        Block(station, "Sign", centre, size, material);
        WorldLabel.Add(station, "Sign Text", new Vector3(centre.X, textHeight, centre.Z - 0.07f), text, 28, Vector4.One);
    }
}
