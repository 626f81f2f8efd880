/*
 * Builds the gym anew for each test and checks the floor marks at the triggers the player stands
 * in. StandOnAreas gathers those triggers, and MarkerOf pairs each with its mark by name and
 * position. The tests then compare sizes, look for overlaps on the floor plan, and project marks
 * and labels through the main camera. Only the first fails on a missing mark; the other two pass
 * over it.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Content.Tests.Art;

public sealed class GroundMarkerTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    /// <summary>Every trigger the player stands in to use something, but the purchase fields, which are their own mark.</summary>
    List<OverlapCountdownBehaviour> StandOnAreas()
    {
        var all = new List<OverlapCountdownBehaviour>();
        // The one list goes to every root, so the search relies on each call adding to it.
        // Inactive objects are searched too, so a station that is switched off is checked like the
        // rest.
        foreach (GameObject root in _gym.Scene.RootObjects) root.GetComponentsInChildren(all, includeInactive: true);
        return all.FindAll(a => a._interactableInterfaceObject is not PurchaseFieldBehaviour);
    }

    /// <summary>
    /// Gives the first sibling with the marker's name whose local X and Z match the area's to
    /// within 1e-4; height is ignored, so trigger and mark may differ in it. Null means no mark.
    /// The area must have a parent, or this throws.
    /// </summary>
    static GameObject? MarkerOf(OverlapCountdownBehaviour area)
    {
        Transform station = area.Transform.Parent!;
        Vector3 at = area.Transform.LocalPosition;
        for (int i = 0; i < station.ChildCount; i++)
        {
            Transform child = station.GetChild(i);
            if (child.GameObject.Name == GroundMarker.Name && MathF.Abs(child.LocalPosition.X - at.X) < 1e-4f && MathF.Abs(child.LocalPosition.Z - at.Z) < 1e-4f)
                return child.GameObject;
        }
        return null;
    }

    [Fact]
    public void Every_place_to_stand_on_is_marked_on_the_floor_over_an_area_a_casual_walk_hits()
    {
        List<OverlapCountdownBehaviour> areas = StandOnAreas();
        // Without a lower bound the loop below would pass on an empty list.
        Assert.True(areas.Count >= 10, $"Only {areas.Count} stand-on areas found.");
        foreach (OverlapCountdownBehaviour area in areas)
        {
            string where = area.Transform.Parent!.GameObject.Name + "/" + area.GameObject.Name;
            Vector3 size = area.GameObject.GetComponent<BoxCollider>()!.Size;
            Assert.True(size.X >= GroundMarker.SmallestArea.X && size.Z >= GroundMarker.SmallestArea.Y, $"{where} covers only {size.X} by {size.Z} m.");
            GameObject marker = MarkerOf(area) ?? throw new Xunit.Sdk.XunitException($"{where} has no ground marker.");
            Vector3 glow = GymFixture.Child(marker, "Glow").LocalScale;
            Assert.Equal((size.X, size.Z), (glow.X, glow.Z));
            // Above the mats and pads (a few centimetres), yet flat enough to walk over and never to fade.
            Assert.InRange(marker.Transform.Position.Y, 0.05f, 0.1f);
        }
    }

    [Fact]
    public void No_two_marked_places_overlap_so_each_mark_says_one_thing()
    {
        var marks = new List<(string Where, Vector2 Min, Vector2 Max)>();
        foreach (OverlapCountdownBehaviour area in StandOnAreas())
        {
            if (MarkerOf(area) is not { } marker) continue;
            Transform glow = GymFixture.Child(marker, "Glow");
            // Opposite corners of the unit square go to world space and are sorted by Min and Max,
            // since a station turned half round swaps them. They span the whole mark only while
            // stations are turned in quarter circles.
            Vector3 a = glow.TransformPoint(new Vector3(-0.5f, 0f, -0.5f)), b = glow.TransformPoint(new Vector3(0.5f, 0f, 0.5f));
            marks.Add((area.Transform.Parent!.GameObject.Name + "/" + area.GameObject.Name,
                Vector2.Min(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)), Vector2.Max(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z))));
        }
        for (int i = 0; i < marks.Count; i++)
        {
            for (int j = i + 1; j < marks.Count; j++)
            {
                // Each edge gives way by 1 cm so marks that merely touch pass: spans 0 to 2 and
                // 1.995 to 4 do not overlap, as 1.995 is not below 1.99.
                bool overlap = marks[i].Min.X < marks[j].Max.X - 0.01f && marks[j].Min.X < marks[i].Max.X - 0.01f
                    && marks[i].Min.Y < marks[j].Max.Y - 0.01f && marks[j].Min.Y < marks[i].Max.Y - 0.01f;
                Assert.False(overlap, $"{marks[i].Where} and {marks[j].Where} overlap.");
            }
        }
    }

    [Fact]
    public void From_the_main_camera_at_the_start_no_sign_or_label_of_a_station_lies_over_its_marker()
    {
        _gym.Run(0.5f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        int seen = 0;
        foreach (OverlapCountdownBehaviour area in StandOnAreas())
        {
            GameObject? marker = MarkerOf(area);
            if (marker is null || !marker.ActiveInHierarchy) continue;
            Vector3 spot = camera.WorldToScreenPoint(marker.Transform.Position);
            if (spot.Z <= camera.NearClip || spot.X < 0f || spot.X > 1280f || spot.Y < 0f || spot.Y > 720f) continue;
            seen++;
            GameObject station = area.Transform.Parent!.GameObject;
            var labels = new List<WorldText>();
            station.GetComponentsInChildren(labels);
            foreach (WorldText label in labels)
            {
                Vector3 at = camera.WorldToScreenPoint(label.Transform.Position);
                // Generous for the typeface: each character about two thirds of the size wide.
                float halfWidth = label.Content.Length * label.FontSize * 0.35f, halfHeight = label.FontSize * 0.6f;
                // A six-letter label of size 20 reaches 42 pixels to either side of its centre and
                // 12 up and down. Only the marker's centre is held against that box, not its whole
                // glow.
                bool over = MathF.Abs(at.X - spot.X) < halfWidth && MathF.Abs(at.Y - spot.Y) < halfHeight;
                Assert.False(over, $"\"{label.Content}\" lies over the marker of {station.Name}.");
            }
        }
        Assert.True(seen >= 6, $"Only {seen} markers are in view at the start.");
    }
}
