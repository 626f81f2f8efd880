using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Customers;
using Brawnhall.Content.Economy;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Hud;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Player;
using Brawnhall.Game.State;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content;

/// <summary>
/// The scene the game opens with: one room of the gym with three machines and their money piles, a posing mirror,
/// the player's spawn point, the HUD, the light and the main camera.
/// </summary>
public static class StartupScene
{
    public const float HallWidth = 22f;
    public const float HallDepth = 16f;

    /// <summary>The middle of the floor, a little behind the origin so that the machines line the hall's far side.</summary>
    public static readonly Vector3 HallCentre = new(0f, 0f, 1f);

    /// <summary>Where the player appears, facing into the hall.</summary>
    public static readonly Vector3 PlayerSpawn = new(-4.5f, 0f, -0.5f);

    /// <summary>The room's machines, where they stand (all turned to face the hall's open side), and their wear.</summary>
    public static IReadOnlyList<(MachineStationTemplate.Setup Setup, Vector3 Position)> Machines { get; } =
    [
        (new MachineStationTemplate.Setup(MachineKinds.BenchPress, 0, ActivateDamageableCharacterIndex: 0, new Vector2(10f, 14f)), new Vector3(-4.5f, 0f, 3f)),
        (new MachineStationTemplate.Setup(MachineKinds.CurlStation, 0, ActivateDamageableCharacterIndex: 0, new Vector2(10f, 14f)), new Vector3(0f, 0f, 4f)),
        // Worn by every character, the first included, so a new player meets a breakdown early on.
        (new MachineStationTemplate.Setup(MachineKinds.SquatRack, 0, ActivateDamageableCharacterIndex: -1, new Vector2(3f, 3f)), new Vector3(4.5f, 0f, 3f)),
    ];

    /// <summary>
    /// The second room, sold by purchase fields on the free floor at the sides: the first purchase and the first
    /// member's field on the left, the second member's on the right.
    /// </summary>
    public static IReadOnlyList<(PurchaseFieldTemplate.Setup Setup, Vector3 Position)> PurchaseFields { get; } =
    [
        (new PurchaseFieldTemplate.Setup("3f2b8c1e-7d4a-4f6b-9e2c-5a1d8b7c6e01", -1, 50f,
            new MachineStationTemplate.Setup(MachineKinds.BenchPress, 1, ActivateDamageableCharacterIndex: 0, new Vector2(10f, 14f))), new Vector3(-8.6f, 0f, 0.6f)),
        (new PurchaseFieldTemplate.Setup("9a4e6d2f-1c8b-4e7a-b3d5-0f6c2e8a4b12", 0, 400f,
            new MachineStationTemplate.Setup(MachineKinds.SquatRack, 1, ActivateDamageableCharacterIndex: 0, new Vector2(8f, 10f))), new Vector3(-8.6f, 0f, -3.4f)),
        (new PurchaseFieldTemplate.Setup("c7d1f5a3-6b2e-4d9c-8a1f-3e5b7d9c1a23", 1, 1200f,
            new MachineStationTemplate.Setup(MachineKinds.CurlStation, 1, ActivateDamageableCharacterIndex: 0, new Vector2(10f, 14f))), new Vector3(8.6f, 0f, 0.6f)),
    ];

    /// <summary>Where the character-unlock station stands: the back right corner.</summary>
    public static readonly Vector3 CharacterUnlockStation = new(8.8f, 0f, 6f);

    /// <summary>The roster, in the order its characters are unlocked, each with the pose it strikes at the mirror.</summary>
    public static IReadOnlyList<(string Name, BodyLook Look, Func<AnimationClip> Pose)> Roster { get; } =
    [
        ("Rookie", BodyLook.Default, PoseClips.FrontDoubleBiceps),
        ("Brawler", new BodyLook(new Vector4(0.62f, 0.45f, 0.33f, 1f), new Vector4(0.72f, 0.2f, 0.2f, 1f), new Vector4(0.15f, 0.15f, 0.17f, 1f)),
            PoseClips.MostMuscular),
        ("Champion", new BodyLook(new Vector4(0.95f, 0.78f, 0.66f, 1f), new Vector4(0.95f, 0.72f, 0.15f, 1f), new Vector4(0.3f, 0.3f, 0.35f, 1f)),
            PoseClips.SideChest),
    ];

    /// <summary>The protein bar and the upgrade desk stand along the open front, either side of the entrance, served from the hall.</summary>
    public static readonly Vector3 ProteinShop = new(-3.9f, 0f, -5.4f);
    public static readonly Vector3 UpgradeStation = new(3.9f, 0f, -5.4f);

    static readonly Quaternion FacingTheHall = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// Adds the shared-assets container (first, so the game state loads before anything reads it), then the gym.
    /// The save file lives in <paramref name="dataFolder"/>.
    /// </summary>
    public static GameAssets Build(Scene scene, string dataFolder)
    {
        GymLayers.Define();
        GameAssets assets = GameAssets.Create(scene, dataFolder);
        assets.Roster._charactersPlayable = Roster.Select(c => PlayerCharacterTemplate.Create(c.Name, c.Look, c.Pose, assets)).ToArray();
        assets.Spawner.npcPrefabs = GymCustomerTemplate.CreateAll(Roster.Count, assets.BodyParts, assets.PropSlots);

        var container = new GameObject("Shared Assets");
        container.AddComponent<SharedAssetContainer>(c => c.sharedAssets = assets.All);
        scene.Add(container);

        scene.Add(BuildHall());
        scene.Add(BuildSun());
        scene.Add(BuildCamera());
        HudCanvas hud = HudCanvas.Build(assets, BodyPartLabels(assets.BodyParts));
        scene.Add(hud.Root);

        scene.Add(MoneyIconAnchor.Build(hud.MoneyIcon));

        Template moneyBundle = MoneyBundleTemplate.Create(assets.Income);
        foreach ((MachineStationTemplate.Setup setup, Vector3 position) in Machines)
            scene.Instantiate(MachineStationTemplate.Create(setup, assets, hud, moneyBundle), position, FacingTheHall);
        scene.Add(MirrorTemplate.Build(hud));
        GameObject proteinShop = scene.Instantiate(ProteinShopTemplate.Create(assets, moneyBundle), ProteinShop, FacingTheHall);
        GameObject upgradeStation = scene.Instantiate(UpgradeStationTemplate.Create(assets), UpgradeStation, FacingTheHall);
        // The upgrade desk waits out of sight until its tutorial shows it (at once in a game that has seen it).
        upgradeStation.SetActive(false);
        foreach ((PurchaseFieldTemplate.Setup field, Vector3 position) in PurchaseFields)
            scene.Instantiate(PurchaseFieldTemplate.Create(field, assets, hud, moneyBundle), position, FacingTheHall);
        CharacterUnlockStationTemplate unlockStation = CharacterUnlockStationTemplate.Build(assets);
        unlockStation.Station.Transform.SetPositionAndRotation(CharacterUnlockStation, FacingTheHall);
        scene.Add(unlockStation.Station);
        scene.Add(unlockStation.Menu);
        scene.Add(TutorialTemplates.EnergyShop(assets, proteinShop.Transform));
        scene.Add(TutorialTemplates.Upgrade(assets, UpgradeStation, [upgradeStation]));
        scene.Add(TutorialTemplates.ShowcaseHall(assets, CharacterUnlockStation));
        GymTraffic.Build(scene, assets, moneyBundle);
        // Customers and repairmen walk round everything solid that stands on the floor by now.
        scene.GetSystem<NavigationSystem>().Bake(new NavigationGridSettings { FloorCentre = HallCentre, FloorSize = new Vector2(HallWidth, HallDepth) });

        var spawn = new GameObject("Player Spawn");
        spawn.Transform.Position = PlayerSpawn;
        spawn.AddComponent<PlayerSpawnBehvaiour>(s => s._characterUnlockManagerSO = assets.Roster);
        scene.Add(spawn);
        return assets;
    }

    static IReadOnlyList<(Game.Exercise.BlendShapePartSO, string)> BodyPartLabels(BodyPartAssets parts) =>
    [
        (parts.Chest, "Chest"), (parts.Arms, "Arms"), (parts.Legs, "Legs"),
    ];

    static GameObject BuildHall()
    {
        var hall = new GameObject("Gym Hall");
        const float wallHeight = 1.2f;
        const float wallThickness = 0.3f;
        float halfWidth = HallWidth / 2f;
        float halfDepth = HallDepth / 2f;
        Vector3 centre = HallCentre;

        // The floor's top is at y = 0, so everything placed on the gym stands at height zero.
        Solid(Block(hall, "Floor", centre + new Vector3(0f, -0.1f, 0f), new Vector3(HallWidth, 0.2f, HallDepth), Palette.Floor));
        Block(hall, "Machine Mat", new Vector3(0f, 0.01f, 3.6f), new Vector3(13f, 0.02f, 3.4f), Palette.Rubber);

        // Low walls on three sides; the side facing the camera stays open.
        float wallY = wallHeight / 2f;
        Solid(Block(hall, "Back Wall", centre + new Vector3(0f, wallY, halfDepth + wallThickness / 2f),
            new Vector3(HallWidth + 2f * wallThickness, wallHeight, wallThickness), Palette.Wall));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (halfWidth + wallThickness / 2f);
            Solid(Block(hall, "Side Wall", centre + new Vector3(x, wallY, 0f), new Vector3(wallThickness, wallHeight, HallDepth), Palette.Wall));
            Post(hall, "Pillar", centre + new Vector3(x, 1.2f, halfDepth + wallThickness / 2f), 0.8f, 2.4f, Palette.Pillar);
        }
        // The front edge keeps everyone on the floor without hiding the view.
        Solid(Block(hall, "Front Kerb", centre + new Vector3(0f, 0.06f, -halfDepth - 0.1f), new Vector3(HallWidth, 0.12f, 0.2f), Palette.Pillar),
            height: 3f);
        HallSurroundings.Build(hall, centre, new Vector2(HallWidth, HallDepth));
        return hall;
    }

    /// <summary>Makes a block something characters stand on or bump into; <paramref name="height"/> raises it without changing its look.</summary>
    static void Solid(GameObject block, float height = 0f)
    {
        block.AddComponent<BoxCollider>(b =>
        {
            if (height > 0f)
            {
                b.Size = new Vector3(1f, height / block.Transform.LocalScale.Y, 1f);
                b.Center = new Vector3(0f, b.Size.Y / 2f - 0.5f, 0f);
            }
        });
    }

    static GameObject BuildSun()
    {
        var sun = new GameObject("Sun");
        // High and to the front left, so the walls facing the camera are lit and their tops catch the light.
        sun.Transform.Rotation = VectorMath.LookRotation(new Vector3(0.45f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(light =>
        {
            light.Colour = new Vector3(1f, 0.96f, 0.9f);
            light.Intensity = 1f;
            light.AmbientColour = new Vector3(0.42f, 0.44f, 0.5f);
        });
        return sun;
    }

    static GameObject BuildCamera()
    {
        var camera = new GameObject("Main Camera");
        Vector3 position = PlayerSpawn + PlayerCharacterTemplate.FollowOffset;
        camera.Transform.SetPositionAndRotation(position, VectorMath.LookRotation(PlayerSpawn - position, Vector3.UnitY));
        camera.AddComponent<Camera>(c => c.FieldOfView = 50f);
        return camera;
    }
}
