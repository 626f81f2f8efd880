using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Simulation;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// Everyone who is not the player: the entrance on the main hall's open side where customers come in and leave, the
/// shop counter in the right third, and the repairmen's corner in the left third with the place they are hired at.
/// </summary>
public static class GymTraffic
{
    public static Vector3 CustomerSpawn => GymLayout.Main.At(new Vector3(1f, 0f, -7.2f));
    public static Vector3 ExitPoint => GymLayout.Main.At(new Vector3(-1f, 0f, -7.2f));
    public static Vector3 ShopCounter => GymLayout.Main.At(new Vector3(5.2f, 0f, -3.2f));
    public static Vector3 RepairmenWaitPoint => GymLayout.Main.At(new Vector3(-8.6f, 0f, -6.9f));
    public static Vector3 RepairmanSpawn => GymLayout.Main.At(new Vector3(-7.2f, 0f, -7.4f));

    /// <summary>Idle repairmen wait side by side from the tool cart towards the hall, this far apart.</summary>
    public static readonly Vector3 RepairmanWaitStep = new(0.75f, 0f, 0f);

    public static void Build(Scene scene, GameAssets assets, Template moneyBundle)
    {
        scene.Add(Entrance(assets));
        scene.Instantiate(ShopCounterTemplate.Create(assets, moneyBundle, GymLayout.ShopCounterPileKey), ShopCounter, Quaternion.Identity);
        scene.Add(RepairmenCorner(assets, RepairmenWaitPoint));
        scene.Add(Hiring(assets, RepairmanSpawn));
    }

    /// <summary>Where repairmen are hired, as many as the upgrade's value and one more with each purchase; they wait at the corner nearest it.</summary>
    internal static GameObject Hiring(GameAssets assets, Vector3 position)
    {
        var hiring = new GameObject("Repairman Spawn");
        hiring.Transform.Position = position;
        hiring.AddComponent<RepairmanSpawnUpgradeBehaviour>(r =>
        {
            r._repairmanNPC = RepairmanTemplate.Create(assets.Sounds);
            r._repairmanUpgradeDataSO = assets.Repairman;
        });
        return hiring;
    }

    /// <summary>A doormat across the front edge; customers step in on its right half and out on its left.</summary>
    static GameObject Entrance(GameAssets assets)
    {
        var entrance = new GameObject("Entrance");
        Block(entrance, "Door Mat", new Vector3(GymLayout.Main.Origin.X, 0.015f, CustomerSpawn.Z - 0.05f), new Vector3(3.4f, 0.03f, 0.9f), Palette.RedMat);
        Block(entrance, "In Stripe", new Vector3(CustomerSpawn.X, 0.035f, CustomerSpawn.Z - 0.05f), new Vector3(0.12f, 0.01f, 0.7f), Palette.Accent);
        Block(entrance, "Out Stripe", new Vector3(ExitPoint.X, 0.035f, ExitPoint.Z - 0.05f), new Vector3(0.12f, 0.01f, 0.7f), Palette.Wall);

        var spawn = new GameObject("Customer Spawn", entrance.Transform);
        spawn.Transform.Position = CustomerSpawn;
        spawn.AddComponent<SpawnTransform>(s => s._spawnManagerSO = assets.Spawner);

        var exit = new GameObject("Exit Point", entrance.Transform);
        exit.Transform.Position = ExitPoint;
        exit.AddComponent<ExitPointBehaviour>();
        return entrance;
    }

    /// <summary>A tool cart against the left wall with a mat in front of it, where idle repairmen wait side by side.</summary>
    internal static GameObject RepairmenCorner(GameAssets assets, Vector3 position)
    {
        var corner = new GameObject("Repairmen Corner");
        corner.Transform.Position = position;
        Block(corner, "Mat", new Vector3(0f, 0.012f, 0f), new Vector3(1.3f, 0.02f, 1.3f), Palette.Rubber);
        GameObject cart = Block(corner, "Tool Cart", new Vector3(-1.25f, 0.45f, 0f), new Vector3(0.55f, 0.9f, 1.1f), Palette.Warning);
        cart.AddComponent<BoxCollider>();
        Block(corner, "Cart Top", new Vector3(-1.25f, 0.92f, 0f), new Vector3(0.6f, 0.04f, 1.15f), Palette.DarkSteel);
        Block(corner, "Toolbox", new Vector3(-1.25f, 1.04f, 0.2f), new Vector3(0.3f, 0.2f, 0.5f), Palette.PlateRed);
        Rod(corner, "Wrench", new Vector3(-1.25f, 0.97f, -0.3f), 0.04f, 0.35f, Palette.Steel);
        // One place for each repairman the last upgrade hires.
        var places = new Transform[(int)assets.Repairman.LevelValues[^1]];
        for (int i = 0; i < places.Length; i++)
        {
            var place = new GameObject("Wait Place", corner.Transform);
            place.Transform.LocalPosition = RepairmanWaitStep * i;
            places[i] = place.Transform;
        }
        corner.AddComponent<RepairmenWaitPointBehaviour>(w => w._places = places);
        return corner;
    }
}
