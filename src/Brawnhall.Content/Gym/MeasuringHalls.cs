using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Economy;
using Brawnhall.Content.Hud;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Physics;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// Halls added behind the main hall so the gym can be measured at several times its size, each as staffed as the
/// real gym: the real gym's machines, in rows, with a shop counter of its own on the right and a
/// repairmen's corner on the left, where as many repairmen are hired as the real gym's upgrade has. Counter and
/// corner stand about halfway down the hall, and the first hall keeps a gap from the real gym, so every machine is
/// nearer its own hall's than any other's: its customers pay there and its repairmen come from there. Built for
/// measuring only; the player's gym never has them.
/// </summary>
public static class MeasuringHalls
{
    const int Columns = 4;
    const float ColumnSpacing = 4.2f;
    const float RowDepth = 4f;

    /// <summary>Free floor between the main hall's back wall and the first added hall, past the annex's reach.</summary>
    const float GapBehindWall = 6f;

    /// <summary>Counter and corner stand clear of the rows at the hall's sides, the corner's waiting places running in from the side.</summary>
    const float CounterX = 9.4f, CornerX = -9.6f;

    const float CounterAhead = 1.5f;

    static readonly Vector3 HiringOffset = GymTraffic.RepairmanSpawn - GymTraffic.RepairmenWaitPoint;
    static readonly Quaternion FacingTheFront = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// Opens the main hall's back wall and builds <paramref name="halls"/> halls behind it, each with a copy of every
    /// machine the real gym can have (each with its money pile), a counter, a corner and repairmen, on a floor of
    /// their own, then bakes the walkable floor over the whole length. The scene is the real gym after its first frame.
    /// </summary>
    public static void Add(Scene scene, GameAssets assets, int halls)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(halls, 1);
        GameObject mainHall = Root(scene, GymLayout.Main.Name);
        for (int i = 0; i < mainHall.Transform.ChildCount; i++)
        {
            GameObject part = mainHall.Transform.GetChild(i).GameObject;
            if (part.Name == "Back Wall") part.SetActive(false);
        }

        // The machines only show this panel to the player, who never mounts them here; it stays out of the scene.
        HudCanvas hud = HudCanvas.Build(assets, StartupScene.BodyPartLabels(assets.BodyParts));
        Template moneyBundle = MoneyBundleTemplate.Create(assets.Income);
        // The counters' piles are not the player's, so nothing of theirs is saved.
        Template counter = ShopCounterTemplate.Create(assets, moneyBundle, pileKey: null);
        int rows = (RealGymMachines.Count + Columns - 1) / Columns;
        float depth = rows * RowDepth;
        for (int hall = 0; hall < halls; hall++)
        {
            float front = FirstHallFront + hall * depth;
            for (int i = 0; i < RealGymMachines.Count; i++)
            {
                float x = GymLayout.Main.Origin.X + (i % Columns - (Columns - 1) / 2f) * ColumnSpacing;
                var position = new Vector3(x, 0f, front + (i / Columns + 0.5f) * RowDepth);
                scene.Instantiate(MachineStationTemplate.Create(RealGymMachines[i], assets, hud, moneyBundle), position, FacingTheFront);
            }
            float middle = front + depth / 2f;
            // Customers pay from where they stand to get off, in front of their machines, so the counter stands as
            // far forward of the middle as that.
            scene.Instantiate(counter, new Vector3(GymLayout.Main.Origin.X + CounterX, 0f, middle - CounterAhead), Quaternion.Identity);
            Vector3 corner = new(GymLayout.Main.Origin.X + CornerX, 0f, middle);
            scene.Add(GymTraffic.RepairmenCorner(assets, corner));
            scene.Add(GymTraffic.Hiring(assets, corner + HiringOffset));
        }

        // The main hall's floor reaches back over the added halls; the other halls and their doorways stay joined to it.
        HallLayout main = GymLayout.Main;
        float frontEdge = main.Origin.Z - main.Size.Y / 2f, mainBack = main.Origin.Z + main.Size.Y / 2f, backEdge = FirstHallFront + halls * depth;
        var ground = new GameObject("Measuring Halls");
        Block(ground, "Floor", new Vector3(main.Origin.X, -0.1f, (mainBack + backEdge) / 2f), new Vector3(main.Size.X, 0.2f, backEdge - mainBack), Palette.Floor)
            .AddComponent<BoxCollider>();
        scene.Add(ground);
        scene.GetSystem<NavigationSystem>().Bake(new NavigationGridSettings
        {
            FloorCentre = new Vector3(main.Origin.X, main.Origin.Y, (frontEdge + backEdge) / 2f),
            FloorSize = new Vector2(main.Size.X, backEdge - frontEdge),
            JoinedAreas = [.. GymLayout.Halls.SelectMany(h => h.FloorAreas()).Skip(1)],
        });
    }

    /// <summary>Every machine the grown real gym holds, placed and bought, each hall copying their kinds and wear.</summary>
    static readonly IReadOnlyList<MachineStationTemplate.Setup> RealGymMachines =
        [.. GymLayout.Halls.SelectMany(hall => hall.Machines.Select(m => m.Setup)), .. GymLayout.PurchaseFields.Select(f => f.Setup.Machine)];

    static float FirstHallFront => GymLayout.Main.Origin.Z + GymLayout.Main.Size.Y / 2f + GapBehindWall;

    static GameObject Root(Scene scene, string name)
    {
        foreach (GameObject root in scene.RootObjects)
        {
            if (root.Name == name) return root;
        }
        throw new InvalidOperationException($"The gym has no '{name}'.");
    }
}
