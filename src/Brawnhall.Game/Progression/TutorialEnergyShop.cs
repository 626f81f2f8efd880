using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>Once per game, when the player first leaves a machine out of energy, shows the protein shop for a few seconds.</summary>
public sealed class TutorialEnergyShop : Behaviour
{
    internal GameEvent _leftEquipmentEvent = null!;
    internal GameDataSO _gameDataSO = null!;
    internal VirtualCamera _virtualCamera = null!;
    internal float _showSeconds;

    protected override void OnEnable()
    {
        if (_gameDataSO.FinishedEnergyShopTutorial)
        {
            Destroy(this);
            return;
        }
        _leftEquipmentEvent.onEventRaised += ShowEnergyShop;
    }

    protected override void OnDisable()
    {
        if (!_gameDataSO.FinishedEnergyShopTutorial) _leftEquipmentEvent.onEventRaised -= ShowEnergyShop;
    }

    void ShowEnergyShop()
    {
        if (_gameDataSO.CurrentCharacterEnergy > 0) return;
        _gameDataSO.CanUseInput = false;
        _virtualCamera.Enabled = true;
        Invoke(DisableCamera, _showSeconds);
        _leftEquipmentEvent.onEventRaised -= ShowEnergyShop;
    }

    // The flag is set only once the shot is over, so quitting during it shows the shop again next time.
    void DisableCamera()
    {
        _gameDataSO.CanUseInput = true;
        _gameDataSO.FinishedEnergyShopTutorial = true;
        _virtualCamera.Enabled = false;
    }
}
