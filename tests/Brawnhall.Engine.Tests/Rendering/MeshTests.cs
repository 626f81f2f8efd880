/*
 * Checks what a mesh accepts and what it derives from its arrays. The tests build small meshes
 * from one shared triangle, then either read the result back or expect the constructor to throw.
 * They cover copying of the input, array lengths, index ranges, and a bounding sphere that allows
 * for blend shapes.
 */
using System.Numerics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Tests.Rendering;

public sealed class MeshTests
{
    static readonly Vector3[] Triangle = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
    /// <summary>
    /// Matches the winding of Triangle: the cross product of its edges, Y by X, points along -Z.
    /// </summary>
    static readonly Vector3[] Facing = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];

    [Fact]
    public void Keeps_its_own_copy_of_the_data_it_was_built_from()
    {
        Vector3[] vertices = (Vector3[])Triangle.Clone();
        int[] triangles = [0, 1, 2];
        Vector4[] colours = [Vector4.One, Vector4.One, Vector4.One];

        var mesh = new Mesh("tri", vertices, (Vector3[])Facing.Clone(), triangles, colours: colours);
        // The caller's arrays are changed after construction, so a mesh that kept references to
        // them would show the new values below.
        vertices[0] = new Vector3(9f);
        triangles[0] = 2;
        colours[0] = Vector4.Zero;

        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(0, mesh.Triangles[0]);
        Assert.Equal(Vector4.One, mesh.Colours[0]);
        Assert.True(mesh.Uvs.IsEmpty);
        Assert.Equal(1, mesh.TriangleCount);
    }

    [Theory]
    [InlineData(2, 3, 3)]
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 4)]
    public void Refuses_per_vertex_arrays_of_the_wrong_length(int normals, int uvs, int colours)
    {
        // Each row has one array that does not fit the three vertices: 2 normals, 2 texture
        // coordinates or 4 colours.
        var error = Assert.Throws<ArgumentException>(() => new Mesh(
            "tri", Triangle, new Vector3[normals], [0, 1, 2], new Vector2[uvs], new Vector4[colours]));

        Assert.Contains("tri", error.Message);
    }

    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Refuses_indices_that_do_not_make_triangles_of_its_vertices(int[] triangles)
    {
        // The rows are a count that is not a multiple of three, an index one past the last vertex,
        // and a negative index.
        Assert.Throws<ArgumentException>(() => new Mesh("tri", Triangle, Facing, triangles));
    }

    [Fact]
    public void Bounding_sphere_holds_every_vertex_however_far_its_blend_shapes_move_it()
    {
        var plain = new Mesh("tri", Triangle, Facing, [0, 1, 2]);
        var swelling = new Mesh("tri", Triangle, Facing, [0, 1, 2], blendShapes:
        [
            new BlendShape("Up", [Vector3.Zero, new Vector3(0f, 3f, 0f), Vector3.Zero]),
            new BlendShape("Out", [Vector3.Zero, new Vector3(4f, 0f, 0f), Vector3.Zero]),
        ]);

        (Vector3 centre, float radius) = plain.BoundingSphere;
        // The vertices span 0 to 1 in X and Y, so the centre is (0.5, 0.5, 0), and each corner
        // lies the square root of 0.5 away.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), centre);
        Assert.Equal(MathF.Sqrt(0.5f), radius, 1e-6f);
        // Both shapes at full weight take the top vertex to (4, 4, 0).
        (Vector3 swollenCentre, float swollenRadius) = swelling.BoundingSphere;
        Assert.Equal(centre, swollenCentre);
        // The distance is about 4.95. Only a lower bound is checked, so a looser sphere passes
        // too.
        Assert.True(swollenRadius >= Vector3.Distance(new Vector3(4f, 4f, 0f), swollenCentre), $"radius {swollenRadius}");
    }
}
