/*
 * Checks the repair handshake between a Repairable machine and the Repairer of a character.
 * TryRepair accepts a character that implements IRepairer while the machine is broken and free,
 * after which the repair runs over the following frames for one play of the clip. Machine and
 * mechanics log to one list, so the tests can compare the order of events on both sides. GotBroken
 * has to come before a repair can be accepted.
 */
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Simulation;

public sealed class RepairTests
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// At 60 frames a second this is 30 frames of animation; the repair completes on frame 31, so
    /// the 40 frames stepped elsewhere are enough for a whole one.
    /// </summary>
    const float RepairClipLength = 0.5f;

    readonly Scene _scene = new(1);
    readonly AnimatorController _template;
    readonly AnimatorController _ownController;
    readonly Repairable _machine = new();
    readonly List<string> _log = new();

    sealed class Mechanic : Behaviour, IRepairer
    {
        public Repairer Repairer { get; set; } = null!;
    }

    /// <summary>
    /// Has no IRepairer, so a machine must turn it away.
    /// </summary>
    sealed class Customer : Behaviour { }

    public RepairTests()
    {
        _template = OneOffAnimation.Template();
        _ownController = new AnimatorController("Locomotion");
        _ownController.AddState("Idle", new AnimationClip("Idle", 2f, isLooping: true));
        _machine.onBeingRepaired += () => _log.Add("machine being repaired");
        _machine.onRepaired += () => _log.Add("machine repaired");
    }

    (GameObject Go, Mechanic Mechanic) NewMechanic(string name)
    {
        var go = new GameObject(name);
        Animator animator = go.AddComponent<Animator>(a => a.Controller = _ownController);
        Mechanic mechanic = go.AddComponent<Mechanic>();
        // The Repairer is built and initialised by hand once its component exists, since it needs
        // that component as its owner. The animator is set to the shared own controller first,
        // which the repair must restore.
        mechanic.Repairer = new Repairer
        {
            _repairAnimation = new AnimationClip("Repair", RepairClipLength),
            _animationController = new AnimationController { _animator = animator, _templateAnimatorRuntimeController = _template },
        };
        mechanic.Repairer.InitializeComponent(mechanic);
        mechanic.Repairer.onStartedRepairing += () => _log.Add(name + " started");
        mechanic.Repairer.onRepaired += () => _log.Add(name + " repaired");
        _scene.Add(go);
        return (go, mechanic);
    }

    [Fact]
    public void A_working_machine_refuses_a_repair()
    {
        (GameObject mechanic, _) = NewMechanic("Mechanic");

        // The mechanic is able to repair, so the refusal comes from the machine, which starts out
        // working. RepairerGO stays null because a refused attempt is not recorded.
        Assert.False(_machine.TryRepair(mechanic));
        Assert.Empty(_log);
        Assert.Null(_machine.RepairerGO);
    }

    [Fact]
    public void A_character_that_cannot_repair_is_refused_even_on_a_broken_machine()
    {
        var customer = new GameObject("Customer");
        customer.AddComponent<Customer>();
        _scene.Add(customer);
        // Breaking the machine first leaves the missing IRepairer as the reason for the refusal.
        _machine.GotBroken();

        Assert.False(_machine.TryRepair(customer));
        Assert.True(_machine.NeedsRepair);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_repair_lasts_one_play_of_the_clip_and_reports_in_order()
    {
        (GameObject go, _) = NewMechanic("Mechanic");
        Animator animator = go.GetComponent<Animator>()!;
        _machine.GotBroken();

        Assert.True(_machine.TryRepair(go));
        Assert.Same(go, _machine.RepairerGO);
        Assert.Equal(["Mechanic started", "machine being repaired"], _log);
        // The override controller shows that the repair clip has taken over the animator within
        // the TryRepair call, before a frame has passed.
        Assert.IsType<AnimatorOverrideController>(animator.Controller);

        // The clip reaches its end after 30 frames of animation; the routine sees it at the next frame.
        _scene.Step(Frame, 30);
        Assert.True(_machine.NeedsRepair);
        Assert.Equal(2, _log.Count);

        // Frame 31 completes the repair: the machine reports first, then the mechanic, and the
        // animator has its own controller back.
        _scene.Step(Frame);
        Assert.False(_machine.NeedsRepair);
        Assert.Equal(["Mechanic started", "machine being repaired", "machine repaired", "Mechanic repaired"], _log);
        Assert.Same(_ownController, animator.Controller);
    }

    [Fact]
    public void Only_one_repair_runs_at_a_time_and_a_repaired_machine_refuses_the_next_repairer()
    {
        (GameObject first, _) = NewMechanic("First");
        (GameObject second, _) = NewMechanic("Second");
        _machine.GotBroken();

        Assert.True(_machine.TryRepair(first));
        // The machine still needs repair here, so it is the running repair that shuts the second
        // mechanic out.
        Assert.False(_machine.TryRepair(second));
        Assert.Same(first, _machine.RepairerGO);

        _scene.Step(Frame, 40);
        // Refused for another reason than before: the first repair is over and the machine works
        // again.
        Assert.False(_machine.TryRepair(second));
        Assert.Equal(["First started", "machine being repaired", "machine repaired", "First repaired"], _log);
        // The finished repairer stays on record; neither the end of the repair nor a refused
        // attempt clears or replaces it.
        Assert.Same(first, _machine.RepairerGO);
    }

    [Fact]
    public void A_machine_broken_again_after_a_repair_takes_a_new_repair()
    {
        (GameObject first, _) = NewMechanic("First");
        (GameObject second, _) = NewMechanic("Second");
        _machine.GotBroken();
        _machine.TryRepair(first);
        _scene.Step(Frame, 40);

        // Breaking the machine again reopens it, although RepairerGO still names the first
        // mechanic.
        _machine.GotBroken();

        Assert.True(_machine.TryRepair(second));
        Assert.Same(second, _machine.RepairerGO);
        _scene.Step(Frame, 40);
        Assert.False(_machine.NeedsRepair);
        // The last entry is the end of the second repair, since a mechanic reports after the
        // machine.
        Assert.Equal("Second repaired", _log[^1]);
    }
}
