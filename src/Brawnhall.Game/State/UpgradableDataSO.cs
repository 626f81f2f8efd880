using Brawnhall.Engine.Core;

namespace Brawnhall.Game.State;

/// <summary>
/// One upgrade: its level prices and values and the live current level (-1 before the first purchase). Only its
/// owners write it: the content that configures it, the game state that loads its level and its own purchase.
/// </summary>
public sealed class UpgradableDataSO : SharedAsset, IEnableDisableCallbacks
{
    public string Name { get; internal set; } = "";
    public int[] LevelPrices { get; internal set; } = [];
    public float[] LevelValues { get; internal set; } = [];
    public float DefaultValue { get; internal set; }
    public int CurrentLevel { get; internal set; } = -1;

    public Action? onUpgraded;

    public int NextLevel => CurrentLevel + 1;

    /// <summary>The highest level with a value, the highest the upgrade can hold: -1 for one with no levels.</summary>
    public int LastLevel => LevelValues.Length - 1;

    /// <summary>The value of the current level, truncated toward zero.</summary>
    public int CurrentValue => (int)(CurrentLevel == -1 ? DefaultValue : LevelValues[CurrentLevel]);

    public void Upgrade()
    {
        CurrentLevel++;
        onUpgraded?.Invoke();
    }

    void IEnableDisableCallbacks.OnEnable() { }

    void IEnableDisableCallbacks.OnDisable() { }
}
