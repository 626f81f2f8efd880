/*
 * Checks how a skinned renderer stores blend shape weights, counts changes to them and bakes the
 * deformed mesh. The tests share one static three-vertex mesh with two shapes, and NewRenderer
 * gives each test its own renderer, so weights never carry over. Baking writes into arrays owned
 * by the caller and must leave the shared mesh as it was.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests
{
    static readonly Mesh Body = new("body", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2], blendShapes:
        [
            new BlendShape("Chest", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]),
            new BlendShape("Arms", new Vector3[3]),
        ]);

    static SkinnedMeshRenderer NewRenderer() =>
        new GameObject("torso").AddComponent<SkinnedMeshRenderer>(r => r.SharedMesh = Body);

    /// <summary>
    /// Weights are not clamped: values below 0 and above 100 read back unchanged.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(-25f)]
    [InlineData(130f)]
    public void Weights_are_kept_as_written(float weight)
    {
        SkinnedMeshRenderer renderer = NewRenderer();

        renderer.SetBlendShapeWeight(0, weight);

        Assert.Equal(weight, renderer.GetBlendShapeWeight(0));
        Assert.Equal(0f, renderer.GetBlendShapeWeight(1));
        Assert.Equal(2, renderer.BlendShapeCount);
    }

    [Fact]
    public void The_version_moves_only_when_a_weight_or_the_mesh_changes()
    {
        SkinnedMeshRenderer renderer = NewRenderer();
        int start = renderer.WeightsVersion;

        // The weight is already 0, so this write changes nothing and must not move the version.
        // The same holds for the second write of 10 below.
        renderer.SetBlendShapeWeight(1, 0f);
        Assert.Equal(start, renderer.WeightsVersion);
        renderer.SetBlendShapeWeight(1, 10f);
        renderer.SetBlendShapeWeight(1, 10f);
        Assert.Equal(start + 1, renderer.WeightsVersion);
        // Assigning a mesh counts as a change even when it is the same one, and it resets the
        // weights to 0.
        renderer.SharedMesh = Body;
        Assert.Equal(start + 2, renderer.WeightsVersion);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(1));
    }

    [Fact]
    public void Baking_deforms_the_mesh_by_the_current_weights()
    {
        SkinnedMeshRenderer renderer = NewRenderer();
        renderer.SetBlendShapeWeight(0, 50f);
        var positions = new Vector3[3];
        var normals = new Vector3[3];

        renderer.BakeMesh(positions, normals);

        // Weights are percentages: 50 applies half of the shape's (0, 0, 1) offset, which takes
        // (0, 1, 0) to (0, 1, 0.5).
        Assert.Equal(new Vector3(0f, 1f, 0.5f), positions[1]);
        Assert.Equal(Vector3.UnitY, Body.Vertices[1]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Indices_outside_the_meshs_shapes_are_refused(int index)
    {
        SkinnedMeshRenderer renderer = NewRenderer();

        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetBlendShapeWeight(index, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.GetBlendShapeWeight(index));
    }
}
