namespace Brawnhall.Game.Simulation;

/// <summary>The store that holds the gym's fans, which set the customer spawn period.</summary>
public interface IFansGameData
{
    float Fans { get; set; }
}
