using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// The space a camera sees, for leaving out what cannot show: a sphere is kept when any part of it may lie inside
/// the view, so something at the edge of the screen is always drawn.
/// </summary>
public readonly struct ViewFrustum
{
    readonly Vector3 _position;
    readonly Quaternion _toCamera;
    readonly Vector2 _sideNormal;
    readonly Vector2 _topNormal;
    readonly float _near;
    readonly float _far;

    ViewFrustum(Vector3 position, Quaternion rotation, float tanHalfWidth, float tanHalfHeight, float near, float far)
    {
        _position = position;
        _toCamera = Quaternion.Conjugate(rotation);
        // Each side plane goes through the eye; its normal in the plane of x (or y) and z, pointing out of the view.
        _sideNormal = Vector2.Normalize(new Vector2(1f, -tanHalfWidth));
        _topNormal = Vector2.Normalize(new Vector2(1f, -tanHalfHeight));
        _near = near;
        _far = far;
    }

    /// <summary>What <paramref name="camera"/> sees on the scene's screen now.</summary>
    public static ViewFrustum Of(Camera camera)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * VectorMath.DegToRad / 2f);
        return new ViewFrustum(camera.Transform.Position, camera.Transform.Rotation, tanHalf * camera.Aspect, tanHalf,
            camera.NearClip, camera.FarClip);
    }

    /// <summary>Whether a sphere at <paramref name="centre"/> (world) may show any part of itself.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        Vector3 local = Vector3.Transform(centre - _position, _toCamera);
        if (local.Z < _near - radius || local.Z > _far + radius) return false;
        if (MathF.Abs(local.X) * _sideNormal.X + local.Z * _sideNormal.Y > radius) return false;
        return MathF.Abs(local.Y) * _topNormal.X + local.Z * _topNormal.Y <= radius;
    }
}
