using System.Numerics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>The smallest mesh a body part can grow on: one triangle with a blend shape per name that pushes it along +Z.</summary>
static class ShapeMesh
{
    public static Mesh Triangle(string name, params string[] shapes)
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        return new Mesh(name, vertices, [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 1, 2],
            blendShapes: Array.ConvertAll(shapes, s => new BlendShape(s, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ])));
    }
}
