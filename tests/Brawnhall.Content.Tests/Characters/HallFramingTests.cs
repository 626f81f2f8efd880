/*
 * Checks through the main camera's projection what a player sees of the hall: the stations at the
 * start, the members' stage with its sign, and the player's own body. Each test drives a real gym
 * from GymFixture, lets simulated time pass, then turns world points into screen pixels with
 * WorldToScreenPoint and compares them with margins or the HUD's rectangles. Where a test sets a
 * screen size, it does so before running the gym, so the camera is read only after steps taken at
 * that size.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Tests.Characters;

public sealed class HallFramingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a moved player or a changed
    /// screen size never reaches the next case.
    /// </summary>
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    /// <summary>The screen rectangles of the HUD's top row: the money and energy counters and the body-part icons.</summary>
    List<ScreenRect> HudRects()
    {
        GameObject hud = _gym.Root("HUD");
        var rects = new List<ScreenRect>();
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
        // The camera is read only after a second of play, not from the scene as it was built.
        _gym.Run(1f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        // Half a metre above the station's origin, so a point on its body is judged and not its
        // spot on the floor.
        Vector3 at = camera.WorldToScreenPoint(_gym.Root(station).Transform.Position + new Vector3(0f, 0.5f, 0f));

        // Fixed pixels: 40 from either side and 20 from top and bottom of a 1280 by 720 picture.
        // This test sets no size itself, so it depends on the fixture's.
        Assert.InRange(at.X, 40f, 1240f);
        Assert.InRange(at.Y, 20f, 700f);
        foreach (ScreenRect hud in HudRects())
            Assert.False(hud.Contains(new Vector2(at.X, at.Y)), $"{station} at {at} lies under the HUD at {hud}.");
    }

    [Theory]
    [InlineData(1280, 720, 0.08f)]
    [InlineData(1920, 1080, 0.08f)]
    // A less wide window sees less of the hall's width.
    [InlineData(1280, 800, 0.035f)]
    public void At_the_start_the_members_stage_and_its_sign_stand_whole_in_the_picture_clear_of_its_edges(int width, int height, float sideMargin)
    {
        (_gym.Scene.Screen.Width, _gym.Scene.Screen.Height) = (width, height);
        _gym.Run(1f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        GameObject station = _gym.Root("Character Unlock Station");
        Transform board = GymFixture.Child(station, "Board");
        var points = new List<Vector3>();
        // The rim of the stage all round, at the floor and on top, and the corners of the sign's board.
        for (int degrees = 0; degrees < 360; degrees += 30)
        {
            // Twelve steps of 30 degrees. Cosine and sine are used unscaled, so the rim lies one
            // metre from the station's origin: 90 degrees gives the offset (0, 0, 1). A stage of
            // another radius needs a factor here.
            float angle = degrees * MathF.PI / 180f;
            var rim = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            points.Add(station.Transform.Position + rim);
            points.Add(station.Transform.Position + rim + new Vector3(0f, 0.3f, 0f));
        }
        // Half extents of 0.55 by 0.17 m, added along the world's axes without the board's
        // rotation or scale, so they must change along with the board.
        foreach ((float x, float y) in (ReadOnlySpan<(float, float)>)[(-0.55f, -0.17f), (0.55f, -0.17f), (-0.55f, 0.17f), (0.55f, 0.17f)])
            points.Add(board.Position + new Vector3(x, y, 0f));

        // A clear margin from the side edges, where the stage stands beside the hall's wall.
        float side = sideMargin * width, end = 0.03f * height;
        // At 1280 by 720 with a side margin of 0.08, a point must stay 102.4 pixels from the sides
        // and 21.6 from top and bottom; at 1280 by 800 with 0.035 it is 44.8 and 24.
        foreach (Vector3 point in points)
        {
            Vector3 at = camera.WorldToScreenPoint(point);
            Assert.True(at.X >= side && at.X <= width - side && at.Y >= end && at.Y <= height - end,
                $"The stage's point {point} is seen at {at}, within {side} of the picture's side or {end} of its top or bottom.");
        }
    }

    [Fact]
    public void The_view_slides_towards_the_middle_of_the_hall_without_turning()
    {
        _gym.Run(1f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        Quaternion atSpawn = camera.Transform.Rotation;
        // Positive when the camera stands at a greater X than the player. Taking the difference
        // leaves out the player's own walk, so only the slide is compared.
        float slideAtSpawn = camera.Transform.Position.X - _gym.Player.Transform.Position.X;

        _gym.WalkTo(new Vector3(7f, 0f, -0.5f));
        // More time after the arrival, so the slide is not read at the moment the walk ends.
        _gym.Run(1.5f);
        float slideOnTheRight = camera.Transform.Position.X - _gym.Player.Transform.Position.X;

        // Left of the middle the camera stands to the player's right, looking into the hall; right of it, the other way.
        Assert.True(slideAtSpawn > 1f, $"At the spawn the view slid {slideAtSpawn} m.");
        Assert.True(slideOnTheRight < -1f, $"On the right the view slid {slideOnTheRight} m.");
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 lets through a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(atSpawn, camera.Transform.Rotation) > 0.9999f, "The view turned.");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void Wherever_the_player_stands_in_either_hall_the_follow_camera_keeps_them_in_the_middle_third(int width, int height)
    {
        (_gym.Scene.Screen.Width, _gym.Scene.Screen.Height) = (width, height);
        foreach (HallLayout hall in GymLayout.Halls)
        {
            // One metre in from the walls: a hall 20 m wide gives 9, so the loops below stand the
            // player at -9, 0 and 9 across it, nine places in a hall.
            Vector3 half = new(hall.Size.X / 2f - 1f, 0f, hall.Size.Y / 2f - 1f);
            for (int x = -1; x <= 1; x++)
            {
                for (int z = -1; z <= 1; z++)
                {
                    Vector3 at = hall.At(new Vector3(x * half.X, 0f, z * half.Z));
                    _gym.Player.Transform.Position = at;
                    // The player is put in place at once rather than walked there, so the camera
                    // gets four seconds to catch up before it is read.
                    _gym.Run(4f);
                    Camera camera = Camera.FindMain(_gym.Scene)!;
                    // The floor under the player and a point 1.7 m up must both fit, so the body
                    // between them does too.
                    foreach (float up in (float[])[0f, 1.7f])
                    {
                        Vector3 seen = camera.WorldToScreenPoint(at + new Vector3(0f, up, 0f));
                        // At 1280 by 720 this means X between about 427 and 853 and Y between 240
                        // and 480, the bounds themselves excluded.
                        Assert.True(seen.X > width / 3f && seen.X < 2f * width / 3f && seen.Y > height / 3f && seen.Y < 2f * height / 3f,
                            $"In the {hall.Name} at {at} the player's body {up} m up is seen at {seen}, outside the middle third.");
                    }
                }
            }
        }
    }
}
