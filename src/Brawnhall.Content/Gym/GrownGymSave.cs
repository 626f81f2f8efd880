using Brawnhall.Content.Characters;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Gym;

/// <summary>
/// A gym as a long game leaves it, for measuring: every purchase field bought, every upgrade at its top level and the
/// tutorials done, written as a save before the scene is built; the money piles, which a save does not fill, are
/// filled once the scene stands.
/// </summary>
public static class GrownGymSave
{
    /// <summary>How long a new machine's bounce lasts, and a little more.</summary>
    const float SettleSeconds = 0.3f;

    /// <summary>
    /// Writes the save of a grown gym into <paramref name="dataFolder"/> and waits until it is on disk. With
    /// <paramref name="money"/> the purse holds that much; with <paramref name="everyCharacterFinished"/> the whole
    /// roster is unlocked and finished, the last character is played and the fans are at their most.
    /// </summary>
    public static void Write(string dataFolder, float? money = null, bool everyCharacterFinished = false)
    {
        GameAssets assets = GameAssets.Create(new Scene(), dataFolder);
        GameDataSO data = assets.GameData;
        if (money is float purse) data.Money = purse;
        data.FinishedFirstPurchaseTutorial = true;
        data.FinishedEnergyShopTutorial = true;
        data.FirstEnergyPurchased = true;
        data.UpgradeTutorialFinished = true;
        if (everyCharacterFinished)
        {
            data.FirstCharacterUnlocked = true;
            data.FinishedAllCharacters = true;
            data.CurrentCharacterIndex = RosterTable.Members.Count - 1;
            data.CharacterUnlockCount = RosterTable.Members.Count;
            data.Fans = 100f;
        }
        // An automated shop, all the repairmen, the largest piles.
        foreach (UpgradableDataSO upgrade in assets.UpgradeAssets)
            upgrade.CurrentLevel = upgrade.LevelPrices.Length - 1;
        foreach ((PurchaseFieldTemplate.Setup field, Vector3 _) in GymLayout.PurchaseFields)
            data.PurchaseFieldDataHandlers.Add(new PurchaseFieldDataHandler { GUID = field.GUID, RequiredMoney = 0f });
        data.SaveGame();
        // Saves are written off the frame thread; the gym about to be built must find this one on disk.
        assets.SaveGameManager.WaitForWrites();
    }

    /// <summary>
    /// Grows a gym built from that save the rest of the way: once the bought fields have put up their machines and
    /// the machines have settled from the bounce they appear with, every money pile is filled up to its limit. Filled
    /// mid-bounce, the bundles would aim at where a squeezed pile stood for that moment.
    /// </summary>
    public static void FillPiles(Scene scene, float step)
    {
        for (float waited = 0f; waited < SettleSeconds; waited += step) scene.Step(step);
        var piles = new List<StackCollectableBehaviour>();
        foreach (GameObject root in scene.RootObjects) root.GetComponentsInChildren(piles);
        foreach (StackCollectableBehaviour pile in piles)
        {
            int before;
            do
            {
                before = pile.StackContainer.StackCount;
                pile.AddElementToStack();
            } while (pile.StackContainer.StackCount > before);
        }
    }
}
