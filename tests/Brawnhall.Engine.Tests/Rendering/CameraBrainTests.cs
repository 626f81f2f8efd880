/*
 * Checks how a scene's main camera is driven from the virtual cameras in it: which one is live,
 * and how the view moves when that changes. The constructor puts a main camera in a fresh scene
 * and fetches the brain, and tests then add cameras through AddVirtual or build followers by hand.
 * Nothing reaches the main camera until the scene is stepped, so tests change a camera, step, and
 * then read LiveCamera and MainPosition. Blend and lag times become frame counts at sixty steps a
 * second.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Tests.Rendering;

public class CameraBrainTests
{
    const float Dt = 1f / 60f;

    readonly Scene _scene = new(1);
    readonly Camera _main;
    readonly CameraBrain _brain;

    public CameraBrainTests()
    {
        var go = new GameObject("main camera");
        _main = go.AddComponent<Camera>();
        _scene.Add(go);
        _brain = _scene.GetSystem<CameraBrain>();
    }

    /// <summary>
    /// Priority and the enabled flag are set before the object joins the scene, so a camera made
    /// with enabled false never gets a frame as the live one. The order of calls matters between
    /// equal priorities, because the later camera wins the tie.
    /// </summary>
    VirtualCamera AddVirtual(string name, Vector3 position, int priority, bool enabled = true, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, VectorMath.Euler(0f, yaw, 0f));
        VirtualCamera camera = go.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.Enabled = enabled;
        });
        _scene.Add(go);
        return camera;
    }

    Vector3 MainPosition => _main.Transform.Position;

    [Fact]
    public void The_highest_priority_wins_and_the_first_live_camera_is_cut_to()
    {
        AddVirtual("follow", new Vector3(0f, 5f, -10f), 10);
        VirtualCamera machine = AddVirtual("machine", new Vector3(3f, 2f, 1f), 20, yaw: 90f);
        AddVirtual("low", new Vector3(9f, 9f, 9f), 5);

        // The winner is added second of three, so neither the first nor the last added could pass
        // by accident. BlendSeconds is left alone here: the first live camera has no earlier one
        // to blend from, so one step must land exactly on its pose.
        _scene.Step(Dt);

        Assert.Same(machine, _brain.LiveCamera);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(3f, 2f, 1f), MainPosition);
        Assert.Equal(machine.Transform.Rotation, _main.Transform.Rotation);
    }

    [Fact]
    public void A_tie_goes_to_the_most_recently_enabled()
    {
        _brain.BlendSeconds = 0f;
        VirtualCamera a = AddVirtual("a", new Vector3(1f, 0f, 0f), 10);
        VirtualCamera b = AddVirtual("b", new Vector3(2f, 0f, 0f), 10);
        _scene.Step(Dt);
        Assert.Same(b, _brain.LiveCamera);

        // Switching off and on with no step between still counts as a fresh enabling, which moves
        // "a" ahead of "b" although "b" was added later.
        a.Enabled = false;
        a.Enabled = true;
        _scene.Step(Dt);

        Assert.Same(a, _brain.LiveCamera);
        Assert.Equal(new Vector3(1f, 0f, 0f), MainPosition);
    }

    [Fact]
    public void Enabling_a_camera_takes_the_view_and_disabling_it_gives_the_view_back()
    {
        _brain.BlendSeconds = 0f;
        VirtualCamera follow = AddVirtual("follow", new Vector3(0f, 5f, -10f), 10);
        VirtualCamera machine = AddVirtual("machine", new Vector3(3f, 2f, 1f), 20, enabled: false);
        _scene.Step(Dt);
        Assert.Same(follow, _brain.LiveCamera);

        // Priority 20 beats 10 as soon as the camera is enabled. The follow camera stays enabled
        // throughout, which is why the view can return to it below.
        machine.Enabled = true;
        _scene.Step(Dt);
        Assert.Same(machine, _brain.LiveCamera);
        Assert.Equal(new Vector3(3f, 2f, 1f), MainPosition);

        machine.Enabled = false;
        _scene.Step(Dt);
        Assert.Same(follow, _brain.LiveCamera);
        Assert.Equal(new Vector3(0f, 5f, -10f), MainPosition);
    }

    [Fact]
    public void A_change_of_live_camera_blends_from_the_old_pose_to_the_new_one()
    {
        _brain.BlendSeconds = 0.5f;
        AddVirtual("from", new Vector3(0f, 0f, 0f), 10);
        VirtualCamera to = AddVirtual("to", new Vector3(8f, 4f, 0f), 20, enabled: false, yaw: 90f);
        // This step makes "from" the live camera. Without it "to" would be the first live camera
        // and would be cut to, with no blend to measure.
        _scene.Step(Dt);

        to.Enabled = true;
        // A blend of 0.5 s lasts 30 frames, so 15 steps reach its middle: half of (8, 4, 0) is (4,
        // 2, 0), and half of the 90 degree turn is 45.
        _scene.Step(Dt, 15);

        // Halfway through an in-out blend is halfway between the poses.
        Assert.True(_brain.IsBlending);
        Assert.True(Vector3.Distance(new Vector3(4f, 2f, 0f), MainPosition) < 1e-3f, $"{MainPosition}");
        Assert.Equal(45f, Yaw(_main.Transform.Forward), 0.1f);

        // Frame 29 of 30 must still be short of the target. The next step ends the blend, and from
        // then on the pose is compared exactly rather than within a tolerance.
        _scene.Step(Dt, 14);
        Assert.True(_brain.IsBlending);
        Assert.NotEqual(new Vector3(8f, 4f, 0f), MainPosition);

        _scene.Step(Dt);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(8f, 4f, 0f), MainPosition);
        Assert.Equal(to.Transform.Rotation, _main.Transform.Rotation);
    }

    [Fact]
    public void The_blend_eases_in_and_out()
    {
        _brain.BlendSeconds = 1f;
        AddVirtual("from", Vector3.Zero, 10);
        VirtualCamera to = AddVirtual("to", new Vector3(10f, 0f, 0f), 20, enabled: false);
        _scene.Step(Dt);
        to.Enabled = true;

        // With a 1 s blend, 15 frames are a quarter of the time and 45 are three quarters. A
        // linear blend over 10 units would stand at 2.5 and 7.5, so easing shows as less than the
        // first and more than the second.
        _scene.Step(Dt, 15);
        float quarter = MainPosition.X;
        _scene.Step(Dt, 30);
        float threeQuarters = MainPosition.X;

        Assert.True(quarter < 2.5f, $"{quarter}");
        Assert.True(threeQuarters > 7.5f, $"{threeQuarters}");
    }

    [Fact]
    public void A_blend_time_of_zero_cuts()
    {
        _brain.BlendSeconds = 0f;
        AddVirtual("from", Vector3.Zero, 10);
        VirtualCamera to = AddVirtual("to", new Vector3(8f, 4f, 0f), 20, enabled: false);
        _scene.Step(Dt);

        to.Enabled = true;
        // One step is enough to arrive, and IsBlending must not be left true by a blend that has
        // no length.
        _scene.Step(Dt);

        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(8f, 4f, 0f), MainPosition);
    }

    [Fact]
    public void A_destroyed_virtual_camera_drops_out()
    {
        _brain.BlendSeconds = 0f;
        VirtualCamera follow = AddVirtual("follow", new Vector3(0f, 5f, -10f), 10);
        VirtualCamera tutorial = AddVirtual("tutorial", new Vector3(3f, 2f, 1f), 20);
        _scene.Step(Dt);
        Assert.Same(tutorial, _brain.LiveCamera);

        _scene.Destroy(tutorial.GameObject);
        // Destruction takes effect at the end of a frame, so the first step still has the object
        // in it and the second is the one that must choose the follow camera.
        _scene.Step(Dt, 2);

        Assert.Same(follow, _brain.LiveCamera);
        Assert.Equal(new Vector3(0f, 5f, -10f), MainPosition);
    }

    [Fact]
    public void Without_a_live_camera_the_main_camera_stays_where_it_is()
    {
        _brain.BlendSeconds = 0.5f;
        VirtualCamera only = AddVirtual("only", new Vector3(1f, 2f, 3f), 10);
        _scene.Step(Dt);

        only.Enabled = false;
        // With no enabled camera left, LiveCamera is null and the main camera holds its last pose
        // instead of returning to the origin.
        _scene.Step(Dt, 5);
        Assert.Null(_brain.LiveCamera);
        Assert.Equal(new Vector3(1f, 2f, 3f), MainPosition);

        VirtualCamera next = AddVirtual("next", new Vector3(7f, 0f, 0f), 10);
        // The blend time is still 0.5 s, yet the view arrives in one step: after a spell with no
        // live camera there is nothing to blend from, so the newcomer is cut to.
        _scene.Step(Dt);
        Assert.Same(next, _brain.LiveCamera);
        Assert.Equal(new Vector3(7f, 0f, 0f), MainPosition);
    }

    [Fact]
    public void A_follow_camera_keeps_its_offset_from_the_target_and_can_look_at_it()
    {
        Transform player = _scene.Add(new GameObject("player")).Transform;
        var offset = new Vector3(0f, 6f, -8f);
        var go = new GameObject("follow");
        go.Transform.Rotation = VectorMath.Euler(35f, 0f, 0f);
        VirtualCamera follow = go.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = player;
            v.FollowOffset = offset;
        });
        _scene.Add(go);

        // The player moves before each step and the camera must match in that same frame. After
        // ten rounds the player is at (5, 0, 2.5) and the camera at (5, 6, -5.5), so the offset is
        // added in world axes, unturned by the camera's 35 degree pitch.
        for (int i = 0; i < 10; i++)
        {
            player.Position += new Vector3(0.5f, 0f, 0.25f);
            _scene.Step(Dt);
        }
        Assert.Equal(player.Position + offset, MainPosition);
        Assert.Equal(go.Transform.Rotation, _main.Transform.Rotation);

        follow.LookAt = player;
        _scene.Step(Dt);
        // The offset (0, 6, -8) has length 10, so the expected view direction is (0, -0.6, 0.8).
        // LookAt replaces the camera's own rotation, which was in force until now.
        Vector3 towardsPlayer = Vector3.Normalize(player.Position - MainPosition);
        Assert.True(VectorMath.ApproximatelyEqual(towardsPlayer, _main.Transform.Forward));
    }

    [Fact]
    public void A_destroyed_follow_target_leaves_the_camera_on_its_own_pose()
    {
        Transform player = _scene.Add(new GameObject("player")).Transform;
        var go = new GameObject("follow");
        go.Transform.Position = new Vector3(5f, 5f, 5f);
        go.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = player;
            v.LookAt = player;
            v.FollowOffset = new Vector3(0f, 2f, -3f);
        });
        _scene.Add(go);
        // While the player lives the view is at (0, 2, -3), the offset from a player at the
        // origin. The camera's own position of (5, 5, 5) only counts once the target is gone.
        _scene.Step(Dt);

        _scene.Destroy(player.GameObject);
        _scene.Step(Dt, 2);

        Assert.Equal(new Vector3(5f, 5f, 5f), MainPosition);
        Assert.Equal(go.Transform.Rotation, _main.Transform.Rotation);
    }

    [Fact]
    public void Objects_parented_to_the_main_camera_follow_it()
    {
        _brain.BlendSeconds = 0f;
        Transform bill = new GameObject("bill", _main.Transform).Transform;
        bill.LocalPosition = new Vector3(0f, 0f, 2f);
        AddVirtual("machine", new Vector3(3f, 2f, 1f), 20, yaw: 90f);

        _scene.Step(Dt);

        // At a yaw of 90 degrees forward is +X, so 2 units ahead of (3, 2, 1) is (5, 2, 1).
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(5f, 2f, 1f), bill.Position), $"{bill.Position}");
    }

    /// <summary>
    /// Heading in degrees, zero along +Z and 90 along +X, in the range -180 to 180.
    /// </summary>
    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * VectorMath.RadToDeg;

    [Fact]
    public void With_a_follow_lag_the_main_camera_trails_a_moving_camera_and_settles_on_it_without_one_it_sticks()
    {
        _brain.BlendSeconds = 0f;
        VirtualCamera follow = AddVirtual("follow", Vector3.Zero, 10);
        _scene.Step(Dt);
        _brain.FollowLag = 0.3f;

        follow.Transform.Position = new Vector3(2f, 0f, 0f);
        // The first lagged frame must move a little but not far. An exponential approach with a
        // 0.3 s time constant would cover about 5 percent of the 2 units, or 0.11.
        _scene.Step(Dt);
        float first = MainPosition.X;
        // Eighteen more frames are 0.3 s, the lag itself; the same exponential would then be near
        // 1.3, inside the range of 1.1 to 1.5.
        for (int i = 0; i < 18; i++) _scene.Step(Dt);
        float afterLag = MainPosition.X;
        for (int i = 0; i < 120; i++) _scene.Step(Dt);

        Assert.InRange(first, 0.01f, 0.2f);
        // About two thirds of the way after the lag's own time, and there a couple of seconds on.
        Assert.InRange(afterLag, 2f * 0.55f, 2f * 0.75f);
        Assert.Equal(2f, MainPosition.X, 2);

        _brain.FollowLag = 0f;
        follow.Transform.Position = new Vector3(5f, 0f, 0f);
        _scene.Step(Dt);
        Assert.Equal(new Vector3(5f, 0f, 0f), MainPosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => _brain.FollowLag = -1f);
    }

    [Fact]
    public void A_follow_lag_never_trails_across_a_change_of_camera()
    {
        _brain.BlendSeconds = 0f;
        _brain.FollowLag = 0.3f;
        AddVirtual("follow", Vector3.Zero, 10);
        _scene.Step(Dt);
        AddVirtual("machine", new Vector3(4f, 1f, 0f), 20);

        // Lag smooths the movement of one live camera only. Were it applied across the switch,
        // this single step would leave the view near the old camera.
        _scene.Step(Dt);

        Assert.Equal(new Vector3(4f, 1f, 0f), MainPosition);
    }
}
