/*
 * Checks the geometry of the built-in shapes and of spheres and capsules built with chosen
 * parameters. Theories take a shape name, Shared turns it into a mesh, and small helpers derive
 * triangle corners, face normals and bounds from the mesh's arrays. AssertWatertight is the
 * strongest check: it pairs up triangle edges by position to prove that a surface is closed and
 * consistently wound. The plane is left out of the closed-shape tests because it is an open sheet
 * through the origin.
 */
using System.Numerics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Tests.Rendering;

public sealed class MeshPrimitivesTests
{
    public static TheoryData<string> SharedShapes => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Plane" };

    public static TheoryData<string> ClosedShapes => new() { "Cube", "Sphere", "Cylinder", "Capsule" };

    /// <summary>
    /// Theory rows carry names, so a failing case is readable. A name added to a list above without
    /// an arm here throws instead of being skipped.
    /// </summary>
    static Mesh Shared(string name) => name switch
    {
        "Cube" => PrimitiveMeshes.Cube,
        "Sphere" => PrimitiveMeshes.Sphere,
        "Cylinder" => PrimitiveMeshes.Cylinder,
        "Capsule" => PrimitiveMeshes.Capsule,
        "Plane" => PrimitiveMeshes.Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(SharedShapes))]
    public void Normals_are_unit_length_and_every_vertex_is_used(string shape)
    {
        Mesh mesh = Shared(shape);

        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        // Marks each vertex that an index refers to; a vertex left unmarked would be dead data in
        // the buffer.
        var used = new bool[mesh.VertexCount];
        foreach (int index in mesh.Triangles) used[index] = true;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.True(used[i], $"{shape}: vertex {i} belongs to no triangle");
            Assert.InRange(mesh.Normals[i].Length(), 1f - 1e-5f, 1f + 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(SharedShapes))]
    public void Triangles_are_not_degenerate_and_wind_towards_their_normals(string shape)
    {
        Mesh mesh = Shared(shape);

        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            (int a, int b, int c) = Corners(mesh, t);
            Vector3 face = FaceNormal(mesh, t);
            // The cross product's length is twice the triangle's area, so this rejects slivers and
            // triangles with two equal corners, such as those a careless pole would produce.
            Assert.True(face.Length() > 1e-6f, $"{shape}: triangle {t} has no area");
            // The sum of the three corner normals gives the side the surface is meant to face. A
            // positive dot product means that the winding order agrees with it, even on curved
            // shapes where the corner normals differ.
            Vector3 smooth = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, smooth) > 0f, $"{shape}: triangle {t} winds away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_normals_pointing_away_from_the_centre(string shape)
    {
        Mesh mesh = Shared(shape);

        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The shapes are convex and centred on the origin, so a vertex position doubles as an
            // outward direction. On the cube, for example, each corner gives 0.5, well above the
            // margin.
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0.1f, $"{shape}: vertex {i} normal points inwards");
        }
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            (int a, int b, int c) = Corners(mesh, t);
            Vector3 centroid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
            Assert.True(Vector3.Dot(FaceNormal(mesh, t), centroid) > 0f, $"{shape}: triangle {t} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_with_consistent_winding(string shape) =>
        AssertWatertight(Shared(shape));

    /// <summary>
    /// The rows include 3 segments with 2 rings, the coarsest sphere accepted, since 2 segments or
    /// 1 ring are refused.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    [InlineData(24, 16)]
    public void Spheres_of_any_resolution_are_watertight_and_round(int segments, int rings)
    {
        Mesh sphere = PrimitiveMeshes.CreateSphere(segments, rings);

        AssertWatertight(sphere);
        // Each of the two poles has one triangle per segment, and each band between them has two.
        // With 5 segments and 3 rings that is 5 + 5 + 10 = 20, which equals 2 * 5 * (3 - 1).
        Assert.Equal(2 * segments * (rings - 1), sphere.TriangleCount);
        foreach (Vector3 v in sphere.Vertices) Assert.Equal(0.5f, v.Length(), 1e-5f);
    }

    [Theory]
    [InlineData("Cube", 0.5f, 0.5f, 0.5f)]
    [InlineData("Sphere", 0.5f, 0.5f, 0.5f)]
    [InlineData("Cylinder", 0.5f, 0.5f, 0.5f)]
    [InlineData("Capsule", 0.5f, 1f, 0.5f)]
    [InlineData("Plane", 0.5f, 0f, 0.5f)]
    public void Shapes_fill_their_documented_extents_around_the_origin(string shape, float x, float y, float z)
    {
        (Vector3 min, Vector3 max) = Bounds(Shared(shape));

        AssertClose(new Vector3(-x, -y, -z), min);
        AssertClose(new Vector3(x, y, z), max);
    }

    [Fact]
    public void A_custom_capsule_has_round_caps_of_its_radius()
    {
        // Radius 0.3 and full height 1.8 put the ends at y = 0.9 and -0.9, and the cap centres 0.3
        // further in, at 0.6 and -0.6.
        Mesh capsule = PrimitiveMeshes.CreateCapsule(0.3f, 1.8f, 8, 3);

        AssertWatertight(capsule);
        (Vector3 min, Vector3 max) = Bounds(capsule);
        AssertClose(new Vector3(-0.3f, -0.9f, -0.3f), min);
        AssertClose(new Vector3(0.3f, 0.9f, 0.3f), max);
        for (int i = 0; i < capsule.VertexCount; i++)
        {
            Vector3 v = capsule.Vertices[i];
            // Points on a cap lie at the radius from that cap's centre, and their normal points straight out of it.
            if (MathF.Abs(v.Y) <= 0.6f + 1e-5f) continue;
            var centre = new Vector3(0f, MathF.Sign(v.Y) * 0.6f, 0f);
            Assert.Equal(0.3f, Vector3.Distance(v, centre), 1e-5f);
            AssertClose(Vector3.Normalize(v - centre), capsule.Normals[i]);
        }
    }

    [Fact]
    public void Cube_faces_are_flat_and_the_plane_faces_up()
    {
        Mesh cube = PrimitiveMeshes.Cube;
        // Four vertices for each of six faces: corners are not shared between faces, because each
        // face needs its own flat normal.
        Assert.Equal(24, cube.VertexCount);
        for (int i = 0; i < cube.VertexCount; i++)
        {
            Vector3 n = cube.Normals[i];
            // For a unit vector the absolute components add up to 1 only when it lies along an
            // axis; a diagonal one would give about 1.41.
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 1e-6f);
            // Ties each vertex to the face its normal names: along that normal it must lie half a
            // unit from the centre.
            Assert.Equal(0.5f, Vector3.Dot(n, cube.Vertices[i]), 1e-6f);
        }

        Mesh plane = PrimitiveMeshes.Plane;
        for (int t = 0; t < plane.TriangleCount; t++) AssertClose(Vector3.UnitY, Vector3.Normalize(FaceNormal(plane, t)));
        foreach (Vector3 n in plane.Normals) AssertClose(Vector3.UnitY, n);
    }

    [Fact]
    public void Out_of_range_shape_parameters_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.CreateSphere(2, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.CreateSphere(12, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.CreateCylinder(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.CreateCapsule(0f, 2f, 12, 4));
        // Height 1 is exactly twice the radius, which leaves no straight section, and is refused
        // as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.CreateCapsule(0.5f, 1f, 12, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.CreateCapsule(0.5f, 2f, 12, 0));
    }

    /// <summary>
    /// With vertices welded by position, every directed edge occurs exactly once and its reverse exactly once:
    /// no holes, no overlapping triangles, and neighbours agree on which side is out.
    /// </summary>
    static void AssertWatertight(Mesh mesh)
    {
        // Keys are positions, not indices, because vertices at seams and hard edges are duplicated
        // with other normals or texture coordinates and would otherwise look like holes.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            (int a, int b, int c) = Corners(mesh, t);
            Count(a, b);
            Count(b, c);
            Count(c, a);
        }
        foreach (((Vector3 from, Vector3 to), int count) in edges)
        {
            Assert.True(count == 1, $"{mesh.Name}: edge {from}->{to} is used {count} times");
            // Two neighbours with the same winding run along their shared edge in opposite
            // directions, one from a to b and the other from b to a. A flipped triangle would
            // repeat a direction and fail the count above, while a hole leaves an edge without its
            // reverse.
            Assert.True(edges.ContainsKey((to, from)), $"{mesh.Name}: edge {from}->{to} has no neighbour");
        }

        void Count(int from, int to)
        {
            var key = (Weld(mesh.Vertices[from]), Weld(mesh.Vertices[to]));
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }
    }

    /// <summary>
    /// Rounds to four decimals so that positions which differ only by float error become one key.
    /// Adding 0f turns a negative zero, as left by rounding -0.00001, into a positive one.
    /// </summary>
    static Vector3 Weld(Vector3 v) =>
        new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    static (int A, int B, int C) Corners(Mesh mesh, int triangle) =>
        (mesh.Triangles[3 * triangle], mesh.Triangles[3 * triangle + 1], mesh.Triangles[3 * triangle + 2]);

    /// <summary>
    /// Left unnormalised, so the length still carries the area; callers that need a direction
    /// normalise it themselves.
    /// </summary>
    static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        (int a, int b, int c) = Corners(mesh, triangle);
        return Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
    }

    static (Vector3 Min, Vector3 Max) Bounds(Mesh mesh)
    {
        // Starting from the opposite extremes lets the first vertex replace both values. A mesh
        // without vertices would return them unchanged.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
