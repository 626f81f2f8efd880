using Brawnhall.Game.Simulation;

namespace Brawnhall.Game.Interaction;

/// <summary>A character that can join queues.</summary>
public interface IQueuer
{
    Queuer Queuer { get; }
}
