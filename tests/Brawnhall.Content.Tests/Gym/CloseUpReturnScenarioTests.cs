/*
 * Follows the main camera frame by frame after the player leaves a machine. Each frame's position
 * is measured against the straight line from the close-up to the camera that is live at that
 * moment, so a detour through a third camera or a swing off the line fails with its frame number.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The view on the way back from a machine's close-up to the follow camera, on the real gym.</summary>
public sealed class CloseUpReturnScenarioTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void Leaving_the_squat_rack_the_view_keeps_to_the_line_from_its_close_up_to_the_follow_camera_every_frame()
    {
        CameraBrain brain = _gym.Scene.GetSystem<CameraBrain>();
        _gym.WalkOnto(MachineKinds.SquatRack);
        // Lets the blend into the close-up finish; the exact comparison of positions below holds
        // only once it has.
        _gym.Run(1f);
        VirtualCamera closeUp = brain.LiveCamera!;
        Assert.Equal(MachineKinds.SquatRack.Name + " Camera", closeUp.GameObject.Name);
        Camera main = Camera.FindMain(_gym.Scene)!;
        Vector3 start = closeUp.ViewPosition;
        Assert.Equal(start, main.Transform.Position);

        GymFixture.Child(_gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Engine.UI.Button>()!.Click();
        bool blended = false;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            _gym.Scene.Step(GymFixture.Step);
            VirtualCamera live = brain.LiveCamera!;
            Assert.True(live == closeUp || live.Follow == _gym.Player.Transform, $"frame {frame}: the view went to {live.GameObject.Name}");
            Vector3 at = main.Transform.Position;
            // The far end is read anew each frame because the follow camera may move with the
            // player.
            float off = DistanceToSegment(at, start, live.ViewPosition);
            Assert.True(off < 0.05f, $"frame {frame}: the view stood {off:0.00} m off the way from the close-up at {start} to {live.ViewPosition}, at {at}");
            // Remembers any blending frame, so a hard cut, which also stays on the line, does not
            // pass.
            blended |= brain.IsBlending;
        }
        Assert.True(blended);
        Assert.False(brain.IsBlending);
        Assert.Equal(brain.LiveCamera!.ViewPosition, main.Transform.Position);
    }

    static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        Vector3 along = to - from;
        // Clamping keeps the nearest point between the ends: from 0 to 10 with the point at 12, t
        // is 1.2, becomes 1, and the distance is 2. While the close-up is still live both ends
        // coincide, and t is 0 to avoid dividing by zero.
        float t = along.LengthSquared() <= 0f ? 0f : Math.Clamp(Vector3.Dot(point - from, along) / along.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, from + along * t);
    }
}
