using System.Numerics;

namespace Brawnhall.Engine.Rendering;

/// <summary>Collects vertices and triangles for the generated primitives.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<int> _triangles = new();

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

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
                if (topPole) AddTriangle(a, d + 1, d);
                else if (bottomPole) AddTriangle(a, a + 1, d);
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

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _triangles.ToArray(), _uvs.ToArray());

    /// <summary>One circle of a lathe: radius, height, and the normal's radial and vertical parts.</summary>
    public readonly record struct LatheRow(float Radius, float Y, float NormalRadial, float NormalY);
}
