using Brawnhall.Engine.Rendering;

namespace Brawnhall.Game.Exercise;

/// <summary>The live growth of one body part: where its weight is written, its weight and alpha, and its relatives.</summary>
public sealed class BlendShapePartData
{
    public int blendShapeID;
    public SkinnedMeshRenderer renderer = null!;
    public float weight;
    public BlendShapePartSO? parentPartSO;
    public AffectedPartsData[] affectedPartsDatas = [];
    public float maxWeight;
    public float currentWeightAlpha;
}
