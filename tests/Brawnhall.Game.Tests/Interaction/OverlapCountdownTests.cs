using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Interaction;

public sealed class OverlapCountdownTests : IDisposable
{
    const float Dt = 1f / 60f;

    // 5.4 frames: six ticks take it below zero, and done follows one frame after the last tick.
    const float PlayerCountdown = 0.09f;

    /// <summary>
    /// The volume spans x 4 to 6, so a character's sphere of radius 0.3 lies wholly inside here,
    /// and still does at the largest offset used: 5.5 + 0.3 = 5.8.
    /// </summary>
    static readonly Vector3 Inside = new(5f, 0f, 0f);
    /// <summary>
    /// The sphere begins at x 9.7, well clear of the volume's face at 6, so one step from Inside to
    /// here is a full exit.
    /// </summary>
    static readonly Vector3 Outside = new(10f, 0f, 0f);

    sealed class Station : Behaviour, IInteractable, IAvailable
    {
        public List<string> Log { get; set; } = null!;
        /// <summary>
        /// Settable so that a test can close the station while a character enters and open it
        /// later.
        /// </summary>
        public bool IsAvailable { get; set; } = true;

        /// <summary>How many interactions the station turns down before it accepts one.</summary>
        public int Refusals { get; set; }

        public bool OnInteractStart(GameObject interactorGO)
        {
            Log.Add($"{Time.FrameCount} start {interactorGO.Name}");
            return Refusals-- <= 0;
        }

        public void OnInteractEnd(GameObject interactorGO) => Log.Add($"{Time.FrameCount} end {interactorGO.Name}");
    }

    /// <summary>
    /// Added to players but not to NPCs. The duration can be set per character, which the bar test
    /// uses to get a whole number of ticks.
    /// </summary>
    sealed class PlayerRole : Behaviour, IOverlapCountdown
    {
        public float CountdownDuration { get; set; } = PlayerCountdown;
    }

    readonly Scene _scene = new(1);
    /// <summary>
    /// Shared by the station and the haptics sink, so the entries stand in the order the calls were
    /// made.
    /// </summary>
    readonly List<string> _log = new();
    Station _station = null!;
    OverlapCountdownBehaviour _countdown = null!;
    Image _bar = null!;

    // Its own holders before the sink goes in, so that no test running alongside plays into it.
    public OverlapCountdownTests()
    {
        ProgramWide.Reset();
        Haptics.Sink = preset => _log.Add($"{_scene.Time.FrameCount} {preset}");
    }

    public void Dispose() => Haptics.Sink = null;

    /// <summary>A station with a 2-unit trigger cube centred on <see cref="Inside"/> and a countdown bar as its tick display.</summary>
    void BuildStation(bool ignoreTriggerExit = false, bool instant = false, bool triggerWhileMoving = false, bool resetOnInteract = false,
        bool retryWhenRefused = false)
    {
        var stationGO = new GameObject("station");
        _station = stationGO.AddComponent<Station>(s => s.Log = _log);
        var barGO = new GameObject("bar", stationGO.Transform);
        _bar = barGO.AddComponent<Image>(i => i.FillAmount = 0f);
        CountdownVisualBehaviour visual = barGO.AddComponent<CountdownVisualBehaviour>(v =>
        {
            v._spriteRenderer = _bar;
            v._resetOnInteract = resetOnInteract;
        });
        _countdown = TriggerVolume.Add(stationGO, "volume", _station, c =>
        {
            c._interactOnCountdownTickObject = visual;
            c._ignoreTriggerExit = ignoreTriggerExit;
            c._instantInteraction = instant;
            c._triggerWhileMoving = triggerWhileMoving;
            c._retryWhenRefused = retryWhenRefused;
        });
        _countdown.Transform.LocalPosition = Inside;
        _scene.Add(stationGO);
    }

    /// <summary>
    /// The name decides the role: one starting with "player" gets a countdown of its own, any other
    /// gets none. The position is set before the object joins the scene, so the first frame already
    /// finds it there.
    /// </summary>
    GameObject Character(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        if (name.StartsWith("player", StringComparison.Ordinal)) go.AddComponent<PlayerRole>();
        return _scene.Add(go);
    }

    /// <summary>Steps until frame <paramref name="frame"/> has run.</summary>
    void RunTo(int frame)
    {
        while (_scene.Time.FrameCount < frame) _scene.Step(Dt);
    }

    /// <summary>
    /// Empties the log as it reads it, so the next comparison covers just the frames since this
    /// call.
    /// </summary>
    string[] Take()
    {
        string[] taken = _log.ToArray();
        _log.Clear();
        return taken;
    }

    /// <summary>
    /// Columns: name, instant, triggerWhileMoving, frames spent walking, expected log. With
    /// triggerWhileMoving, movement no longer delays the countdown: a player entering in frame 1
    /// ticks in frames 1 to 6 and interacts in frame 7, though still walking.
    /// </summary>
    public static TheoryData<string, bool, bool, int, string[]> StandingStill() => new()
    {
        // Entering in frame 1: that frame's check finds the interactor moved, so the countdown waits for frame 2.
        { "player", false, false, 0, ["2 LightImpact", "8 start player", "8 LightImpact"] },
        // Walking about inside until frame 10: frame 11 is the first whose check sees it where the last one did.
        { "player", false, false, 10, ["11 LightImpact", "17 start player", "17 LightImpact"] },
        { "player", true, false, 0, ["2 start player"] },
        // Without a countdown of its own an NPC interacts on its first still frame, without haptics.
        { "npc", false, false, 0, ["2 start npc"] },
        { "npc", false, false, 10, ["11 start npc"] },
        { "player", false, true, 10, ["1 LightImpact", "7 start player", "7 LightImpact"] },
        { "npc", false, true, 10, ["1 start npc"] },
    };

    [Theory]
    [MemberData(nameof(StandingStill))]
    public void The_interaction_starts_only_after_one_full_frame_of_standing_still(
        string who, bool instant, bool triggerWhileMoving, int walkFrames, string[] expected)
    {
        BuildStation(instant: instant, triggerWhileMoving: triggerWhileMoving);
        GameObject character = Character(who, Outside);
        for (int frame = 1; frame <= walkFrames; frame++)
        {
            // Walks from x 4.55 in frame 1 to x 5 in frame 10, inside the volume the whole way, so
            // the delay comes from movement and not from a late entry.
            character.Transform.Position = Inside + new Vector3(0.05f * frame - 0.5f, 0f, 0f);
            _scene.Step(Dt);
        }
        if (walkFrames == 0) character.Transform.Position = Inside;

        // Runs far past the last expected entry, so a second interaction while the character keeps
        // standing there would show in the log.
        RunTo(40);

        Assert.Equal(expected, Take());
        Assert.False(_countdown.Enabled);
    }

    public static TheoryData<bool, int, string[]> Refused() => new()
    {
        // Asked again: a second countdown runs while the player stays, and the station's answer then stands.
        { true, 1, ["2 LightImpact", "8 start player", "8 LightImpact", "9 LightImpact", "15 start player", "15 LightImpact"] },
        // Asked again once per stay only: a station that keeps refusing is not counted down for over and over.
        { true, 5, ["2 LightImpact", "8 start player", "8 LightImpact", "9 LightImpact", "15 start player", "15 LightImpact"] },
        // The refusal is final until the player leaves and comes back.
        { false, 1, ["2 LightImpact", "8 start player", "8 LightImpact"] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_station_that_turns_the_player_away_is_asked_again_after_another_countdown_only_when_configured_to(bool retry, int refusals,
        string[] expected)
    {
        BuildStation(retryWhenRefused: retry);
        _station.Refusals = refusals;
        Character("player", Inside);

        RunTo(60);

        Assert.Equal(expected, Take());
        Assert.False(_countdown.Enabled);
    }

    [Fact]
    public void Leaving_after_the_interaction_has_started_ends_it_exactly_once()
    {
        BuildStation();
        GameObject player = Character("player", Inside);
        RunTo(9);
        Assert.Equal(["2 LightImpact", "8 start player", "8 LightImpact"], Take());

        player.Transform.Position = Outside;
        // The exit is seen in frame 10; the twenty frames after it would reveal a repeated end.
        RunTo(30);

        Assert.Equal(["10 end player"], Take());
        Assert.False(_countdown.Enabled);
    }

    [Fact]
    public void Walking_across_a_station_never_starts_it()
    {
        BuildStation();
        GameObject player = Character("player", Inside);
        _scene.Step(Dt);
        // After one frame the player is held but still waiting for a still frame, so the countdown
        // is enabled without having pulsed.
        Assert.True(_countdown.Enabled);

        player.Transform.Position = Outside;
        RunTo(20);

        // Leaving always ends the attempt, even one that never began counting.
        Assert.Equal(["2 end player"], Take());
        Assert.False(_countdown.Enabled);
    }

    [Fact]
    public void Moving_during_the_countdown_stops_it_and_standing_still_again_starts_it_from_the_full_duration()
    {
        BuildStation();
        GameObject player = Character("player", Inside);
        RunTo(3);
        Assert.True(_bar.FillAmount > 0f);

        // A step of 0.2 stays inside the volume, so it is the movement check and not a trigger
        // exit that ends the attempt.
        player.Transform.Position = Inside + new Vector3(0.2f, 0f, 0f);
        RunTo(4);
        Assert.Equal(["2 LightImpact", "4 end player"], Take());
        Assert.Equal(0f, _bar.FillAmount);

        // Frame 5 finds the player still, pulses and ticks at once, leaving 0.09 - 1/60, about
        // 0.073 s. Five more ticks run to frame 10 and done follows in frame 11.
        RunTo(5);
        Assert.Equal(PlayerCountdown, _countdown.CountdownTimer.Duration);
        Assert.Equal(PlayerCountdown - Dt, _countdown.CountdownTimer.RemainingTime, 1e-6f);
        RunTo(30);
        Assert.Equal(["5 LightImpact", "11 start player", "11 LightImpact"], Take());
    }

    [Fact]
    public void A_countdown_stopped_in_the_frame_it_would_end_never_interacts()
    {
        BuildStation();
        GameObject player = Character("player", Inside);
        RunTo(7);
        // The sixth tick, in frame 7, took the time below zero; done is due in frame 8's routine pass.
        Assert.True(_countdown.CountdownTimer.RemainingTime <= 0f);

        // The move falls between the last tick and done, so frame 8 must log an end and no start.
        player.Transform.Position = Inside + new Vector3(0.2f, 0f, 0f);
        RunTo(8);

        Assert.Equal(["2 LightImpact", "8 end player"], Take());
        RunTo(9);
        Assert.Equal(["9 LightImpact"], Take());
    }

    [Fact]
    public void A_second_character_is_ignored_while_the_first_is_held_even_after_its_interaction_started()
    {
        BuildStation();
        GameObject player = Character("player", Inside);
        RunTo(9);
        GameObject npc = Character("npc", Inside + new Vector3(0.5f, 0f, 0f));
        RunTo(20);
        Assert.Equal(["2 LightImpact", "8 start player", "8 LightImpact"], Take());

        // The player leaves; the customer standing inside has entered long ago and is not taken on.
        player.Transform.Position = Outside;
        RunTo(30);
        Assert.Equal(["21 end player"], Take());

        // The NPC was never held, so its exit logs no end. It comes back in frame 32, is seen as
        // moved, and starts in frame 33.
        npc.Transform.Position = Outside;
        RunTo(31);
        npc.Transform.Position = Inside + new Vector3(0.3f, 0f, 0f);
        RunTo(40);
        Assert.Equal(["33 start npc"], Take());
    }

    [Fact]
    public void Ignoring_trigger_exits_frees_the_station_for_the_next_interactor_as_soon_as_it_interacts()
    {
        BuildStation(ignoreTriggerExit: true);
        GameObject player = Character("player", Inside);
        RunTo(9);
        Assert.Equal(["2 LightImpact", "8 start player", "8 LightImpact"], Take());

        // With exits ignored, leaving logs no end in frame 10.
        player.Transform.Position = Outside;
        RunTo(10);
        Assert.Empty(Take());

        Character("npc", Inside + new Vector3(0.5f, 0f, 0f));
        RunTo(20);

        // Its first check finds it moved and ends the player's attempt, whose mark stayed; then its own begins.
        Assert.Equal(["11 end npc", "12 start npc"], Take());
    }

    [Fact]
    public void An_unavailable_station_ignores_an_entering_interactor_until_it_leaves_and_comes_back()
    {
        BuildStation();
        _station.IsAvailable = false;
        GameObject player = Character("player", Inside);
        RunTo(5);
        // Opening the station does not pick up a character already inside, because only an entry
        // takes one on.
        _station.IsAvailable = true;
        RunTo(20);
        Assert.Empty(Take());
        Assert.False(_countdown.Enabled);

        player.Transform.Position = Outside;
        RunTo(21);
        Assert.Empty(Take());

        // The new entry is in frame 22, so the usual timing applies 21 frames later: pulse in 23,
        // start in 29.
        player.Transform.Position = Inside;
        RunTo(40);
        Assert.Equal(["23 LightImpact", "29 start player", "29 LightImpact"], Take());
    }

    [Fact]
    public void A_held_interactor_that_is_destroyed_counts_as_none_and_the_next_one_is_taken_on()
    {
        BuildStation();
        GameObject player = Character("player", Inside);
        RunTo(9);
        Assert.Equal(["2 LightImpact", "8 start player", "8 LightImpact"], Take());

        // Destroyed inside the volume, as a replaced character is: no exit arrives.
        _scene.Destroy(player);
        RunTo(10);
        Character("npc", Inside + new Vector3(0.5f, 0f, 0f));
        RunTo(20);

        // The player's attempt is still marked: the customer's first check, finding it moved, ends it first.
        Assert.Equal(["11 end npc", "12 start npc"], Take());
    }

    [Fact]
    public void The_bar_fills_with_the_countdown_and_a_stop_halfway_empties_it()
    {
        BuildStation();
        GameObject player = Character("player", Inside);
        // Set before the first frame runs. Six whole ticks make the fill a plain fraction: ticks
        // in frames 2, 3 and 4 give 3/6.
        player.GetComponent<PlayerRole>()!.CountdownDuration = 6f * Dt;
        RunTo(4);
        // Three of six ticks.
        Assert.Equal(0.5f, _bar.FillAmount, 1e-4f);

        player.Transform.Position = Inside + new Vector3(0.2f, 0f, 0f);
        RunTo(5);

        Assert.Equal(0f, _bar.FillAmount);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void The_last_tick_leaves_the_bar_full_unless_it_resets_on_interact(bool resetOnInteract, float fillAfterDone)
    {
        BuildStation(resetOnInteract: resetOnInteract);
        Character("player", Inside);

        // Two frames past done. Six ticks add up to 0.1 s against a duration of 0.09 s, yet the
        // bar has to read exactly 1 when it is not reset.
        RunTo(10);

        Assert.Contains("8 start player", _log);
        Assert.Equal(fillAfterDone, _bar.FillAmount);
    }

    [Fact]
    public void A_station_without_an_interactable_reports_it_and_ignores_every_visitor()
    {
        using var logs = new LogCapture();
        var volume = new GameObject("volume");
        // Built by hand rather than through BuildStation, so that nothing on the object is
        // interactable.
        volume.AddComponent<SphereCollider>(s => s.IsTrigger = true);
        OverlapCountdownBehaviour countdown = volume.AddComponent<OverlapCountdownBehaviour>(c => c.Enabled = false);
        _scene.Add(volume);
        Character("player", Vector3.Zero);

        RunTo(20);

        // One error naming the object is expected in all, however many frames the visitor stands
        // there.
        Assert.Single(logs.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("volume", StringComparison.Ordinal));
        Assert.False(countdown.Enabled);
        Assert.Empty(Take());
    }
}
