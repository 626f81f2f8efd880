namespace Brawnhall.Engine.Platform;

/// <summary>The named feedback patterns the game asks for.</summary>
public enum HapticPreset
{
    LightImpact,
    SoftImpact,
    RigidImpact,
    Success,
}
