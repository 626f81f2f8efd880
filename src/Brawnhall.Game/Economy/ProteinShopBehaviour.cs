using System.Globalization;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Interaction;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>The protein shop: a character that stands in it pays the price over time and gets its energy refilled to full.</summary>
public sealed class ProteinShopBehaviour : Behaviour, IInteractable, IAvailable
{
    internal MoneyConsumer _moneyConsumer = new();

    /// <summary>Kept with the shop's settings; the refill always goes up to the energy upgrade's capacity.</summary>
    internal int _energyPurchaseAmount;

    internal GameDataSO _gameDataSO = null!;
    internal UpgradableDataSO _upgradableDataSO = null!;
    internal WorldText _textMesh = null!;
    internal GameEvent _showcaseHallTutorialEvent = null!;

    /// <summary>The protein handed over: played once the whole price is paid.</summary>
    internal AudioClip? _paidSound;

    ExerciserEnergy? _exerciserEnergy;

    /// <summary>Whether a wallet holding <paramref name="money"/> pays for a refill.</summary>
    public bool CanBePaidWith(float money) => _moneyConsumer.CanPayOff(money);

    /// <summary>Only a buyer who holds the whole amount due and is short of energy may start.</summary>
    public bool IsAvailable =>
        _moneyConsumer.requiredAmount <= _gameDataSO.Money
        && _gameDataSO.CurrentCharacterEnergy < _upgradableDataSO.CurrentValue;

    protected override void Awake()
    {
        _moneyConsumer.InitializeComponent(this);
        _moneyConsumer.onPaidOff += OnPaidOff;
    }

    // The label shows the full price for good: a half-paid purchase does not change it.
    protected override void Start() =>
        _textMesh.Content = "$" + _moneyConsumer.requiredAmount.ToString("F0", CultureInfo.InvariantCulture);

    public bool OnInteractStart(GameObject interactorGO)
    {
        if (interactorGO.GetComponent<IExerciser>() is not { } exerciser) return false;
        _exerciserEnergy = exerciser.Exerciser.ExerciserEnergy;
        _moneyConsumer.StartConsuming(interactorGO);
        return true;
    }

    public void OnInteractEnd(GameObject interactorGO) => _moneyConsumer.StopConsuming();

    /// <summary>Starts paying from <paramref name="interactorGO"/>'s wallet without the station's checks; for a UI control.</summary>
    public void PurchaseProtein(GameObject interactorGO) => _moneyConsumer.StartConsuming(interactorGO);

    void OnPaidOff()
    {
        // A purchase started from a UI control before anyone stood in the shop has no buyer's energy to refill.
        _exerciserEnergy?.RestoreEnergy();
        if (_paidSound is not null) _moneyConsumer._audioSource?.PlayOneShot(_paidSound);
        if (!_gameDataSO.FirstEnergyPurchased)
        {
            _gameDataSO.FirstEnergyPurchased = true;
            _showcaseHallTutorialEvent.RaiseEvent();
        }
        VireoEvents.RestoredEnergy();
    }
}
