/*
 * Checks how a character gets onto and off a station: a timed glide to the seat, another to the
 * step-off pose, and a take-over by a force-capable newcomer. The constructor builds one station
 * and steps the scene once; the tests then add characters as needed, mount or dismount them and
 * step a known number of frames. Station and characters write into the same list with the frame
 * count in front, so one comparison covers both order and timing. Take empties that list between
 * phases.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Tests.Exercise;

public class MountingTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// At 1/60 s a frame, half a second is 30 frames, so a glide begun at frame 1 ends at frame 31.
    /// </summary>
    const float GlideSeconds = 0.5f;

    static readonly Vector3 SeatPosition = new(2f, 0.5f, 3f);
    static readonly Quaternion SeatRotation = VectorMath.Euler(0f, 90f, 0f);
    static readonly Vector3 StepOffPosition = new(2f, 0f, 5f);
    static readonly Quaternion StepOffRotation = VectorMath.Euler(0f, 180f, 0f);

    /// <summary>A station owning a mountable; like a machine whose exercise runs, it may end the stay when thrown a take-over.</summary>
    sealed class Station : Behaviour
    {
        public Mountable Mountable { get; } = new();
        /// <summary>
        /// Read each time a notification fires, not when the handlers are attached, so it must be
        /// set before the first one.
        /// </summary>
        public List<string> Log { get; set; } = null!;
        public bool DismountOnForceMount { get; set; }

        protected override void Awake()
        {
            Mountable.InitializeComponent(this);
            Mountable.onMounted += () => Log.Add($"{Time.FrameCount} station.onMounted force={Mountable.IsForceMounting}");
            // Reads MounterGO while the notification runs, so the station must still hold the
            // leaver at that point; a null here would throw inside the handler.
            Mountable.onDismounted += () => Log.Add($"{Time.FrameCount} station.onDismounted force={Mountable.IsForceMounting} by={Mountable.MounterGO!.Name}");
            Mountable.onForceMount += () =>
            {
                Log.Add($"{Time.FrameCount} station.onForceMount");
                // Ends the stay from inside the notification, so the take-over code that raised it
                // finds the occupant already gone when it carries on.
                if (DismountOnForceMount) Mountable.Dismount();
            };
        }
    }

    sealed class Character : Behaviour, IMounter
    {
        public Mounter Mounter { get; } = new();
        public List<string> Log { get; set; } = null!;

        protected override void Awake()
        {
            Mounter.InitializeComponent(Transform);
            string name = GameObject.Name;
            Mounter.onStartMount += () => Log.Add($"{Time.FrameCount} {name}.onStartMount");
            Mounter.onMounted += () => Log.Add($"{Time.FrameCount} {name}.onMounted");
            Mounter.onDismounted += () => Log.Add($"{Time.FrameCount} {name}.onDismounted");
            Mounter.onForceDismount += () => Log.Add($"{Time.FrameCount} {name}.onForceDismount");
        }
    }

    readonly Scene _scene = new(1);
    readonly List<string> _log = new();
    readonly Station _station;

    public MountingTests()
    {
        var go = new GameObject("machine");
        var seat = new GameObject("seat", go.Transform);
        seat.Transform.SetPositionAndRotation(SeatPosition, SeatRotation);
        var stepOff = new GameObject("step off", go.Transform);
        stepOff.Transform.SetPositionAndRotation(StepOffPosition, StepOffRotation);
        _station = go.AddComponent<Station>(s => s.Log = _log);
        _station.Mountable._mountTransform = seat.Transform;
        _station.Mountable._dismountTransform = stepOff.Transform;
        _station.Mountable._mountAnimDuration = GlideSeconds;
        _scene.Add(go);
        // One step moves the frame count to 1, the frame from which the expected log lines of the
        // tests start.
        _scene.Step(Dt);
    }

    Mountable Mountable => _station.Mountable;

    /// <summary>
    /// Adds a character without stepping the scene, so it can mount on the frame count at which it
    /// was added. With no position given it starts at (-3, 0, 0), away from both poses.
    /// </summary>
    Character AddCharacter(string name, bool forceMount = false, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position ?? new Vector3(-3f, 0f, 0f);
        Character character = go.AddComponent<Character>(c => c.Log = _log);
        character.Mounter._forceMount = forceMount;
        _scene.Add(go);
        return character;
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. That value is the cosine of half the angle between the two, so the 1e-6 margin lets
    /// through about 0.16 degrees.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) < 1e-6f, $"Expected {expected}, got {actual}.");

    string[] Take()
    {
        string[] taken = _log.ToArray();
        _log.Clear();
        return taken;
    }

    [Fact]
    public void A_complete_stay_glides_on_and_off_with_its_notifications_in_order()
    {
        Character customer = AddCharacter("customer");
        Vector3 start = customer.Transform.Position;

        Assert.True(Mountable.TryMount(customer.GameObject));

        // The station hears of it before the character has moved at all.
        Assert.Equal(["1 station.onMounted force=False", "1 customer.onStartMount"], Take());
        Assert.Equal(start, customer.Transform.Position);
        Assert.Same(customer.GameObject, Mountable.MounterGO);

        _scene.Step(Dt, 15);
        Assert.False(customer.Mounter.IsMounted);
        // Halfway in time is three quarters of the way with the default ease.
        Assert.True(VectorMath.ApproximatelyEqual(Vector3.Lerp(start, SeatPosition, 0.75f), customer.Transform.Position));
        // Frame 30, one short of the arrival, so an early onMounted would show up here.
        _scene.Step(Dt, 14);
        Assert.Empty(Take());

        _scene.Step(Dt);
        Assert.Equal(["31 customer.onMounted"], Take());
        Assert.Equal(SeatPosition, customer.Transform.Position);
        AssertSameRotation(SeatRotation, customer.Transform.Rotation);
        Assert.True(customer.Mounter.IsMounted);
        Assert.Same(Mountable, customer.Mounter.Mountable);
        Assert.Same(_station, customer.Mounter.MountableOwnerMB);

        // IsMounted drops at once, but the dismount notifications wait for the glide off to end,
        // 30 frames later at 61.
        Mountable.Dismount();
        Assert.False(customer.Mounter.IsMounted);
        Assert.Empty(Take());

        _scene.Step(Dt, 29);
        Assert.Empty(Take());
        _scene.Step(Dt);
        // The character is told before the station, the reverse of the order at the start of a
        // mount.
        Assert.Equal(["61 customer.onDismounted", "61 station.onDismounted force=False by=customer"], Take());
        Assert.Equal(StepOffPosition, customer.Transform.Position);
        AssertSameRotation(StepOffRotation, customer.Transform.Rotation);
        // The station still names who left.
        Assert.Same(customer.GameObject, Mountable.MounterGO);
    }

    [Fact]
    public void Interactors_that_are_not_mounters_and_customers_facing_an_occupied_station_are_refused_without_a_change()
    {
        var crate = _scene.Add(new GameObject("crate"));
        Assert.False(Mountable.TryMount(crate));
        Assert.Empty(Take());

        Character first = AddCharacter("first");
        Character second = AddCharacter("second");
        Mountable.TryMount(first.GameObject);
        // Mounted at 31 and seated until 41, when the dismount starts; the second character's try
        // then comes at 51, in the middle of a glide off that lasts until 71.
        _scene.Step(Dt, 40);
        Mountable.Dismount();
        _scene.Step(Dt, 10);
        Take();

        // The station stays occupied through the whole glide off, though the first is no longer mounted.
        Assert.False(first.Mounter.IsMounted);
        Assert.False(Mountable.TryMount(second.GameObject));
        Assert.Same(first.GameObject, Mountable.MounterGO);
        _scene.Step(Dt, 20);
        Assert.Equal(["71 first.onDismounted", "71 station.onDismounted force=False by=first"], Take());

        // No step lies between the last notification and this call: the station is free again in
        // the very frame that ends the glide off.
        Assert.True(Mountable.TryMount(second.GameObject));
        Assert.Equal(["71 station.onMounted force=False", "71 second.onStartMount"], Take());
    }

    [Fact]
    public void A_force_capable_character_mounts_a_free_station_like_anyone_else()
    {
        Character player = AddCharacter("player", forceMount: true);

        Assert.True(Mountable.TryMount(player.GameObject));
        _scene.Step(Dt, 30);

        Assert.Equal(["1 station.onMounted force=False", "1 player.onStartMount", "31 player.onMounted"], Take());
    }

    [Theory]
    // A machine whose exercise runs ends the stay inside the take-over notification.
    [InlineData(true)]
    // Otherwise the take-over throws the occupant off itself.
    [InlineData(false)]
    public void A_take_over_snaps_the_occupant_off_then_mounts_the_newcomer(bool dismountOnForceMount)
    {
        // Both cases must give the same five log lines, so a stay already ended by the station
        // must not be ended a second time.
        _station.DismountOnForceMount = dismountOnForceMount;
        Character customer = AddCharacter("customer");
        Character player = AddCharacter("player", forceMount: true);
        Mountable.TryMount(customer.GameObject);
        _scene.Step(Dt, 40);
        Take();

        // The whole exchange happens inside this call, without a step: the customer lands on the
        // step-off pose with no glide. The force flag is up for the customer's dismount and down
        // again before the newcomer's onMounted.
        Assert.True(Mountable.TryMount(player.GameObject));

        Assert.Equal([
            "41 station.onForceMount",
            "41 customer.onDismounted",
            "41 station.onDismounted force=True by=customer",
            "41 station.onMounted force=False",
            "41 player.onStartMount",
        ], Take());
        Assert.Equal(StepOffPosition, customer.Transform.Position);
        AssertSameRotation(StepOffRotation, customer.Transform.Rotation);
        Assert.False(customer.Mounter.IsMounted);
        Assert.False(Mountable.IsForceMounting);
        Assert.Same(player.GameObject, Mountable.MounterGO);

        _scene.Step(Dt, 30);
        Assert.Equal(["71 player.onMounted"], Take());
        Assert.Equal(SeatPosition, player.Transform.Position);
    }

    [Fact]
    public void A_take_over_during_the_glide_on_cuts_it_and_the_occupant_never_arrives()
    {
        Character customer = AddCharacter("customer");
        Character player = AddCharacter("player", forceMount: true, position: new Vector3(0f, 0f, -4f));
        Mountable.TryMount(customer.GameObject);
        _scene.Step(Dt, 10);
        Take();

        Assert.True(Mountable.TryMount(player.GameObject));

        Assert.Equal([
            "11 station.onForceMount",
            "11 customer.onDismounted",
            "11 station.onDismounted force=True by=customer",
            "11 station.onMounted force=False",
            "11 player.onStartMount",
        ], Take());
        Assert.Equal(StepOffPosition, customer.Transform.Position);
        Assert.False(_scene.GetSystem<TweenSystem>().IsTweening(customer.Transform));

        // Runs to frame 71, past the customer's former arrival at 31 and the player's at 41; a
        // tween left running would log the first or move the customer off the step-off pose.
        _scene.Step(Dt, 60);

        Assert.Equal(["41 player.onMounted"], Take());
        Assert.Equal(StepOffPosition, customer.Transform.Position);
        AssertSameRotation(StepOffRotation, customer.Transform.Rotation);
        Assert.Null(customer.Mounter.Mountable);
        Assert.False(customer.Mounter.IsMounted);
    }

    [Fact]
    public void A_take_over_during_the_glide_off_snaps_the_leaver_to_the_step_off_pose_at_once()
    {
        Character customer = AddCharacter("customer");
        Character player = AddCharacter("player", forceMount: true);
        Mountable.TryMount(customer.GameObject);
        _scene.Step(Dt, 40);
        Mountable.Dismount();
        _scene.Step(Dt, 5);
        Take();

        Mountable.TryMount(player.GameObject);
        // Frame 106 lies beyond 71, where the interrupted glide off would have ended, and 76,
        // where the player arrives.
        _scene.Step(Dt, 60);

        // The interrupted glide off never finishes a second time.
        Assert.Equal([
            "46 station.onForceMount",
            "46 customer.onDismounted",
            "46 station.onDismounted force=True by=customer",
            "46 station.onMounted force=False",
            "46 player.onStartMount",
            "76 player.onMounted",
        ], Take());
        Assert.Equal(StepOffPosition, customer.Transform.Position);
    }

    [Fact]
    public void Dismounting_a_free_station_does_nothing()
    {
        Mountable.Dismount();
        // Longer than a glide, so a notification delayed until its end would be seen too.
        _scene.Step(Dt, 40);

        Assert.Empty(Take());
    }

    [Fact]
    public void Cleanup_drops_the_subscribers_of_mounting_but_not_those_of_a_forced_dismount()
    {
        Character customer = AddCharacter("customer");
        // Cleaned before the first mount, so the log shows which subscriptions are left. The
        // glides themselves still run, as the final position shows.
        customer.Mounter.Cleanup();
        Mountable.Cleanup();

        Mountable.TryMount(customer.GameObject);
        _scene.Step(Dt, 30);
        Mountable.Dismount();
        _scene.Step(Dt, 30);
        // Both glides are over by frame 61, and this call still reaches its handler, which writes
        // the one line left in the log.
        customer.Mounter.ForceDismount();

        Assert.Equal(["61 customer.onForceDismount"], Take());
        Assert.Equal(StepOffPosition, customer.Transform.Position);
    }
}
