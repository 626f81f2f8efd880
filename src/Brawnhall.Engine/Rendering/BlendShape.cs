using System.Numerics;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// A named deformation of a mesh: for every vertex, how far it moves and how its normal turns at full weight
/// (100). A renderer mixes shapes by weight; the offsets add up linearly, so weights outside 0–100 extrapolate.
/// </summary>
public sealed class BlendShape
{
    readonly Vector3[] _positionDeltas;
    readonly Vector3[] _normalDeltas;

    /// <summary>A shape from copies of the given offsets.</summary>
    /// <param name="name">The name the game looks the shape up by (exact, case-sensitive).</param>
    /// <param name="positionDeltas">Per vertex, the move at full weight, in the mesh's local space.</param>
    /// <param name="normalDeltas">Per vertex, what is added to the normal at full weight, or null to leave normals alone.</param>
    /// <exception cref="ArgumentException">The two arrays differ in length.</exception>
    public BlendShape(string name, Vector3[] positionDeltas, Vector3[]? normalDeltas = null)
    {
        if (normalDeltas is not null && normalDeltas.Length != positionDeltas.Length)
        {
            throw new ArgumentException(
                $"Blend shape '{name}' has {normalDeltas.Length} normal offsets for {positionDeltas.Length} vertices.", nameof(normalDeltas));
        }

        Name = name;
        _positionDeltas = (Vector3[])positionDeltas.Clone();
        _normalDeltas = normalDeltas is null ? [] : (Vector3[])normalDeltas.Clone();
    }

    /// <summary>The shape's name.</summary>
    public string Name { get; }

    /// <summary>Per vertex, the move at full weight.</summary>
    public ReadOnlySpan<Vector3> PositionDeltas => _positionDeltas;

    /// <summary>Per vertex, the change of the normal at full weight; empty when the shape keeps the normals.</summary>
    public ReadOnlySpan<Vector3> NormalDeltas => _normalDeltas;

    /// <summary>Number of vertices the shape moves (the mesh's vertex count).</summary>
    public int VertexCount => _positionDeltas.Length;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
