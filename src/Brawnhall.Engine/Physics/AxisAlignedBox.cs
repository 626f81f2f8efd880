using System.Numerics;

namespace Brawnhall.Engine.Physics;

/// <summary>A box aligned with the world axes, given by its lowest and highest corner.</summary>
public readonly record struct AxisAlignedBox(Vector3 Min, Vector3 Max)
{
    /// <summary>Whether the two boxes share at least one point; touching counts.</summary>
    public bool Intersects(AxisAlignedBox other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X &&
        Min.Y <= other.Max.Y && other.Min.Y <= Max.Y &&
        Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;

    /// <summary>The smallest box holding both.</summary>
    public AxisAlignedBox Union(AxisAlignedBox other) =>
        new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>This box grown by <paramref name="margin"/> on every side.</summary>
    public AxisAlignedBox Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));
}
