using System.Globalization;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Hud;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>
/// One row of an upgrade menu: the upgrade's name with what it gives now and what the next level gives ("Energy 6 → 8"),
/// the next level's price and the buy button.
/// </summary>
public sealed class UpgradableUI : Behaviour
{
    /// <summary>Every enabled row refreshes when this is raised.</summary>
    public static Action? onUpdateAllUpgradablesVisualInfo
    {
        get => Refreshes.Value.Listeners;
        set => Refreshes.Value.Listeners = value;
    }

    static readonly ProgramWideHolder<Refresh> Refreshes = new();

    internal UpgradableDataSO? _upgradeableDataSO;
    internal Button _upgradeButton = null!;
    internal Text _nameLevelText = null!;
    internal Text _priceText = null!;
    internal GameDataSO _gameDataSO = null!;
    internal string _maxedOutText = "max";
    internal FlashUI? _purchasedFlash;
    internal AudioSource? _audioSource;
    internal AudioClip? _boughtSound;

    /// <summary>Whether a next level exists and the money covers its price.</summary>
    public bool CanBeUpgraded
    {
        get
        {
            UpgradableDataSO upgrade = _upgradeableDataSO!;
            int next = upgrade.CurrentLevel + 1;
            if (next >= upgrade.LevelPrices.Length) return false;
            return _gameDataSO.Money >= upgrade.LevelPrices[next];
        }
    }

    public static void UpdateAllUpgradablesUIInfo() => onUpdateAllUpgradablesVisualInfo?.Invoke();

    // Rows refresh when shown and after a purchase only, so money arriving while the menu is open leaves them as they were.
    protected override void OnEnable()
    {
        _upgradeButton.AddListener(UpgradeButtonPress);
        onUpdateAllUpgradablesVisualInfo += UpdateUIInfo;
        UpdateUIInfo();
    }

    protected override void OnDisable()
    {
        _upgradeButton.RemoveListener(UpgradeButtonPress);
        onUpdateAllUpgradablesVisualInfo -= UpdateUIInfo;
    }

    void UpdateUIInfo()
    {
        if (_upgradeableDataSO is not { } upgrade) return;
        int next = upgrade.CurrentLevel + 1;
        bool hasNext = next < upgrade.LevelPrices.Length;
        int price = hasNext ? upgrade.LevelPrices[next] : 0;
        string now = upgrade.CurrentValue.ToString(CultureInfo.InvariantCulture);
        _nameLevelText.Content = hasNext && next < upgrade.LevelValues.Length
            ? upgrade.Name + " " + now + " → " + upgrade.LevelValues[next].ToString("0.##", CultureInfo.InvariantCulture)
            : upgrade.Name + " " + now;
        _priceText.Content = hasNext ? price.ToString(CultureInfo.InvariantCulture) : _maxedOutText;
        _upgradeButton.Interactable = hasNext && _gameDataSO.Money >= price;
    }

    // The button's interactable state is the only guard: the press trusts that the price is covered.
    void UpgradeButtonPress()
    {
        UpgradableDataSO upgrade = _upgradeableDataSO!;
        Haptics.Play(HapticPreset.RigidImpact);
        _gameDataSO.Money -= upgrade.LevelPrices[upgrade.CurrentLevel + 1];
        upgrade.Upgrade();
        UpdateUIInfo();
        UpdateAllUpgradablesUIInfo();
        _purchasedFlash?.Flash();
        if (_boughtSound is not null) _audioSource?.PlayOneShot(_boughtSound);
        _gameDataSO.SaveGame();
        VireoEvents.PurchasedUpgrade(upgrade.Name, upgrade.CurrentLevel);
    }

    sealed class Refresh
    {
        public Action? Listeners;
    }
}
