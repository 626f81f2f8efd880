using System.Numerics;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Collects vertices, triangles and blend shapes, then builds a <see cref="Mesh"/>: the generated primitives and
/// procedural art are made with it. Pieces are added in the mesh's local space and may be placed afterwards with
/// <see cref="TransformVertices"/>; triangles follow the winding described on <see cref="Mesh"/>.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<int> _triangles = new();
    readonly List<(string Name, Func<Vector3, Vector3> Displacement)> _blendShapes = new();

    /// <summary>Number of vertices added so far; the index the next vertex gets.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex with its normal (normalised here) and texture coordinate; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices, front side along Cross(b − a, c − a).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>
    /// A flat quad centred on <paramref name="centre"/> spanning ±<paramref name="halfU"/> and ±<paramref name="halfV"/>;
    /// it faces along Cross(halfU, halfV).
    /// </summary>
    public void AddQuad(Vector3 centre, Vector3 halfU, Vector3 halfV)
    {
        Vector3 normal = Vector3.Cross(halfU, halfV);
        int a = AddVertex(centre - halfU - halfV, normal, new Vector2(0f, 0f));
        int b = AddVertex(centre + halfU - halfV, normal, new Vector2(1f, 0f));
        int c = AddVertex(centre + halfU + halfV, normal, new Vector2(1f, 1f));
        int d = AddVertex(centre - halfU + halfV, normal, new Vector2(0f, 1f));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A surface of revolution about the Y axis through <paramref name="rows"/>, listed from top to bottom.
    /// Each row is a circle of <paramref name="segments"/> steps with its own radius, height and normal (given in
    /// the plane of the radius and Y). A row of radius zero is a pole, joined to its neighbour by a fan.
    /// </summary>
    public void AddLathe(ReadOnlySpan<LatheRow> rows, int segments)
    {
        Span<int> rowStart = stackalloc int[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            LatheRow row = rows[i];
            bool pole = row.Radius == 0f;
            rowStart[i] = _vertices.Count;
            float v = 1f - (float)i / (rows.Length - 1);
            // A ring repeats its first vertex at the end so the texture seam has its own coordinates; a pole
            // has one vertex per segment, in the middle of it.
            int columns = pole ? segments : segments + 1;
            for (int j = 0; j < columns; j++)
            {
                float step = pole ? j + 0.5f : j;
                float angle = MathF.Tau * (step % segments) / segments;
                float cos = MathF.Cos(angle);
                float sin = MathF.Sin(angle);
                AddVertex(
                    new Vector3(row.Radius * cos, row.Y, row.Radius * sin),
                    new Vector3(row.NormalRadial * cos, row.NormalY, row.NormalRadial * sin),
                    new Vector2(step / segments, v));
            }
        }
        for (int i = 0; i + 1 < rows.Length; i++)
        {
            bool topPole = rows[i].Radius == 0f;
            bool bottomPole = rows[i + 1].Radius == 0f;
            for (int j = 0; j < segments; j++)
            {
                int a = rowStart[i] + j;
                int d = rowStart[i + 1] + j;
                if (topPole)
                {
                    AddTriangle(a, d + 1, d);
                }
                else if (bottomPole)
                {
                    AddTriangle(a, a + 1, d);
                }
                else
                {
                    AddTriangle(a, a + 1, d);
                    AddTriangle(a + 1, d + 1, d);
                }
            }
        }
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
    public void AddDisc(float y, float radius, int segments, bool facingUp)
    {
        var normal = new Vector3(0f, facingUp ? 1f : -1f, 0f);
        int centre = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int rim = _vertices.Count;
        for (int j = 0; j < segments; j++)
        {
            float angle = MathF.Tau * j / segments;
            float cos = MathF.Cos(angle);
            float sin = MathF.Sin(angle);
            AddVertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        for (int j = 0; j < segments; j++)
        {
            int here = rim + j;
            int next = rim + (j + 1) % segments;
            if (facingUp) AddTriangle(centre, next, here);
            else AddTriangle(centre, here, next);
        }
    }

    /// <summary>
    /// Moves every vertex from <paramref name="firstVertex"/> on by <paramref name="placement"/> (row-vector
    /// convention); normals follow by the inverse transpose, so unequal scaling keeps them perpendicular.
    /// </summary>
    /// <exception cref="ArgumentException">The placement cannot be inverted.</exception>
    public void TransformVertices(int firstVertex, Matrix4x4 placement)
    {
        if (!Matrix4x4.Invert(placement, out Matrix4x4 inverse))
            throw new ArgumentException("A placement that flattens the geometry cannot carry its normals.", nameof(placement));
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = firstVertex; i < _vertices.Count; i++)
        {
            _vertices[i] = Vector3.Transform(_vertices[i], placement);
            _normals[i] = Vector3.Normalize(Vector3.TransformNormal(_normals[i], normalMatrix));
        }
    }

    /// <summary>
    /// Adds a blend shape that moves each vertex by <paramref name="displacement"/> of its rest position at full
    /// weight. It is evaluated when the mesh is built, over every vertex then present; the normals' change is
    /// derived from how the shape tilts the triangles around each vertex.
    /// </summary>
    public void AddBlendShape(string name, Func<Vector3, Vector3> displacement) => _blendShapes.Add((name, displacement));

    /// <summary>Builds the mesh from copies of everything added.</summary>
    /// <exception cref="ArgumentException">Two blend shapes share a name.</exception>
    public Mesh Build(string name)
    {
        Vector3[] vertices = _vertices.ToArray();
        var shapes = new BlendShape[_blendShapes.Count];
        if (shapes.Length > 0)
        {
            Vector3[] restFaces = FaceNormalsAround(vertices);
            var moved = new Vector3[vertices.Length];
            for (int s = 0; s < shapes.Length; s++)
            {
                var deltas = new Vector3[vertices.Length];
                for (int v = 0; v < vertices.Length; v++)
                {
                    deltas[v] = _blendShapes[s].Displacement(vertices[v]);
                    moved[v] = vertices[v] + deltas[v];
                }
                Vector3[] turns = FaceNormalsAround(moved);
                for (int v = 0; v < turns.Length; v++) turns[v] -= restFaces[v];
                shapes[s] = new BlendShape(_blendShapes[s].Name, deltas, turns);
            }
        }
        return new Mesh(name, vertices, _normals.ToArray(), _triangles.ToArray(), _uvs.ToArray(), blendShapes: shapes);
    }

    /// <summary>Per vertex, the unit mean of the normals of the triangles that use it, weighted by area.</summary>
    Vector3[] FaceNormalsAround(Vector3[] positions)
    {
        var sums = new Vector3[positions.Length];
        for (int i = 0; i < _triangles.Count; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (int v = 0; v < sums.Length; v++)
        {
            float length = sums[v].Length();
            sums[v] = length > 1e-12f ? sums[v] / length : Vector3.Zero;
        }
        return sums;
    }

    /// <summary>One circle of a lathe: radius, height, and the normal's radial and vertical parts.</summary>
    /// <param name="Radius">Distance from the Y axis; 0 makes a pole.</param>
    /// <param name="Y">Height of the circle.</param>
    /// <param name="NormalRadial">The normal's part pointing away from the axis.</param>
    /// <param name="NormalY">The normal's vertical part.</param>
    public readonly record struct LatheRow(float Radius, float Y, float NormalRadial, float NormalY);
}
