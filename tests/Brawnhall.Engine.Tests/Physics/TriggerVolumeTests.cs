/*
 * Checks which enter and exit notifications trigger volumes send, to whom and in which order.
 * Volume builds a trigger with a TriggerLog listener, Body builds a solid collider without one,
 * and the listeners write to one shared CallLog, so a single list shows the order across objects.
 * A test arranges objects, steps the scene and compares the log. Notifications come from stepping,
 * not from the change itself, so each change needs a step before its effect can be read. Take also
 * empties the log, so each comparison sees only what came since the last one.
 */
using Brawnhall.Tests.Shared;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Tests.Core;

namespace Brawnhall.Engine.Tests.Physics;

public class TriggerVolumeTests
{
    const float Dt = 1f / 60f;

    /// <summary>Logs trigger notifications as "tag.enter(other object)"; enabled or not, it must hear them.</summary>
    sealed class TriggerLog : Behaviour, ITriggerListener
    {
        /// <summary>
        /// Has to be set while the component is configured, because the first notification writes
        /// to it.
        /// </summary>
        public CallLog Log { get; set; } = null!;
        public string Tag { get; set; } = "";
        /// <summary>
        /// Runs after the entry is logged, so the entry remains even when the hook deactivates the
        /// object.
        /// </summary>
        public Action<Collider>? EnterHook { get; set; }
        /// <summary>
        /// Off unless a test asks for it, so the frame calls don't mix with the notifications in
        /// the other tests.
        /// </summary>
        public bool LogUpdates { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            Log.Add($"{Tag}.enter({other.GameObject.Name})");
            EnterHook?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Log.Add($"{Tag}.exit({other.GameObject.Name})");

        protected override void Update()
        {
            if (LogUpdates) Log.Add($"{Tag}.update");
        }
    }

    readonly Scene _scene = new(1);
    readonly CallLog _log = new();

    /// <summary>
    /// addShape must add at least one collider. Only the one GetComponent returns becomes a
    /// trigger; further colliders on the object stay solid. Shape, trigger flag and listener are in
    /// place before the object joins the scene, so the first step already sees a complete volume.
    /// </summary>
    GameObject Volume(string name, Action<GameObject> addShape, Vector3 position, bool listenerEnabled = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        addShape(go);
        go.GetComponent<Collider>()!.IsTrigger = true;
        go.AddComponent<TriggerLog>(l =>
        {
            l.Log = _log;
            l.Tag = name;
            l.Enabled = listenerEnabled;
        });
        return _scene.Add(go);
    }

    /// <summary>
    /// A solid object that logs nothing itself; tests that want to hear its side add a TriggerLog.
    /// Without addShape it is a sphere 1 unit across.
    /// </summary>
    GameObject Body(string name, Vector3 position, Action<GameObject>? addShape = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        (addShape ?? AddSphere)(go);
        return _scene.Add(go);
    }

    static void AddSphere(GameObject go) => go.AddComponent<SphereCollider>(s => s.Radius = 0.5f);

    /// <summary>
    /// Each kind is 1 unit wide across x, which lets the pair test use the same distances for all
    /// of them. Capsule and controller differ from the others only in being 2 high.
    /// </summary>
    static void AddShape(GameObject go, string kind)
    {
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 1f)); break;
            case "sphere": go.AddComponent<SphereCollider>(s => s.Radius = 0.5f); break;
            case "capsule": go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; }); break;
            default: go.AddComponent<CharacterController>(c => { c.Radius = 0.5f; c.Height = 2f; }); break;
        }
    }

    /// <summary>
    /// Pairs 3 volume shapes with 4 body shapes, 12 cases. The controller appears only as a body
    /// because a CharacterController refuses to be a trigger.
    /// </summary>
    public static TheoryData<string, string> ShapePairs()
    {
        var data = new TheoryData<string, string>();
        foreach (string volume in new[] { "box", "sphere", "capsule" })
        {
            foreach (string body in new[] { "box", "sphere", "capsule", "controller" }) data.Add(volume, body);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Enter_arrives_once_when_overlapping_starts_and_exit_once_when_it_stops(string volumeShape, string bodyShape)
    {
        Volume("station", go => AddShape(go, volumeShape), Vector3.Zero);
        GameObject body = Body("walker", new Vector3(5f, 0f, 0f), go => AddShape(go, bodyShape));
        // At 5 units apart nothing touches, so the log must stay empty before the first overlap.
        _scene.Step(Dt, 2);
        Assert.Empty(_log.Take());

        // Every pair is 1 unit wide across x, so 0.9 apart overlaps and 1.1 apart does not.
        body.Transform.Position = new Vector3(0.9f, 0f, 0f);
        _scene.Step(Dt);
        Assert.Equal(["station.enter(walker)"], _log.Take());

        // Still overlapping: moving about inside the volume for several steps must not repeat the
        // enter.
        body.Transform.Position = new Vector3(0.2f, 0.1f, 0f);
        _scene.Step(Dt, 5);
        Assert.Empty(_log.Take());

        body.Transform.Position = new Vector3(1.1f, 0f, 0f);
        _scene.Step(Dt);
        Assert.Equal(["station.exit(walker)"], _log.Take());

        _scene.Step(Dt, 3);
        Assert.Empty(_log.Take());
    }

    /// <summary>
    /// The body is a sphere of radius 0.1. At (1.2, 1.2) it is 1.70 from the centre, straight out
    /// from a face that lies at 1, so it misses although the world box reaches 1.41. At z = 1.3 it
    /// is within the corner at 1.41. Above the box, 0.4 − 0.1 = 0.3 misses the top at 0.25, while
    /// 0.3 − 0.1 = 0.2 reaches it.
    /// </summary>
    [Theory]
    // Inside the world box around the turned volume, but outside the turned box itself.
    [InlineData(1.2f, 0f, 1.2f, false)]
    [InlineData(0f, 0f, 1.3f, true)]
    [InlineData(0f, 0.4f, 0f, false)]
    [InlineData(0f, 0.3f, 0f, true)]
    public void A_turned_and_scaled_box_volume_reacts_to_its_own_shape_not_its_world_bounds(float x, float y, float z, bool inside)
    {
        // A 2×0.5×2 box turned 45° about y: a diamond reaching 1.41 along x and z, 0.25 up and down.
        GameObject volume = Volume("station", go => go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 0.25f, 1f)), Vector3.Zero);
        volume.Transform.Rotation = VectorMath.Euler(0f, 45f, 0f);
        volume.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Body("walker", new Vector3(x, y, z), go => go.AddComponent<SphereCollider>(s => s.Radius = 0.1f));

        _scene.Step(Dt);

        string[] expected = inside ? ["station.enter(walker)"] : [];
        Assert.Equal(expected, _log.Take());
    }

    [Fact]
    public void A_capsule_volume_stands_along_its_objects_up_axis()
    {
        GameObject volume = Volume("station", go => go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 4f; }), Vector3.Zero);
        // A quarter turn about z lays the capsule along x, where it reaches 2 units each way but
        // only 0.25 up. A shape that ignored the rotation would report "above" instead of "along".
        volume.Transform.Rotation = VectorMath.Euler(0f, 0f, 90f);
        Body("along", new Vector3(1.6f, 0f, 0f), go => go.AddComponent<SphereCollider>(s => s.Radius = 0.1f));
        Body("above", new Vector3(0f, 1.6f, 0f), go => go.AddComponent<SphereCollider>(s => s.Radius = 0.1f));

        _scene.Step(Dt);

        Assert.Equal(["station.enter(along)"], _log.Take());
    }

    [Fact]
    public void Both_sides_hear_of_the_overlap_whether_their_listeners_are_enabled_or_not()
    {
        Volume("station", AddSphere, Vector3.Zero, listenerEnabled: false);
        GameObject body = Body("walker", new Vector3(5f, 0f, 0f));
        body.AddComponent<TriggerLog>(l =>
        {
            l.Log = _log;
            l.Tag = "walker";
            l.Enabled = false;
        });
        _scene.Step(Dt);

        body.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _scene.Step(Dt);
        body.Transform.Position = new Vector3(5f, 0f, 0f);
        _scene.Step(Dt);

        // For each pair the volume's object hears first, then the body's, on exit as on enter.
        Assert.Equal(["station.enter(walker)", "walker.enter(station)", "station.exit(walker)", "walker.exit(station)"], _log.Take());
    }

    [Fact]
    public void Trigger_notifications_arrive_before_the_every_frame_calls_of_the_same_frame()
    {
        GameObject volume = Volume("station", AddSphere, Vector3.Zero);
        volume.GetComponent<TriggerLog>()!.LogUpdates = true;
        GameObject body = Body("walker", new Vector3(5f, 0f, 0f));
        _scene.Step(Dt);
        // Drops the update entry of the first frame, leaving only the frame in which the overlap
        // begins.
        _log.Clear();

        body.Transform.Position = Vector3.Zero;
        _scene.Step(Dt);

        Assert.Equal(["station.enter(walker)", "station.update"], _log.Take());
    }

    /// <summary>
    /// The names double as switch labels in the test below, where "disable collider" is the default
    /// case.
    /// </summary>
    public static TheoryData<string> WaysToLeave() => ["destroy object", "destroy collider", "deactivate", "disable collider"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_is_destroyed_deactivated_or_disabled_inside_gets_no_exit(string way)
    {
        Volume("station", AddSphere, Vector3.Zero);
        GameObject body = Body("walker", Vector3.Zero);
        _scene.Step(Dt);
        Assert.Equal(["station.enter(walker)"], _log.Take());

        switch (way)
        {
            case "destroy object": _scene.Destroy(body); break;
            case "destroy collider": _scene.Destroy(body.GetComponent<Collider>()!); break;
            case "deactivate": body.SetActive(false); break;
            default: body.GetComponent<Collider>()!.Enabled = false; break;
        }
        // Several steps, so that an exit arriving late would be caught as well.
        _scene.Step(Dt, 3);

        Assert.Empty(_log.Take());
    }

    [Fact]
    public void A_collider_that_comes_back_inside_enters_afresh_at_the_next_physics_step()
    {
        Volume("station", AddSphere, Vector3.Zero);
        GameObject body = Body("walker", Vector3.Zero);
        _scene.Step(Dt);
        body.SetActive(false);
        _scene.Step(Dt);
        _log.Clear();

        body.SetActive(true);
        // Reactivating notifies nobody by itself; the enter waits for the step.
        Assert.Empty(_log.Entries);
        _scene.Step(Dt);

        Assert.Equal(["station.enter(walker)"], _log.Take());
    }

    [Fact]
    public void A_volume_that_is_destroyed_or_deactivated_tells_the_collider_inside_nothing()
    {
        GameObject station = Volume("station", AddSphere, Vector3.Zero);
        // Overlaps the walker too, so destroying one volume and deactivating the other are covered
        // in a single run.
        GameObject shop = Volume("shop", AddSphere, new Vector3(0.5f, 0f, 0f));
        GameObject body = Body("walker", Vector3.Zero);
        body.AddComponent<TriggerLog>(l =>
        {
            l.Log = _log;
            l.Tag = "walker";
        });
        _scene.Step(Dt);
        _log.Clear();

        _scene.Destroy(station);
        shop.SetActive(false);
        _scene.Step(Dt, 3);
        Assert.Empty(_log.Take());

        shop.SetActive(true);
        _scene.Step(Dt);
        // The overlap was forgotten when the shop was deactivated, so its return counts as a new
        // enter for both sides although the walker never moved.
        Assert.Equal(["shop.enter(walker)", "walker.enter(shop)"], _log.Take());
    }

    [Fact]
    public void A_collider_made_inside_a_volume_enters_at_the_next_physics_step()
    {
        // The factory only builds the object; Instantiate is what brings it into the scene at the
        // given position.
        var template = new Template("customer", () =>
        {
            var go = new GameObject("customer");
            AddSphere(go);
            return go;
        });
        Volume("station", AddSphere, Vector3.Zero);
        _scene.Step(Dt);

        _scene.Instantiate(template, new Vector3(0.2f, 0f, 0f), Quaternion.Identity);
        Assert.Empty(_log.Entries);
        _scene.Step(Dt);

        Assert.Equal(["station.enter(customer)"], _log.Take());
    }

    [Fact]
    public void A_volume_reacts_only_to_the_layers_of_its_mask()
    {
        const int PlayerLayer = 8;
        const int NpcLayer = 9;
        GameObject station = Volume("station", AddSphere, Vector3.Zero);
        // The mask has one bit per layer, so 1 << 8 admits the player's layer and shuts out layer
        // 9.
        station.GetComponent<Collider>()!.IncludeLayers = new LayerMask(1 << PlayerLayer);
        // Keeps its default mask and serves as the comparison: it takes both layers.
        Volume("pile", AddSphere, new Vector3(0.5f, 0f, 0f));
        GameObject player = Body("player", Vector3.Zero);
        player.Layer = PlayerLayer;
        GameObject customer = Body("customer", new Vector3(0.3f, 0f, 0f));
        customer.Layer = NpcLayer;

        _scene.Step(Dt);
        Assert.Equal(["station.enter(player)", "pile.enter(player)", "pile.enter(customer)"], _log.Take());

        // Changing layer counts as leaving the volume and entering it.
        player.Layer = NpcLayer;
        customer.Layer = PlayerLayer;
        _scene.Step(Dt);
        // Swapping the layers reverses who the station accepts, while the pile accepts both as
        // before and therefore reports nothing.
        Assert.Equal(["station.exit(player)", "station.enter(customer)"], _log.Take());
    }

    [Fact]
    public void Volumes_ignore_other_volumes_and_colliders_on_their_own_object()
    {
        // The sphere is added first and becomes the trigger, so the box stays solid on the same
        // object.
        Volume("station", go =>
        {
            AddSphere(go);
            go.AddComponent<BoxCollider>();
        }, Vector3.Zero);
        GameObject solid = Volume("solid", AddSphere, new Vector3(0.3f, 0f, 0f));
        // Added after Volume has set the trigger flag, so this box is solid as well.
        solid.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.1f, 0.1f));

        _scene.Step(Dt);

        // Each object's solid box lies inside both volumes, but only the other object's volume counts it. Each
        // pair reaches both objects: the volume's first, then the entering collider's.
        Assert.Equal(["station.enter(solid)", "solid.enter(station)", "solid.enter(station)", "station.enter(solid)"], _log.Take());
    }

    [Fact]
    public void A_listener_that_deactivates_its_object_stops_the_delivery_to_that_object()
    {
        GameObject station = Volume("station", AddSphere, Vector3.Zero);
        // Deactivates the station in the middle of delivery, right after its own entry is logged.
        station.GetComponent<TriggerLog>()!.EnterHook = _ => station.SetActive(false);
        station.AddComponent<TriggerLog>(l =>
        {
            l.Log = _log;
            l.Tag = "second";
        });
        GameObject body = Body("walker", Vector3.Zero);
        body.AddComponent<TriggerLog>(l =>
        {
            l.Log = _log;
            l.Tag = "walker";
        });

        _scene.Step(Dt, 2);

        // Neither the second listener on the station nor the walker's own listener is called after
        // the deactivation, and the second step brings no exit.
        Assert.Equal(["station.enter(walker)"], _log.Take());
    }

    [Fact]
    public void Exits_of_a_step_are_delivered_before_its_enters()
    {
        // Made before the right volume, so an exit that comes first can't be explained by the
        // order in which the volumes were added.
        Volume("left", AddSphere, new Vector3(-2f, 0f, 0f));
        Volume("right", AddSphere, new Vector3(2f, 0f, 0f));
        GameObject body = Body("walker", new Vector3(2f, 0f, 0f));
        _scene.Step(Dt);
        _log.Clear();

        body.Transform.Position = new Vector3(-2f, 0f, 0f);
        _scene.Step(Dt);

        Assert.Equal(["right.exit(walker)", "left.enter(walker)"], _log.Take());
    }

    /// <summary>
    /// As above, the names are switch labels; "move the body's parent" is the default case.
    /// </summary>
    public static TheoryData<string> WaysToReach() => ["move the volume's parent", "grow the volume", "grow the body", "move the body's parent"];

    /// <summary>
    /// A pair where nothing seems to move keeps its last answer untested, so every way a shape can change must be
    /// seen: a parent carrying the collider along, and the collider's own size.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToReach))]
    public void A_shape_that_changes_by_its_parent_or_its_size_is_tested_again(string way)
    {
        var carrier = new GameObject("carrier");
        GameObject station = Volume("station", AddSphere, new Vector3(3f, 0f, 0f));
        GameObject walker = Body("walker", new Vector3(0f, 0f, 0f));
        _scene.Add(carrier);
        // Two steps without movement, so the pair has a settled "not overlapping" answer that the
        // change must overturn.
        _scene.Step(Dt, 2);
        Assert.Empty(_log.Entries);

        switch (way)
        {
            case "move the volume's parent":
                station.Transform.SetParent(carrier.Transform, true);
                // Takes the change of parent in on its own, so that in the final step only the
                // carrier's movement can bring the shapes together.
                _scene.Step(Dt);
                carrier.Transform.Position = new Vector3(-3f, 0f, 0f);
                break;
            case "grow the volume":
                // 2.8 + 0.5 = 3.3 exceeds the distance of 3, so the spheres overlap with neither
                // object moving.
                station.GetComponent<SphereCollider>()!.Radius = 2.8f;
                break;
            case "grow the body":
                walker.GetComponent<SphereCollider>()!.Radius = 2.8f;
                break;
            default:
                walker.Transform.SetParent(carrier.Transform, true);
                _scene.Step(Dt);
                // Carries the walker from x = 0 to the station at x = 3.
                carrier.Transform.Position = new Vector3(3f, 0f, 0f);
                break;
        }
        _scene.Step(Dt);

        Assert.Equal(["station.enter(walker)"], _log.Take());
    }

    [Fact]
    public void Volumes_far_apart_each_hear_only_of_the_bodies_that_reach_them()
    {
        // Spread over many floor cells, some bodies on a cell's edge, one body large enough to span several cells.
        for (int i = 0; i < 12; i++) Volume($"v{i}", AddSphere, new Vector3(i * 4f, 0f, i % 3 * 4f));
        Body("edge", new Vector3(3.9f, 0f, 4.3f));
        // Covers x from 7.5 to 20.5 and z from 7.5 to 8.5. That takes in v2 at x = 8 and v5 at x =
        // 20, while v3 and v4 lie within its x range but at z = 0 and 4.
        Body("wide", new Vector3(14f, 0f, 8f), go => go.AddComponent<BoxCollider>(b => b.Size = new Vector3(13f, 1f, 1f)));
        GameObject walker = Body("walker", new Vector3(100f, 0f, 100f));

        _scene.Step(Dt);
        Assert.Equal(["v1.enter(edge)", "v2.enter(wide)", "v5.enter(wide)"], _log.Take());

        // Straight onto v11, then in one step across the whole field onto v0.
        walker.Transform.Position = new Vector3(44f, 0f, 8f);
        _scene.Step(Dt);
        walker.Transform.Position = new Vector3(0f, 0f, 0f);
        _scene.Step(Dt);
        Assert.Equal(["v11.enter(walker)", "v11.exit(walker)", "v0.enter(walker)"], _log.Take());
    }

    [Fact]
    public void Physics_steps_with_standing_overlaps_allocate_nothing()
    {
        for (int i = 0; i < 10; i++)
        {
            // Stations are 3 apart, so each overlaps only its own walker. The remainders mix box
            // and capsule volumes with controller and sphere bodies.
            Volume($"station {i}", go => AddShape(go, i % 2 == 0 ? "box" : "capsule"), new Vector3(i * 3f, 0f, 0f));
            Body($"walker {i}", new Vector3(i * 3f, 0f, 0.2f), go => AddShape(go, i % 3 == 0 ? "controller" : "sphere"));
        }
        // The enters are logged here, so the measured steps have only unchanged overlaps to
        // process and no log entries to write.
        _scene.Step(Dt, 3);

        using var quiet = QuietHeap.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _scene.Step(Dt, 30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
