using System.Numerics;
using EngineMesh = Brawnhall.Engine.Rendering.Mesh;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// A mesh's bounding sphere placed in the world by a renderer's transform, for culling.
/// </summary>
internal static class MeshSpheres
{
    /// <summary>The sphere round <paramref name="mesh"/> as <paramref name="transform"/> places it: world centre and radius.</summary>
    public static (Vector3 Centre, float Radius) InWorld(EngineMesh mesh, in Matrix4x4 transform)
    {
        (Vector3 centre, float radius) = mesh.BoundingSphere;
        // The longest of the three axes bounds any stretch the transform gives the sphere.
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(transform.M11, transform.M12, transform.M13).LengthSquared(),
            MathF.Max(new Vector3(transform.M21, transform.M22, transform.M23).LengthSquared(),
                new Vector3(transform.M31, transform.M32, transform.M33).LengthSquared())));
        return (Vector3.Transform(centre, transform), radius * scale);
    }
}
