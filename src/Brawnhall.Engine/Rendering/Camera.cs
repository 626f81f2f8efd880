using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform: +X is right, +Y up, and the camera looks along its local +Z
/// (the world is left-handed). The transform is an ordinary one: the <see cref="CameraBrain"/> places the main
/// camera, and objects parented to it follow it. Conversions use the pose at the moment of the call.
/// </summary>
/// <remarks>
/// <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/> follow System.Numerics (row vectors:
/// clip = world × view × projection), are left-handed, and put depth 0 on the near plane and 1 on the far plane.
/// A renderer with a right-handed view that looks along −Z, as OpenGL's, mirrors z on the way in:
/// (x, y, z) becomes (x, y, −z) for every position and direction, the camera's included, and it then builds its
/// own view and projection from <c>Transform.Position</c>, <c>Position + Forward</c>, <c>Up</c> and
/// <see cref="FieldOfView"/>.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane in front of the camera.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane in front of the camera.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// Whether this camera may be the scene's main camera: the first enabled, active one so marked, in creation
    /// order. Set by default; clear it for extra views.
    /// </summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Width over height of the scene's screen.</summary>
    public float Aspect
    {
        get
        {
            Screen screen = Scene.Screen;
            return screen.Height > 0 && screen.Width > 0 ? (float)screen.Width / screen.Height : 1f;
        }
    }

    /// <summary>The scene's main camera, or null when none is enabled; see <see cref="CameraBrain.MainCamera"/>.</summary>
    public static Camera? FindMain(Scene scene) => scene.GetSystem<CameraBrain>().MainCamera;

    /// <summary>
    /// The world point seen at screen pixel (x, y), counted from the bottom-left corner with y up, lying
    /// <c>z</c> in front of the camera (measured along its forward axis, not along the ray).
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float tanHalf = TanHalfFieldOfView;
        float ndcX = 2f * screen.X / ScreenWidth - 1f;
        float ndcY = 2f * screen.Y / ScreenHeight - 1f;
        var local = new Vector3(ndcX * tanHalf * Aspect * screen.Z, ndcY * tanHalf * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// The screen pixel (x, y from the bottom-left, y up) at which <paramref name="world"/> appears, and as z its
    /// depth in front of the camera. Points behind the camera have a negative depth and mirrored x and y; a
    /// point on the camera's own plane has no screen position (infinite x and y).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float tanHalf = TanHalfFieldOfView;
        float ndcX = local.X / (local.Z * tanHalf * Aspect);
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * ScreenWidth, (ndcY + 1f) * 0.5f * ScreenHeight, local.Z);
    }

    /// <summary>World to camera space (x right, y up, z forward); the transform's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space: left-handed perspective, depth 0 at <see cref="NearClip"/>, 1 at <see cref="FarClip"/>.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * VectorMath.DegToRad, Aspect, NearClip, FarClip);

    float TanHalfFieldOfView => MathF.Tan(FieldOfView * VectorMath.DegToRad / 2f);

    int ScreenWidth => Math.Max(1, Scene.Screen.Width);

    int ScreenHeight => Math.Max(1, Scene.Screen.Height);

    /// <inheritdoc />
    protected override void Awake() => Scene.GetSystem<CameraBrain>().Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Scene.GetSystem<CameraBrain>().Unregister(this);
}
