using Brawnhall.Engine.Core;

namespace Brawnhall.Game.State;

/// <summary>A shared asset that runs timed routines on a scene component lent to it by the container.</summary>
public interface IComponentOwned
{
    Behaviour? OwnerComponent { get; set; }
}
