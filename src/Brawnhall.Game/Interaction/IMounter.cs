using Brawnhall.Game.Exercise;

namespace Brawnhall.Game.Interaction;

/// <summary>A character that can take a seat on a station.</summary>
public interface IMounter
{
    Mounter Mounter { get; }
}
