using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Progression;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The gym's three camera tutorials, each built against the thing it points at: the protein shop, the upgrade
/// stations and the showcase hall. The station that owns the target adds its tutorial next to itself.
/// </summary>
public static class TutorialTemplates
{
    /// <summary>Money the player spends in one run before the upgrade stations are shown.</summary>
    public const float UpgradeShowAmount = 300f;
    public const float UpgradeShotSeconds = 3f;
    public const float HintSeconds = 6f;

    /// <summary>Above the player's follow camera and every station camera.</summary>
    const int TutorialPriority = 40;
    /// <summary>How long the protein shop is shown when the player first runs out of energy.</summary>
    const float EnergyShopShowSeconds = 3.5f;

    /// <summary>Where a tutorial camera stands relative to what it shows: above and in front, like the follow camera but nearer.</summary>
    static readonly Vector3 ViewOffset = new(0f, 5f, -5.5f);
    static readonly Vector3 HintHeight = new(0f, 3f, 0f);

    /// <summary>Shows <paramref name="proteinShop"/> the first time the player leaves a machine out of energy.</summary>
    public static GameObject EnergyShop(GameAssets assets, Transform proteinShop)
    {
        var root = new GameObject("Energy Shop Tutorial");
        VirtualCamera camera = ViewOf(root, proteinShop.Position);
        root.AddComponent<TutorialEnergyShop>(t =>
        {
            t._leftEquipmentEvent = assets.LeftEquipment;
            t._gameDataSO = assets.GameData;
            t._virtualCamera = camera;
            t._showSeconds = EnergyShopShowSeconds;
        });
        return root;
    }

    /// <summary>
    /// Keeps <paramref name="upgradeStations"/> hidden until the player has spent <see cref="UpgradeShowAmount"/> in a
    /// run, then reveals them under a camera on <paramref name="lookAt"/>.
    /// </summary>
    public static GameObject Upgrade(GameAssets assets, Vector3 lookAt, GameObject[] upgradeStations)
    {
        var root = new GameObject("Upgrade Tutorial");
        VirtualCamera camera = ViewOf(root, lookAt);
        root.AddComponent<TutorialUpgrade>(t =>
        {
            t._showTutorialAmount = UpgradeShowAmount;
            t._tutorialDuration = UpgradeShotSeconds;
            t._vCamera = camera;
            t._moneyUpdatedEvent = assets.MoneyUpdated;
            t._leftEquipment = assets.LeftEquipment;
            t._gameDataSO = assets.GameData;
            t._mainObjects = upgradeStations;
        });
        return root;
    }

    /// <summary>A bobbing sign over <paramref name="showcaseHall"/>, shown after the first protein purchase or character switch.</summary>
    public static GameObject ShowcaseHall(GameAssets assets, Vector3 showcaseHall)
    {
        var root = new GameObject("Showcase Hall Tutorial");
        root.Transform.Position = showcaseHall + HintHeight;
        root.AddComponent<TutorialShowcaseHallBehaviour>();
        var hint = new GameObject("Hint", root.Transform);
        GameObject sign = WorldLabel.Add(hint, "Sign", Vector3.Zero, "▼ SHOWCASE HALL", 30,
            new Vector4(1f, 0.82f, 0.25f, 1f)).GameObject;
        var controller = new AnimatorController("Hint");
        controller.AddState("Bob", new AnimationClip("Bob", HintSeconds)
            .AddPositionTrack(sign.Name, static t => new Vector3(0f, 0.25f * MathF.Abs(MathF.Sin(t * 6f * MathF.PI)), 0f)));
        hint.AddComponent<Animator>(a => a.Controller = controller);
        hint.SetActive(false);
        root.AddComponent<ShowcaseHallTutorial>(t =>
        {
            t._showcaseHallTutorialEvent = assets.ShowcaseHallTutorial;
            t._firstCharacterSwitched = assets.FirstCharacterSwitched;
        });
        return root;
    }

    static VirtualCamera ViewOf(GameObject root, Vector3 target)
    {
        var cameraObject = new GameObject(root.Name + " Camera", root.Transform);
        cameraObject.Transform.SetPositionAndRotation(target + ViewOffset, VectorMath.LookRotation(-ViewOffset, Vector3.UnitY));
        return cameraObject.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = TutorialPriority;
            c.Enabled = false;
        });
    }
}
