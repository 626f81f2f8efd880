/*
 * Checks that a shared asset container registers itself as the single instance, enables its assets
 * ahead of other components and disables them at shutdown, and that a game event calls its
 * subscribers in order. The container tests build game objects, add them to a scene and step it so
 * that pending creation and destruction take effect. Small assets and a probe component record the
 * calls they receive. Instance is static, so each container test ends with it cleared or shuts its
 * scene down.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.State;

public class SharedAssetContainerTests
{
    /// <summary>
    /// Writes to a list shared with the probe, so one sequence shows the order across assets and
    /// components.
    /// </summary>
    sealed class LoggingAsset : SharedAsset, IEnableDisableCallbacks
    {
        public LoggingAsset(string id, List<string> log) { Id = id; Log = log; }
        public string Id { get; }
        public List<string> Log { get; }
        public void OnEnable() => Log.Add($"{Id}.enable");
        public void OnDisable() => Log.Add($"{Id}.disable");
    }

    /// <summary>
    /// Records the owner assigned to it and how often it was enabled, to tell an adopted asset from
    /// an ignored one.
    /// </summary>
    sealed class OwnedAsset : SharedAsset, IEnableDisableCallbacks, IComponentOwned
    {
        public Behaviour? OwnerComponent { get; set; }
        public int Enables { get; private set; }
        public void OnEnable() => Enables++;
        public void OnDisable() { }
    }

    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Filled in by the AddComponent callback, which must run before Awake uses it.
        /// </summary>
        public List<string> Log = null!;
        protected override void Awake() => Log.Add("probe.awake");
    }

    [Fact]
    public void Assets_are_enabled_before_any_other_creation_call_and_disabled_in_the_same_order()
    {
        var log = new List<string>();
        var scene = new Scene(1);
        var container = new GameObject("Shared assets");
        var plainEvent = new GameEvent();
        var owned = new OwnedAsset();
        // The null must be passed over, and the plain event has no enable or disable calls to
        // make. That leaves a, owned and b, the three callbacks counted below.
        container.AddComponent<SharedAssetContainer>(c => c.sharedAssets = [new LoggingAsset("a", log), plainEvent, null, owned, new LoggingAsset("b", log)]);
        var other = new GameObject("Other");
        other.AddComponent<Probe>(p => p.Log = log);

        scene.Add(container);
        scene.Add(other);
        // Taken before the first step, so registration must happen when the object is added. The
        // reference is kept because Shutdown clears Instance.
        SharedAssetContainer instance = SharedAssetContainer.Instance!;
        scene.Step(1f / 60f);
        scene.Shutdown();

        // Disabling runs a then b, the same direction as enabling and not the reverse.
        Assert.Equal(["a.enable", "b.enable", "probe.awake", "a.disable", "b.disable"], log);
        Assert.Equal(3, instance.enableDisableCallbacks.Count);
        Assert.Same(instance, owned.OwnerComponent);
        Assert.Equal(1, owned.Enables);
        Assert.Null(SharedAssetContainer.Instance);
    }

    [Fact]
    public void A_second_container_removes_itself_and_never_enables_its_assets()
    {
        var scene = new Scene(1);
        var first = new OwnedAsset();
        var second = new OwnedAsset();
        var a = new GameObject("A");
        a.AddComponent<SharedAssetContainer>(c => c.sharedAssets = [first]);
        var b = new GameObject("B");
        var duplicate = b.AddComponent<SharedAssetContainer>(c => c.sharedAssets = [second]);

        scene.Add(a);
        scene.Add(b);
        // Read before the step and compared again after it, so the second container may not take
        // over even for a moment in between.
        SharedAssetContainer registered = SharedAssetContainer.Instance!;
        scene.Step(1f / 60f);

        Assert.Same(a.GetComponent<SharedAssetContainer>(), registered);
        Assert.Same(registered, SharedAssetContainer.Instance);
        Assert.False(duplicate.IsAlive());
        Assert.Equal(0, second.Enables);
        // No owner either: the duplicate must give up before it touches its assets.
        Assert.Null(second.OwnerComponent);
        scene.Shutdown();
    }

    [Fact]
    public void Destroying_a_component_that_is_not_the_instance_leaves_the_instance()
    {
        var scene = new Scene(1);
        var a = new GameObject("A");
        a.AddComponent<SharedAssetContainer>();
        var b = new GameObject("B");
        b.AddComponent<SharedAssetContainer>();
        scene.Add(a);
        scene.Add(b);
        SharedAssetContainer registered = SharedAssetContainer.Instance!;

        scene.Destroy(b);
        // Destruction is checked after a step, which gives the scene the chance to carry it out.
        scene.Step(1f / 60f);

        Assert.Same(registered, SharedAssetContainer.Instance);
        scene.Destroy(a);
        scene.Step(1f / 60f);
        Assert.Null(SharedAssetContainer.Instance);
        scene.Shutdown();
    }

    [Fact]
    public void A_game_event_calls_each_subscription_in_order_and_nothing_without_subscribers()
    {
        var gameEvent = new GameEvent();
        // Raising with no subscribers must not throw.
        gameEvent.RaiseEvent();

        var calls = new List<string>();
        Action first = () => calls.Add("first");
        gameEvent.onEventRaised += first;
        gameEvent.onEventRaised += () => calls.Add("second");
        gameEvent.onEventRaised += first;
        gameEvent.RaiseEvent();
        // Removing a delegate takes out its last occurrence, so first, second, first becomes
        // first, second. The second raise therefore adds those two, in that order.
        gameEvent.onEventRaised -= first;
        gameEvent.RaiseEvent();

        Assert.Equal(["first", "second", "first", "first", "second"], calls);
    }
}
