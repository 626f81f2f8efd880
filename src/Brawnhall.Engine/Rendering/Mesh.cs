using System.Numerics;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions and normals per vertex, optional texture coordinates and colours, three vertex
/// indices per triangle, and optional named <see cref="BlendShape"/>s. A mesh never changes after it is built, so a
/// host may keep one GPU copy per instance (object identity is the cache key); a <see cref="SkinnedMeshRenderer"/>
/// deforms a copy of it by its blend-shape weights (see <see cref="ApplyBlendShapes"/>).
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
    readonly BlendShape[] _blendShapes;
    Vector3 _sphereCentre;
    float _sphereRadius;
    // Set after the sphere is written, so a scene on another thread (tests build several at once) that reads it
    // true reads the whole sphere; two threads measuring at once write the same numbers.
    volatile bool _sphereMeasured;

    /// <summary>Builds a mesh from copies of the given arrays.</summary>
    /// <param name="name">For logs and tooling.</param>
    /// <param name="vertices">Positions in the mesh's local space.</param>
    /// <param name="normals">One unit normal per vertex.</param>
    /// <param name="triangles">Three vertex indices per triangle.</param>
    /// <param name="uvs">Texture coordinates, one per vertex, or null.</param>
    /// <param name="colours">RGBA vertex colours (0 to 1), one per vertex, or null.</param>
    /// <param name="blendShapes">The mesh's blend shapes, in index order, with distinct names; or null for none.</param>
    /// <exception cref="ArgumentException">
    /// Array lengths disagree, an index is out of range, or a blend shape has the wrong vertex count or a repeated name.
    /// </exception>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Vector2[]? uvs = null, Vector4[]? colours = null,
        IReadOnlyList<BlendShape>? blendShapes = null)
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

        _blendShapes = blendShapes is null ? [] : [.. blendShapes];
        for (int i = 0; i < _blendShapes.Length; i++)
        {
            BlendShape shape = _blendShapes[i];
            RequirePerVertex(vertices.Length, shape.VertexCount, nameof(blendShapes));
            for (int j = 0; j < i; j++)
            {
                if (_blendShapes[j].Name == shape.Name)
                    throw new ArgumentException($"Mesh '{name}' has two blend shapes named '{shape.Name}'.", nameof(blendShapes));
            }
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

    /// <summary>Number of blend shapes.</summary>
    public int BlendShapeCount => _blendShapes.Length;

    /// <summary>The blend shape at <paramref name="index"/>.</summary>
    /// <exception cref="IndexOutOfRangeException">No shape has that index.</exception>
    public BlendShape GetBlendShape(int index) => _blendShapes[index];

    /// <summary>The name of the blend shape at <paramref name="index"/>.</summary>
    /// <exception cref="IndexOutOfRangeException">No shape has that index.</exception>
    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    /// <summary>The index of the blend shape named exactly <paramref name="name"/> (case-sensitive), or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Length; i++)
        {
            if (_blendShapes[i].Name == name) return i;
        }
        return -1;
    }

    /// <summary>
    /// A sphere in the mesh's local space round every vertex, worked out on first use: centred on the middle of the
    /// rest positions' box and reaching as far as any vertex goes with every blend shape's weight between 0 and 100.
    /// </summary>
    public (Vector3 Centre, float Radius) BoundingSphere
    {
        get
        {
            if (!_sphereMeasured)
            {
                (_sphereCentre, _sphereRadius) = MeasureBoundingSphere();
                _sphereMeasured = true;
            }
            return (_sphereCentre, _sphereRadius);
        }
    }

    /// <summary>
    /// Writes the deformed mesh: each position is the rest position plus the sum of every shape's offsets times its
    /// weight ÷ 100; each normal likewise, then normalised. Weights are not clamped, so a weight of 150 moves a vertex
    /// one and a half times a shape's offset and a negative weight moves it the other way.
    /// </summary>
    /// <param name="weights">One weight per blend shape, on the 0–100 scale.</param>
    /// <param name="positions">Receives one position per vertex.</param>
    /// <param name="normals">Receives one unit normal per vertex.</param>
    /// <exception cref="ArgumentException">A span has the wrong length.</exception>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> positions, Span<Vector3> normals)
    {
        if (weights.Length != _blendShapes.Length)
            throw new ArgumentException($"Mesh '{Name}' has {_blendShapes.Length} blend shapes, not {weights.Length}.", nameof(weights));
        if (positions.Length != _vertices.Length || normals.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' deforms {_vertices.Length} vertices.", nameof(positions));

        _vertices.CopyTo(positions);
        _normals.CopyTo(normals);
        bool turned = false;
        for (int s = 0; s < _blendShapes.Length; s++)
        {
            float amount = weights[s] / 100f;
            if (amount == 0f) continue;
            BlendShape shape = _blendShapes[s];
            ReadOnlySpan<Vector3> moves = shape.PositionDeltas;
            for (int v = 0; v < moves.Length; v++) positions[v] += moves[v] * amount;
            ReadOnlySpan<Vector3> turns = shape.NormalDeltas;
            if (turns.IsEmpty) continue;
            turned = true;
            for (int v = 0; v < turns.Length; v++) normals[v] += turns[v] * amount;
        }
        if (!turned) return;
        for (int v = 0; v < normals.Length; v++)
        {
            Vector3 n = normals[v];
            float length = n.Length();
            // A normal that extrapolation turned all the way round to nothing keeps its rest direction.
            normals[v] = length > 1e-6f ? n / length : _normals[v];
        }
    }

    (Vector3 Centre, float Radius) MeasureBoundingSphere()
    {
        if (_vertices.Length == 0) return (Vector3.Zero, 0f);
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Vector3 centre = (min + max) / 2f;
        float radius = 0f;
        for (int v = 0; v < _vertices.Length; v++)
        {
            float reach = Vector3.Distance(_vertices[v], centre);
            foreach (BlendShape shape in _blendShapes) reach += shape.PositionDeltas[v].Length();
            radius = MathF.Max(radius, reach);
        }
        return (centre, radius);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
