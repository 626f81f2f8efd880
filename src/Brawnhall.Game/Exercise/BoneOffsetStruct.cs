using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Exercise;

/// <summary>One bone to shift with growth, along its own axes: the shift at no growth and at full growth.</summary>
public struct BoneOffsetStruct
{
    public Transform boneTransform;
    public Vector3 startingOffset;
    public Vector3 fullOffset;
}
