using Brawnhall.Engine.Rendering;

namespace Brawnhall.Game.Exercise;

/// <summary>One blend shape found on a character's meshes, stored with the character; without a part it is ignored.</summary>
public struct BlendShapePartProperties
{
    public string name;
    public BlendShapePartSO? partSO;
    public float maxWeight;
    public AffectedPartsData[] affectedParts;
    public int blendShapeID;
    public SkinnedMeshRenderer renderer;
    public float weight;
    public bool ignoredByProgress;
}
