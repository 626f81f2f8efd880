namespace Brawnhall.Game.Interaction;

/// <summary>A character that must stand still for a countdown before a station's interaction starts.</summary>
public interface IOverlapCountdown
{
    /// <summary>Seconds of standing still that a station's countdown takes for this character.</summary>
    float CountdownDuration { get; }
}
