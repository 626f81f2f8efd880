namespace Brawnhall.Game.Progression;

/// <summary>A character that can pose at a mirror.</summary>
public interface IMirrorUser
{
    MirrorUser MirrorUser { get; }
}
