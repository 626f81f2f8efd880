/*
 * Runs the gym with its follow camera and checks what the player gets to see. Stations are
 * projected to screen points, which must lie well inside the picture and outside the HUD's top
 * row. The second test compares the camera's sideways distance from the player at the spawn and on
 * the right of the hall, and checks that the camera's rotation stays the same.
 */
using System.Numerics;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Tests.Characters;

public sealed class HallFramingTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    /// <summary>The screen rectangles of the HUD's top row: the money and energy counters and the body-part icons.</summary>
    List<ScreenRect> HudRects()
    {
        GameObject hud = _gym.Root("HUD");
        var rects = new List<ScreenRect>();
        // The names must match objects below the HUD root. A missing RectTransform fails here, not
        // as a wrong rectangle later.
        foreach (string name in (string[])["Money", "Energy", "Progress Icons"])
            rects.Add(GymFixture.Child(hud, name).GameObject.GetComponent<RectTransform>()!.ScreenRect);
        return rects;
    }

    [Theory]
    [InlineData("Squat Rack")]
    [InlineData("Character Unlock Station")]
    [InlineData("Shop Counter")]
    [InlineData("Bench Press")]
    [InlineData("Protein Shop")]
    public void At_the_start_the_follow_camera_shows_each_station_clear_of_the_hud(string station)
    {
        _gym.Run(1f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        // Aims half a metre above the station's origin. Only this one point is tested, not the
        // station's whole outline.
        Vector3 at = camera.WorldToScreenPoint(_gym.Root(station).Transform.Position + new Vector3(0f, 0.5f, 0f));

        // These limits are fixed pixels, so they hold only for the screen size the gym runs with.
        Assert.InRange(at.X, 40f, 1240f);
        Assert.InRange(at.Y, 20f, 700f);
        foreach (ScreenRect hud in HudRects())
            Assert.False(hud.Contains(new Vector2(at.X, at.Y)), $"{station} at {at} lies under the HUD at {hud}.");
    }

    [Fact]
    public void The_view_slides_towards_the_middle_of_the_hall_without_turning()
    {
        _gym.Run(1f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        Quaternion atSpawn = camera.Transform.Rotation;
        // Positive when the camera stands to the player's right. Taking the player's own position
        // away leaves only the slide.
        float slideAtSpawn = camera.Transform.Position.X - _gym.Player.Transform.Position.X;

        _gym.WalkTo(new Vector3(7f, 0f, -0.5f));
        // Gives the camera time to catch up after the walk before its slide is measured.
        _gym.Run(1.5f);
        float slideOnTheRight = camera.Transform.Position.X - _gym.Player.Transform.Position.X;

        // Left of the middle the camera stands to the player's right, looking into the hall; right of it, the other way.
        Assert.True(slideAtSpawn > 1f, $"At the spawn the view slid {slideAtSpawn} m.");
        Assert.True(slideOnTheRight < -1f, $"On the right the view slid {slideOnTheRight} m.");
        Assert.True(Quaternion.Dot(atSpawn, camera.Transform.Rotation) > 0.9999f, "The view turned.");
    }
}
