using System.Numerics;
using EngineMesh = Brawnhall.Engine.Rendering.Mesh;

namespace Brawnhall.Desktop;

/// <summary>
/// A sphere round each mesh, worked out on its first use (engine meshes never change), and placed in the world by
/// a renderer's transform for culling.
/// </summary>
internal sealed class MeshSpheres
{
    readonly Dictionary<EngineMesh, (Vector3 Centre, float Radius)> _local = new();

    /// <summary>The sphere round <paramref name="mesh"/> as <paramref name="transform"/> places it: world centre and radius.</summary>
    public (Vector3 Centre, float Radius) InWorld(EngineMesh mesh, in Matrix4x4 transform)
    {
        (Vector3 centre, float radius) = Local(mesh);
        // The longest of the three axes bounds any stretch the transform gives the sphere.
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(transform.M11, transform.M12, transform.M13).LengthSquared(),
            MathF.Max(new Vector3(transform.M21, transform.M22, transform.M23).LengthSquared(),
                new Vector3(transform.M31, transform.M32, transform.M33).LengthSquared())));
        return (Vector3.Transform(centre, transform), radius * scale);
    }

    (Vector3 Centre, float Radius) Local(EngineMesh mesh)
    {
        if (_local.TryGetValue(mesh, out (Vector3, float) sphere)) return sphere;
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        if (vertices.IsEmpty) return _local[mesh] = (Vector3.Zero, 0f);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Vector3 centre = (min + max) / 2f;
        float radiusSquared = 0f;
        foreach (Vector3 v in vertices) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, centre));
        return _local[mesh] = (centre, MathF.Sqrt(radiusSquared));
    }
}
