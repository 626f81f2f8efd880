using System.Numerics;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// Low-poly generated shapes with normals, centred on their local origin. The shared instances are built once and
/// meant to be reused by every renderer, so a host uploads each shape to the GPU only once; size an object with
/// its transform's scale.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Segments around the Y axis of the shared round shapes.</summary>
    public const int DefaultSegments = 12;

    /// <summary>Latitude bands of the shared sphere; the shared capsule has half of them in each cap.</summary>
    public const int DefaultRings = 8;

    /// <summary>A cube of edge 1 with flat faces.</summary>
    public static Mesh Cube { get; } = CreateCube();

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = CreateSphere(DefaultSegments, DefaultRings);

    /// <summary>An upright cylinder of diameter 1 and height 1, with flat caps.</summary>
    public static Mesh Cylinder { get; } = CreateCylinder(DefaultSegments);

    /// <summary>An upright capsule of diameter 1 and overall height 2.</summary>
    public static Mesh Capsule { get; } = CreateCapsule(0.5f, 2f, DefaultSegments, DefaultRings / 2);

    /// <summary>A square of side 1 in the XZ plane, facing +Y.</summary>
    public static Mesh Plane { get; } = CreatePlane();

    /// <summary>A cube of edge 1: 24 vertices, so each face has its own flat normal.</summary>
    public static Mesh CreateCube()
    {
        var builder = new MeshBuilder();
        const float h = 0.5f;
        builder.AddQuad(new Vector3(h, 0f, 0f), new Vector3(0f, h, 0f), new Vector3(0f, 0f, h));
        builder.AddQuad(new Vector3(-h, 0f, 0f), new Vector3(0f, 0f, h), new Vector3(0f, h, 0f));
        builder.AddQuad(new Vector3(0f, h, 0f), new Vector3(0f, 0f, h), new Vector3(h, 0f, 0f));
        builder.AddQuad(new Vector3(0f, -h, 0f), new Vector3(h, 0f, 0f), new Vector3(0f, 0f, h));
        builder.AddQuad(new Vector3(0f, 0f, h), new Vector3(h, 0f, 0f), new Vector3(0f, h, 0f));
        builder.AddQuad(new Vector3(0f, 0f, -h), new Vector3(0f, h, 0f), new Vector3(h, 0f, 0f));
        return builder.Build("Cube");
    }

    /// <summary>A sphere of diameter 1 with smooth normals.</summary>
    /// <param name="segments">Steps around the Y axis, at least 3.</param>
    /// <param name="rings">Latitude bands from pole to pole, at least 2.</param>
    public static Mesh CreateSphere(int segments, int rings)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var rows = new MeshBuilder.LatheRow[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float polar = MathF.PI * i / rings;
            rows[i] = Row(0.5f, 0f, polar, i == 0 || i == rings);
        }
        var builder = new MeshBuilder();
        builder.AddLathe(rows, segments);
        return builder.Build("Sphere");
    }

    /// <summary>An upright cylinder of diameter 1 and height 1: smooth sides, flat caps.</summary>
    /// <param name="segments">Steps around the Y axis, at least 3.</param>
    public static Mesh CreateCylinder(int segments)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        const float radius = 0.5f;
        const float h = 0.5f;
        var builder = new MeshBuilder();
        builder.AddLathe([new(radius, h, 1f, 0f), new(radius, -h, 1f, 0f)], segments);
        builder.AddDisc(h, radius, segments, facingUp: true);
        builder.AddDisc(-h, radius, segments, facingUp: false);
        return builder.Build("Cylinder");
    }

    /// <summary>An upright capsule: a cylinder with a hemisphere at each end, smooth throughout.</summary>
    /// <param name="radius">Radius of the body and the caps.</param>
    /// <param name="height">Overall height, caps included; more than twice the radius (a sphere otherwise).</param>
    /// <param name="segments">Steps around the Y axis, at least 3.</param>
    /// <param name="capRings">Latitude bands in each hemisphere, at least 1.</param>
    public static Mesh CreateCapsule(float radius, float height, int segments, int capRings)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be positive.");
        if (!(height > 2f * radius)) throw new ArgumentOutOfRangeException(nameof(height), height, "The height must be more than twice the radius.");
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(capRings, 1, nameof(capRings));
        float halfBody = height / 2f - radius;
        var rows = new MeshBuilder.LatheRow[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            float polar = MathF.PI / 2f * i / capRings;
            rows[i] = Row(radius, halfBody, polar, i == 0);
            rows[rows.Length - 1 - i] = Row(radius, -halfBody, MathF.PI - polar, i == 0);
        }
        var builder = new MeshBuilder();
        builder.AddLathe(rows, segments);
        return builder.Build("Capsule");
    }

    /// <summary>A square of side 1 in the XZ plane, facing +Y.</summary>
    public static Mesh CreatePlane()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(Vector3.Zero, new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0f, 0f));
        return builder.Build("Plane");
    }

    /// <summary>A lathe row on a sphere of <paramref name="radius"/> centred at height <paramref name="centreY"/>.</summary>
    static MeshBuilder.LatheRow Row(float radius, float centreY, float polar, bool pole)
    {
        float sin = pole ? 0f : MathF.Sin(polar);
        float cos = MathF.Cos(polar);
        return new MeshBuilder.LatheRow(radius * sin, centreY + radius * cos, sin, cos);
    }

    static void RequireAtLeast(int value, int minimum, string parameter)
    {
        if (value < minimum) throw new ArgumentOutOfRangeException(parameter, value, $"At least {minimum} required.");
    }
}
