/*
 * Builds the startup scene into a temporary data folder for each test and checks the money bundle
 * in it: how its template is put together, how a collected one pays out, and where in the HUD its
 * bills land. xUnit makes a new instance of the class per test, so the constructor and Dispose
 * bracket each one, and the scene and assets held in fields are never shared between tests. The
 * pickup test needs a strict order: income raised, player added to the scene, landings listened
 * for, and only then the bundle collected and the scene stepped.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Economy;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Content.Tests.Economy;

public sealed class MoneyBundleTemplateTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-money-");
    readonly Scene _scene = new(randomSeed: 3);
    readonly GameAssets _assets;

    sealed class Player : Behaviour, IMoneyHandler
    {
        public IMoneyGameData Store { get; set; } = null!;
        public MoneyHandler MoneyHandler { get; private set; } = null!;
        /// <summary>
        /// Awake hands Store to the MoneyHandler, so Store must be set by the time it runs; the
        /// pickup test does that in the callback it gives AddComponent.
        /// </summary>
        protected override void Awake() => MoneyHandler = new MoneyHandler(this, Store);
    }

    // The gym's one-of-a-kind components register as it is built: the test's own holders first.
    public MoneyBundleTemplateTests()
    {
        ProgramWide.Reset();
        _assets = StartupScene.Build(_scene, _dataFolder.FullName);
    }

    public void Dispose()
    {
        // The scene goes down while its data folder still exists; deleting the folder comes last.
        _scene.Shutdown();
        _dataFolder.Delete(recursive: true);
    }

    [Fact]
    public void The_bundle_holds_a_hidden_bill_for_each_unit_of_the_highest_income_and_is_built_of_shared_cubes()
    {
        GameObject bundle = MoneyBundleTemplate.Create(_assets.Income).Build();

        Transform bills = bundle.Transform.GetChild(1);
        // The count is held to the highest income, not the current one, because the children are
        // made once and have to suffice for later levels.
        int highest = (int)_assets.Income.LevelValues.Max();
        Assert.Equal(highest / MoneyBundleTemplate.DivideVisualCountBy, bills.ChildCount);
        for (int i = 0; i < bills.ChildCount; i++) Assert.False(bills.GetChild(i).GameObject.ActiveSelf);
        Assert.True(bundle.Transform.GetChild(0).GameObject.ActiveSelf);

        var renderers = new List<MeshRenderer>();
        // The bills are inactive, so without includeInactive the search would pass over them and
        // the mesh check would say nothing about them.
        bundle.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.True(renderers.Count > bills.ChildCount);
        Assert.All(renderers, r => Assert.Same(PrimitiveMeshes.Cube, r.Mesh));
        Assert.All(renderers.Where(r => r.GameObject.Name == "Sheet"), r => Assert.Same(Palette.Money, r.SharedMaterial));
    }

    [Fact]
    public void A_bundle_taken_at_the_top_income_flies_bill_by_bill_to_the_money_icon_and_credits_it_all()
    {
        // The gym's own HUD icon and the anchor that follows it.
        RectTransform icon = _scene.RootObjects.First(r => r.Name == "HUD").Transform.GetChild(0).GetChild(0)
            .GameObject.GetComponent<RectTransform>()!;
        // An unbought upgrade stands at level -1, so one call per value ends on the last index:
        // with 11 values, -1 climbs to 10.
        for (int i = 0; i < _assets.Income.LevelValues.Length; i++) _assets.Income.Upgrade();
        var playerGO = new GameObject("player");
        Player player = playerGO.AddComponent<Player>(p => p.Store = _assets.GameData);
        _scene.Add(playerGO);
        float before = _assets.GameData.Money;
        Camera camera = Camera.FindMain(_scene)!;
        var landings = new List<Vector3>();
        // Records where the camera's first child, the point the bills fly to, appears on screen at
        // each money update, so every landing is checked at its own moment.
        _assets.MoneyUpdated.onEventRaised += () => landings.Add(camera.WorldToScreenPoint(camera.Transform.GetChild(0).Position));

        GameObject bundle = _scene.Instantiate(MoneyBundleTemplate.Create(_assets.Income), new Vector3(1f, 0f, 2f), Quaternion.Identity);
        bundle.GetComponent<MoneyPickupBehaviour>()!.CollectedFromStack(player);
        int worth = _assets.Income.CurrentValue;
        // 300 frames of 1/60 s make five seconds, by which time the last bill must have landed and
        // the bundle be gone.
        _scene.Step(Frame, 60 * 5);

        Assert.False(bundle.IsAlive());
        Assert.Equal(before + worth, _assets.GameData.Money);
        // One update per unit of money: a single credit of the whole sum would pass the balance
        // check above but fail here.
        Assert.Equal(worth, landings.Count);
        Assert.All(landings, seen =>
        {
            Assert.Equal(icon.Position.X, seen.X, 1);
            Assert.Equal(icon.Position.Y, seen.Y, 1);
            Assert.Equal(MoneyIconAnchor.CameraDistance, seen.Z, 3);
        });
    }

    [Fact]
    public void The_marker_of_the_pickups_place_in_the_hud_stands_on_the_point_the_bills_fly_to()
    {
        MoneyPickupUITransformBehaviour? marker = MoneyPickupUITransformBehaviour.Instance;
        MoneyUIAnimation? anchor = MoneyUIAnimation.Instance;

        Assert.NotNull(marker);
        Assert.NotNull(anchor);
        Assert.True(marker.IsAlive());
        Assert.Same(anchor.GameObject, marker.GameObject);
        // Instance is static, so this shows that the marker belongs to the scene built for this
        // test and not to an earlier one.
        Assert.Same(_scene, marker.Scene);
    }
}
