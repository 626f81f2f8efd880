namespace Brawnhall.Game.Exercise;

/// <summary>A body part dragged along by another part's growth, and how much of that growth it takes.</summary>
public sealed class AffectedPartsData
{
    public float weightRatio;
    public BlendShapePartSO partSO = null!;
}
