using Brawnhall.Content;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Bench;

/// <summary>
/// The real gym as a player has grown it (every purchase made, every member finished, every upgrade bought, the
/// fans at their most), headless, with nobody at the controls. At a scale above 1 the main hall runs on behind its
/// back wall into further halls, each with the real gym's machines, a counter and a repairmen's corner with its
/// repairmen, so the gym has <see cref="Scale"/> times the machines and the staff, and customers come in that many
/// times as often, so once it has filled up it holds about as many times the customers, each hall keeping up with
/// its own as the real gym does. The larger halls are built for measuring only.
/// </summary>
public sealed class GrownGym : IDisposable
{
    public const float Step = 1f / 60f;

    readonly string _dataFolder;

    public GrownGym(int scale)
    {
        if (scale < 1) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The gym's scale starts at 1.");
        Scale = scale;
        _dataFolder = Directory.CreateTempSubdirectory("brawnhall-bench-").FullName;
        GrownGymSave.Write(_dataFolder, everyCharacterFinished: true);
        (Scene, Assets) = StartupScene.BuildHeadless(_dataFolder, randomSeed: 7);
        // The bought machines stand in their places after the first frame.
        Scene.Step(Step);
        MachinesAtScaleOne = EquipmentsData.EquipmentDataHandlers.Count;
        if (scale > 1) MeasuringHalls.Add(Scene, Assets, halls: scale - 1);
        Repairmen = Scene.RootObjects.Count(root => root.GetComponent<NPCRepairerBehaviour>() is not null);
        // Customers come in that many times as often, so the larger gym fills as the real one does.
        AnimationCurve period = Assets.Spawner.spawnPeriodFansCurve;
        Assets.Spawner.spawnPeriodFansCurve = AnimationCurve.Linear(0f, period.Evaluate(0f) / scale, 100f, period.Evaluate(100f) / scale);
    }

    /// <summary>The machines of the grown real gym, every hall's and every bought one.</summary>
    public int MachinesAtScaleOne { get; }

    /// <summary>The repairmen hired in every hall together, the real gym's included.</summary>
    public int Repairmen { get; }

    public int Scale { get; }
    public Scene Scene { get; }
    public GameAssets Assets { get; }

    /// <summary>Steps the gym for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Scene.Step(Step, (int)MathF.Ceiling(seconds / Step));

    public void Dispose()
    {
        Scene.Shutdown();
        Directory.Delete(_dataFolder, recursive: true);
    }
}
