namespace Brawnhall.Game.Simulation;

/// <summary>Marks a station that can break and be repaired.</summary>
public interface IRepairable
{
}
