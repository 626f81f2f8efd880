/*
 * Checks how a room's morale boost starts, lengthens, ends and restarts, and how the floating text
 * for reps is filled, faded and reused. Machine builds a script tied to the shared manager;
 * boosting a room through the manager then reaches that room's scripts, whose start and end
 * callbacks write to the log. Time moves only when a test steps the scene, so durations are
 * checked by counting frames of 1/60 second.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.Simulation;

public sealed class MoraleBoostTests
{
    const float Step = 1f / 60f;

    readonly Scene _scene = new();
    /// <summary>
    /// Each rep is worth 2 seconds and a room holds at most 30, so 10 reps give 20 seconds and 15
    /// or more reach the cap.
    /// </summary>
    readonly MoraleBoostManagerSO _manager = new() { _boostPerRepDuration = 2f, _maxBoostDuration = 30f };
    /// <summary>
    /// Level 1 reads the first value, 2, and level 2 reads 3; these become the digits after the
    /// point in the floating text.
    /// </summary>
    readonly UpgradableDataSO _moraleUpgrade = new() { LevelValues = [2, 3], LevelPrices = [1, 2] };
    readonly List<string> _log = new();

    /// <summary>
    /// Has no behaviour of its own; it gives the manager, which is not a component, an owner on an
    /// object in the stepped scene.
    /// </summary>
    sealed class Owner : Behaviour { }

    public MoraleBoostTests()
    {
        var owner = new GameObject("Shared Assets");
        _manager.OwnerComponent = owner.AddComponent<Owner>();
        _scene.Add(owner);
    }

    /// <summary>
    /// The script is a plain object and not a component, so nothing in the scene initialises it and
    /// InitializeComponent is called by hand once its fields are set. The icon starts hidden, so
    /// seeing it active proves that a boost switched it on.
    /// </summary>
    MoraleBoostEquipmentScript Machine(string name, int room)
    {
        var go = new GameObject(name);
        var icon = new GameObject("Boost Icon", go.Transform);
        icon.SetActive(false);
        _scene.Add(go);
        var script = new MoraleBoostEquipmentScript
        {
            _roomIndex = room,
            _moraleBoostManagerSO = _manager,
            _textSource = go.Transform,
            _floatingMoraleText = FloatingText(0.5f, 2f),
            _boostNPCIcon = icon,
        };
        script.onBoostMorale += () => _log.Add(name + " boosted");
        script.onBoostMoraleEnd += () => _log.Add(name + " ended");
        script.InitializeComponent();
        return script;
    }

    /// <summary>
    /// The two colours differ in each of red, green and blue, so a mix-up between icon and label,
    /// or a colour not restored on reuse, shows up in the assertions.
    /// </summary>
    Template FloatingText(float startFadeDelay, float fadeSpeed) => new("Floating Morale Text", () =>
    {
        var root = new GameObject("Floating Morale Text");
        WorldText icon = new GameObject("Icon", root.Transform).AddComponent<WorldText>(t => t.Colour = new Vector4(1f, 0.8f, 0.2f, 1f));
        WorldText text = new GameObject("Label", root.Transform).AddComponent<WorldText>(t => t.Colour = new Vector4(0.2f, 1f, 0.4f, 1f));
        root.AddComponent<FloatingTextObjectBehaviour>(f =>
        {
            f._startFadeDelay = startFadeDelay;
            f._fadeSpeed = fadeSpeed;
            f._moveSpeed = 1f;
            f._boostIcon = icon;
            f._boostText = text;
            f._boostUpgradeDataSO = _moraleUpgrade;
        });
        return root;
    });

    float Countdown(int room) => _manager._rooms[room]._boostCoroutineCountdown;

    /// <summary>
    /// Ten reps give 20 seconds; 900 frames use up 15 and leave 5. Another ten reps make 25, and
    /// twenty more would make 65 but stop at 30. The log stays at two entries because lengthening a
    /// running boost does not announce it again, and room 1 keeps its zero throughout.
    /// </summary>
    [Fact]
    public void A_boost_from_idle_boosts_the_whole_room_and_later_boosts_only_lengthen_it_up_to_the_cap()
    {
        Machine("Bench", 0);
        Machine("Curl", 0);
        Machine("Squat", 1);

        _manager.BoostRoomMorale(0, 10);
        Assert.Equal(["Bench boosted", "Curl boosted"], _log);
        Assert.Equal(20f, Countdown(0), 3);

        _scene.Step(Step, 900);
        // One decimal is compared here because 900 small subtractions build up rounding error; the
        // value straight after a boost from idle is held to three.
        Assert.Equal(5f, Countdown(0), 1);
        _manager.BoostRoomMorale(0, 10);
        Assert.Equal(25f, Countdown(0), 1);
        _manager.BoostRoomMorale(0, 20);
        Assert.Equal(30f, Countdown(0), 3);
        Assert.Equal(2, _log.Count);
        Assert.Equal(0f, Countdown(1));
    }

    /// <summary>
    /// Two ways to reach a zero length: no reps, or five reps worth 10 seconds cut down to a cap of
    /// 0. The second script leaves its room index at the default, so it lands in room 0.
    /// </summary>
    [Fact]
    public void Zero_reps_or_a_zero_cap_start_nothing()
    {
        Machine("Bench", 0);
        _manager.BoostRoomMorale(0, 0);
        Assert.Empty(_log);

        var capped = new MoraleBoostManagerSO { _boostPerRepDuration = 2f, _maxBoostDuration = 0f, OwnerComponent = _manager.OwnerComponent };
        var script = new MoraleBoostEquipmentScript { _moraleBoostManagerSO = capped, _textSource = null! };
        script.InitializeComponent();
        script.BoostRoomMorale(5);
        Assert.Equal(0f, capped._rooms[0]._boostCoroutineCountdown);
    }

    /// <summary>
    /// Each single rep adds 2 seconds, so the boost and the bench's own rep make 4, and two extra
    /// frames carry the countdown past its end. The bench logs its end twice, once from EndBoost
    /// and once with the room, and its icon stays off when the rep lengthens a boost it has already
    /// left.
    /// </summary>
    [Fact]
    public void The_room_boost_ends_on_every_machine_including_one_whose_boost_had_ended_and_is_not_renewed_meanwhile()
    {
        MoraleBoostEquipmentScript bench = Machine("Bench", 0);
        Machine("Curl", 0);
        _manager.BoostRoomMorale(0, 1);
        Assert.True(bench._boostNPCIcon!.ActiveSelf);

        // The player mounts the bench (its boost ends), trains, and dismounts while the room boost still runs.
        bench.EndBoost();
        bench.BoostRoomMorale(1);
        Assert.False(bench._boostNPCIcon.ActiveSelf);

        _scene.Step(Step, 4 * 60 + 2);
        Assert.Equal(["Bench boosted", "Curl boosted", "Bench ended", "Bench ended", "Curl ended"], _log);
        Assert.False(bench._boostNPCIcon.ActiveSelf);

        _manager.BoostRoomMorale(0, 1);
        // Index 5 is the first entry after the five checked above, which shows that the bench
        // joins the next boost again.
        Assert.Equal("Bench boosted", _log[5]);
    }

    /// <summary>
    /// Covers the gap between the countdown reaching zero and the end being announced. A boost in
    /// that gap lasts 2 seconds, or 120 frames: after 115 about 0.08 seconds remain, and ten more
    /// frames pass the end. Two countdowns running together would drain it twice as fast and end it
    /// early.
    /// </summary>
    [Fact]
    public void A_boost_started_in_the_frame_its_countdown_ran_out_lasts_its_full_length_under_one_countdown()
    {
        Machine("Bench", 0);
        _manager.BoostRoomMorale(0, 1);
        while (Countdown(0) > 0f) _scene.Step(Step);
        // Used up, but the countdown routine only ends the boost at its next turn.
        Assert.Equal(["Bench boosted"], _log);

        _manager.BoostRoomMorale(0, 1);
        _scene.Step(Step, 115);
        Assert.Equal(["Bench boosted"], _log);
        Assert.InRange(Countdown(0), 0f, 0.1f);

        _scene.Step(Step, 10);
        Assert.Equal(["Bench boosted", "Bench ended"], _log);

        // Idle again: the next boost starts from scratch.
        _manager.BoostRoomMorale(0, 1);
        Assert.Equal("Bench boosted", _log[^1]);
    }

    /// <summary>
    /// Two warm-up rounds keep first-use allocations out of the measurement. Each round steps 3
    /// seconds, longer than the 2-second boost, so the next one starts from idle and exercises the
    /// full start and end.
    /// </summary>
    [Fact]
    public void Boost_after_boost_of_a_room_allocates_nothing()
    {
        MoraleBoostEquipmentScript bench = Machine("Bench", 0);
        // The log's strings are the test's own, not the boost's.
        bench.onBoostMorale = bench.onBoostMoraleEnd = null;
        int boosts = 0;
        void Boosts(int count)
        {
            for (int i = 0; i < count; i++)
            {
                _manager.BoostRoomMorale(0, 1);
                // Counting instead of asserting keeps the measured loop free of test-library work;
                // the total of 22 later proves that each round really boosted.
                if (bench._boostNPCIcon!.ActiveSelf) boosts++;
                _scene.Step(Step, 3 * 60);
            }
        }
        Boosts(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Boosts(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(22, boosts);
        Assert.False(bench._boostNPCIcon!.ActiveSelf);
    }

    /// <summary>
    /// The delay of 0.5 seconds is 30 frames and a fade speed of 2 takes another 30. At frame 29
    /// the text is still opaque and has risen about 0.48; at frame 44 its alpha is near 0.53; by
    /// frame 74 it has gone.
    /// </summary>
    [Fact]
    public void The_floating_text_reads_the_reps_and_the_upgrade_level_rises_then_fades_and_goes()
    {
        MoraleBoostEquipmentScript bench = Machine("Bench", 0);
        _moraleUpgrade.CurrentLevel = 1;
        bench.IncrementBoostAmount(7);
        // A new text is added as the last child of the source, after the machine's boost icon, so
        // the last index finds it.
        GameObject text = bench._textSource.GetChild(bench._textSource.ChildCount - 1).GameObject;
        var floating = text.GetComponent<FloatingTextObjectBehaviour>()!;

        _scene.Step(Step);
        Assert.Equal("+7.2", floating._boostText.Content);

        _scene.Step(Step, 28);
        Assert.Equal(1f, floating._boostText.Colour.W);
        Assert.True(text.Transform.LocalPosition.Y > 0.45f);

        _scene.Step(Step, 15);
        Assert.InRange(floating._boostText.Colour.W, 0.2f, 0.8f);
        Assert.Equal(floating._boostText.Colour.W, floating._boostIcon.Colour.W);
        Assert.Equal(0.2f, floating._boostText.Colour.X);

        _scene.Step(Step, 30);
        Assert.True(text.IsDestroyed);
    }

    /// <summary>
    /// IsDestroyed turns true when the text goes, yet the next request returns the same object, so
    /// position, both colours and the fade delay must be set back. Eighty frames are enough to
    /// outlast the 60 that a text lives.
    /// </summary>
    [Fact]
    public void The_next_reps_text_is_the_one_that_went_shown_again_exactly_as_new()
    {
        MoraleBoostEquipmentScript bench = Machine("Bench", 0);
        bench.IncrementBoostAmount(7);
        GameObject first = bench._textSource.GetChild(bench._textSource.ChildCount - 1).GameObject;
        _scene.Step(Step, 80);
        Assert.True(first.IsDestroyed);

        _moraleUpgrade.CurrentLevel = 2;
        bench.IncrementBoostAmount(3);
        GameObject again = bench._textSource.GetChild(bench._textSource.ChildCount - 1).GameObject;
        var floating = again.GetComponent<FloatingTextObjectBehaviour>()!;
        Assert.Same(first, again);
        // Right after the request only the reps are shown; the upgrade part joins during the first
        // frame, turning "+3" into "+3.3".
        Assert.Equal("+3", floating._boostText.Content);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(new Vector4(0.2f, 1f, 0.4f, 1f), floating._boostText.Colour);
        Assert.Equal(new Vector4(1f, 0.8f, 0.2f, 1f), floating._boostIcon.Colour);

        _scene.Step(Step);
        Assert.Equal("+3.3", floating._boostText.Content);
        // It waits out its delay opaque before fading, as the first one did.
        _scene.Step(Step, 28);
        Assert.Equal(1f, floating._boostText.Colour.W);
        _scene.Step(Step, 50);
        Assert.True(again.IsDestroyed);
    }
}
