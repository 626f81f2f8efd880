using System.Numerics;
using Brawnhall.Content;
using Brawnhall.Content.Art;
using Brawnhall.Content.Economy;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Hud;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Bench;

/// <summary>
/// The real gym as a player has grown it (every purchase made, every member finished, every upgrade bought, the
/// fans at their most), headless, with nobody at the controls. At a scale above 1 the main hall runs on behind its
/// back wall with rows of further machines, so the gym has <see cref="Scale"/> times the machines, and customers
/// come in that many times as often, so once it has filled up it holds about as many times the customers, and that
/// many times the repairmen are hired, so as many of its machines stand broken as in the real gym. The larger halls are
/// built for measuring only.
/// </summary>
public sealed class GrownGym : IDisposable
{
    public const float Step = 1f / 60f;

    const int MachinesPerRow = 5;
    const float MachineSpacing = 4.2f;
    const float RowDepth = 4f;
    const float FirstRowBehindWall = 3f;

    static readonly Quaternion FacingTheHall = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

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
        if (scale > 1) AddRows(MachinesAtScaleOne * (scale - 1));
        HireStaff(scale);
        // Customers come in that many times as often, so the larger gym fills as the real one does.
        AnimationCurve period = Assets.Spawner.spawnPeriodFansCurve;
        Assets.Spawner.spawnPeriodFansCurve = AnimationCurve.Linear(0f, period.Evaluate(0f) / scale, 100f, period.Evaluate(100f) / scale);
    }

    /// <summary>The machines of the grown real gym, every hall's and every bought one.</summary>
    public int MachinesAtScaleOne { get; }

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

    /// <summary>
    /// Opens the back wall and lines the floor behind it with rows of <paramref name="machines"/> more machines
    /// (each with its money pile), then bakes the walkable floor over the whole length.
    /// </summary>
    void AddRows(int machines)
    {
        GameObject hall = Find("Gym Hall");
        for (int i = 0; i < hall.Transform.ChildCount; i++)
        {
            GameObject part = hall.Transform.GetChild(i).GameObject;
            if (part.Name == "Back Wall") part.SetActive(false);
        }

        var labels = new[] { (Assets.BodyParts.Chest, "Chest", Pictures.Chest), (Assets.BodyParts.Arms, "Arms", Pictures.Arms), (Assets.BodyParts.Legs, "Legs", Pictures.Legs) };
        // The machines only show this panel to the player, who never mounts them here; it stays out of the scene.
        HudCanvas hud = HudCanvas.Build(Assets, labels);
        Template moneyBundle = MoneyBundleTemplate.Create(Assets.Income);
        HallLayout main = GymLayout.Main;
        float backEdge = main.Origin.Z + main.Size.Y / 2f;
        int rows = (machines + MachinesPerRow - 1) / MachinesPerRow;
        for (int i = 0; i < machines; i++)
        {
            MachineKind kind = (i % 3) switch { 0 => MachineKinds.BenchPress, 1 => MachineKinds.CurlStation, _ => MachineKinds.SquatRack };
            var setup = new MachineStationTemplate.Setup(kind, 1, ActivateDamageableCharacterIndex: 0, new Vector2(10f, 14f));
            int row = i / MachinesPerRow, column = i % MachinesPerRow;
            var position = new Vector3(main.Origin.X + (column - (MachinesPerRow - 1) / 2f) * MachineSpacing, 0f, backEdge + FirstRowBehindWall + row * RowDepth);
            Scene.Instantiate(MachineStationTemplate.Create(setup, Assets, hud, moneyBundle), position, FacingTheHall);
        }

        // The main hall's floor reaches back over the rows; the other halls and their doorways stay joined to it.
        float depth = main.Size.Y + FirstRowBehindWall + rows * RowDepth;
        var centre = new Vector3(main.Origin.X, 0f, backEdge - main.Size.Y + depth / 2f);
        Scene.GetSystem<NavigationSystem>().Bake(new NavigationGridSettings
        {
            FloorCentre = centre,
            FloorSize = new Vector2(main.Size.X, depth),
            JoinedAreas = [.. GymLayout.Halls.SelectMany(hall => hall.FloorAreas()).Skip(1)],
        });
    }

    /// <summary>
    /// Hires as many times the repairmen as the gym's upgrade does: the gym's only staff who walk the floor (the
    /// counter's cashier serves from behind it, one at a time, as in the real gym).
    /// </summary>
    void HireStaff(int scale)
    {
        RepairmanSpawnUpgradeBehaviour hiring = Find("Repairman Spawn").GetComponent<RepairmanSpawnUpgradeBehaviour>()!;
        int hired = Assets.Repairman.CurrentValue;
        for (int i = hired; i < hired * scale; i++) hiring.OnUpgraded();
        Repairmen = hired * scale;
    }

    /// <summary>The repairmen hired: the upgrade's count, times the scale.</summary>
    public int Repairmen { get; private set; }

    GameObject Find(string name)
    {
        foreach (GameObject root in Scene.RootObjects)
        {
            if (root.Name == name) return root;
        }
        throw new InvalidOperationException($"The gym has no '{name}'.");
    }
}
