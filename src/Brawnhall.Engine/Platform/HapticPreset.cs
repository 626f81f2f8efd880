namespace Brawnhall.Engine.Platform;

/// <summary>The named feedback patterns the game asks for.</summary>
public enum HapticPreset
{
    /// <summary>A faint tick, e.g. while a countdown fills.</summary>
    LightImpact,

    /// <summary>A soft bump, e.g. collecting money.</summary>
    SoftImpact,

    /// <summary>A firm knock, e.g. a finished rep or a bought upgrade.</summary>
    RigidImpact,

    /// <summary>The pattern of an achievement, e.g. a bought field.</summary>
    Success,
}
