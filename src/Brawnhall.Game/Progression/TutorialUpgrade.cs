using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>
/// Keeps the upgrade stations hidden until the player has spent enough money this run, then reveals them with a
/// camera shot the next time the player leaves a machine; later games show them at once.
/// </summary>
public sealed class TutorialUpgrade : Behaviour
{
    internal float _showTutorialAmount;
    internal float _tutorialDuration;
    internal VirtualCamera _vCamera = null!;
    internal GameEvent _moneyUpdatedEvent = null!;
    internal GameEvent _leftEquipment = null!;
    internal GameDataSO _gameDataSO = null!;
    internal GameObject[] _mainObjects = [];

    float _lastKnownMoney;
    float _spentMoney;

    protected override void OnEnable()
    {
        if (_gameDataSO.UpgradeTutorialFinished)
        {
            RevealMainObjects();
            Destroy(this);
            return;
        }
        _moneyUpdatedEvent.onEventRaised += OnMoneyUpdated;
        _leftEquipment.onEventRaised += TryShowTutorial;
        _lastKnownMoney = _gameDataSO.Money;
    }

    // The shared events outlive this component; leaving them subscribed would count every spending twice after a re-enable.
    protected override void OnDisable() => Unsubscribe();

    void OnMoneyUpdated()
    {
        float money = _gameDataSO.Money;
        if (_lastKnownMoney > money) _spentMoney += _lastKnownMoney - money;
        _lastKnownMoney = money;
    }

    void TryShowTutorial()
    {
        if (_showTutorialAmount > _spentMoney) return;
        _gameDataSO.CanUseInput = false;
        _gameDataSO.UpgradeTutorialFinished = true;
        _vCamera.Enabled = true;
        RevealMainObjects();
        Invoke(DisableTutorial, _tutorialDuration);
        Unsubscribe();
    }

    void DisableTutorial()
    {
        _gameDataSO.CanUseInput = true;
        _vCamera.Enabled = false;
        Destroy(this);
    }

    void RevealMainObjects()
    {
        foreach (GameObject station in _mainObjects) station.SetActive(true);
    }

    void Unsubscribe()
    {
        _moneyUpdatedEvent.onEventRaised -= OnMoneyUpdated;
        _leftEquipment.onEventRaised -= TryShowTutorial;
    }
}
