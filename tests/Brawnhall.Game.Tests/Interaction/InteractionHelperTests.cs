/*
 * Checks the interaction call, the exit point and the detaching component against a real scene.
 * Each test builds a few objects, puts a recording Station or a bare Marker on them, then calls
 * TryInteract or instantiates a template and reads the shared log or the scene's state. The exit
 * point stores itself in static holders that outlive a test, so these are reset before and after
 * each one. A destroyed object stays alive until the scene steps, so the order of checks and steps
 * matters.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.Interaction;

public sealed class InteractionHelperTests : IDisposable
{
    const float Dt = 1f / 60f;

    sealed class Station : Behaviour, IInteractable
    {
        /// <summary>
        /// Has to be assigned in the AddComponent callback: the null! only quiets the compiler, and
        /// the first interaction would fail on a null list.
        /// </summary>
        public List<string> Log { get; set; } = null!;
        public bool Accepts { get; set; } = true;

        public bool OnInteractStart(GameObject interactorGO)
        {
            Log.Add($"start {interactorGO.Name}");
            return Accepts;
        }

        public void OnInteractEnd(GameObject interactorGO) => Log.Add($"end {interactorGO.Name}");
    }

    sealed class Marker : Behaviour
    {
    }

    sealed class Probe : Behaviour
    {
        public Action? OnAwake { get; set; }

        /// <summary>
        /// Runs during the creation pass, so a test can look at the hierarchy before Instantiate
        /// returns.
        /// </summary>
        protected override void Awake() => OnAwake?.Invoke();
    }

    readonly Scene _scene = new(1);
    readonly List<string> _log = new();

    public InteractionHelperTests() => ProgramWideHolders.Reset();

    public void Dispose() => ProgramWideHolders.Reset();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Try_interact_passes_the_owner_to_the_targets_station_and_returns_its_answer(bool accepts)
    {
        var customer = _scene.Add(new GameObject("customer"));
        var machine = new GameObject("machine");
        machine.AddComponent<Station>(s =>
        {
            s.Log = _log;
            s.Accepts = accepts;
        });
        // The target is any component on the station's object, not the interactable itself.
        Marker target = machine.AddComponent<Marker>();
        _scene.Add(machine);

        bool result = new InteractWithIInteractable(customer).TryInteract(target);

        Assert.Equal(accepts, result);
        Assert.Equal(["start customer"], _log);
    }

    [Fact]
    public void Try_interact_on_a_target_without_an_interactable_returns_false_and_calls_nothing()
    {
        var customer = _scene.Add(new GameObject("customer"));
        var bench = new GameObject("bench");
        Marker target = bench.AddComponent<Marker>();
        // The only interactable sits on a child of the bench, so the false result below shows that
        // the search does not go down the hierarchy.
        new GameObject("child", bench.Transform).AddComponent<Station>(s => s.Log = _log);
        _scene.Add(bench);

        Assert.False(new InteractWithIInteractable(customer).TryInteract(target));
        Assert.Empty(_log);
    }

    [Fact]
    public void The_exit_point_registers_itself_and_the_last_one_created_wins()
    {
        ExitPointBehaviour first = _scene.Add(new GameObject("exit a")).AddComponent<ExitPointBehaviour>();
        Assert.Same(first, NPCInterestPointsData.exitPointMB);

        ExitPointBehaviour second = _scene.Add(new GameObject("exit b")).AddComponent<ExitPointBehaviour>();

        Assert.Same(second, NPCInterestPointsData.exitPointMB);
        Assert.Equal(0, NPCInterestPointsData.shops.Count);
    }

    [Fact]
    public void A_customer_interacting_with_the_exit_point_is_destroyed_at_the_end_of_the_frame()
    {
        var exit = new GameObject("exit");
        exit.AddComponent<ExitPointBehaviour>();
        _scene.Add(exit);
        var customer = new GameObject("customer");
        customer.AddComponent<SphereCollider>();
        _scene.Add(customer);

        Assert.True(new InteractWithIInteractable(customer).TryInteract(NPCInterestPointsData.exitPointMB!));
        Assert.True(customer.IsAlive());
        _scene.Step(Dt);

        Assert.False(customer.IsAlive());
        Assert.True(exit.IsAlive());
    }

    [Fact]
    public void Detach_on_awake_moves_the_object_to_the_scene_root_keeping_its_world_pose_and_scale()
    {
        var player = new GameObject("player");
        player.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 4f), VectorMath.Euler(0f, 90f, 0f));
        player.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var camera = new GameObject("follow camera", player.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 3f, -5f);
        camera.Transform.LocalRotation = VectorMath.Euler(30f, 0f, 0f);
        // The factory hands out this very player, so the camera built above is the one
        // instantiated and can be checked directly afterwards.
        var template = new Template("player", () => player);
        // Read while the camera is still a child. Instantiate gets the same position and rotation
        // the player has here, so these remain the expected values.
        Vector3 worldPosition = camera.Transform.Position;
        Quaternion worldRotation = camera.Transform.Rotation;
        bool foundDetached = false;
        camera.AddComponent<DetachOnAwake>();
        // A later sibling component sees the object already moved out during the same creation pass.
        camera.AddComponent<Probe>(p => p.OnAwake = () => foundDetached = p.Transform.Parent is null);

        GameObject instance = _scene.Instantiate(template, new Vector3(3f, 0f, 4f), VectorMath.Euler(0f, 90f, 0f));

        Assert.True(foundDetached);
        Assert.Null(camera.Transform.Parent);
        Assert.Equal(0, instance.Transform.ChildCount);
        Assert.Contains(camera, _scene.RootObjects);
        Assert.True(VectorMath.ApproximatelyEqual(worldPosition, camera.Transform.Position));
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(1f - MathF.Abs(Quaternion.Dot(worldRotation, camera.Transform.Rotation)) < 1e-5f);
        // The player's scale of 2 times the camera's own local scale of 1; losing the parent must
        // not shrink it.
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(2f, 2f, 2f), camera.Transform.LossyScale));

        // Were the camera still a child, it would be destroyed along with its former parent.
        _scene.Destroy(instance);
        _scene.Step(Dt);
        Assert.True(camera.IsAlive());
    }
}
