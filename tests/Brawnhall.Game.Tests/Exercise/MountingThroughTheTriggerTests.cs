/*
 * Plays one visit to a bench, from walking in to walking away, to check that the parts involved
 * hand over to each other in the right order. The constructor builds the floor, the bench with its
 * volume, seat and step-off point, and the player; stepping the scene then drives everything.
 * Bench, Player and the haptics sink all write to the same list, so a single comparison covers the
 * order of events across the three.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Exercise;

/// <summary>A walking character, a station's trigger volume, its countdown and the glides, all in the real frame loop.</summary>
public sealed class MountingThroughTheTriggerTests : IDisposable
{
    const float Dt = 1f / 60f;
    const int PlayerLayer = 8;

    /// <summary>
    /// The seat is 0.5 up and 0.5 to the side of the player's path, so only the glide can put them
    /// exactly there. The step-off point is 3 units from the volume's centre, which takes the
    /// player outside it.
    /// </summary>
    static readonly Vector3 Seat = new(3f, 0.5f, 0.5f);
    static readonly Vector3 StepOff = new(6f, 0f, 0f);

    sealed class Bench : Behaviour, IInteractable
    {
        public Mountable Mountable { get; } = new();
        public List<string> Log { get; set; } = null!;

        protected override void Awake()
        {
            Mountable.InitializeComponent(this);
            Mountable.onMounted += () => Log.Add("bench.onMounted");
            Mountable.onDismounted += () => Log.Add("bench.onDismounted");
        }

        public bool OnInteractStart(GameObject interactorGO)
        {
            Log.Add($"bench.start {interactorGO.Name}");
            // TryMount raises the bench's onMounted before the glide starts, so that entry comes
            // ahead of player.onStartMount, while player.onMounted waits for the glide to end.
            return Mountable.TryMount(interactorGO);
        }

        public void OnInteractEnd(GameObject interactorGO) => Log.Add($"bench.end {interactorGO.Name}");
    }

    sealed class Player : Behaviour, IMounter, IOverlapCountdown
    {
        public Mounter Mounter { get; } = new();
        /// <summary>
        /// At 60 frames a second, 0.09 s runs out in under six frames.
        /// </summary>
        public float CountdownDuration => 0.09f;
        public List<string> Log { get; set; } = null!;
        public Vector3 Velocity { get; set; }
        public bool Walking { get; set; } = true;
        CharacterController _controller = null!;

        protected override void Awake()
        {
            _controller = GetComponent<CharacterController>()!;
            Mounter.InitializeComponent(Transform);
            Mounter.onStartMount += () =>
            {
                Log.Add("player.onStartMount");
                // Walking is off during the glide, or SimpleMove would go on moving the same
                // transform that the glide is placing.
                Walking = false;
            };
            Mounter.onMounted += () => Log.Add("player.onMounted");
            Mounter.onDismounted += () =>
            {
                Log.Add("player.onDismounted");
                Walking = true;
            };
        }

        protected override void Update()
        {
            if (Walking) _controller.SimpleMove(Velocity);
        }
    }

    readonly Scene _scene = new(1);
    readonly List<string> _log = new();
    readonly Bench _bench;
    readonly Player _player;

    public MountingThroughTheTriggerTests()
    {
        // Holders of its own before the sink goes in, so that no test running alongside plays into it.
        ProgramWide.EnsureOwnHolders();
        Haptics.Sink = preset => _log.Add(preset.ToString());
        Scenery.AddFloor(_scene, size: 40f);

        var benchGO = new GameObject("bench");
        _bench = benchGO.AddComponent<Bench>(b => b.Log = _log);
        var seat = new GameObject("seat", benchGO.Transform);
        seat.Transform.Position = Seat;
        var stepOff = new GameObject("step off", benchGO.Transform);
        stepOff.Transform.Position = StepOff;
        _bench.Mountable._mountTransform = seat.Transform;
        _bench.Mountable._dismountTransform = stepOff.Transform;
        _bench.Mountable._mountAnimDuration = 0.5f;
        // The volume rests on the floor, which would otherwise count as a visitor standing in it.
        TriggerVolume.Add(benchGO, "volume", _bench, box: b => b.IncludeLayers = new LayerMask(1 << PlayerLayer))
            .Transform.Position = new Vector3(3f, 1f, 0f);
        _scene.Add(benchGO);

        var playerGO = new GameObject("player") { Layer = PlayerLayer };
        playerGO.AddComponent<CharacterController>(c => c.Center = new Vector3(0f, 1f, 0f));
        _player = playerGO.AddComponent<Player>(p => p.Log = _log);
        _scene.Add(playerGO);
    }

    /// <summary>
    /// The sink is static, so it is taken out after the test, or later haptics would still be
    /// written to this list.
    /// </summary>
    public void Dispose() => Haptics.Sink = null;

    [Fact]
    public void Walking_onto_a_bench_and_standing_still_mounts_and_gliding_off_out_of_the_volume_ends_the_interaction()
    {
        // At 3 units a second the player needs about 60 steps to reach x = 3, the middle of the
        // volume.
        _player.Velocity = new Vector3(3f, 0f, 0f);
        while (_player.Transform.Position.X < 3f) _scene.Step(Dt);
        _player.Velocity = Vector3.Zero;
        // 60 steps make one second, which leaves room for the 0.09 s countdown and the 0.5 s
        // glide.
        _scene.Step(Dt, 60);

        Assert.Equal(["LightImpact", "bench.start player", "bench.onMounted", "player.onStartMount", "LightImpact", "player.onMounted"], _log);
        Assert.Equal(Seat, _player.Transform.Position);

        _log.Clear();
        _bench.Mountable.Dismount();
        // 40 steps are about 0.67 s, time enough for the glide off to finish.
        _scene.Step(Dt, 40);
        // The glide off carries the player out of the volume before it ends.
        Assert.Equal(["bench.end player", "player.onDismounted", "bench.onDismounted"], _log);

        // The controller walks on from where the glide left it.
        _player.Velocity = new Vector3(0f, 0f, 3f);
        // Ten steps at 3 units a second cover 10 / 60 × 3 = 0.5, the offset expected from StepOff.
        // The comparison is approximate because the distance adds up in small float steps.
        _scene.Step(Dt, 10);
        Assert.True(VectorMath.ApproximatelyEqual(StepOff + new Vector3(0f, 0f, 0.5f), _player.Transform.Position), $"{_player.Transform.Position}");
    }
}
