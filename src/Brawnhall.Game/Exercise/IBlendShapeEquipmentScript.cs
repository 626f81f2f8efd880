namespace Brawnhall.Game.Exercise;

/// <summary>A machine that trains one body part.</summary>
public interface IBlendShapeEquipmentScript
{
    BlendShapeEquipmentScript BlendShapeEquipmentScript { get; }
}
