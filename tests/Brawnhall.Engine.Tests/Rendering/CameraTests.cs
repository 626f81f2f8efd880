/*
 * Checks the Camera's conversions between screen and world, its matrices, and how the main camera
 * is found. Screen points hold pixels from the bottom left in x and y, and in z the distance along
 * the camera's forward axis. The camera is moved and rotated off the origin, so a conversion that
 * ignored its pose would fail. Expected pixel values rest on a 1280 by 720 screen unless a test
 * sets another size.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Tests.Rendering;

public class CameraTests
{
    readonly Scene _scene = new(1);
    readonly Camera _camera;

    public CameraTests()
    {
        var go = new GameObject("main camera");
        _camera = go.AddComponent<Camera>();
        go.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), VectorMath.Euler(20f, 30f, 0f));
        _scene.Add(go);
    }

    /// <summary>
    /// Covers two opposite corners, the centre and off-centre points at several depths. Pixels get
    /// a looser tolerance than depth because their numbers are far larger.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1280f, 720f, 5f)]
    [InlineData(640f, 360f, 10f)]
    [InlineData(100f, 650f, 2.5f)]
    [InlineData(1000f, 50f, 50f)]
    public void Screen_to_world_and_back_is_the_same_point(float x, float y, float depth)
    {
        var screen = new Vector3(x, y, depth);

        Vector3 world = _camera.ScreenToWorldPoint(screen);
        Vector3 back = _camera.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 1e-2f);
        Assert.Equal(y, back.Y, 1e-2f);
        Assert.Equal(depth, back.Z, 1e-4f);
    }

    /// <summary>
    /// The second size changes the aspect ratio from 16:9 to 4:3, which must not shift the centre
    /// off the forward axis.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_centre_of_the_screen_lies_on_the_forward_axis_at_the_given_distance(int width, int height)
    {
        _scene.Screen.Width = width;
        _scene.Screen.Height = height;

        Vector3 world = _camera.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 7f));

        Vector3 expected = _camera.Transform.Position + _camera.Transform.Forward * 7f;
        Assert.True(VectorMath.ApproximatelyEqual(expected, world), $"{world} is not {expected}");
    }

    [Fact]
    public void The_screen_edges_lie_on_the_field_of_view_with_the_origin_bottom_left()
    {
        // The field of view is the full vertical angle, so the top edge lies 22.5 degrees from
        // forward. The horizontal half angle follows from the aspect ratio: atan(tan 22.5° × 1280
        // / 720), about 36.4 degrees.
        _camera.FieldOfView = 45f;
        Transform t = _camera.Transform;

        Vector3 top = _camera.ScreenToWorldPoint(new Vector3(640f, 720f, 4f)) - t.Position;
        Vector3 right = _camera.ScreenToWorldPoint(new Vector3(1280f, 360f, 4f)) - t.Position;
        Vector3 bottomLeft = _camera.ScreenToWorldPoint(new Vector3(0f, 0f, 4f)) - t.Position;

        Assert.Equal(22.5f, Angle(top, t.Forward), 1e-2f);
        Assert.True(Vector3.Dot(top, t.Up) > 0f);
        float halfWidth = MathF.Atan(MathF.Tan(22.5f * VectorMath.DegToRad) * 1280f / 720f) * VectorMath.RadToDeg;
        Assert.Equal(halfWidth, Angle(right, t.Forward), 1e-2f);
        Assert.True(Vector3.Dot(right, t.Right) > 0f);
        Assert.True(Vector3.Dot(bottomLeft, t.Right) < 0f && Vector3.Dot(bottomLeft, t.Up) < 0f);
        // z is the distance along the forward axis, not along the ray.
        Assert.Equal(4f, Vector3.Dot(right, t.Forward), 1e-4f);
    }

    [Fact]
    public void World_to_screen_gives_the_depth_in_front_of_the_camera_and_y_up()
    {
        Transform t = _camera.Transform;

        Vector3 above = _camera.WorldToScreenPoint(t.Position + t.Forward * 5f + t.Up + t.Right);
        // Depth is signed: a point 3 behind the camera reports -3, which lets callers tell it from
        // one in front.
        Vector3 behind = _camera.WorldToScreenPoint(t.Position - t.Forward * 3f);

        Assert.Equal(5f, above.Z, 1e-4f);
        Assert.True(above.X > 640f && above.Y > 360f);
        Assert.Equal(-3f, behind.Z, 1e-4f);
    }

    [Fact]
    public void Conversions_use_the_pose_at_the_moment_of_the_call()
    {
        var screen = new Vector3(200f, 300f, 6f);
        Vector3 before = _camera.ScreenToWorldPoint(screen);

        _camera.Transform.Position += new Vector3(0f, 10f, 0f);

        // No scene step runs between the move and this call, so a pose remembered from the last
        // step would fail.
        Assert.True(VectorMath.ApproximatelyEqual(before + new Vector3(0f, 10f, 0f), _camera.ScreenToWorldPoint(screen)));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(300f, 500f, 20f)]
    [InlineData(1280f, 720f, 100f)]
    public void View_and_projection_matrices_agree_with_world_to_screen(float x, float y, float depth)
    {
        _camera.NearClip = 0.5f;
        _camera.FarClip = 200f;
        Vector3 world = _camera.ScreenToWorldPoint(new Vector3(x, y, depth));

        // Vectors are rows here, so the view matrix comes first in the product. Dividing by W
        // gives coordinates from -1 to 1, and W itself equals the depth along forward.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), _camera.ViewMatrix * _camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;

        // Maps -1..1 back to pixels: x = 300 corresponds to -0.53125, and (-0.53125 + 1) × 0.5 ×
        // 1280 is 300 again.
        Assert.Equal(x, (ndc.X + 1f) * 0.5f * 1280f, 1e-1f);
        Assert.Equal(y, (ndc.Y + 1f) * 0.5f * 720f, 1e-1f);
        Assert.Equal(depth, clip.W, 1e-3f);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Depth_runs_from_0_at_the_near_plane_to_1_at_the_far_plane()
    {
        _camera.NearClip = 0.5f;
        _camera.FarClip = 200f;
        Transform t = _camera.Transform;
        Matrix4x4 viewProjection = _camera.ViewMatrix * _camera.ProjectionMatrix;

        Vector4 near = Vector4.Transform(new Vector4(t.Position + t.Forward * 0.5f, 1f), viewProjection);
        Vector4 far = Vector4.Transform(new Vector4(t.Position + t.Forward * 200f, 1f), viewProjection);

        Assert.Equal(0f, near.Z / near.W, 1e-4f);
        Assert.Equal(1f, far.Z / far.W, 1e-4f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_marked_main()
    {
        var overlayObject = new GameObject("overlay");
        // Takes the main mark off the overlay. The spare camera keeps the default, which counts as
        // main.
        overlayObject.AddComponent<Camera>(c => c.IsMain = false);
        var spareObject = new GameObject("spare");
        Camera spare = spareObject.AddComponent<Camera>();
        _scene.Add(overlayObject);
        _scene.Add(spareObject);

        Assert.Same(_camera, Camera.FindMain(_scene));

        _camera.Enabled = false;
        Assert.Same(spare, Camera.FindMain(_scene));

        // The overlay is enabled, but it is not marked main.
        spareObject.SetActive(false);
        Assert.Null(Camera.FindMain(_scene));

        _camera.Enabled = true;
        // The first camera is enabled again before it is destroyed, so it is the destruction that
        // must take it out of the search.
        _scene.Destroy(_camera.GameObject);
        _scene.Step(1f / 60f);
        spareObject.SetActive(true);
        Assert.Same(spare, _scene.GetSystem<CameraBrain>().MainCamera);
    }

    /// <summary>
    /// Angle in degrees between two directions of any nonzero length. Rounding can push the dot
    /// product of parallel vectors just past 1, where Acos returns NaN, hence the clamp.
    /// </summary>
    static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * VectorMath.RadToDeg;
}
