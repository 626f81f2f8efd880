/*
 * Checks how a MoneyConsumer charges a payer: one payment at once, then one per period until
 * nothing is due or the wallet is too low, with the pay-off one period after the last payment.
 * MoneyBundleRig supplies the scene, the payers and the bundle template, and Station builds the
 * consumer on an object whose Till initialises it. Payments, sounds, wallet changes and bundle
 * positions go to separate logs; the first two also keep scene time, so the tests can check when
 * things happen. Disposing the rig after each test shuts its scene down.
 */
using System.Numerics;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using static Brawnhall.Game.Tests.Economy.MoneyBundleRig;

namespace Brawnhall.Game.Tests.Economy;

public sealed class MoneyConsumerTests : IDisposable
{
    const float Period = 0.5f;
    static readonly Vector3 PayerPosition = new(3f, 0f, -1f);
    static readonly Vector3 StationPosition = new(-2f, 0f, 4f);

    readonly MoneyBundleRig _rig = new();
    readonly RecordingAudio _audio;
    readonly List<string> _log = new();
    readonly List<Vector3> _bundlesMadeAt = new();
    /// <summary>
    /// 30 samples at 100 a second last 0.3 s, less than one period, so this clip has ended before
    /// the second payment.
    /// </summary>
    readonly AudioClip _first = new("first", new float[30], 100);
    readonly AudioClip _cut = new("cut", new float[100], 100);

    /// <summary>
    /// Stands in for the sound output and notes each play and stop with the scene time, so Calls
    /// and Times match index by index.
    /// </summary>
    sealed class RecordingAudio : IAudioBackend
    {
        public List<string> Calls { get; } = new();
        public List<float> Times { get; } = new();
        public Scene Scene { get; init; } = null!;

        public void Play(AudioSource source, AudioClip clip, bool loop, AudioVoice voice) =>
            Record($"{source.GameObject.Name} plays {clip.Name}{(loop ? " looped" : "")}");

        public void Stop(AudioSource source) => Record($"{source.GameObject.Name} stops");

        /// <summary>
        /// One-shots leave no entry, so Calls holds only the plays and stops of sources.
        /// </summary>
        public void PlayOneShot(AudioSource source, AudioClip clip, AudioVoice voice) { }

        void Record(string call)
        {
            Calls.Add(call);
            Times.Add(Scene.Time.TimeSinceStart);
        }
    }

    /// <summary>Logs where each bundle appears.</summary>
    sealed class SpawnSpot : Behaviour
    {
        /// <summary>
        /// Set through AddComponent's configure action, which has to run before Awake for the
        /// position to be reported.
        /// </summary>
        public Action<Vector3>? onMade;
        protected override void Awake() => onMade?.Invoke(Transform.Position);
    }

    /// <summary>
    /// Hands the consumer to InitializeComponent on waking, with itself as the owner. Station
    /// replaces the default consumer in the configure action, before that happens.
    /// </summary>
    sealed class Till : Behaviour
    {
        public MoneyConsumer Consumer { get; set; } = new();
        protected override void Awake() => Consumer.InitializeComponent(this);
    }

    GameObject _station = null!;

    public MoneyConsumerTests()
    {
        _audio = new RecordingAudio { Scene = _rig.Scene };
        _rig.Scene.GetSystem<AudioSystem>().Backend = _audio;
    }

    public void Dispose() => _rig.Dispose();

    float Now => _rig.Scene.Time.TimeSinceStart;

    /// <summary>
    /// Builds the station in a fixed order: dress adds components the consumer may look for,
    /// beforeInitialize changes its fields, and only then does the Till initialise it. Whatever a
    /// test changes on the returned consumer therefore comes after initialisation.
    /// </summary>
    MoneyConsumer Station(float price, float consumeAmount, bool canRepurchase = false, Action<GameObject>? dress = null,
        Action<MoneyConsumer>? beforeInitialize = null)
    {
        var go = _station = new GameObject("station");
        go.Transform.Position = StationPosition;
        dress?.Invoke(go);
        var consumer = new MoneyConsumer
        {
            requiredAmount = price,
            consumeAmount = consumeAmount,
            consumeTimePeriod = Period,
            _canRepurchase = canRepurchase,
            _moneyPrefab = _rig.BundleTemplate(10, 2,
                root => root.AddComponent<SpawnSpot>(s => s.onMade = at => _bundlesMadeAt.Add(at))),
            _consumeAudioClip = _first,
            _consumeAudioClipCut = _cut,
        };
        beforeInitialize?.Invoke(consumer);
        // The listeners go on before the object enters the scene, so no event can be missed.
        consumer.onPaidSome += due => _log.Add($"{Now:0.00} some {due}");
        consumer.onPaidOff += () => _log.Add($"{Now:0.00} off");
        go.AddComponent<Till>(t => t.Consumer = consumer);
        _rig.Scene.Add(go);
        return consumer;
    }

    /// <summary>
    /// With 25 due and payments of 10, the payer gives 10, 10 and 5 at 0, 0.5 and 1 s, and the
    /// pay-off follows at 1.5 s. A wallet of 7 pays nothing towards 5 due, because it must hold the
    /// full payment size of 10; with 10 in it, only the 5 is taken. From 25, two payments leave 5,
    /// so the run ends with 10 still due. Nothing due means a pay-off at once.
    /// </summary>
    [Theory]
    [InlineData(25f, 10f, 100f, new[] { "0.00 some 15", "0.50 some 5", "1.00 some 0", "1.50 off" }, 0f, 75f)]
    [InlineData(5f, 10f, 7f, new string[0], 5f, 7f)]
    [InlineData(5f, 10f, 10f, new[] { "0.00 some 0", "0.50 off" }, 0f, 5f)]
    [InlineData(30f, 10f, 25f, new[] { "0.00 some 20", "0.50 some 10" }, 10f, 5f)]
    [InlineData(0f, 10f, 100f, new[] { "0.00 off" }, 0f, 100f)]
    public void Payments_take_at_most_the_payment_size_and_need_it_in_the_wallet(float due, float consumeAmount, float money,
        string[] expected, float dueAfter, float moneyAfter)
    {
        MoneyConsumer consumer = Station(due, consumeAmount);
        Payer payer = _rig.AddPayer(PayerPosition, money);

        consumer.StartConsuming(payer.GameObject);
        _rig.Step(3f);

        Assert.Equal(expected, _log);
        Assert.Equal(dueAfter, consumer.RequiredAmount);
        Assert.Equal(moneyAfter, payer.MoneyHandler.CurrentMoney);

        // A run that ran dry does not resume when money arrives.
        payer.MoneyHandler.ReceiveMoney(100f);
        _rig.Step(2f);
        Assert.Equal(expected, _log);
        Assert.Equal(dueAfter, consumer.RequiredAmount);
    }

    [Fact]
    public void Every_payment_sends_a_bundle_from_above_the_payer_into_the_station_that_credits_no_one()
    {
        MoneyConsumer consumer = Station(25f, 10f);
        Payer payer = _rig.AddPayer(PayerPosition, 100f);

        consumer.StartConsuming(payer.GameObject);
        _rig.Step(3f);

        Assert.Equal(Enumerable.Repeat(PayerPosition + Vector3.UnitY, 3), _bundlesMadeAt);
        // Only the three debits appear; a bundle that credited its worth on arrival would add a
        // positive entry.
        Assert.Equal([-10f, -10f, -5f], payer.Store.Changes);
        // By now the bundles are gone and none is left hanging under the station.
        Assert.Equal(0, _station.Transform.ChildCount);
    }

    /// <summary>
    /// The third case has nothing due at the start, so it pays off without a charge and still
    /// restores the 20 noted at initialisation. In the fourth, 7 replaces the price of 20 before
    /// initialisation, so 7 is what comes back.
    /// </summary>
    [Theory]
    [InlineData(false, 20f, 20f, 0f)]
    [InlineData(true, 20f, 20f, 20f)]
    [InlineData(true, 20f, 0f, 20f)]
    [InlineData(true, 7f, 7f, 7f)]
    public void A_pay_off_restores_the_amount_due_at_initialisation_only_for_repurchasable_things(bool canRepurchase,
        float dueAtInitialisation, float dueAtStart, float dueAfter)
    {
        MoneyConsumer consumer = Station(20f, 10f, canRepurchase,
            beforeInitialize: c => c.requiredAmount = dueAtInitialisation);
        consumer.requiredAmount = dueAtStart;
        Payer payer = _rig.AddPayer(PayerPosition, 100f);

        consumer.StartConsuming(payer.GameObject);
        _rig.Step(3f);

        // A single pay-off shows that the restored amount does not start another round of payments
        // in the same run.
        Assert.Single(_log, entry => entry.EndsWith("off"));
        Assert.Equal(dueAfter, consumer.RequiredAmount);
        Assert.Equal(100f - dueAtStart, payer.MoneyHandler.CurrentMoney);
    }

    [Fact]
    public void Leaving_in_the_period_after_the_last_payment_withholds_the_pay_off_until_the_next_visit()
    {
        MoneyConsumer consumer = Station(10f, 10f);
        Payer payer = _rig.AddPayer(PayerPosition, 100f);

        consumer.StartConsuming(payer.GameObject);
        // Stops at 0.25 s, after the payment at 0 s but before the pay-off that would come at 0.5
        // s.
        _rig.Step(Period / 2f);
        consumer.StopConsuming();
        _rig.Step(2f);

        Assert.Equal(["0.00 some 0"], _log);
        Assert.Equal(0f, consumer.RequiredAmount);

        consumer.StartConsuming(payer.GameObject);

        // The clock reads 0.25 + 2 = 2.25 s. Nothing is due any more, so the new visit pays off at
        // once and the wallet stays at 90.
        Assert.Equal(["0.00 some 0", "2.25 off"], _log);
        Assert.Equal(90f, payer.MoneyHandler.CurrentMoney);
    }

    [Fact]
    public void Starting_again_mid_run_restarts_the_sound_and_pays_at_once_and_the_old_run_falls_silent()
    {
        MoneyConsumer consumer = Station(30f, 10f);
        Payer payer = _rig.AddPayer(PayerPosition, 100f);

        consumer.StartConsuming(payer.GameObject);
        _rig.Step(Period / 2f);
        // The second start pays at 0.25 s and sets the rhythm from there: 0.75 s, then the pay-off
        // at 1.25 s. The first run's payment at 0.5 s never comes, so the total stays 30.
        consumer.StartConsuming(payer.GameObject);
        _rig.Step(3f);

        Assert.Equal(["0.00 some 20", "0.25 some 10", "0.75 some 0", "1.25 off"], _log);
        Assert.Equal(70f, payer.MoneyHandler.CurrentMoney);
        Assert.Equal(["station plays first", "station plays first", "station plays cut looped", "station stops"], _audio.Calls);
    }

    [Fact]
    public void The_first_clip_plays_once_then_the_cut_loops_until_the_run_ends()
    {
        MoneyConsumer consumer = Station(30f, 10f);
        Payer payer = _rig.AddPayer(PayerPosition, 100f);

        consumer.StartConsuming(payer.GameObject);
        _rig.Step(3f);

        // The first clip (0.3 s) is over by the second payment; the run ends one period after the third.
        Assert.Equal(["station plays first", "station plays cut looped", "station stops"], _audio.Calls);
        // The cut starts with the second payment and is not started again by the third at 1 s.
        // Rounding absorbs the drift of adding up frames of 1/60 s.
        Assert.Equal([0f, 0.5f, 1.5f], _audio.Times.Select(t => MathF.Round(t, 3)));
    }

    [Fact]
    public void Stopping_before_any_run_only_silences_the_source()
    {
        MoneyConsumer consumer = Station(20f, 10f);
        AudioSource source = _station.GetComponent<AudioSource>()!;
        // Started by hand, since no run has begun; initialisation has already given the source the
        // first clip, which is why that name is logged.
        source.Play();

        consumer.StopConsuming();
        _rig.Step(1f);

        Assert.Equal(["station plays first", "station stops"], _audio.Calls);
        Assert.Empty(_log);
        Assert.Equal(20f, consumer.RequiredAmount);
    }

    [Theory]
    [InlineData("configured", 0)]
    [InlineData("on the station", 1)]
    [InlineData("none", 1)]
    public void The_till_plays_on_its_configured_source_else_the_stations_else_one_it_adds(string sourceKind, int stationSources)
    {
        var speaker = new GameObject("speaker");
        // Switched on so that the later check proves initialisation turns it off.
        AudioSource configured = speaker.AddComponent<AudioSource>(s => s.PlayOnAwake = true);
        _rig.Scene.Add(speaker);
        MoneyConsumer consumer = Station(20f, 10f,
            dress: go => { if (sourceKind == "on the station") go.AddComponent<AudioSource>(s => s.PlayOnAwake = true); },
            beforeInitialize: c => { if (sourceKind == "configured") c._audioSource = configured; });
        var sources = new List<AudioSource>();
        _station.GetComponents(sources);
        // Single also fails if the station ends up with no source or with several, so the "none"
        // case proves that exactly one was added.
        AudioSource used = sourceKind == "configured" ? configured : sources.Single();

        Assert.Equal(stationSources, sources.Count);
        Assert.False(used.PlayOnAwake);
        Assert.Same(_first, used.Clip);
        consumer.StartConsuming(_rig.AddPayer(PayerPosition, 100f).GameObject);
        // Reads only the last call, so anything logged while the sources were waking does not
        // matter.
        Assert.Equal($"{used.GameObject.Name} plays first", _audio.Calls[^1]);
    }
}
