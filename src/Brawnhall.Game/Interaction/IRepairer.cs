using Brawnhall.Game.Simulation;

namespace Brawnhall.Game.Interaction;

/// <summary>A character that can repair broken machines.</summary>
public interface IRepairer
{
    Repairer Repairer { get; }
}
