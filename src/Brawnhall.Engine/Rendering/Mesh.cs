using System.Numerics;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions and normals per vertex, optional texture coordinates and colours, and three vertex
/// indices per triangle. A mesh never changes after it is built, so a host may keep one GPU copy per instance
/// (object identity is the cache key).
/// </summary>
/// <remarks>
/// Winding: for each triangle (a, b, c), <c>Vector3.Cross(b - a, c - a)</c> points to the front side, the side the
/// vertex normals face. In the engine's axes (+X right, +Y up, +Z forward) that is clockwise seen from the front.
/// </remarks>
public sealed class Mesh
{
    readonly Vector3[] _vertices;
    readonly Vector3[] _normals;
    readonly Vector2[] _uvs;
    readonly Vector4[] _colours;
    readonly int[] _triangles;

    /// <summary>Builds a mesh from copies of the given arrays.</summary>
    /// <param name="name">For logs and tooling.</param>
    /// <param name="vertices">Positions in the mesh's local space.</param>
    /// <param name="normals">One unit normal per vertex.</param>
    /// <param name="triangles">Three vertex indices per triangle.</param>
    /// <param name="uvs">Texture coordinates, one per vertex, or null.</param>
    /// <param name="colours">RGBA vertex colours (0 to 1), one per vertex, or null.</param>
    /// <exception cref="ArgumentException">Array lengths disagree, or an index is out of range.</exception>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Vector2[]? uvs = null, Vector4[]? colours = null)
    {
        Name = name;
        RequirePerVertex(vertices.Length, normals.Length, nameof(normals));
        if (uvs is not null) RequirePerVertex(vertices.Length, uvs.Length, nameof(uvs));
        if (colours is not null) RequirePerVertex(vertices.Length, colours.Length, nameof(colours));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {triangles.Length} indices, not a multiple of three.", nameof(triangles));
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}' refers to vertex {index} of {vertices.Length}.", nameof(triangles));
        }

        _vertices = (Vector3[])vertices.Clone();
        _normals = (Vector3[])normals.Clone();
        _triangles = (int[])triangles.Clone();
        _uvs = uvs is null ? [] : (Vector2[])uvs.Clone();
        _colours = colours is null ? [] : (Vector4[])colours.Clone();

        void RequirePerVertex(int expected, int actual, string parameter)
        {
            if (actual != expected)
                throw new ArgumentException($"Mesh '{name}' has {actual} {parameter} for {expected} vertices.", parameter);
        }
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertex positions.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Unit normals, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Texture coordinates, one per vertex; empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>RGBA vertex colours, one per vertex; empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector4> Colours => _colours;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _triangles.Length / 3;

    public override string ToString() => Name;
}
