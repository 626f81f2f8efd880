namespace Brawnhall.Game.Exercise;

/// <summary>Which blend shape renders a body part on one kind of character, and what its growth drags along.</summary>
public struct BlendShapePartPropertiesTemplate
{
    public string name;
    public BlendShapePartSO? partSO;
    public float maxWeight;
    public AffectedPartsData[] affectedParts;
    public bool ignoredByProgress;
}
