/*
 * Fixes the order in which a Scene notifies its components. Probes write their calls to one log,
 * and hooks on them act in the middle of a call: they spawn, enable, destroy or move objects.
 * Awake and OnEnable come inside the call that brings a component to life, while a frame runs the
 * waiting Start calls, then the Update calls, then the LateUpdate calls. Take empties the log, so
 * each comparison covers just what happened since the last one.
 */
using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class LifecycleTests
{
    const float Dt = 1f / 60f;
    readonly Scene _scene = new(1);
    readonly CallLog _log = new();

    [Fact]
    public void A_component_added_to_a_live_object_with_configure_state_has_it_before_its_first_call()
    {
        var live = new GameObject("live");
        _scene.Add(live);

        // The object is already live, so AddComponent itself delivers Awake and OnEnable;
        // configure must run before them or the probe would have no log to write to. The lambda is
        // static and gets what it needs through the state argument.
        live.AddComponent((Log: _log, Tag: "P"), static (Probe probe, (CallLog Log, string Tag) state) =>
        {
            state.Log.Add("configured " + state.Tag);
            probe.Log = state.Log;
            probe.Tag = state.Tag;
        });

        Assert.Equal(["configured P", "P.Awake", "P.OnEnable"], _log.Take());
    }

    [Fact]
    public void Start_up_runs_creation_and_enable_per_component_parents_first_and_all_of_them_before_any_first_frame_call()
    {
        var spawned = new Template("spawned", () =>
        {
            var built = new GameObject("built");
            _log.AddProbe(built, "S");
            return built;
        });
        var root = new GameObject("root");
        _log.AddProbe(root, "A");
        // Spawns from within B's OnEnable, so S gets its calls nested there, before start-up goes
        // on to the child C.
        _log.AddProbe(root, "B", b => b.EnableHook = p => p.Scene.Instantiate(spawned, Vector3.Zero, Quaternion.Identity));
        _log.AddProbe(new GameObject("child", root.Transform), "C");
        var second = new GameObject("second");
        _log.AddProbe(second, "D");

        _scene.Add(root);
        _scene.Add(second);
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "S.Awake", "S.OnEnable", "C.Awake", "C.OnEnable", "D.Awake", "D.OnEnable"],
            _log.Take());

        _scene.Step(Dt);
        // The order follows start-up and not the tree: S is an object of its own, yet it comes
        // before C because it was enabled earlier.
        Assert.Equal(
            ["A.Start", "B.Start", "S.Start", "C.Start", "D.Start",
             "A.Update", "B.Update", "S.Update", "C.Update", "D.Update",
             "A.LateUpdate", "B.LateUpdate", "S.LateUpdate", "C.LateUpdate", "D.LateUpdate"],
            _log.Take());

        _scene.Step(Dt);
        Assert.Equal(
            ["A.Update", "B.Update", "S.Update", "C.Update", "D.Update",
             "A.LateUpdate", "B.LateUpdate", "S.LateUpdate", "C.LateUpdate", "D.LateUpdate"],
            _log.Take());
    }

    [Fact]
    public void An_instance_gets_creation_and_enable_inside_the_instantiate_call_and_its_first_frame_call_next_frame()
    {
        var template = new Template("crate", () =>
        {
            var built = new GameObject("built");
            _log.AddProbe(built, "I");
            _log.AddProbe(new GameObject("lid", built.Transform), "L");
            return built;
        });
        GameObject? instance = null;
        var spawner = new GameObject("spawner");
        _log.AddProbe(spawner, "S", s => s.UpdateHook = p =>
        {
            // The hook runs in every frame; this keeps it to one instance.
            if (instance is not null) return;
            instance = p.Scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
            _log.Add("returned");
        });
        _scene.Add(spawner);
        _log.Clear();

        _scene.Step(Dt);
        // "returned" after L.OnEnable proves that creation finished inside Instantiate. The new
        // probes get neither Update nor LateUpdate in this frame, although they were made in the
        // middle of it.
        Assert.Equal(
            ["S.Start", "S.Update", "I.Awake", "I.OnEnable", "L.Awake", "L.OnEnable", "returned", "S.LateUpdate"],
            _log.Take());

        _scene.Step(Dt);
        Assert.Equal(
            ["I.Start", "L.Start", "S.Update", "I.Update", "L.Update", "S.LateUpdate", "I.LateUpdate", "L.LateUpdate"],
            _log.Take());
        // The instance bears the template's name, not the "built" given by the function that made
        // it.
        Assert.Equal("crate", instance!.Name);
        Assert.Equal(new Vector3(1, 2, 3), instance.Transform.Position);
        Assert.Contains(instance, _scene.RootObjects);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_on_an_inactive_object_gets_nothing_until_activation_runs_its_creation_and_enable_inside_the_call(bool parentInactive)
    {
        var root = new GameObject("root");
        var holder = new GameObject("holder", root.Transform);
        _log.AddProbe(holder, "P");
        // Switches off either the probe's own object or its parent; both must keep the probe
        // silent.
        GameObject hidden = parentInactive ? root : holder;
        hidden.SetActive(false);

        _scene.Add(root);
        _scene.Step(Dt, 2);
        Assert.Empty(_log.Entries);

        hidden.SetActive(true);
        Assert.Equal(["P.Awake", "P.OnEnable"], _log.Take());
        _scene.Step(Dt);
        Assert.Equal(["P.Start", "P.Update", "P.LateUpdate"], _log.Take());

        // Off and on again brings OnDisable and OnEnable, but no second Awake or Start.
        hidden.SetActive(false);
        hidden.SetActive(true);
        _scene.Step(Dt);
        Assert.Equal(["P.OnDisable", "P.OnEnable", "P.Update", "P.LateUpdate"], _log.Take());
    }

    [Fact]
    public void A_disabled_component_gets_creation_only_and_enabling_it_between_frames_delivers_enable_at_once_and_first_frame_next()
    {
        // No frame has the number -1, so B's hook leaves A alone and the test enables it by hand.
        Probe dormant = AddWithDisabledProbe(enableAtFrame: -1);
        Assert.Equal(["A.Awake", "B.Awake", "B.OnEnable"], _log.Take());
        _scene.Step(Dt, 2);
        Assert.Equal(["B.Start", "B.Update", "B.LateUpdate", "B.Update", "B.LateUpdate"], _log.Take());

        dormant.Enabled = true;
        Assert.Equal(["A.OnEnable"], _log.Take());
        _scene.Step(Dt);
        // A was enabled long after B, yet it is updated first: it takes the place it has on the
        // object, not one at the end.
        Assert.Equal(["A.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], _log.Take());
    }

    [Fact]
    public void A_component_enabled_during_the_every_frame_calls_gets_its_first_frame_call_in_the_next_frame()
    {
        AddWithDisabledProbe(enableAtFrame: 2);
        _scene.Step(Dt);
        _log.Clear();

        _scene.Step(Dt);
        // A was enabled during the Update calls and still gets no LateUpdate in this frame, so a
        // component has its Start before any frame call.
        Assert.Equal(["B.Update", "A.OnEnable", "B.LateUpdate"], _log.Take());
        _scene.Step(Dt);
        Assert.Equal(["A.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], _log.Take());
    }

    [Theory]
    // Switched back on before the first frame: one first-frame call, in the place it was first queued.
    [InlineData(false, "B.OnDisable B.OnEnable | A.Start B.Start C.Start A.Update B.Update C.Update | A.Update B.Update C.Update")]
    // Left off through a frame: the queue drops it, and enabling it queues it anew, after the others.
    [InlineData(true, "B.OnDisable | A.Start C.Start A.Update C.Update B.OnEnable | B.Start A.Update B.Update C.Update | A.Update B.Update C.Update")]
    public void A_component_switched_off_before_its_first_frame_gets_that_call_once_when_enabled_again(bool frameBetween, string expected)
    {
        var go = new GameObject("go");
        _log.AddProbe(go, "A");
        Probe toggled = _log.AddProbe(go, "B");
        _log.AddProbe(go, "C");
        _scene.Add(go);
        _log.Clear();

        toggled.Enabled = false;
        if (frameBetween) StepMarked();
        toggled.Enabled = true;
        StepMarked();
        StepMarked();

        // LateUpdate is left out to keep the expected strings short; these cases are about the
        // place of Start.
        string[] seen = [.. _log.Take().Where(e => !e.EndsWith(".LateUpdate", StringComparison.Ordinal))];
        Assert.Equal(expected, string.Join(' ', seen).TrimEnd(' ', '|'));
    }

    /// <summary>Marks the log with "|" where a frame begins, then steps it.</summary>
    void StepMarked()
    {
        _log.Add("|");
        _scene.Step(Dt);
    }

    /// <summary>
    /// Destroys the component alone or its whole object. Either way OnDestroy follows Awake, with
    /// no OnDisable because the component was never enabled.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_destroyed_during_its_own_creation_call_gets_no_enable_or_first_frame_call(bool destroyObject)
    {
        var go = new GameObject("duplicate");
        Probe doomed = _log.AddProbe(go, "X", x => x.AwakeHook = p => p.Destroy(destroyObject ? p.GameObject : p));

        _scene.Add(go);
        // Two frames, so that a Start still waiting for the destroyed probe would show in the log.
        _scene.Step(Dt, 2);

        Assert.Equal(["X.Awake", "X.OnDestroy"], _log.Take());
        Assert.False(doomed.IsAlive());
    }

    [Fact]
    public void A_child_moved_to_the_root_during_its_parents_creation_call_still_gets_its_own_calls()
    {
        var root = new GameObject("player");
        var camera = new GameObject("camera", root.Transform);
        // Moves the camera out while start-up is working through its parent. A walk that read the
        // children only after the parent's Awake would miss it.
        _log.AddProbe(root, "P", p => p.AwakeHook = _ => camera.Transform.SetParent(null));
        _log.AddProbe(camera, "C");

        _scene.Add(root);
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], _log.Take());
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal([root, camera], _scene.RootObjects);

        _scene.Step(Dt);
        Assert.Equal(["P.Start", "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate"], _log.Take());
    }

    /// <summary>An object with probe "A" (disabled) and probe "B", which enables "A" at the given frame.</summary>
    Probe AddWithDisabledProbe(int enableAtFrame)
    {
        var go = new GameObject("go");
        // Disabled in configure, before the object joins the scene; later would be too late to
        // hold back the first OnEnable.
        Probe dormant = _log.AddProbe(go, "A", a => a.Enabled = false);
        _log.AddProbe(go, "B", b => b.UpdateHook = p =>
        {
            // A stands before B on the object, so when this runs in B's Update, A's turn in that
            // frame has already passed.
            if (p.Time.FrameCount == enableAtFrame) dormant.Enabled = true;
        });
        _scene.Add(go);
        return dormant;
    }
}
