/*
 * Checks when destruction takes effect, which notifications it sends and what it leaves running.
 * Destroy only marks its target; the work is done at the end of the next stepped frame, or of the
 * current one when called during an update. Probes write their notifications to a shared CallLog,
 * which tests clear after setup so that comparisons cover the frames of interest. The last test
 * instead counts updates with Ticker and measures allocations over many destroying frames.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Engine.Tests.Core;

public class DestroyTests
{
    const float Dt = 1f / 60f;
    readonly Scene _scene = new(1);
    readonly CallLog _log = new();

    [Fact]
    public void Destruction_is_carried_out_at_the_end_of_the_frame_and_from_then_on_the_object_counts_as_none()
    {
        var killer = new GameObject("killer");
        var target = new GameObject("target");
        Probe targetProbe = _log.AddProbe(target, "T");
        _log.AddProbe(killer, "K", k =>
        {
            k.UpdateHook = p =>
            {
                // Frame 1 is the setup step whose entries are cleared, so the request falls in the
                // frame being checked.
                if (p.Time.FrameCount == 2) p.Destroy(target);
            };
            k.LateUpdateHook = p =>
            {
                if (target.IsAlive() && targetProbe.IsAlive()) _log.Add("target still there");
            };
        });
        _scene.Add(killer);
        _scene.Add(target);
        _scene.Step(Dt);
        _log.Clear();

        // The killer was added first and so updates first, yet the target still gets its Update
        // and LateUpdate in this frame. It counts as alive until OnDisable and OnDestroy have
        // their turn at the end.
        _scene.Step(Dt);
        Assert.Equal(
            ["K.Update", "T.Update", "K.LateUpdate", "target still there", "T.LateUpdate", "T.OnDisable", "T.OnDestroy"],
            _log.Take());
        Assert.False(target.IsAlive());
        Assert.False(targetProbe.IsAlive());
        Assert.False(EngineObject.IsAlive(targetProbe));
        Assert.DoesNotContain(target, _scene.RootObjects);

        _scene.Step(Dt);
        Assert.Equal(["K.Update", "K.LateUpdate"], _log.Take());
    }

    /// <summary>
    /// Destroy is called between frames, so an enabled component gets one more Update and
    /// LateUpdate before it goes. A disabled one gets no OnDisable, having nothing left to disable.
    /// The result is the same for the component alone and for its whole object.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Destruction_delivers_disable_then_destroy_and_only_destroy_to_a_disabled_component(bool enabled, bool destroyObject)
    {
        var go = new GameObject("go");
        Probe probe = _log.AddProbe(go, "X", x => x.Enabled = enabled);
        _scene.Add(go);
        _scene.Step(Dt);
        _log.Clear();

        _scene.Destroy(destroyObject ? go : probe);
        _scene.Step(Dt);

        string[] expected = enabled ? ["X.Update", "X.LateUpdate", "X.OnDisable", "X.OnDestroy"] : ["X.OnDestroy"];
        Assert.Equal(expected, _log.Take());
    }

    [Fact]
    public void Children_go_with_their_parent_but_not_a_child_already_moved_to_the_scene_root()
    {
        var parent = new GameObject("parent");
        var kept = new GameObject("kept", parent.Transform);
        var gone = new GameObject("gone", parent.Transform);
        _log.AddProbe(parent, "P");
        Probe keptProbe = _log.AddProbe(kept, "K");
        _log.AddProbe(gone, "G");
        _scene.Add(parent);
        _scene.Step(Dt);

        _scene.Destroy(parent);
        // The child leaves after the request but before the frame ends. What gets destroyed is
        // settled by the hierarchy at the end of the frame, so it survives.
        kept.Transform.SetParent(null);
        _log.Clear();
        _scene.Step(Dt);

        // OnDisable goes through the whole subtree, parent first, before the first OnDestroy. The
        // filter drops both Update and LateUpdate entries.
        Assert.Equal(["P.OnDisable", "G.OnDisable", "P.OnDestroy", "G.OnDestroy"], _log.Entries.Where(e => !e.EndsWith("Update")));
        Assert.False(parent.IsAlive());
        Assert.False(gone.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Equal([kept], _scene.RootObjects);

        _log.Clear();
        _scene.Step(Dt);
        Assert.Equal(["K.Update", "K.LateUpdate"], _log.Take());
        Assert.True(keptProbe.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_alone_leaves_its_object_and_the_other_components_running()
    {
        var go = new GameObject("go");
        Probe stays = _log.AddProbe(go, "A");
        Probe leaves = _log.AddProbe(go, "B");
        _scene.Add(go);
        _scene.Step(Dt);

        _scene.Destroy(leaves);
        // This step carries out the destruction and its entries are cleared; the next one shows
        // that A alone still runs.
        _scene.Step(Dt);
        _log.Clear();
        _scene.Step(Dt);

        Assert.Equal(["A.Update", "A.LateUpdate"], _log.Take());
        Assert.True(go.IsAlive());
        Assert.True(stays.IsAlive());
        Assert.False(leaves.IsAlive());
        Assert.Equal([stays], go.Components);
    }
    /// <summary>Counts its every-frame calls; a stand-in for the many components a gym keeps running.</summary>
    sealed class Ticker : Behaviour
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    [Fact]
    public void Frames_that_destroy_one_object_of_many_allocate_nothing_and_the_rest_keep_running_in_order()
    {
        var trees = new List<GameObject>();
        // 300 trees with two tickers each leave plenty running while single trees are removed.
        for (int i = 0; i < 300; i++)
        {
            var root = new GameObject($"tree {i}");
            root.AddComponent<Ticker>();
            new GameObject("branch", root.Transform).AddComponent<Ticker>();
            trees.Add(_scene.Add(root));
        }
        // Warm up with a destroy and a deactivation, so the scene's reusable lists exist.
        _scene.Destroy(trees[0]);
        trees[1].SetActive(false);
        _scene.Step(Dt, 2);

        long allocated;
        using (QuietHeap.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Destroys trees 2 to 199, one per frame, so the cost of removal is measured 198
            // times.
            for (int i = 2; i < 200; i++)
            {
                _scene.Destroy(trees[i]);
                _scene.Step(Dt);
            }
            // Read before the quiet block closes and before the assertions, whose own allocations
            // would otherwise be counted.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.False(trees[0].IsAlive());
        Assert.All(trees.GetRange(2, 198), t => Assert.False(t.IsAlive()));
        Ticker survivor = trees[250].GetComponent<Ticker>()!;
        int updates = survivor.Updates;
        _scene.Step(Dt);
        // A rise of exactly one shows that removing neighbours neither skipped the survivor nor
        // ran it twice.
        Assert.Equal(updates + 1, survivor.Updates);
        // Tree 1 is inactive but still a root, and tree 200 is the first one the loop spared, so
        // these two now lead the list in their old order.
        Assert.Equal([trees[1], trees[200]], _scene.RootObjects.Take(2));
    }
}
