/*
 * Tests how a pile grows, lays out its elements and gives them up to a collector standing on it.
 * AddElementToStack has MakeBundle build numbered bundles up to the money stack limit, and
 * OnInteractStart lets the player's StackCollector take them from the top, one per period. Each
 * bundle then writes its number and its collector's name to _collected, the record the collecting
 * tests compare. The limit comes from the shared game state fixture and starts at three. Time
 * moves in frames of a sixtieth of a second, so frame counts decide which pickups have happened.
 */
using System.Numerics;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Economy;

public sealed class StackTests : IDisposable
{
    const float Frame = 1f / 60f;
    const float CollectPeriod = 0.5f;
    const float ElementHeight = 0.25f;
    /// <summary>
    /// Lies away from the origin and from the source, so an element that never moved cannot pass
    /// the landing checks.
    /// </summary>
    static readonly Vector3 CollectPoint = new(4f, 0.5f, -2f);

    readonly GameStateFixture _state = new();
    readonly Scene _scene = new();
    readonly SoundRecorder _audio = new();
    readonly List<string> _collected = new();
    readonly AudioClip _sound = new("coins", new float[100], 1000);
    /// <summary>
    /// Counts the bundles built and numbers them from 1, so the highest number on a pile is the
    /// last one added.
    /// </summary>
    int _made;

    sealed class Bundle : Behaviour, IStackable
    {
        public Action<Component>? collected;
        public void AddedToStack() { }
        public void CollectedFromStack(Component collector) => collected?.Invoke(collector);
    }

    sealed class Collector : Behaviour, IStackCollector
    {
        public StackCollector StackCollector { get; } = new() { _repeatedCollectPeriod = CollectPeriod };
        protected override void Awake() => StackCollector.InitializeComponent(this);
    }

    /// <summary>
    /// Has no stack collector, so a pile must refuse it.
    /// </summary>
    sealed class Passerby : Behaviour;

    /// <summary>
    /// Replaces the audio backend with a recorder, which lets the tests count the sounds played.
    /// </summary>
    public StackTests() => _scene.GetSystem<AudioSystem>().Backend = _audio;

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Builds a pile whose elements are created under a raised source, child 0 of the root, and fly
    /// to a separate collect point. Without columns they form one stack and the column space is
    /// null; with columns the offsets are read in the collect point's space, so turning that point
    /// turns the layout.
    /// </summary>
    StackCollectableBehaviour Pile(int amount, string name = "pile", Vector3[]? columns = null, Quaternion? turn = null)
    {
        var root = new GameObject(name);
        var source = new GameObject("source", root.Transform);
        source.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var point = new GameObject("collect point");
        point.Transform.Position = CollectPoint;
        if (turn is { } rotation) point.Transform.Rotation = rotation;
        root.AddComponent<AudioSource>();
        StackCollectableBehaviour pile = root.AddComponent<StackCollectableBehaviour>(p =>
        {
            p._amount = amount;
            p._stackElementPrefab = new Template("bundle", MakeBundle);
            p._stackContainer = new StackContainer
            {
                _maxStackAmount = _state.MoneyStack,
                _elementHeight = ElementHeight,
                _animProperties = new StackContainer.AnimProperties { _jumpPower = 1f, _numJumps = 1, _duration = 0.3f },
                _columns = columns ?? [Vector3.Zero],
                _columnSpace = columns is null ? null : point.Transform,
            };
            p._elementSource = source.Transform;
            p._collectPoint = point.Transform;
            p._stackCollectSound = _sound;
        });
        _scene.Add(point);
        _scene.Add(root);
        return pile;
    }

    GameObject MakeBundle()
    {
        var go = new GameObject("bundle");
        // The number is fixed when the bundle is built and kept by the callback, so the log names
        // the right bundle whatever is built later.
        string id = $"bundle {++_made}";
        go.AddComponent<Bundle>(b => b.collected = collector => _collected.Add($"{id} by {collector.GameObject.Name}"));
        return go;
    }

    GameObject Player()
    {
        var player = new GameObject("player");
        player.AddComponent<Collector>();
        return _scene.Add(player);
    }

    /// <summary>
    /// The limit is three. In the last row one element is there and five are asked for, so only two
    /// are built.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(0, 2, 2)]
    [InlineData(1, 5, 3)]
    public void A_pile_stops_growing_at_the_money_stack_limit(int already, int amount, int expected)
    {
        StackCollectableBehaviour pile = Pile(amount);
        pile.IgnoreLimit = true;
        // Seeds go straight into the container and bypass MakeBundle, so _made counts only what
        // the pile itself adds.
        for (int i = 0; i < already; i++) pile.StackContainer.AddToStack(new GameObject("seed", pile.Transform), CollectPoint);
        pile.IgnoreLimit = false;

        pile.AddElementToStack();

        Assert.Equal(expected, pile.StackContainer.StackCount);
        Assert.Equal(expected - already, _made);
    }

    [Fact]
    public void Elements_appear_under_the_source_and_land_one_height_above_the_other()
    {
        StackCollectableBehaviour pile = Pile(3);
        pile.AddElementToStack();
        // Thirty frames are 0.5 s, enough for the 0.3 s jump to finish.
        _scene.Step(Frame, 30);

        Transform source = pile.Transform.GetChild(0);
        Assert.Equal(3, source.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            Vector3 landed = source.GetChild(i).Position;
            Assert.True(Vector3.Distance(CollectPoint + new Vector3(0f, i * ElementHeight, 0f), landed) < 1e-4f, $"element {i} at {landed}");
        }
    }

    [Fact]
    public void With_columns_elements_are_laid_a_layer_at_a_time_turned_with_the_pile_and_collected_from_the_top()
    {
        Vector3[] columns = [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(0f, 0f, 0.5f)];
        // A quarter turn about up takes the pile's +x to the world's -z.
        StackCollectableBehaviour pile = Pile(7, columns: columns, turn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // Seven elements exceed the limit of three, and two full layers plus one are needed to see
        // the layering.
        pile.IgnoreLimit = true;
        pile.AddElementToStack();
        _scene.Step(Frame, 30);

        Transform source = pile.Transform.GetChild(0);
        // The columns as the turned pile lays them out in the world.
        Vector3[] turned = [new(0f, 0f, 0.5f), new(0f, 0f, -0.5f), new(0.5f, 0f, 0f)];
        for (int i = 0; i < 7; i++)
        {
            // The remainder picks the column and the whole-number quotient the layer. Element 5
            // goes to column 2 on layer 1, 0.25 up; element 6 starts layer 2 in column 0, 0.5 up.
            Vector3 wanted = CollectPoint + turned[i % 3] + new Vector3(0f, i / 3 * ElementHeight, 0f);
            Vector3 landed = source.GetChild(i).Position;
            Assert.True(Vector3.Distance(wanted, landed) < 1e-4f, $"element {i} at {landed}, not {wanted}");
        }

        // Three layers, the top one begun: the last one added, alone on the top layer, is the first taken.
        GameObject top = source.GetChild(6).GameObject;
        Assert.Same(top, pile.StackContainer.RemoveFromStack());
        Assert.Same(source.GetChild(5).GameObject, pile.StackContainer.RemoveFromStack());
    }

    [Fact]
    public void The_limit_follows_the_upgrade()
    {
        StackCollectableBehaviour pile = Pile(3);
        pile.AddElementToStack();
        // Two upgrades raise the limit from three to five. Of the next two calls, each asking for
        // three, the first adds two and the second none.
        _state.MoneyStack.Upgrade();
        _state.MoneyStack.Upgrade();

        pile.AddElementToStack();
        pile.AddElementToStack();

        Assert.Equal(5, pile.StackContainer.MaxStackAmount);
        Assert.Equal(5, pile.StackContainer.StackCount);
    }

    [Fact]
    public void Ignoring_the_limit_grows_without_bound_and_afterwards_the_pile_keeps_its_height()
    {
        StackCollectableBehaviour pile = Pile(3);
        pile.IgnoreLimit = true;
        for (int i = 0; i < 3; i++) pile.AddElementToStack();
        Assert.Equal(9, pile.StackContainer.StackCount);

        // Turning the limit back on removes nothing: nine stay, but the pile takes no more until
        // it is below three.
        pile.IgnoreLimit = false;
        pile.AddElementToStack();
        Assert.Equal(9, pile.StackContainer.StackCount);

        // Taking seven leaves two, so the next call for three elements adds just one.
        for (int i = 0; i < 7; i++) pile.StackContainer.RemoveFromStack();
        pile.AddElementToStack();
        Assert.Equal(3, pile.StackContainer.StackCount);
    }

    [Fact]
    public void Collecting_takes_the_top_element_at_once_and_the_next_a_full_period_later()
    {
        StackCollectableBehaviour pile = Pile(3);
        pile.AddElementToStack();
        GameObject player = Player();

        Assert.True(pile.OnInteractStart(player));

        Assert.Equal(["bundle 3 by player"], _collected);
        Assert.Single(_audio.OneShots);
        // 28 frames are about 0.47 s, just short of the 0.5 s period, and the four that follow
        // pass it.
        _scene.Step(Frame, 28);
        Assert.Single(_collected);
        _scene.Step(Frame, 4);
        Assert.Equal(["bundle 3 by player", "bundle 2 by player"], _collected);
        Assert.Equal(1, pile.StackContainer.StackCount);
    }

    [Fact]
    public void Stepping_onto_an_empty_pile_is_silent_but_collects_what_is_added_during_the_stay()
    {
        StackCollectableBehaviour pile = Pile(1);
        GameObject player = Player();

        // Nothing is there to take at once, but the visit is accepted and its timer starts, so the
        // first pickup comes a full period later. The sound stays out for the whole visit.
        Assert.True(pile.OnInteractStart(player));
        pile.AddElementToStack();
        pile.AddElementToStack();
        _scene.Step(Frame, 32);

        Assert.Empty(_audio.OneShots);
        Assert.Equal(["bundle 2 by player"], _collected);
        // 62 frames in all are about 1.03 s, just past the second period.
        _scene.Step(Frame, 30);
        Assert.Equal(["bundle 2 by player", "bundle 1 by player"], _collected);
    }

    [Fact]
    public void Leaving_stops_collecting_but_only_the_collector_that_came_last_can_leave()
    {
        StackCollectableBehaviour pile = Pile(3);
        pile.AddElementToStack();
        GameObject player = Player();
        var passerby = new GameObject("customer");
        passerby.AddComponent<Passerby>();
        _scene.Add(passerby);

        Assert.True(pile.OnInteractStart(player));
        Assert.False(pile.OnInteractStart(passerby));
        // The passerby was refused, so its leaving must not end the player's visit; the second
        // pickup after 32 frames shows the timer still runs.
        pile.OnInteractEnd(passerby);
        _scene.Step(Frame, 32);
        Assert.Equal(2, _collected.Count);
        Assert.Single(_audio.OneShots);

        pile.OnInteractEnd(player);
        // Two seconds would be four more periods, so the remaining bundle would be gone if
        // collecting had continued.
        _scene.Step(Frame, 120);

        Assert.Equal(2, _collected.Count);
        Assert.Equal(1, pile.StackContainer.StackCount);
    }

    [Fact]
    public void Standing_on_two_piles_drains_both_and_leaving_either_stops_both()
    {
        StackCollectableBehaviour first = Pile(3, "first"), second = Pile(3, "second");
        first.AddElementToStack();
        second.AddElementToStack();
        GameObject player = Player();

        first.OnInteractStart(player);
        _scene.Step(Frame, 10);
        second.OnInteractStart(player);
        Assert.Equal(2, first.StackContainer.StackCount);
        Assert.Equal(2, second.StackContainer.StackCount);
        // Each pile keeps its own timer. This is frame 35, about 0.58 s: the first pile's second
        // pickup was due at 0.5 s, while the second pile, entered at frame 10, is not due until
        // about 0.67 s.
        _scene.Step(Frame, 25);
        Assert.Equal(1, first.StackContainer.StackCount);
        Assert.Equal(2, second.StackContainer.StackCount);

        // Leaving one pile stops the collector altogether, so the second pile keeps its two
        // elements although the player never left it.
        first.OnInteractEnd(player);
        _scene.Step(Frame, 120);

        Assert.Equal(1, first.StackContainer.StackCount);
        Assert.Equal(2, second.StackContainer.StackCount);
    }
}
