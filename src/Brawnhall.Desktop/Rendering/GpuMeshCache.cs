using System.Numerics;
using Raylib_cs;
using EngineMesh = Brawnhall.Engine.Rendering.Mesh;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// One GPU copy per engine mesh, uploaded on first use. Engine meshes never change, so a copy stays valid for the
/// mesh's whole life; all copies are released with the cache, while the window's graphics context still exists.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    readonly Dictionary<EngineMesh, Mesh> _uploaded = new();

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it the first time.</summary>
    public Mesh Get(EngineMesh mesh)
    {
        if (!_uploaded.TryGetValue(mesh, out Mesh gpu))
        {
            gpu = Upload(mesh, dynamic: false);
            _uploaded.Add(mesh, gpu);
        }
        return gpu;
    }

    public void Dispose()
    {
        foreach (Mesh gpu in _uploaded.Values) Raylib.UnloadMesh(gpu);
        _uploaded.Clear();
    }

    /// <summary>A new GPU copy of <paramref name="source"/>; a dynamic one may have its vertex buffers rewritten.</summary>
    internal static Mesh Upload(EngineMesh source, bool dynamic)
    {
        if (source.VertexCount > ushort.MaxValue + 1)
            throw new NotSupportedException($"Mesh '{source.Name}' has {source.VertexCount} vertices; at most 65536 can be drawn.");

        var gpu = new Mesh(source.VertexCount, source.TriangleCount);
        gpu.AllocVertices();
        source.Vertices.CopyTo(gpu.VerticesAs<Vector3>());
        gpu.AllocNormals();
        source.Normals.CopyTo(gpu.NormalsAs<Vector3>());
        if (!source.Uvs.IsEmpty)
        {
            gpu.AllocTexCoords();
            source.Uvs.CopyTo(gpu.TexCoordsAs<Vector2>());
        }
        if (!source.Colours.IsEmpty)
        {
            gpu.AllocColors();
            Span<Color> colours = gpu.ColorsAs<Color>();
            for (int i = 0; i < colours.Length; i++) colours[i] = ColourConversion.ToColor(source.Colours[i]);
        }

        // In the engine's left-handed axes front faces appear clockwise on screen; OpenGL culls those, so each
        // triangle's corners are handed over in reverse order.
        gpu.AllocIndices();
        Span<ushort> indices = gpu.IndicesAs<ushort>();
        ReadOnlySpan<int> triangles = source.Triangles;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
        Raylib.UploadMesh(ref gpu, dynamic);
        return gpu;
    }
}
