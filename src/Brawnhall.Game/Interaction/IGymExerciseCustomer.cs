namespace Brawnhall.Game.Interaction;

/// <summary>Marks a gym customer that comes to exercise on the machines.</summary>
public interface IGymExerciseCustomer
{
}
