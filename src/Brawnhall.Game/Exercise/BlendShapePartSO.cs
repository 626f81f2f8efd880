using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Exercise;

/// <summary>The identity of one body part; compared by reference.</summary>
public sealed class BlendShapePartSO : SharedAsset
{
    internal string displayName = "";
}
