using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.Tweening;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>
/// A money bundle: bursts into bills that fly to the HUD when taken off a pile, flies into a station when paid,
/// and credits its whole worth when picked up on its own.
/// </summary>
public sealed class MoneyPickupBehaviour : Behaviour, IInteractable, IStackable, IReusable
{
    /// <summary>The bundle's pop and its bills' spread and flight.</summary>
    public sealed class AnimProperties
    {
        internal float _punchScale;
        internal float _duration;
        internal int _vibrato;
        internal float _elasticity;
        internal Vector2 _distributionDistance;
        internal float _distributionDuration;
        internal Vector2 _distributedMoveDelay;
        internal float _collectAnimDuration;
    }

    const string MoneyUILayerName = "MoneyUI";

    internal UpgradableDataSO _moneyUpgradeDataSO = null!;
    internal GameObject _moneyModel = null!;
    internal GameObject _collectAnimMoneyParent = null!;
    internal AnimProperties _animProperties = new();
    internal int _divideVisualCountBy = 1;

    MoneyHandler? _collectorMoneyHandler;
    int _moneyUILayer;
    readonly WaitForSeconds _moveDelayWait = new(0f);
    // Kept from bundle to bundle: a bundle handed out again by its pool collects and flies without making anything.
    readonly ReusableRoutine _collect;
    readonly ReusableRoutine _consume;
    readonly List<MoneyFlight> _flights = new();
    readonly MoneyFlight _bundleFlight;
    Transform? _consumer;
    Routine? _lastFlight;
    int _flown;
    bool _waitedForLastFlight;

    // Made with the bundle, which a pool may build long before it first comes into play.
    public MoneyPickupBehaviour()
    {
        _collect = new ReusableRoutine(this, CollectStep);
        _consume = new ReusableRoutine(this, ConsumeStep);
        _bundleFlight = new MoneyFlight(this);
    }

    int VisualCount => _moneyUpgradeDataSO.CurrentValue / _divideVisualCountBy;

    /// <summary>Makes a flight for every bill now, as the bundle is built, instead of at its first collection.</summary>
    internal void ReadyFlights() => FlightAt(_collectAnimMoneyParent.Transform.ChildCount - 1);

    public bool OnInteractStart(GameObject interactorGO)
    {
        IMoneyHandler? wallet = interactorGO.GetComponent<IMoneyHandler>();
        if (wallet is null) return false;
        wallet.MoneyHandler.ReceiveMoney(_moneyUpgradeDataSO.CurrentValue);
        Destroy(GameObject);
        return true;
    }

    public void OnInteractEnd(GameObject interactorGO) { }

    public void AddedToStack() { }

    public void CollectedFromStack(Component collector)
    {
        Haptics.Play(HapticPreset.SoftImpact);
        CollectMoney(collector);
    }

    /// <summary>Flies into <paramref name="consumer"/> and disappears; it credits no one.</summary>
    public void Consumed(Transform consumer)
    {
        Haptics.Play(HapticPreset.SoftImpact);
        _consumer = consumer;
        _consume.Start();
    }

    /// <summary>
    /// Hides the bundle and sends its bills to the HUD icon, each crediting its share on arrival. A collector
    /// without a wallet leaves the bundle untouched where it is.
    /// </summary>
    public void CollectMoney(Component collector)
    {
        IMoneyHandler? wallet = collector.GetComponent<IMoneyHandler>();
        if (wallet is null) return;
        _collectorMoneyHandler = wallet.MoneyHandler;
        _moneyModel.SetActive(false);
        SetChildrenLayer(_moneyModel.Transform);
        _collect.Start();
    }

    // Looked up at creation so a gym without the layer fails before any bundle is taken.
    protected override void Awake() => _moneyUILayer = Layers.NameToLayer(MoneyUILayerName);

    // Names, layers, active flags and placements are the pool's to put back; what is left is whom the bills credit.
    // No routine or tween of the bundle outlives it: it goes only once its last flight has landed.
    public void OnReuse()
    {
        _collectorMoneyHandler = null;
        _consumer = null;
        _lastFlight = null;
    }

    protected override void OnEnable() =>
        Transform.TweenPunchScale(Vector3.One * _animProperties._punchScale, _animProperties._duration,
            _animProperties._vibrato, _animProperties._elasticity);

    // The bills spread out together, then fly one by one a random pause apart; the bundle goes when the last lands.
    // The bill count is read at every loop test, so an income upgrade mid-animation changes the rest of it.
    bool CollectStep(int step, out object? wait)
    {
        if (step == 0)
        {
            _flown = 0;
            _lastFlight = null;
            _waitedForLastFlight = false;
            wait = Spread();
            if (wait is not null) return true;
        }
        if (_flown < VisualCount)
        {
            // A flying bill leaves the parent and comes back last, so the first child is always the next to fly.
            Transform bill = _collectAnimMoneyParent.Transform.GetChild(0);
            Transform camera = Camera.FindMain(Scene)!.Transform;
            _lastFlight = FlightAt(_flown++).Start(bill, camera, MoneyUIAnimation.Instance!.IconWorldPosition);
            _moveDelayWait.Seconds = Scene.Random.Range(_animProperties._distributedMoveDelay.X, _animProperties._distributedMoveDelay.Y);
            wait = _moveDelayWait;
            return true;
        }
        if (!_waitedForLastFlight)
        {
            _waitedForLastFlight = true;
            wait = _lastFlight;
            return true;
        }
        Destroy(GameObject);
        wait = null;
        return false;
    }

    /// <summary>Shows every bill and sends it out from the bundle; what to wait for: the last one's spread, if any.</summary>
    object? Spread()
    {
        Transform bills = _collectAnimMoneyParent.Transform;
        for (int i = 0; i < VisualCount; i++)
        {
            Transform bill = bills.GetChild(i);
            bill.GameObject.SetActive(true);
            SetChildrenLayer(bill);
            float distance = Scene.Random.Range(_animProperties._distributionDistance.X, _animProperties._distributionDistance.Y);
            Vector3 spreadTo = Vector3.Transform(new Vector3(distance), Scene.Random.Rotation());
            Tween spread = bill.TweenLocalPosition(spreadTo, _animProperties._distributionDuration);
            if (i + 1 == VisualCount) return spread.WaitForCompletion();
        }
        return null;
    }

    bool ConsumeStep(int step, out object? wait)
    {
        wait = null;
        if (step == 0)
        {
            Transform consumer = _consumer!;
            wait = _bundleFlight.Start(Transform, consumer.Parent ?? consumer, consumer.Position);
            return true;
        }
        Destroy(GameObject);
        return false;
    }

    MoneyFlight FlightAt(int index)
    {
        while (_flights.Count <= index) _flights.Add(new MoneyFlight(this));
        return _flights[index];
    }

    /// <summary>What a landed flight does: credits the collector its share, and puts a bill back under its bundle.</summary>
    internal void Landed(Transform moved)
    {
        _collectorMoneyHandler?.ReceiveMoney(_divideVisualCountBy);
        if (moved != Transform) moved.SetParent(_collectAnimMoneyParent.Transform, worldPositionStays: true);
    }

    internal float FlightDuration => _animProperties._collectAnimDuration;

    void SetChildrenLayer(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++) parent.GetChild(i).GameObject.Layer = _moneyUILayer;
    }
}
