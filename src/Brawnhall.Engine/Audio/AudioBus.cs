namespace Brawnhall.Engine.Audio;

/// <summary>The group a sound is mixed in; each group has a volume of its own under the master volume.</summary>
public enum AudioBus
{
    /// <summary>Sounds of the game world: lifts, money, purchases, footsteps.</summary>
    Effects,

    /// <summary>Sounds of menus and buttons; they go on while the game is paused.</summary>
    Interface,

    /// <summary>The room's own background: its tone and distant activity.</summary>
    Ambience,

    /// <summary>The background music; it gives way under sounds that duck it.</summary>
    Music,
}
