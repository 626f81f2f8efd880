namespace Brawnhall.Game.Exercise;

/// <summary>A character whose exercising and energy others may reach.</summary>
public interface IExerciser
{
    Exerciser Exerciser { get; }
}
