namespace Brawnhall.Content.Characters.Body;

/// <summary>
/// Blend-shape names on the humanoid body's meshes. A trained part's shape carries the part's own name on its first
/// mesh; its shapes on the other meshes are named after part and bone.
/// </summary>
public static class BodyShapeNames
{
    public const string Chest = "Chest";
    public const string Back = "Back";
    public const string Abs = "Abs";
    public const string Shoulders = "Shoulders";
    public const string Arms = "Arms";
    public const string Legs = "Legs";
    public const string RightShoulderShoulders = "Shoulders.RightShoulder";
    public const string RightUpperArmArms = "Arms.RightUpperArm";
    public const string LeftLowerArmArms = "Arms.LeftLowerArm";
    public const string RightLowerArmArms = "Arms.RightLowerArm";
    public const string RightUpperLegLegs = "Legs.RightUpperLeg";
    public const string LeftLowerLegLegs = "Legs.LeftLowerLeg";
    public const string RightLowerLegLegs = "Legs.RightLowerLeg";
}
