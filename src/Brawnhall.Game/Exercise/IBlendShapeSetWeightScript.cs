namespace Brawnhall.Game.Exercise;

/// <summary>A character that has a growing body.</summary>
public interface IBlendShapeSetWeightScript
{
    BlendShapeSetWeightScript BlendShapeSetWeightScript { get; }
}
