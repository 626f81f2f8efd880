/*
 * Checks on the real gym that the world texts of one station do not cover each other as the main
 * camera sees them. Both tests let a GymFixture run until the view has settled, then hand it to
 * AssertNoTwoTextsOfOneStationOverlap. That helper takes each root object of the scene as a
 * station, projects its texts to the screen and compares estimated boxes pair by pair. Texts of
 * different stations are not compared.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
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
        int pairs = AssertNoTwoTextsOfOneStationOverlap(_gym, "at the start");
        // With no texts in view the helper would pass without comparing anything, so the count
        // guards against an empty check.
        Assert.True(pairs >= 2, $"Only {pairs} pairs of texts on one station are in front of the camera at the start.");
    }

    public static TheoryData<string> Gyms() => ["nothing bought", "every field bought"];

    [Theory]
    [MemberData(nameof(Gyms))]
    public void In_the_middle_of_every_hall_no_two_texts_of_one_station_lie_over_each_other(string gym)
    {
        using var fixture = new GymFixture(gym == "nothing bought" ? null : GymFixture.WithFieldsBought(_ => true));
        foreach (HallLayout hall in GymLayout.Halls)
        {
            fixture.Player.Transform.Position = hall.At(Vector3.Zero);
            // Long enough for the follow camera to have come round to the player.
            fixture.Run(3f);
            AssertNoTwoTextsOfOneStationOverlap(fixture, $"with {gym} and the player in the middle of the {hall.Name}");
        }
    }

    /// <returns>How many pairs of texts of one station stood in front of the camera.</returns>
    static int AssertNoTwoTextsOfOneStationOverlap(GymFixture gym, string when)
    {
        Camera camera = Camera.FindMain(gym.Scene)!;
        int pairs = 0;
        foreach (GameObject station in gym.Scene.RootObjects)
        {
            var labels = new List<WorldText>();
            station.GetComponentsInChildren(labels);
            // An empty text has no width but still a line height, so it could count as overlapping
            // a neighbour.
            labels.RemoveAll(l => l.Content.Length == 0);
            for (int a = 0; a < labels.Count; a++)
            {
                for (int b = a + 1; b < labels.Count; b++)
                {
                    Vector3 first = camera.WorldToScreenPoint(labels[a].Transform.Position);
                    Vector3 second = camera.WorldToScreenPoint(labels[b].Transform.Position);
                    // A point nearer than the near plane, or behind the camera, has no usable
                    // place on the screen; such pairs are neither checked nor counted.
                    if (first.Z <= camera.NearClip || second.Z <= camera.NearClip) continue;
                    pairs++;
                    // Each text's line is about its size high and each character two thirds of it wide.
                    float apartX = (HalfWidth(labels[a]) + HalfWidth(labels[b])) - MathF.Abs(first.X - second.X);
                    // Both values are overlaps, positive when the boxes cut into each other. Two
                    // 10-character texts of size 20 with centres 100 px apart across and 15 px in
                    // height give 20 and 5, which fails; 20 px apart in height gives 0, which
                    // passes as touching.
                    float apartY = (labels[a].FontSize + labels[b].FontSize) / 2f - MathF.Abs(first.Y - second.Y);
                    Assert.False(apartX > 0f && apartY > 0f,
                        $"\"{labels[a].Content}\" and \"{labels[b].Content}\" of {station.Name} overlap by {apartY:0} px in height {when}.");
                }
            }
        }
        return pairs;
    }

    /// <summary>
    /// 0.3 of the size per character to either side: 10 characters of size 20 reach 60 px each way.
    /// The font size is taken as screen pixels whatever the distance to the camera.
    /// </summary>
    static float HalfWidth(WorldText label) => label.Content.Length * label.FontSize * 0.3f;
}
