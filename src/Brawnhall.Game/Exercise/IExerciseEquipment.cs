namespace Brawnhall.Game.Exercise;

/// <summary>A station with a machine to exercise on.</summary>
public interface IExerciseEquipment
{
    ExerciseEquipment ExerciseEquipment { get; }
}
