using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Customers;
using Brawnhall.Content.Economy;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Hud;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Player;
using Brawnhall.Game.State;

namespace Brawnhall.Content;

/// <summary>
/// The scene the game opens with: the gym's halls with their machines, money piles and purchase fields, a posing
/// mirror, the player's spawn point, the HUD, the light and the main camera.
/// </summary>
public static class StartupScene
{
    static readonly Quaternion FacingTheHall = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>The screen a gym played without a window is laid out for: the size the window opens at.</summary>
    public const int HeadlessWidth = 1280, HeadlessHeight = 720;

    /// <summary>
    /// More components than the grown gym holds at its busiest (every machine, customer and bone, the piles full): the
    /// scene's registries are made this large at the start, so a new peak in play never copies them.
    /// </summary>
    const int ComponentsAtTheBusiest = 24_000;

    /// <summary>
    /// A new scene seeded with <paramref name="randomSeed"/> and laid out for a screen of the window's opening size,
    /// with the gym built in it by <see cref="Build"/>: the gym the tests and benchmarks play without a window.
    /// <paramref name="prepare"/> sets up the empty scene (an audio backend, say) before the gym is built into it.
    /// </summary>
    public static (Scene Scene, GameAssets Assets) BuildHeadless(string? dataFolder, int randomSeed, Action<Scene>? prepare = null,
        Func<DateTime>? utcNow = null)
    {
        var scene = new Scene(randomSeed);
        scene.Screen.Width = HeadlessWidth;
        scene.Screen.Height = HeadlessHeight;
        prepare?.Invoke(scene);
        return (scene, Build(scene, dataFolder, utcNow));
    }

    /// <summary>
    /// Adds the shared-assets container (first, so the game state loads before anything reads it), then the gym.
    /// The save file lives in <paramref name="dataFolder"/>; without one the game plays on and saves nothing. The
    /// wall clock, which saves are stamped and the time away measured by, is the system's unless
    /// <paramref name="utcNow"/> gives another.
    /// </summary>
    public static GameAssets Build(Scene scene, string? dataFolder, Func<DateTime>? utcNow = null)
    {
        scene.ReserveComponents(ComponentsAtTheBusiest);
        GymLayers.Define();
        GameAssets assets = GameAssets.Create(scene, dataFolder, utcNow: utcNow);
        assets.Roster._charactersPlayable = RosterTable.Members.Select(member => PlayerCharacterTemplate.Create(member, assets)).ToArray();
        assets.Spawner.npcPrefabs = GymCustomerTemplate.CreateAll(GymCustomerTemplate.Kinds, assets.BodyParts, assets.PropSlots, assets.Sounds);

        var container = new GameObject("Shared Assets");
        container.AddComponent<SharedAssetContainer>(c => c.sharedAssets = assets.All);
        scene.Add(container);

        foreach (HallLayout hall in GymLayout.Halls) scene.Add(HallBuilder.Build(hall));
        (Vector3 groundsCentre, Vector2 groundsSize) = GymLayout.Bounds();
        scene.Add(HallSurroundings.Build(groundsCentre, groundsSize, GymLayout.Main.Origin.X));
        scene.Add(BuildSun());
        scene.Add(BuildCamera());
        HudCanvas hud = HudCanvas.Build(assets, BodyPartLabels(assets.BodyParts));
        scene.Add(hud.Root);

        scene.Add(MoneyIconAnchor.Build(hud.MoneyIcon));

        Template moneyBundle = MoneyBundleTemplate.Create(assets.Income);
        foreach (HallLayout hall in GymLayout.Halls)
        {
            foreach ((MachineStationTemplate.Setup setup, Vector3 position) in hall.Machines)
                scene.Instantiate(MachineStationTemplate.Create(setup, assets, hud, moneyBundle, GymLayout.PlacedMachinePileKey(hall, setup.Kind)),
                    hall.At(position), FacingTheHall);
        }
        scene.Add(MirrorTemplate.Build(hud, GymLayout.Mirror));
        GameObject proteinShop = scene.Instantiate(ProteinShopTemplate.Create(assets, moneyBundle), GymLayout.ProteinShop, Quaternion.Identity);
        GameObject upgradeStation = scene.Instantiate(UpgradeStationTemplate.Create(assets), GymLayout.UpgradeStation, Quaternion.Identity);
        // The upgrade desk waits out of sight until its tutorial shows it (at once in a game that has seen it).
        upgradeStation.SetActive(false);
        foreach ((PurchaseFieldTemplate.Setup field, Vector3 position) in GymLayout.PurchaseFields)
            scene.Instantiate(PurchaseFieldTemplate.Create(field, assets, hud, moneyBundle), position, FacingTheHall);
        CharacterUnlockStationTemplate unlockStation = CharacterUnlockStationTemplate.Build(assets);
        unlockStation.Station.Transform.SetPositionAndRotation(GymLayout.CharacterUnlockStation, FacingTheHall);
        scene.Add(unlockStation.Station);
        scene.Add(unlockStation.Menu);
        scene.Add(TutorialTemplates.EnergyShop(assets, proteinShop.Transform));
        scene.Add(TutorialTemplates.Upgrade(assets, GymLayout.UpgradeStation, [upgradeStation]));
        scene.Add(TutorialTemplates.ShowcaseHall(assets, GymLayout.CharacterUnlockStation));
        GymTraffic.Build(scene, assets, moneyBundle);
        GameObject welcomeBack = WelcomeBackPanel.Build(assets);
        scene.Add(welcomeBack);
        var playTime = new GameObject("Play Time");
        playTime.AddComponent<PlayTimeCounter>(c => c._gameDataSO = assets.GameData);
        scene.Add(playTime);
        GameObject[] menus =
        [
            Below(upgradeStation, "Upgrade Panel"), Below(unlockStation.Menu, "Menu Panel"),
            Below(hud.Root, "Mirror Exit Button"), Below(welcomeBack, "Welcome Back Panel"),
        ];
        scene.Add(InterfaceSounds.Build(assets.Sounds, menus[..2]));
        scene.Add(SoundscapeTemplate.Build(assets, menus[1], Below(unlockStation.Station, "Showcase")));
        scene.Add(NextStepPointerTemplate.Build(assets, hud, proteinShop.GetComponent<Game.Economy.ProteinShopBehaviour>()!, upgradeStation,
            unlockStation.Station.Transform, menus));
        // Customers and repairmen walk round everything solid that stands on the floor by now.
        scene.GetSystem<NavigationSystem>().Bake(NavigationFloor());

        var spawn = new GameObject("Player Spawn");
        spawn.Transform.Position = GymLayout.PlayerSpawn;
        spawn.AddComponent<PlayerSpawnBehvaiour>(s => s._characterUnlockManagerSO = assets.Roster);
        scene.Add(spawn);
        return assets;
    }

    internal static IReadOnlyList<(Game.Exercise.BlendShapePartSO, string, Picture)> BodyPartLabels(BodyPartAssets parts) =>
    [
        (parts.Chest, "Chest", Pictures.Chest), (parts.Arms, "Arms", Pictures.Arms), (parts.Legs, "Legs", Pictures.Legs),
        (parts.Shoulders, "Shoulders", Pictures.Shoulders), (parts.Abs, "Abs", Pictures.Abs), (parts.Back, "Back", Pictures.Back),
    ];

    static GameObject Below(GameObject root, string name) =>
        (BodyBones.FindBelow(root.Transform, name) ?? throw new InvalidOperationException($"'{root.Name}' has no '{name}'.")).GameObject;

    /// <summary>The main hall's floor, joined by every further hall's floor and doorway strip.</summary>
    static NavigationGridSettings NavigationFloor()
    {
        List<FloorArea> areas = [.. GymLayout.Halls.SelectMany(hall => hall.FloorAreas())];
        return new NavigationGridSettings
        {
            FloorCentre = new Vector3(areas[0].Centre.X, GymLayout.Main.Origin.Y, areas[0].Centre.Y),
            FloorSize = areas[0].Size,
            JoinedAreas = areas[1..],
        };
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
        Vector3 position = GymLayout.PlayerSpawn + PlayerCharacterTemplate.FollowOffset;
        camera.Transform.SetPositionAndRotation(position, VectorMath.LookRotation(GymLayout.PlayerSpawn - position, Vector3.UnitY));
        camera.AddComponent<Camera>(c => c.FieldOfView = 50f);
        return camera;
    }
}
