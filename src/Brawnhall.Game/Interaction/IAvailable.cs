namespace Brawnhall.Game.Interaction;

/// <summary>A station that refuses interactors while it is not available.</summary>
public interface IAvailable
{
    bool IsAvailable { get; }
}
