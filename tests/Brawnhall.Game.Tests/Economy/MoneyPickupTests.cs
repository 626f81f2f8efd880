/*
 * Plays money bundles through a stepped scene, from being collected to the credit in a wallet. A
 * bundle taken from a pile hides its model, spreads its bills, flies them one by one to the money
 * icon on the camera, credits the wallet as each lands, and is then destroyed. Other tests cover
 * picking a bundle up directly, having a station consume it, and getting it back from a pile's
 * pool. Each test sets the income it needs on the shared rig before collecting, then moves time
 * with _rig.Step and compares credits, layers, positions and lifetimes.
 */
using System.Numerics;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.State;
using static Brawnhall.Game.Tests.Economy.MoneyBundleRig;

namespace Brawnhall.Game.Tests.Economy;

public sealed class MoneyPickupTests : IDisposable
{
    static readonly Vector3 PilePosition = new(2f, 0f, 3f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so income, scene time and
    /// recorded haptics start afresh and Dispose releases them afterwards.
    /// </summary>
    readonly MoneyBundleRig _rig = new();

    /// <summary>
    /// A component with neither a wallet nor a stack collector, used where a bundle must find
    /// nobody to pay.
    /// </summary>
    sealed class Bystander : Behaviour;

    /// <summary>
    /// Combines both roles a pile visit needs: the pile hands bundles to its StackCollector, and
    /// the bundle pays its MoneyHandler.
    /// </summary>
    sealed class PileCollector : Behaviour, IStackCollector, IMoneyHandler
    {
        public MoneyBundleRig.Wallet Store { get; } = new();
        public StackCollector StackCollector { get; } = new() { _repeatedCollectPeriod = 0.5f };
        public MoneyHandler MoneyHandler { get; private set; } = null!;

        protected override void Awake()
        {
            // The handler takes this component as an argument, which a property initializer could
            // not pass, so the property is null until Awake has run.
            MoneyHandler = new MoneyHandler(this, Store);
            StackCollector.InitializeComponent(this);
        }
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Relies on the child order of the bundle template: the model is child 0 and the parent of the
    /// bills is child 1. A bill in flight hangs under the camera instead, so it is missing from
    /// here.
    /// </summary>
    static Transform Bills(MoneyPickupBehaviour bundle) => bundle.Transform.GetChild(1);

    static Transform Model(MoneyPickupBehaviour bundle) => bundle.Transform.GetChild(0);

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// The number of flights is worth divided by bill value, rounded down. With 25 and 10 there are
    /// two flights of 10, so the wallet gets 20 and the remaining 5 is not credited.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 2)]
    [InlineData(30, 10, 3)]
    [InlineData(20, 4, 5)]
    [InlineData(6, 1, 6)]
    public void A_bundle_taken_from_a_pile_credits_whole_bills_one_flight_each_and_then_goes(int worth, int divideBy, int flights)
    {
        _rig.Income.DefaultValue = worth;
        Payer player = _rig.AddPayer(Vector3.Zero, 0f);
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, divideBy);

        bundle.CollectedFromStack(player);
        // Checked before any step: the model disappears in the collecting call itself, not when
        // the bills start to move.
        Assert.False(Model(bundle).GameObject.ActiveSelf);
        // The last bill leaves (flights - 1) pauses after the spread, so this wait has one pause
        // and one frame to spare. For two flights the last landing is at 0.25 + 0.1 + 0.5 = 0.85
        // s, and the wait is 0.95 s plus a frame.
        _rig.Step(SpreadDuration + flights * 0.1f + FlightDuration + Frame);

        Assert.Equal(Enumerable.Repeat((float)divideBy, flights), player.Store.Changes);
        Assert.Equal(flights * divideBy, player.MoneyHandler.CurrentMoney);
        Assert.Equal([HapticPreset.SoftImpact], _rig.HapticsPlayed);
        Assert.False(bundle.IsAlive());
    }

    [Fact]
    public void Bills_spread_around_the_bundle_and_only_the_shown_ones_join_the_money_layer()
    {
        _rig.Income.DefaultValue = 30;
        Payer player = _rig.AddPayer(Vector3.Zero, 0f);
        // The bundle has five bills but a worth of 30 needs only three, which leaves bills 3 and 4
        // to show that unused ones stay hidden and on their old layer.
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, 10, bills: 5);

        bundle.CollectMoney(player);
        _rig.Step(SpreadDuration);

        // The spread has just ended and the first bill has taken off; the others still stand where they spread to.
        Assert.Equal("Bill 0", _rig.Camera.Transform.GetChild(0).GameObject.Name);
        // Bill 0 now hangs under the camera, so it is put first and the rest are appended, which
        // restores the order the index checks below depend on.
        var bills = new List<Transform> { _rig.Camera.Transform.GetChild(0) };
        for (int i = 0; i < Bills(bundle).ChildCount; i++) bills.Add(Bills(bundle).GetChild(i));
        Assert.Equal(["Bill 0", "Bill 1", "Bill 2", "Bill 3", "Bill 4"], bills.Select(b => b.GameObject.Name));
        for (int i = 0; i < bills.Count; i++)
        {
            Transform sheet = bills[i].GetChild(0);
            bool shown = i < 3;
            Assert.Equal(shown, bills[i].GameObject.ActiveSelf);
            Assert.Equal(shown ? MoneyUILayer : 0, sheet.GameObject.Layer);
            // The layer change reaches the sheet but not the sheet's own child, which must keep
            // layer 0.
            Assert.Equal(0, sheet.GetChild(0).GameObject.Layer);
            // Bill 0 has already left its spread place and bills 3 and 4 are not shown, so only
            // bills 1 and 2 have a distance to measure.
            if (i is 0 or > 2) continue;
            // A random rotation of (r, r, r) keeps its length r·√3.
            Assert.InRange(bills[i].LocalPosition.Length(), SpreadDistance.X * MathF.Sqrt(3f) - 1e-4f, SpreadDistance.Y * MathF.Sqrt(3f) + 1e-4f);
        }
        // The two parts of the model move to the money layer under the same rule as the sheets,
        // with their children left out.
        for (int i = 0; i < 2; i++)
        {
            Transform sheet = Model(bundle).GetChild(i);
            Assert.Equal(MoneyUILayer, sheet.GameObject.Layer);
            Assert.Equal(0, sheet.GetChild(0).GameObject.Layer);
        }
    }

    [Fact]
    public void Flights_start_one_pause_apart_after_the_spread_and_the_bundle_goes_with_the_last_arrival()
    {
        _rig.Income.DefaultValue = 30;
        Payer player = _rig.AddPayer(Vector3.Zero, 0f);
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, 10);
        var credits = new List<float>();
        // Stamps each credit with the scene time. Nothing has been stepped before collecting, so
        // the stamps are also the times since collection.
        player.Store.onChanged = () => credits.Add(_rig.Scene.Time.TimeSinceStart);

        bundle.CollectMoney(player);
        // Stops one frame before the third landing at 0.25 + 2 × 0.1 + 0.5 = 0.95 s. The bundle
        // must still be alive here, and gone after the next frame.
        _rig.Step(0.95f - Frame);
        Assert.True(bundle.IsAlive());
        _rig.Step(Frame);

        // Spread 0.25 s, then flights of 0.5 s leaving 0.1 s apart.
        Assert.Equal(3, credits.Count);
        float[] expected = [0.75f, 0.85f, 0.95f];
        for (int i = 0; i < 3; i++) Assert.Equal(expected[i], credits[i], 3);
        Assert.False(bundle.IsAlive());
    }

    [Fact]
    public void A_bill_lands_on_the_icon_upright_and_follows_the_camera_while_it_flies()
    {
        _rig.Income.DefaultValue = 10;
        Payer player = _rig.AddPayer(Vector3.Zero, 0f);
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, 10);
        Vector3 landedAt = default;
        Quaternion landedFacing = default;
        Vector3 iconThen = default;
        // The bill has to be read inside the callback, while it is still child 0 of the camera; by
        // the end of the test it is no longer there. The icon position is taken at the same moment
        // because it moves with the camera.
        player.Store.onChanged = () =>
        {
            Transform bill = _rig.Camera.Transform.GetChild(0);
            landedAt = bill.Position;
            landedFacing = bill.Rotation;
            iconThen = _rig.IconAnchor.IconWorldPosition;
        };

        bundle.CollectMoney(player);
        _rig.Step(SpreadDuration + FlightDuration / 2f);
        Assert.Equal(1, _rig.Camera.Transform.ChildCount);
        // Moving the camera in mid-flight separates a bill that follows the icon from one aimed at
        // the world point where the icon stood at take-off, which would miss by this shift.
        _rig.Camera.Transform.Translate(new Vector3(3f, 0f, 1f));
        _rig.Step(FlightDuration / 2f + Frame);

        AssertNear(iconThen, landedAt);
        // The dot product of two rotations is the cosine of half the angle between them, so this
        // allows a tilt of about half a degree.
        Assert.True(Quaternion.Dot(Quaternion.Identity, landedFacing) > 0.99999f, $"rotation {landedFacing}");
        Assert.Equal(0, _rig.Camera.Transform.ChildCount);
    }

    /// <summary>
    /// 9 divided by 10 rounds down to no bills, so there is no landing to end the bundle. It must
    /// still go, but on the next frame and not within the collecting call.
    /// </summary>
    [Fact]
    public void A_bundle_worth_less_than_one_bill_shows_nothing_credits_nothing_and_goes_a_frame_later()
    {
        _rig.Income.DefaultValue = 9;
        Payer player = _rig.AddPayer(Vector3.Zero, 0f);
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, 10);

        bundle.CollectMoney(player);
        Assert.True(bundle.IsAlive());
        _rig.Step(Frame);

        Assert.False(bundle.IsAlive());
        Assert.Empty(player.Store.Changes);
        for (int i = 0; i < Bills(bundle).ChildCount; i++) Assert.False(Bills(bundle).GetChild(i).GameObject.ActiveSelf);
    }

    [Fact]
    public void An_income_upgrade_during_the_spread_raises_the_count_for_the_rest_of_the_bundle()
    {
        // The rig's own income is kept here. It pays two bills of 10, as the pile test below also
        // shows, and one upgrade makes it four.
        Payer player = _rig.AddPayer(Vector3.Zero, 0f);
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, 10);

        bundle.CollectMoney(player);
        _rig.Step(SpreadDuration / 2f);
        // The upgrade comes after collecting but before the first take-off. Four credits show that
        // the number of bills is not fixed at the moment of collection.
        _rig.Income.Upgrade();
        _rig.Step(2f * SpreadDuration + 4 * 0.1f + FlightDuration + Frame);

        Assert.Equal([10f, 10f, 10f, 10f], player.Store.Changes);
        Assert.False(bundle.IsAlive());
    }

    [Fact]
    public void A_collector_without_a_wallet_leaves_the_bundle_whole_where_it_is()
    {
        var bystander = new GameObject("bystander");
        Component collector = bystander.AddComponent<Bystander>();
        _rig.Scene.Add(bystander);
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, 10);

        // The haptic plays even though nobody can be paid, while the model, layers, bills and
        // position must stay untouched.
        bundle.CollectedFromStack(collector);
        // Five seconds is far longer than a spread and its flights, so anything started by mistake
        // would have shown itself by then.
        _rig.Step(5f);

        Assert.True(bundle.IsAlive());
        Assert.True(Model(bundle).GameObject.ActiveSelf);
        Assert.Equal(0, Model(bundle).GetChild(0).GameObject.Layer);
        Assert.False(Bills(bundle).GetChild(0).GameObject.ActiveSelf);
        AssertNear(PilePosition, bundle.Transform.Position);
        Assert.Equal([HapticPreset.SoftImpact], _rig.HapticsPlayed);
    }

    /// <summary>
    /// Builds a pile that grows by one bundle per call, up to a limit of five. Its own root is the
    /// element source, so bundles are direct children of the pile: GetChild(0) is the first one,
    /// and a child count of 0 means none is left.
    /// </summary>
    StackCollectableBehaviour AddPile(Template bundle)
    {
        var pileRoot = new GameObject("pile");
        pileRoot.AddComponent<AudioSource>();
        // The fields are filled in before the pile joins the scene, because starting it readies
        // pooled bundles according to the limit set here.
        StackCollectableBehaviour pile = pileRoot.AddComponent<StackCollectableBehaviour>(p =>
        {
            p._amount = 1;
            p._stackElementPrefab = bundle;
            p._stackContainer = new StackContainer
            {
                _maxStackAmount = new UpgradableDataSO { DefaultValue = 5f },
                _animProperties = new StackContainer.AnimProperties { _duration = 0.2f },
            };
            p._elementSource = pileRoot.Transform;
            p._collectPoint = pileRoot.Transform;
            p._stackCollectSound = new AudioClip("coins", new float[10], 100);
        });
        _rig.Scene.Add(pileRoot);
        return pile;
    }

    PileCollector AddPileCollector()
    {
        var playerGO = new GameObject("player");
        PileCollector player = playerGO.AddComponent<PileCollector>();
        _rig.Scene.Add(playerGO);
        return player;
    }

    /// <summary>Every object of a tree, depth first: name, active flag, layer and local placement, one line each.</summary>
    static string Describe(Transform root)
    {
        var text = new System.Text.StringBuilder();
        // Depth becomes indentation and children are written in order, so two texts are equal only
        // when nesting, order and the printed values agree.
        void Add(Transform t, int depth)
        {
            GameObject go = t.GameObject;
            text.AppendLine($"{new string(' ', depth)}{go.Name} {go.ActiveSelf} {go.Layer} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
            for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i), depth + 1);
        }
        Add(root, 0);
        return text.ToString();
    }

    [Fact]
    public void Standing_on_a_pile_turns_its_bundle_into_money_in_the_collectors_wallet()
    {
        StackCollectableBehaviour pile = AddPile(_rig.BundleTemplate(10, 4));
        pile.AddElementToStack();
        PileCollector player = AddPileCollector();

        Assert.True(pile.OnInteractStart(player.GameObject));
        // Three seconds leave room for the immediate pickup, the spread and both flights of 10
        // that the rig's starting income pays for.
        _rig.Step(3f);

        Assert.Equal(0, pile.StackContainer.StackCount);
        Assert.Equal([10f, 10f], player.Store.Changes);
        Assert.Equal(0, pile.Transform.ChildCount);
    }

    [Fact]
    public void A_bundle_collected_off_a_pile_comes_back_as_the_next_one_exactly_as_new()
    {
        _rig.Income.DefaultValue = 30;
        Template template = _rig.BundleTemplate(10, 4);
        StackCollectableBehaviour pile = AddPile(template);
        PileCollector player = AddPileCollector();
        pile.AddElementToStack();
        GameObject first = pile.Transform.GetChild(0).GameObject;

        Assert.True(pile.OnInteractStart(player.GameObject));
        _rig.Step(3f);
        // Ends the first visit; otherwise the collector's repeating timer could take the next
        // bundle before it has been examined.
        pile.OnInteractEnd(player.GameObject);
        Assert.Equal([10f, 10f, 10f], player.Store.Changes);
        Assert.False(first.IsAlive());

        pile.AddElementToStack();
        GameObject again = pile.Transform.GetChild(0).GameObject;
        // The very same object comes back from the pool, although it counted as not alive while it
        // waited there.
        Assert.Same(first, again);
        Assert.True(again.IsAlive());
        // Model shown, bills hidden under their parent in their places, off the money layer, at the size it was built.
        Assert.Equal(Describe(template.Build().Transform), Describe(again.Transform));

        Assert.True(pile.OnInteractStart(player.GameObject));
        _rig.Step(3f);
        Assert.Equal([10f, 10f, 10f, 10f, 10f, 10f], player.Store.Changes);
        Assert.False(again.IsAlive());
        // The pile readied as many bundles as its limit when it started, and took both of its bundles from them.
        TemplatePool pool = _rig.Scene.PoolOf(template)!;
        // HandedOut counts both trips of the one bundle, and Waiting is back at five because the
        // second trip has ended too. Built stays at five, so neither trip needed a new object.
        Assert.Equal((5, 2, 5), (pool.Built, pool.HandedOut, pool.Waiting));
    }

    [Fact]
    public void A_pile_whose_bundles_cannot_be_reset_builds_each_one_anew()
    {
        // The added Farewell component is what makes the template impossible to reset, so the
        // scene keeps no pool for it and each bundle is a new object.
        Template template = _rig.BundleTemplate(10, 4, root => root.AddComponent<Farewell>());
        StackCollectableBehaviour pile = AddPile(template);
        PileCollector player = AddPileCollector();
        pile.AddElementToStack();
        GameObject first = pile.Transform.GetChild(0).GameObject;

        Assert.True(pile.OnInteractStart(player.GameObject));
        _rig.Step(3f);
        pile.AddElementToStack();

        Assert.NotSame(first, pile.Transform.GetChild(0).GameObject);
        Assert.Null(_rig.Scene.PoolOf(template));
    }

    /// <summary>
    /// Picked up directly, the bundle pays its worth in a single credit of 25 within a frame,
    /// without the split into tens that would lose 5. Without a wallet the interaction returns
    /// false and the bundle stays.
    /// </summary>
    [Theory]
    [InlineData(true, 25f)]
    [InlineData(false, 0f)]
    public void A_free_pickup_credits_the_whole_worth_to_a_wallet_and_refuses_anyone_else(bool hasWallet, float credited)
    {
        _rig.Income.DefaultValue = 25;
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, 10);
        GameObject interactor;
        if (hasWallet)
        {
            interactor = _rig.AddPayer(Vector3.Zero, 5f).GameObject;
        }
        else
        {
            interactor = new GameObject("bystander");
            interactor.AddComponent<Bystander>();
            _rig.Scene.Add(interactor);
        }

        Assert.Equal(hasWallet, bundle.OnInteractStart(interactor));
        _rig.Step(Frame);

        if (hasWallet) Assert.Equal([credited], interactor.GetComponent<Payer>()!.Store.Changes);
        Assert.Equal(!hasWallet, bundle.IsAlive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_consumed_bundle_flies_into_the_station_under_its_parent_and_goes(bool stationHasParent)
    {
        var stationRoot = new GameObject("station root");
        stationRoot.Transform.Position = new Vector3(-4f, 0f, 2f);
        var station = new GameObject("station", stationRoot.Transform);
        station.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        _rig.Scene.Add(stationRoot);
        // A station at the root of the scene has no parent to offer, so the bundle is expected to
        // hang under the station itself.
        if (!stationHasParent) station.Transform.DetachToRoot();
        Transform expectedParent = stationHasParent ? stationRoot.Transform : station.Transform;

        Transform? goneUnder = null;
        Vector3 goneAt = default;
        // Farewell reports the moment the bundle goes, which is when its last parent and position
        // have to be recorded.
        Template template = _rig.BundleTemplate(10, 4, root => root.AddComponent<Farewell>(f => f.onGone = t =>
        {
            goneUnder = t.Parent;
            goneAt = t.Position;
        }));
        GameObject bundle = _rig.Scene.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        bundle.GetComponent<MoneyPickupBehaviour>()!.Consumed(station.Transform);

        Assert.Equal(expectedParent, bundle.Transform.Parent);
        // One frame short of the flight's length the bundle must still exist; the next frame
        // completes the flight and removes it.
        _rig.Step(FlightDuration - Frame);
        Assert.True(bundle.IsAlive());
        _rig.Step(Frame);

        Assert.False(bundle.IsAlive());
        Assert.Equal(expectedParent, goneUnder);
        AssertNear(station.Transform.Position, goneAt);
        Assert.Equal([HapticPreset.SoftImpact], _rig.HapticsPlayed);
    }

    [Fact]
    public void A_new_bundle_pops_and_settles_back_to_its_size()
    {
        MoneyPickupBehaviour bundle = _rig.AddBundle(PilePosition, 10);
        float largest = 0f;
        // Samples the scale after each frame because the peak falls somewhere inside the punch. It
        // must reach 1.1 to 1.5 times the normal size and be back at 1 when the loop ends.
        for (int frame = 0; frame < PunchDuration / Frame; frame++)
        {
            _rig.Step(Frame);
            largest = MathF.Max(largest, bundle.Transform.LocalScale.X);
        }

        Assert.InRange(largest, 1.1f, 1.5f);
        AssertNear(Vector3.One, bundle.Transform.LocalScale);
    }

    [Fact]
    public void The_icon_anchor_stands_on_the_icon_at_its_distance_from_the_camera_from_the_first_frame()
    {
        _rig.Step(Frame);

        // The screen point holds pixels in X and Y and the distance from the camera in Z, so one
        // projection checks both the icon's place and its depth.
        Vector3 seen = _rig.Camera.WorldToScreenPoint(_rig.IconAnchor.IconWorldPosition);
        Assert.Equal(_rig.Icon.Position.X, seen.X, 2);
        Assert.Equal(_rig.Icon.Position.Y, seen.Y, 2);
        Assert.Equal(IconDistance, seen.Z, 4);
        AssertNear(_rig.IconAnchor.IconWorldPosition, _rig.IconAnchor.Transform.Position);
    }
}
