namespace Brawnhall.Game.State;

/// <summary>One row of the upgrade table: the key its level is saved under and the upgrade asset that holds it.</summary>
public sealed record SavedUpgrade(string SaveKey, UpgradableDataSO Upgrade);
