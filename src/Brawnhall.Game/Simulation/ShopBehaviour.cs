using System.Numerics;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Simulation;

/// <summary>
/// The shop counter: opens with the shop upgrade, is manned by the player (or, one upgrade later, by a cashier),
/// serves customers one at a time from its queue and puts money on its pile for each one served.
/// </summary>
public sealed class ShopBehaviour : Behaviour, IInteractable, INPCTarget
{
    const int OpenValue = 1;
    const int AutomatedValue = 2;

    internal Transform _npcInteractionPoint = null!;
    internal Shop _shop = new();
    internal Queueable _queueable = new();
    internal GameObject _visual = null!;
    internal GameObject _triggerObject = null!;
    internal UpgradableDataSO _buyShopUpgradeSO = null!;
    internal GameObject _cashierCharacter = null!;
    internal StackCollectableBehaviour _stackCollectableBehaviour = null!;
    internal bool _isActive;

    /// <summary>The register as a customer pays; heard from the counter.</summary>
    internal AudioClip? _paidSound;
    internal AudioSource? _audioSource;

    public Vector3 EquipmentInteractionPoint => _npcInteractionPoint.Position;

    public Component OwnerMB => this;

    internal Shop Shop => _shop;

    internal Queueable Queueable => _queueable;

    public bool OnInteractStart(GameObject interactorGO) => TryInteract(interactorGO);

    public void OnInteractEnd(GameObject interactorGO) => _shop.StopServing();

    /// <summary>Customers walk to the counter without choosing it in the registry, so nothing targets it.</summary>
    public void Targeted(INPCTarget.NPCType npcType) =>
        throw new NotSupportedException("The shop counter is not chosen through the machine registry.");

    protected override void Awake()
    {
        switch (_buyShopUpgradeSO.CurrentValue)
        {
            case OpenValue:
                ActivateShop();
                break;
            case AutomatedValue:
                ActivateShop();
                Automate();
                break;
        }
    }

    protected override void OnEnable() => _buyShopUpgradeSO.onUpgraded += OnUpgraded;

    protected override void OnDisable() => _buyShopUpgradeSO.onUpgraded -= OnUpgraded;

    protected override void OnDestroy() => NPCInterestPointsData.shops.Remove(this);

    internal bool TryInteract(GameObject interactorGO) =>
        _shop.TryInteractWithShop(interactorGO) || _queueable.TryAddToQueue(interactorGO);

    internal void OnUpgraded()
    {
        if (_isActive) Automate();
        else ActivateShop();
    }

    internal void ActivateShop()
    {
        if (!_isActive) SetupDelegates();
        _isActive = true;
        _visual.SetActive(true);
        _triggerObject.SetActive(true);
        NPCInterestPointsData.shops.Add(this);
    }

    /// <summary>The cashier takes over for good: the player's trigger goes and the counter keeps its seller.</summary>
    internal void Automate()
    {
        _triggerObject.SetActive(false);
        _cashierCharacter.SetActive(true);
        _shop.StartServing();
    }

    internal void OnServerCustomer()
    {
        _queueable.AllowQueuer();
        _stackCollectableBehaviour.PayIn();
        if (_paidSound is not null) _audioSource?.PlayOneShot(_paidSound);
    }

    void SetupDelegates()
    {
        _shop.onStartServing += _queueable.AllowQueuer;
        _shop.onServedCustomer += OnServerCustomer;
        _queueable.onAllowQueuer += OnAllowQueuer;
    }

    // A released customer is served at once when a seller is free, or goes back to the end of the queue.
    void OnAllowQueuer(GameObject queuerGO) => TryInteract(queuerGO);
}
