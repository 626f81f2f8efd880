using Brawnhall.Game.State;

namespace Brawnhall.Game.Exercise;

/// <summary>A character's energy pool; the player's is mirrored into the saved game energy.</summary>
public sealed class ExerciserEnergy
{
    internal int _defaultEnergy;
    internal UpgradableDataSO? _maxEnergyUpgradeSO;

    /// <summary>The energy-updated event the pool's displays hear; the game-state asset raises it on every publish.</summary>
    internal GameEvent? _energyUpdateEvent;

    internal GameDataSO? _gameDataSO;
    internal int _currentEnergy;
    internal int _usedEnergy;

    public int DefaultEnergy => _maxEnergyUpgradeSO is not null ? _maxEnergyUpgradeSO.CurrentValue : _defaultEnergy;

    public int CurrentEnergy => _currentEnergy;

    public void InitializeComponent()
    {
        StartFull();
        if (_maxEnergyUpgradeSO is not null) _maxEnergyUpgradeSO.onUpgraded += OnUpgraded;
    }

    /// <summary>The pool a character starts with: the saved energy of the player, full for anyone else, none used.</summary>
    public void StartFull()
    {
        _currentEnergy = _gameDataSO is not null ? _gameDataSO.gameData.currentCharacterEnergy : DefaultEnergy;
        _usedEnergy = 0;
    }

    /// <summary>Stops hearing the energy upgrade; the pool of a character that is gone must not publish again.</summary>
    public void DeinitializeComponent()
    {
        if (_maxEnergyUpgradeSO is not null) _maxEnergyUpgradeSO.onUpgraded -= OnUpgraded;
    }

    public int UseEnergy(int amount)
    {
        _currentEnergy = Math.Max(0, _currentEnergy - amount);
        _usedEnergy += amount;
        UpdateCurrentEnergy();
        return _currentEnergy;
    }

    /// <summary>Tops the pool up, never past the upgrade's maximum; the pool needs a max-energy upgrade for this.</summary>
    public void AddEnergy(int amount)
    {
        _currentEnergy = Math.Min(_maxEnergyUpgradeSO!.CurrentValue, _currentEnergy + amount);
        UpdateCurrentEnergy();
    }

    public void RestoreEnergy()
    {
        _currentEnergy = DefaultEnergy;
        UpdateCurrentEnergy();
    }

    public void BoostEnergy(int boostMultiplier)
    {
        int defaultEnergy = DefaultEnergy;
        _currentEnergy = boostMultiplier * defaultEnergy - defaultEnergy - _currentEnergy;
        UpdateCurrentEnergy();
    }

    public void BoostEnd()
    {
        _currentEnergy = DefaultEnergy - _usedEnergy;
        UpdateCurrentEnergy();
    }

    void UpdateCurrentEnergy()
    {
        if (_gameDataSO is not null) _gameDataSO.CurrentCharacterEnergy = _currentEnergy;
    }

    // A larger maximum does not refill the pool; publishing only refreshes what shows it.
    void OnUpgraded() => UpdateCurrentEnergy();
}
