using System.Collections;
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
public sealed class MoneyPickupBehaviour : Behaviour, IInteractable, IStackable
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

    int VisualCount => _moneyUpgradeDataSO.CurrentValue / _divideVisualCountBy;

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
        StartCoroutine(DestroyAfterConsume(consumer));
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
        StartCoroutine(ExecuteMoneyMoveAnim());
    }

    // Looked up at creation so a gym without the layer fails before any bundle is taken.
    protected override void Awake() => _moneyUILayer = Layers.NameToLayer(MoneyUILayerName);

    protected override void OnEnable() =>
        Transform.TweenPunchScale(Vector3.One * _animProperties._punchScale, _animProperties._duration,
            _animProperties._vibrato, _animProperties._elasticity);

    // The bill count is read at every loop test, so an income upgrade mid-animation changes the rest of it.
    IEnumerator ExecuteMoneyMoveAnim()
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
            if (i + 1 == VisualCount) yield return spread.WaitForCompletion();
        }

        Routine? lastFlight = null;
        for (int i = 0; i < VisualCount; i++)
        {
            // A flying bill leaves the parent and comes back last, so the first child is always the next to fly.
            Transform bill = bills.GetChild(0);
            Transform camera = Camera.FindMain(Scene)!.Transform;
            lastFlight = StartCoroutine(MoneyMoveAnim(bill, camera, MoneyUIAnimation.Instance!.IconWorldPosition));
            _moveDelayWait.Seconds = Scene.Random.Range(_animProperties._distributedMoveDelay.X, _animProperties._distributedMoveDelay.Y);
            yield return _moveDelayWait;
        }
        yield return lastFlight;
        Destroy(GameObject);
    }

    IEnumerator DestroyAfterConsume(Transform consumer)
    {
        yield return StartCoroutine(MoneyMoveAnim(Transform, consumer.Parent ?? consumer, consumer.Position));
        Destroy(GameObject);
    }

    // Under the new parent the flight follows it: bills under the camera stay on the icon while the view moves.
    IEnumerator MoneyMoveAnim(Transform moved, Transform newParent, Vector3 worldTarget)
    {
        Vector3 localTarget = newParent.InverseTransformPoint(worldTarget);
        moved.SetParent(newParent, worldPositionStays: true);
        moved.TweenLocalPosition(localTarget, _animProperties._collectAnimDuration);
        yield return moved.TweenRotation(Quaternion.Identity, _animProperties._collectAnimDuration).WaitForCompletion();
        _collectorMoneyHandler?.ReceiveMoney(_divideVisualCountBy);
        if (moved != Transform) moved.SetParent(_collectAnimMoneyParent.Transform, worldPositionStays: true);
    }

    void SetChildrenLayer(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++) parent.GetChild(i).GameObject.Layer = _moneyUILayer;
    }
}
