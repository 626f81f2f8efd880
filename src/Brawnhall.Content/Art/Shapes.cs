using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Art;

/// <summary>Builds the gym's low-poly props out of shared primitive meshes, one lit colour each.</summary>
public static class Shapes
{
    /// <summary>A box centred at <paramref name="centre"/> (local to <paramref name="parent"/>).</summary>
    public static GameObject Block(GameObject parent, string name, Vector3 centre, Vector3 size, Material material) =>
        Shape(parent, name, PrimitiveMeshes.Cube, centre, size, Quaternion.Identity, material);

    /// <summary>An upright cylinder of <paramref name="diameter"/> and <paramref name="height"/>.</summary>
    public static GameObject Post(GameObject parent, string name, Vector3 centre, float diameter, float height, Material material) =>
        Shape(parent, name, PrimitiveMeshes.Cylinder, centre, new Vector3(diameter, height, diameter), Quaternion.Identity, material);

    /// <summary>A cylinder lying along the x axis: bars and weight plates.</summary>
    public static GameObject Rod(GameObject parent, string name, Vector3 centre, float diameter, float length, Material material) =>
        Shape(parent, name, PrimitiveMeshes.Cylinder, centre, new Vector3(diameter, length, diameter),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), material);

    public static GameObject Ball(GameObject parent, string name, Vector3 centre, Vector3 size, Material material) =>
        Shape(parent, name, PrimitiveMeshes.Sphere, centre, size, Quaternion.Identity, material);

    public static GameObject Shape(GameObject parent, string name, Mesh mesh, Vector3 centre, Vector3 size,
        Quaternion rotation, Material material)
    {
        var shape = new GameObject(name, parent.Transform);
        shape.Transform.LocalPosition = centre;
        shape.Transform.LocalRotation = rotation;
        shape.Transform.LocalScale = size;
        // Every customer who walks in is built of shapes: their configure captures nothing.
        shape.AddComponent((mesh, material), static (MeshRenderer renderer, (Mesh Mesh, Material Material) look) =>
        {
            renderer.Mesh = look.Mesh;
            renderer.SharedMaterial = look.Material;
        });
        return shape;
    }
}
