/*
 * Checks blend shapes on hand-made meshes and on meshes from MeshBuilder. A shape holds one
 * position offset per vertex and optionally one normal offset; ApplyBlendShapes takes one weight
 * per shape, in percent, and writes the deformed result into arrays the caller supplies. The last
 * test covers MeshBuilder.TransformVertices, which has to keep normals perpendicular under uneven
 * scaling.
 */
using System.Numerics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Tests.Rendering;

public sealed class BlendShapeTests
{
    static readonly Vector3[] Triangle = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
    static readonly Vector3[] Facing = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// Grow moves all three vertices along x, Lift only the top one, so a test can tell the two
    /// contributions apart at vertex 1.
    /// </summary>
    static Mesh TwoShapeMesh() => new("tri", Triangle, Facing, [0, 1, 2], blendShapes:
    [
        new BlendShape("Grow", [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]),
        new BlendShape("Lift", [Vector3.Zero, new Vector3(0f, 2f, 0f), Vector3.Zero]),
    ]);

    [Fact]
    public void Shapes_are_found_by_exact_name_and_index()
    {
        Mesh mesh = TwoShapeMesh();

        Assert.Equal(2, mesh.BlendShapeCount);
        Assert.Equal("Lift", mesh.GetBlendShapeName(1));
        Assert.Equal(1, mesh.GetBlendShapeIndex("Lift"));
        Assert.Equal(-1, mesh.GetBlendShapeIndex("lift"));
    }

    /// <summary>
    /// Weights are percentages: grow 50 adds 0.5 to x, and lift 100 adds 2 to the top vertex's y of
    /// 1, giving 3. Values above 100 or below 0 extrapolate, so lift -50 gives 1 - 1 = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(50f, 100f, 0.5f, 3f)]
    [InlineData(150f, 0f, 1.5f, 1f)]
    [InlineData(-100f, -50f, -1f, 0f)]
    public void Deforming_adds_each_shape_by_its_weight_without_clamping(float grow, float lift, float x, float topY)
    {
        Mesh mesh = TwoShapeMesh();
        var positions = new Vector3[3];
        var normals = new Vector3[3];

        mesh.ApplyBlendShapes([grow, lift], positions, normals);

        Assert.Equal(new Vector3(x, 0f, 0f), positions[0]);
        Assert.Equal(new Vector3(x, topY, 0f), positions[1]);
        // Neither shape carries normal offsets, so the normals come out as they went in.
        Assert.Equal(-Vector3.UnitZ, normals[1]);
    }

    [Fact]
    public void Normal_offsets_turn_the_normals_and_stay_unit_length()
    {
        // At full weight the normal (0, 0, -1) plus (1, 0, 1) is (1, 0, 0): a quarter turn from
        // facing -z to facing +x.
        Vector3 tilt = new(1f, 0f, 1f);
        var mesh = new Mesh("tri", Triangle, Facing, [0, 1, 2], blendShapes:
            [new BlendShape("Tilt", new Vector3[3], [tilt, tilt, tilt])]);
        var positions = new Vector3[3];
        var normals = new Vector3[3];

        mesh.ApplyBlendShapes([100f], positions, normals);

        Assert.Equal(1f, normals[0].X, 5);
        Assert.Equal(0f, normals[0].Z, 5);
    }

    [Fact]
    public void Shapes_of_the_wrong_size_or_with_a_repeated_name_are_refused()
    {
        // The four refusals are one offset for three vertices, two shapes sharing a name, three
        // position offsets with two normal offsets, and one weight for a mesh with two shapes.
        Assert.Throws<ArgumentException>(() => new Mesh("tri", Triangle, Facing, [0, 1, 2],
            blendShapes: [new BlendShape("Short", [Vector3.Zero])]));
        Assert.Throws<ArgumentException>(() => new Mesh("tri", Triangle, Facing, [0, 1, 2],
            blendShapes: [new BlendShape("Same", new Vector3[3]), new BlendShape("Same", new Vector3[3])]));
        Assert.Throws<ArgumentException>(() => new BlendShape("Odd", new Vector3[3], new Vector3[2]));
        Assert.Throws<ArgumentException>(() => TwoShapeMesh().ApplyBlendShapes([1f], new Vector3[3], new Vector3[3]));
    }

    [Fact]
    public void A_built_shape_moves_every_vertex_and_tilts_the_normals_with_the_surface()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(Vector3.Zero, new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0f, 0f));
        // Faces up; raising the +x edge by one leans it over towards −x.
        builder.AddBlendShape("Lean", p => new Vector3(0f, p.X + 0.5f, 0f));
        Mesh mesh = builder.Build("quad");
        var positions = new Vector3[4];
        var normals = new Vector3[4];

        mesh.ApplyBlendShapes([100f], positions, normals);

        for (int v = 0; v < 4; v++)
        {
            Assert.Equal(mesh.Vertices[v].X + 0.5f, positions[v].Y, 5);
            // The quad rises by one over a width of one, a 45 degree slope, so the normal's x
            // should be near -0.71.
            Assert.True(normals[v].X < -0.5f, $"normal {v} is {normals[v]}");
            Assert.Equal(1f, normals[v].Length(), 5);
        }
    }

    [Fact]
    public void Placing_built_pieces_scales_positions_and_keeps_normals_perpendicular()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0.5f));
        // Marks where the second quad begins. The first is identical and stays unmoved, so it
        // serves as the reference for the expected positions.
        int start = builder.VertexCount;
        builder.AddQuad(Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0.5f));

        builder.TransformVertices(start, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 3f));
        Mesh mesh = builder.Build("two");

        Assert.Equal(mesh.Vertices[0] * new Vector3(1f, 2f, 1f) + new Vector3(0f, 0f, 3f), mesh.Vertices[start]);
        Vector3 edge = mesh.Vertices[start + 3] - mesh.Vertices[start];
        // The quad's normal is about (0, -0.71, 0.71). Scaling it by 2 in y like a position would
        // tip it off the stretched surface, and this dot product would no longer be zero.
        Assert.Equal(0f, Vector3.Dot(edge, mesh.Normals[start]), 5);
        Assert.Equal(1f, mesh.Normals[start].Length(), 5);
        Assert.Equal(mesh.Normals[0], mesh.Normals[1]);
    }
}
