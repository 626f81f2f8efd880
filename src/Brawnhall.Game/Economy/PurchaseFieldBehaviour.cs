using System.Globalization;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>
/// A spot on the floor that sells one thing: locked until the player reaches its character, then paid off by
/// standing on it, every payment saved; once paid it puts what it sells in its place, now and on every later start.
/// </summary>
public sealed class PurchaseFieldBehaviour : Behaviour, IInteractable
{
    const int TutorialLevel = -1;

    /// <summary>Raised when the first-purchase tutorial field is bought; every field re-checks its lock.</summary>
    public static Action? onFinishedTutorial
    {
        get => TutorialEnds.Value.Listeners;
        set => TutorialEnds.Value.Listeners = value;
    }

    static readonly ProgramWideHolder<TutorialEnd> TutorialEnds = new();

    internal Template? _prefabToPurchase;
    internal MoneyConsumer _moneyConsumer = new();
    internal int _requiredLevel;
    internal Transform _spawnTransform = null!;
    internal WorldText _priceLabelText = null!;
    internal GameObject _lockedVisual = null!;
    internal GameObject _unlockedVisual = null!;
    internal WorldText _unlockLevelText = null!;
    internal GameObject _triggerObject = null!;
    internal GameDataSO _gameDataSO = null!;
    internal GameEvent _characterUnlockedEvent = null!;
    internal string GUID = "";
    internal Template? _purchasedBurst;
    internal AudioSource? _audioSource;
    internal AudioClip? _purchasedSound;

    PurchaseFieldDataHandler? _purchaseFieldDataHandler;

    /// <summary>Whether this is the first purchase, open before any member is reached.</summary>
    public bool IsTutorialField => _requiredLevel == TutorialLevel;

    /// <summary>Whether the field is unlocked and can be paid now.</summary>
    public bool IsOpen => _triggerObject.ActiveSelf;

    /// <summary>What is still due before the field sells its machine.</summary>
    public float RemainingPrice => _moneyConsumer.RequiredAmount;

    /// <summary>Whether standing on the field with <paramref name="money"/> pays it off.</summary>
    public bool CanBePaidOffWith(float money) => _moneyConsumer.CanPayOff(money);

    public bool OnInteractStart(GameObject interactorGO)
    {
        if (interactorGO.GetComponent<IMoneyHandler>() is null) return false;
        _moneyConsumer.StartConsuming(interactorGO);
        return true;
    }

    public void OnInteractEnd(GameObject interactorGO) => _moneyConsumer.StopConsuming();

    public void CheckForUnlockLevel()
    {
        _lockedVisual.SetActive(true);
        _unlockedVisual.SetActive(false);
        _unlockLevelText.Content = "member " + (_requiredLevel + 1).ToString(CultureInfo.InvariantCulture);
        _triggerObject.SetActive(false);

        bool reached = _gameDataSO.FinishedFirstPurchaseTutorial && _gameDataSO.CurrentCharacterIndex >= _requiredLevel;
        if (reached || _requiredLevel == TutorialLevel || _gameDataSO.FinishedAllCharacters) Unlock();
    }

    protected override void OnEnable()
    {
        onFinishedTutorial += CheckForUnlockLevel;
        _characterUnlockedEvent.onEventRaised += CheckForUnlockLevel;
    }

    protected override void OnDisable()
    {
        onFinishedTutorial -= CheckForUnlockLevel;
        _characterUnlockedEvent.onEventRaised -= CheckForUnlockLevel;
    }

    protected override void Start()
    {
        _purchaseFieldDataHandler = FindRecord();
        if (_purchaseFieldDataHandler is not null)
        {
            if (_purchaseFieldDataHandler.RequiredMoney == 0f)
            {
                Purchase();
                return;
            }
            _moneyConsumer.requiredAmount = _purchaseFieldDataHandler.RequiredMoney;
        }

        _moneyConsumer.InitializeComponent(this);
        if (_purchaseFieldDataHandler is null)
        {
            _purchaseFieldDataHandler = new PurchaseFieldDataHandler { GUID = GUID, RequiredMoney = _moneyConsumer.requiredAmount };
            _gameDataSO.PurchaseFieldDataHandlers.Add(_purchaseFieldDataHandler);
            _gameDataSO.SaveGame();
        }
        _moneyConsumer.onPaidSome += OnPaidSome;
        _moneyConsumer.onPaidOff += Purchase;
        CheckForUnlockLevel();
    }

    PurchaseFieldDataHandler? FindRecord()
    {
        foreach (PurchaseFieldDataHandler record in _gameDataSO.PurchaseFieldDataHandlers)
        {
            if (string.Equals(record.GUID, GUID, StringComparison.Ordinal)) return record;
        }
        return null;
    }

    void Unlock()
    {
        _lockedVisual.SetActive(false);
        _unlockedVisual.SetActive(true);
        _triggerObject.SetActive(true);
        _priceLabelText.Content = "$" + MoneyHelper.FormatMoney(_moneyConsumer.requiredAmount);
    }

    void OnPaidSome(float due)
    {
        _priceLabelText.Content = "$" + _moneyConsumer.requiredAmount.ToString("F0", CultureInfo.InvariantCulture);
        _purchaseFieldDataHandler!.RequiredMoney = _moneyConsumer.requiredAmount;
        _gameDataSO.SaveGame();
    }

    void Purchase()
    {
        Haptics.Play(HapticPreset.Success);
        _moneyConsumer.onPaidSome -= OnPaidSome;
        _moneyConsumer.onPaidOff -= Purchase;
        if (_prefabToPurchase is null)
        {
            Log.Error("variable prefabToPurchase is null!");
            return;
        }
        if (_requiredLevel == TutorialLevel)
        {
            _gameDataSO.FinishedFirstPurchaseTutorial = true;
            onFinishedTutorial?.Invoke();
        }
        _gameDataSO.SaveGame();

        GameObject created = Scene.Instantiate(_prefabToPurchase, _spawnTransform.Position, _spawnTransform.Rotation, Transform.Parent);
        // Only a purchase just paid for has nothing left due; a re-creation at start still holds the configured price.
        if (_moneyConsumer.requiredAmount == 0f)
        {
            VireoEvents.PurchasedEquipment(_prefabToPurchase.Name);
            created.GetComponent<EquipmentBehaviour>()?.PlaySpawnSound();
            if (_purchasedBurst is not null) Scene.Instantiate(_purchasedBurst, _spawnTransform.Position, _spawnTransform.Rotation);
            if (_purchasedSound is not null) _audioSource?.PlayOneShot(_purchasedSound);
        }
        Destroy(GameObject);
    }

    sealed class TutorialEnd
    {
        public Action? Listeners;
    }
}
