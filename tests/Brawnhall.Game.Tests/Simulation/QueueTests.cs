/*
 * Checks who a machine's queue admits, in what order it lets them go, and what a character's
 * Queuer does to its animator meanwhile. Queue builds a Queueable and CustomerNamed builds a
 * character able to wait in it; their callbacks write to one shared log, so a test can compare the
 * exact order of events on both sides. Characters enter through TryAddToQueue and leave through
 * AllowQueuer, which the tests call directly in place of a machine.
 */
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Simulation;

public sealed class QueueTests
{
    /// <summary>
    /// The fixed seed makes random choices drawn from the scene repeat from run to run.
    /// </summary>
    readonly Scene _scene = new(randomSeed: 3);
    readonly AnimatorController _own = OwnController();
    readonly AnimatorController _template = OneOffAnimation.Template();
    readonly List<string> _log = new();

    sealed class Customer : Behaviour, IQueuer
    {
        public Queuer Queuer { get; } = new();
        protected override void Awake() => Queuer.InitializeComponent(GameObject);
    }

    /// <summary>
    /// Does not implement IQueuer, which is what makes the queue turn it away.
    /// </summary>
    sealed class Repairman : Behaviour;

    static AnimatorController OwnController()
    {
        var controller = new AnimatorController("Locomotion");
        controller.AddState("Idle", new AnimationClip("Idle", 1f, isLooping: true));
        return controller;
    }

    /// <summary>
    /// The handlers read the count at the moment they are raised, so each entry also shows whether
    /// the queue had already changed: "allow A with 1 left" means that A was out before the owner
    /// was told.
    /// </summary>
    Queueable Queue(int maxQueuers)
    {
        var queue = new Queueable { maxQueuers = maxQueuers };
        queue.onQueueUpdate += () => _log.Add($"update {queue.QueuerCount}");
        queue.onAllowQueuer += go => _log.Add($"allow {go.Name} with {queue.QueuerCount} left");
        return queue;
    }

    GameObject CustomerNamed(string name)
    {
        var go = new GameObject(name);
        Animator animator = go.AddComponent<Animator>(a => a.Controller = _own);
        go.AddComponent<Customer>(c =>
        {
            c.Queuer._queueAnimation = new AnimationClip("Wait", 2f, isLooping: true);
            c.Queuer._animationController = new AnimationController { _animator = animator, _templateAnimatorRuntimeController = _template };
            c.Queuer.onQueueStart += () => _log.Add($"start {name}");
        });
        return _scene.Add(go);
    }

    static Queuer QueuerOf(GameObject go) => go.GetComponent<IQueuer>()!.Queuer;

    [Fact]
    public void A_queue_without_places_takes_nobody()
    {
        Queueable queue = Queue(0);

        Assert.False(queue.TryAddToQueue(CustomerNamed("A")));

        Assert.Equal(0, queue.AvailableQueueSpace);
        Assert.True(queue.IsFull);
        Assert.Empty(_log);
    }

    /// <summary>
    /// A character starts waiting before the queue announces its new count, hence "start A" ahead
    /// of "update 1". The refused third leaves no entry and its Queuer stays inactive.
    /// </summary>
    [Fact]
    public void A_full_queue_refuses_the_next_customer_and_raises_nothing()
    {
        Queueable queue = Queue(2);
        GameObject a = CustomerNamed("A"), b = CustomerNamed("B"), c = CustomerNamed("C");

        Assert.True(queue.TryAddToQueue(a));
        Assert.Equal(1, queue.AvailableQueueSpace);
        Assert.False(queue.IsFull);
        Assert.True(queue.TryAddToQueue(b));
        Assert.False(queue.TryAddToQueue(c));

        Assert.Equal(["start A", "update 1", "start B", "update 2"], _log);
        Assert.Equal(2, queue.QueuerCount);
        Assert.True(queue.IsFull);
        Assert.True(QueuerOf(a).IsActive && QueuerOf(b).IsActive);
        Assert.False(QueuerOf(c).IsActive);
    }

    [Fact]
    public void A_character_that_cannot_queue_is_refused_even_with_places_free()
    {
        Queueable queue = Queue(3);
        var repairman = new GameObject("repairman");
        repairman.AddComponent<Repairman>();
        _scene.Add(repairman);

        Assert.False(queue.TryAddToQueue(repairman));

        Assert.Equal(0, queue.QueuerCount);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Releasing is harmless when nobody waits, so an owner can call it without checking the count
    /// first.
    /// </summary>
    [Fact]
    public void Releasing_from_an_empty_queue_raises_nothing()
    {
        Queueable queue = Queue(2);

        queue.AllowQueuer();

        Assert.Empty(_log);
    }

    [Fact]
    public void Queuers_are_released_first_come_first_served_each_out_of_the_queue_before_the_owner_hears()
    {
        Queueable queue = Queue(3);
        GameObject a = CustomerNamed("A"), b = CustomerNamed("B");
        queue.TryAddToQueue(a);
        queue.TryAddToQueue(b);
        _log.Clear();
        // Null means that the handler never ran, and Assert.False fails on null as well as on
        // true. The ??= below keeps the first release, A's, and ignores B's.
        bool? activeWhenReleased = null;
        queue.onAllowQueuer += go => activeWhenReleased ??= QueuerOf(go).IsActive;

        queue.AllowQueuer();

        Assert.Equal(["allow A with 1 left"], _log);
        Assert.False(activeWhenReleased);
        Assert.True(QueuerOf(b).IsActive);

        queue.AllowQueuer();
        queue.AllowQueuer();

        Assert.Equal(["allow A with 1 left", "allow B with 0 left"], _log);
    }

    /// <summary>
    /// The handler adds the character again from inside the release callback, which works because
    /// its place is already free by then. A and B become B and A, so the second release picks B,
    /// not A again.
    /// </summary>
    [Fact]
    public void A_released_character_that_fails_again_rejoins_at_the_back()
    {
        Queueable queue = Queue(2);
        GameObject a = CustomerNamed("A"), b = CustomerNamed("B");
        queue.TryAddToQueue(a);
        queue.TryAddToQueue(b);
        queue.onAllowQueuer += go => queue.TryAddToQueue(go);
        _log.Clear();

        queue.AllowQueuer();
        queue.AllowQueuer();

        Assert.Equal(["allow A with 1 left", "start A", "update 2", "allow B with 1 left", "start B", "update 2"], _log);
        Assert.Equal(2, queue.QueuerCount);
    }

    /// <summary>
    /// One character joins and leaves 400 times. An override controller marks a round with the
    /// pose; otherwise its own controller must be untouched, and after each release it must be
    /// back. An even chance gives 200 poses with a standard deviation of 10, so the limits of 160
    /// and 240 lie four deviations away.
    /// </summary>
    [Fact]
    public void About_half_the_queuers_strike_the_waiting_pose_and_every_release_restores_the_animator()
    {
        Queueable queue = Queue(1);
        GameObject a = CustomerNamed("A");
        Animator animator = a.GetComponent<Animator>()!;
        int posed = 0;
        const int Rounds = 400;

        for (int i = 0; i < Rounds; i++)
        {
            queue.TryAddToQueue(a);
            if (animator.Controller is AnimatorOverrideController)
            {
                posed++;
                Assert.Equal(1f, animator.PlaybackRate);
            }
            else
            {
                Assert.Same(_own, animator.Controller);
            }
            queue.AllowQueuer();
            Assert.Same(_own, animator.Controller);
        }

        Assert.InRange(posed, Rounds * 0.4, Rounds * 0.6);
    }

    /// <summary>
    /// Cleanup removes the listener that CustomerNamed attached, so "start A" is missing from the
    /// log, but the Queuer itself still becomes active when added.
    /// </summary>
    [Fact]
    public void Cleanup_drops_the_queue_start_listeners()
    {
        Queueable queue = Queue(1);
        GameObject a = CustomerNamed("A");
        QueuerOf(a).Cleanup();

        queue.TryAddToQueue(a);

        Assert.Equal(["update 1"], _log);
        Assert.True(QueuerOf(a).IsActive);
    }
}
