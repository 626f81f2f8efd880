/*
 * Runs the gym scene for half a second, then looks through the main camera at every text below
 * each root object. Two texts of the same root may not overlap on screen, judged by rectangles
 * estimated from font size and character count, not by real glyph sizes. Texts of different roots
 * are not compared.
 */
using System.Numerics;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Tests.Art;

public sealed class StationLabelTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void From_the_main_camera_at_the_start_no_two_texts_of_one_station_lie_over_each_other()
    {
        _gym.Run(0.5f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        int pairs = 0;
        foreach (GameObject station in _gym.Scene.RootObjects)
        {
            var labels = new List<WorldText>();
            station.GetComponentsInChildren(labels);
            // An empty text has no width but would still be given a height, so it could count as
            // lying over a neighbour.
            labels.RemoveAll(l => l.Content.Length == 0);
            for (int a = 0; a < labels.Count; a++)
            {
                for (int b = a + 1; b < labels.Count; b++)
                {
                    Vector3 first = camera.WorldToScreenPoint(labels[a].Transform.Position);
                    Vector3 second = camera.WorldToScreenPoint(labels[b].Transform.Position);
                    // A text at or before the near plane has no usable screen position. Its pairs
                    // are left out of the count as well.
                    if (first.Z <= camera.NearClip || second.Z <= camera.NearClip) continue;
                    pairs++;
                    // Each text's line is about its size high and each character two thirds of it wide.
                    float apartX = (HalfWidth(labels[a]) + HalfWidth(labels[b])) - MathF.Abs(first.X - second.X);
                    float apartY = (labels[a].FontSize + labels[b].FontSize) / 2f - MathF.Abs(first.Y - second.Y);
                    Assert.False(apartX > 0f && apartY > 0f,
                        $"\"{labels[a].Content}\" and \"{labels[b].Content}\" of {station.Name} overlap by {apartY:0} px in height.");
                }
            }
        }
        // Without this the test would pass when no pair was compared at all.
        Assert.True(pairs >= 2, $"Only {pairs} pairs of texts on one station are in front of the camera at the start.");
    }

    /// <summary>
    /// Half of 0.6 font sizes per character: ten characters at size 20 reach 60 px to each side of
    /// the centre.
    /// </summary>
    static float HalfWidth(WorldText label) => label.Content.Length * label.FontSize * 0.3f;
}
