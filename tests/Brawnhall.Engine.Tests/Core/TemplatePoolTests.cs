/*
 * Drives TemplatePool through whole lives of its instances: a test takes one, steps the scene,
 * destroys it, steps again so that the pool can have it back, and looks at what the next take
 * returns. Components write their calls into one shared CallLog; reading it with _log.Take() also
 * empties it, so each comparison covers just the calls since the last read. xUnit makes a new
 * object of this class for each test, so scene and log start fresh. Some tests build a pool
 * directly, others go through the pools the scene keeps for itself.
 */
using System.Collections;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;

namespace Brawnhall.Engine.Tests.Core;

public class TemplatePoolTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// The two places differ in x and z, so a position left over from a first life cannot pass for
    /// that of the second.
    /// </summary>
    static readonly Vector3 First = new(1f, 0f, 2f);
    static readonly Vector3 Second = new(-4f, 0f, 7f);

    readonly Scene _scene = new(1);
    readonly CallLog _log = new();

    /// <summary>Logs its calls like a probe, and counts its frames: the count is what a life changes and a reuse undoes.</summary>
    sealed class Reusable : Behaviour, IReusable
    {
        /// <summary>
        /// Filled in by the callback given to AddComponent. It has to be set before the first
        /// logged call, since Awake writes to it without a null check.
        /// </summary>
        public CallLog Log = null!;
        public string Tag = "";
        public int Frames;
        /// <summary>
        /// Null unless a test looks at the order of updates. Updates go here and not into Log,
        /// which would otherwise gain an entry every frame and break the exact sequences compared.
        /// </summary>
        public List<string>? Order;
        /// <summary>Runs after the creation call and after each reset, as set-up that touches other components would.</summary>
        public Action? SetUpHook;

        /// <summary>
        /// Puts back Frames alone. Log, Tag, Order and SetUpHook outlive a reuse, which is why the
        /// turn-order test sets Order once and still sees "R" in the second life.
        /// </summary>
        public void OnReuse()
        {
            Frames = 0;
            Log.Add($"{Tag}.OnReuse");
            // Runs after this component's own entry, so calls the hook sets off in a neighbour
            // would show up behind it in the log.
            SetUpHook?.Invoke();
        }

        protected override void Awake()
        {
            Log.Add($"{Tag}.Awake");
            SetUpHook?.Invoke();
        }

        protected override void OnEnable() => Log.Add($"{Tag}.OnEnable");
        protected override void Start() => Log.Add($"{Tag}.Start");
        protected override void Update()
        {
            Frames++;
            Order?.Add(Tag);
        }
        protected override void OnDisable() => Log.Add($"{Tag}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");
    }

    /// <summary>
    /// Lacks IReusable, and that alone makes a template containing it unfit for pooling.
    /// </summary>
    sealed class NotReusable : Behaviour
    {
    }

    /// <summary>A root "Thing" with its component R and a child "Part" (placed, with its component C).</summary>
    TemplatePool Pool() => new(new Template("Thing", () =>
    {
        // Differs from the template's name "Thing", so the name check after a reuse tells the
        // template's name from the one given here.
        var root = new GameObject("Built");
        root.AddComponent<Reusable>(r => (r.Log, r.Tag) = (_log, "R"));
        var part = new GameObject("Part", root.Transform);
        // Not zero, so that putting the template's placement back can be told from merely zeroing
        // it.
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        part.AddComponent<Reusable>(c => (c.Log, c.Tag) = (_log, "C"));
        return root;
    }));

    static Reusable On(GameObject go) => go.GetComponent<Reusable>()!;

    /// <summary>
    /// Counts on "Part" being the first child, so call it before a test rearranges the tree.
    /// </summary>
    static GameObject PartOf(GameObject root) => root.Transform.GetChild(0).GameObject;

    /// <summary>
    /// Compares a second life with a first one: same object, but name, placement, flags and
    /// counters as the template gives them, and the same pattern of calls with OnReuse in place of
    /// Awake.
    /// </summary>
    [Fact]
    public void A_destroyed_instance_waits_counted_as_destroyed_and_comes_back_as_a_new_one_would_be()
    {
        TemplatePool pool = Pool();
        GameObject thing = pool.Take(_scene, First, Quaternion.Identity);
        Assert.Equal(["R.Awake", "R.OnEnable", "C.Awake", "C.OnEnable"], _log.Take());
        // Three frames leave R's Frames above zero, so the zero read after the reuse can only come
        // from the reset. Start still appears once per component.
        _scene.Step(Dt, 3);
        Assert.Equal(["R.Start", "C.Start"], _log.Take());

        // What a life changes: the name, a child's flag and placement, an enabled flag, the component's own count.
        thing.SetName("Thing 7");
        GameObject part = PartOf(thing);
        part.Transform.LocalPosition = new Vector3(3f, 3f, 3f);
        part.SetActive(false);
        On(thing).Enabled = false;
        _scene.Destroy(thing);
        // Destroy alone is not relied on here: the tests step the scene once before they expect
        // the instance to be waiting in the pool.
        _scene.Step(Dt);

        // Each had its disable call when it was switched off; no destroy call comes.
        Assert.Equal(["C.OnDisable", "R.OnDisable"], _log.Take());
        Assert.False(thing.IsAlive());
        Assert.False(On(thing).IsAlive());
        Assert.DoesNotContain(thing, _scene.RootObjects);
        Assert.Equal(1, pool.Waiting);

        GameObject again = pool.Take(_scene, Second, Quaternion.Identity);
        Assert.Same(thing, again);
        // Reset and enable come as a pair per component, root before child. Resetting all
        // components first and enabling them afterwards would fail here.
        Assert.Equal(["R.OnReuse", "R.OnEnable", "C.OnReuse", "C.OnEnable"], _log.Take());
        Assert.True(again.IsAlive());
        Assert.Equal("Thing", again.Name);
        Assert.Equal(Second, again.Transform.Position);
        Assert.True(part.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), part.Transform.LocalPosition);
        Assert.True(On(again).Enabled);
        Assert.Equal(0, On(again).Frames);
        Assert.Contains(again, _scene.RootObjects);
        // HandedOut counts takes, not instances at large: one build served two takes, and nothing
        // is left waiting.
        Assert.Equal((1, 2, 0), (pool.Built, pool.HandedOut, pool.Waiting));

        // Start belongs to a life and not to the object, so it comes again on the first frame
        // after a reuse.
        _scene.Step(Dt);
        Assert.Equal(["R.Start", "C.Start"], _log.Take());
        Assert.Equal(1, On(again).Frames);
    }

    [Fact]
    public void A_component_its_neighbour_switches_off_and_on_in_set_up_hears_its_own_reset_before_its_enable_as_on_creation()
    {
        var pool = new TemplatePool(new Template("Pair", () =>
        {
            var root = new GameObject("Pair");
            Reusable first = root.AddComponent<Reusable>(r => (r.Log, r.Tag) = (_log, "R"));
            Reusable second = root.AddComponent<Reusable>(s => (s.Log, s.Tag) = (_log, "S"));
            // Runs inside R.Awake and R.OnReuse, before S has had its own turn. Switching S off
            // and on at that moment must add no S.OnDisable and no early S.OnEnable: S may hear
            // its enable only after its own Awake or OnReuse. The captured reference stays good in
            // the second life because the components are the same objects.
            first.SetUpHook = () =>
            {
                second.Enabled = false;
                second.Enabled = true;
            };
            return root;
        }));

        GameObject pair = pool.Take(_scene, First, Quaternion.Identity);
        Assert.Equal(["R.Awake", "R.OnEnable", "S.Awake", "S.OnEnable"], _log.Take());
        _scene.Step(Dt);
        // Drops the two Start entries, which are not the point here.
        _log.Clear();

        _scene.Destroy(pair);
        _scene.Step(Dt);
        Assert.Equal(["R.OnDisable", "S.OnDisable"], _log.Take());
        Assert.Same(pair, pool.Take(_scene, Second, Quaternion.Identity));
        Assert.Equal(["R.OnReuse", "R.OnEnable", "S.OnReuse", "S.OnEnable"], _log.Take());
        _scene.Step(Dt);
        Assert.Equal(["R.Start", "S.Start"], _log.Take());
    }

    [Fact]
    public void A_reused_instance_takes_its_turn_after_what_was_made_during_its_first_life_as_a_new_one_would()
    {
        var order = new List<string>();
        TemplatePool pool = Pool();
        GameObject thing = pool.Take(_scene, First, Quaternion.Identity);
        // Only R gets the list; C has none, so the child's updates do not appear in the order.
        On(thing).Order = order;
        var later = new GameObject("Later");
        _log.AddProbe(later, "L", l => l.UpdateHook = _ => order.Add("L"));
        // Added after the pooled instance, so it updates second in the first life: R, L.
        _scene.Add(later);
        _scene.Step(Dt);
        Assert.Equal(["R", "L"], order);

        _scene.Destroy(thing);
        _scene.Step(Dt);
        pool.Take(_scene, First, Quaternion.Identity);
        // Drops what the frames before the reuse wrote. In the next frame the reused instance
        // comes behind "Later", giving L, R; had it kept its old slot, the order would still be R,
        // L.
        order.Clear();
        _scene.Step(Dt);
        Assert.Equal(["L", "R"], order);
    }

    [Fact]
    public void Tweens_routines_and_delayed_calls_of_an_earlier_life_never_reach_the_reused_instance()
    {
        TemplatePool pool = Pool();
        GameObject thing = pool.Take(_scene, First, Quaternion.Identity);
        _scene.Step(Dt);
        Reusable r = On(thing);
        // The tween lasts one second and the routine and the call are due after half a second, so
        // all three are still pending when the instance is destroyed a moment later.
        thing.Transform.TweenPosition(new Vector3(50f, 0f, 0f), 1f);
        r.StartCoroutine(LogAfter(0.5f, "old routine"));
        r.Invoke(() => _log.Add("old delayed call"), 0.5f);
        _scene.Destroy(thing);
        _scene.Step(Dt);
        _log.Clear();

        // Taken again before another frame has passed: the old tween has not yet had a chance to notice anything.
        pool.Take(_scene, Second, Quaternion.Identity);
        // Drops the reset and enable entries, so that beside the two Start calls only a leftover
        // of the first life could show up.
        _log.Clear();
        // 90 frames of 1/60 s are 1.5 s, past the half second of the routine and the call and past
        // the full second of the tween.
        _scene.Step(Dt, 90);
        Assert.Equal(["R.Start", "C.Start"], _log.Take());
        Assert.Equal(Second, thing.Transform.Position);
    }

    IEnumerator LogAfter(float seconds, string entry)
    {
        yield return new WaitForSeconds(seconds);
        _log.Add(entry);
    }

    /// <summary>
    /// The pool takes back only an instance whose objects and components still match what the
    /// template built. Each case breaks that in one way, and the instance must then go through a
    /// real destruction.
    /// </summary>
    [Theory]
    [InlineData("a child destroyed")]
    [InlineData("a child added")]
    [InlineData("a child moved away")]
    [InlineData("a component added")]
    public void An_instance_whose_tree_its_life_changed_is_destroyed_for_good_and_the_next_one_built_anew(string change)
    {
        TemplatePool pool = Pool();
        GameObject thing = pool.Take(_scene, First, Quaternion.Identity);
        _scene.Step(Dt);
        GameObject part = PartOf(thing);
        switch (change)
        {
            case "a child destroyed": _scene.Destroy(part); break;
            case "a child added": _ = new GameObject("Extra", thing.Transform); break;
            case "a child moved away": part.Transform.DetachToRoot(); break;
            case "a component added": thing.AddComponent<Reusable>(x => (x.Log, x.Tag) = (_log, "X")); break;
        }
        // Lets the change take effect while the instance still lives, and the entries it causes
        // are cleared before the instance's own destruction is watched.
        _scene.Step(Dt);
        _log.Clear();
        _scene.Destroy(thing);
        _scene.Step(Dt);

        Assert.Contains("R.OnDestroy", _log.Take());
        // Built falls from 1 back to 0: it counts the instances the pool still has a claim on, not
        // those ever made.
        Assert.Equal((0, 0), (pool.Built, pool.Waiting));
        GameObject next = pool.Take(_scene, Second, Quaternion.Identity);
        Assert.NotSame(thing, next);
        // Awake marks a newly built instance; a reused one would log R.OnReuse instead.
        Assert.Contains("R.Awake", _log.Take());
    }

    [Fact]
    public void A_cleared_pool_lets_go_of_its_instances_which_are_then_destroyed_for_good()
    {
        TemplatePool pool = Pool();
        GameObject waiting = pool.Take(_scene, First, Quaternion.Identity);
        GameObject out_ = pool.Take(_scene, Second, Quaternion.Identity);
        // At the time of the clear one instance is waiting and the other is still in the scene, so
        // both situations are covered.
        _scene.Destroy(waiting);
        _scene.Step(Dt);
        _log.Clear();

        pool.Clear();
        // Destroyed after the clear, this one no longer returns to the pool and gets its
        // OnDestroy.
        _scene.Destroy(out_);
        _scene.Step(Dt);
        Assert.Contains("R.OnDestroy", _log.Take());
        Assert.NotSame(waiting, pool.Take(_scene, First, Quaternion.Identity));
        // Clear resets what the pool holds but not its tally of takes: the last take built the
        // single instance it now counts, while HandedOut runs on to 3.
        Assert.Equal((1, 0, 3), (pool.Built, pool.Waiting, pool.HandedOut));
    }

    [Fact]
    public void A_template_with_a_component_that_cannot_be_reset_cannot_be_pooled()
    {
        var pool = new TemplatePool(new Template("Stubborn", () =>
        {
            var root = new GameObject("Stubborn");
            root.AddComponent<NotReusable>();
            return root;
        }));
        // Creating the pool raises nothing; the refusal comes with the first take, and its message
        // names the component type to blame.
        var error = Assert.Throws<InvalidOperationException>(() => pool.Take(_scene, First, Quaternion.Identity));
        Assert.Contains(nameof(NotReusable), error.Message);
    }

    [Fact]
    public void Children_that_left_and_came_back_in_another_order_are_kept_and_put_back_in_their_order()
    {
        var pool = new TemplatePool(new Template("Row", () =>
        {
            var root = new GameObject("Row");
            root.AddComponent<Reusable>(r => (r.Log, r.Tag) = (_log, "R"));
            for (int i = 0; i < 3; i++) _ = new GameObject($"Child {i}", root.Transform);
            return root;
        }));
        GameObject row = pool.Take(_scene, First, Quaternion.Identity);
        var elsewhere = new GameObject("Elsewhere");
        _scene.Add(elsewhere);
        // The first child leaves for a while and comes back last, as a flying part does.
        Transform first = row.Transform.GetChild(0);
        // Coming back puts the child at the end, so the row reads 1, 2, 0. The children are the
        // same set as before, which is enough for the pool to keep the instance; only a child that
        // stays away costs it its place.
        first.SetParent(elsewhere.Transform);
        first.SetParent(row.Transform);
        Assert.Equal("Child 0", row.Transform.GetChild(2).GameObject.Name);
        _scene.Destroy(row);
        _scene.Step(Dt);

        GameObject again = pool.Take(_scene, Second, Quaternion.Identity);
        Assert.Same(row, again);
        Assert.Equal(["Child 0", "Child 1", "Child 2"], Enumerable.Range(0, 3).Select(i => again.Transform.GetChild(i).GameObject.Name));
    }

    [Fact]
    public void Taken_under_a_parent_an_instance_keeps_the_templates_local_placement_there_new_or_reused()
    {
        TemplatePool pool = Pool();
        var parent = new GameObject("Parent");
        // The template's root sits at zero locally, so under this parent its world position has to
        // equal First.
        parent.Transform.Position = First;
        var other = new GameObject("Other");
        other.Transform.Position = Second;
        _scene.Add(parent);
        _scene.Add(other);

        GameObject thing = pool.Take(_scene, parent.Transform);
        Assert.Equal(["R.Awake", "R.OnEnable", "C.Awake", "C.OnEnable"], _log.Take());
        Assert.Equal(parent.Transform, thing.Transform.Parent);
        Assert.Equal(First, thing.Transform.Position);
        Assert.DoesNotContain(thing, _scene.RootObjects);
        // If this offset survived the reuse, the instance would end up at (-4, 5, 7) under the
        // other parent and not at Second.
        thing.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        _scene.Destroy(thing);
        _scene.Step(Dt);
        // A waiting instance has left its old parent, which therefore neither counts it as a child
        // nor carries it along.
        Assert.Equal(0, parent.Transform.ChildCount);
        _log.Clear();

        GameObject again = pool.Take(_scene, other.Transform);
        Assert.Same(thing, again);
        Assert.Equal(["R.OnReuse", "R.OnEnable", "C.OnReuse", "C.OnEnable"], _log.Take());
        Assert.Equal(other.Transform, again.Transform.Parent);
        Assert.Equal(Second, again.Transform.Position);
        Assert.True(again.ActiveInHierarchy);
    }

    [Fact]
    public void The_scenes_own_pools_keep_what_can_be_reset_and_build_the_rest_anew_each_time()
    {
        var reusable = new Template("Thing", () =>
        {
            var root = new GameObject("Thing");
            root.AddComponent<Reusable>(r => (r.Log, r.Tag) = (_log, "R"));
            return root;
        });
        var stubborn = new Template("Stubborn", () =>
        {
            var root = new GameObject("Stubborn");
            root.AddComponent<NotReusable>();
            return root;
        });
        var parent = new GameObject("Parent");
        _scene.Add(parent);

        // Both templates go through both overloads, first at a free position and then under a
        // parent, so the second call is the one that could reuse.
        foreach (Template template in new[] { reusable, stubborn })
        {
            GameObject first = _scene.InstantiatePooled(template, First, Quaternion.Identity);
            Assert.Equal(First, first.Transform.Position);
            _scene.Destroy(first);
            _scene.Step(Dt);
            GameObject second = _scene.InstantiatePooled(template, parent.Transform);
            Assert.Equal(parent.Transform, second.Transform.Parent);
            // True for the resettable template, which hands back the same object, and false for
            // the other, which is built afresh without an exception, unlike a take from a pool
            // made directly.
            Assert.Equal(template == reusable, ReferenceEquals(first, second));
        }
        Assert.Equal((1, 2), (_scene.PoolOf(reusable)!.Built, _scene.PoolOf(reusable)!.HandedOut));
        // Null is the answer for a template that cannot be pooled, so callers have to allow for
        // it. Preparing such a template is accepted too and still leaves it without a pool.
        Assert.Null(_scene.PoolOf(stubborn));
        _scene.PreparePooled(stubborn, 3);
        Assert.Null(_scene.PoolOf(stubborn));
    }

    [Fact]
    public void Instances_readied_ahead_are_handed_out_as_new_ones_without_being_built_then()
    {
        int builds = 0;
        var template = new Template("Thing", () =>
        {
            builds++;
            var root = new GameObject("Thing");
            root.AddComponent<Reusable>(r => (r.Log, r.Tag) = (_log, "R"));
            return root;
        });
        _scene.PreparePooled(template, 3);
        Assert.Equal(3, builds);
        // Building an instance runs none of its component calls; Awake and OnEnable wait until it
        // is handed out.
        Assert.Empty(_log.Take());
        TemplatePool pool = _scene.PoolOf(template)!;
        Assert.Equal((3, 0, 3), (pool.Built, pool.HandedOut, pool.Waiting));

        var taken = new List<GameObject>();
        for (int i = 0; i < 3; i++) taken.Add(_scene.InstantiatePooled(template, First, Quaternion.Identity));
        // Never live before, each has the creation call a new instance has, not a reset.
        Assert.Equal(["R.Awake", "R.OnEnable", "R.Awake", "R.OnEnable", "R.Awake", "R.OnEnable"], _log.Take());
        Assert.Equal(3, builds);
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, t => Assert.True(t.IsAlive()));
        // The three readied instances are gone, so this fourth take has to build: Built and
        // HandedOut both reach 4 and nothing waits.
        _scene.InstantiatePooled(template, Second, Quaternion.Identity);
        Assert.Equal((4, 4, 0), (pool.Built, pool.HandedOut, pool.Waiting));
    }

    [Fact]
    public void A_name_set_from_characters_reads_and_compares_as_that_name()
    {
        var go = new GameObject("Plain");
        go.SetName("Customer 1-abc");
        Assert.True(go.HasName("Customer 1-abc"));
        // A prefix of the current name must not match, so the length counts as well as the
        // characters.
        Assert.False(go.HasName("Customer 1"));
        Assert.Equal("Customer 1-abc", go.Name);
        // Shorter than the name before it, so characters left behind from the longer one would
        // show.
        go.SetName("Short");
        Assert.Equal("Short", go.Name);
        go.Name = "Given";
        Assert.True(go.HasName("Given"));
    }
}
