using Brawnhall.Content;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;

namespace Brawnhall.Desktop.Benchmark;

/// <summary>
/// A gym as a long game leaves it: every purchase field bought, every upgrade at its top level, the tutorials done
/// and every money pile full. The save part is written before the scene is built; the piles are filled after.
/// </summary>
internal static class GrownGym
{
    const float Money = 1_000_000f;

    /// <summary>Writes the save of a grown gym into <paramref name="dataFolder"/>.</summary>
    public static void WriteSave(string dataFolder)
    {
        GameAssets assets = GameAssets.Create(new Scene(), dataFolder);
        GameDataSO data = assets.GameData;
        data.Money = Money;
        data.FinishedFirstPurchaseTutorial = true;
        data.FinishedEnergyShopTutorial = true;
        data.FirstEnergyPurchased = true;
        data.UpgradeTutorialFinished = true;
        foreach (UpgradableDataSO upgrade in assets.UpgradeAssets)
        {
            upgrade.CurrentLevel = upgrade.LevelPrices.Length - 1;
        }
        foreach ((PurchaseFieldTemplate.Setup field, _) in GymLayout.PurchaseFields)
        {
            data.PurchaseFieldDataHandlers.Add(new PurchaseFieldDataHandler { GUID = field.GUID, RequiredMoney = 0f });
        }
        data.SaveGame();
        // Saves are written off the frame thread; the gym about to be built must find this one on disk.
        assets.SaveGameManager.WaitForWrites();
    }

    /// <summary>
    /// Grows a gym built from that save the rest of the way, what a save does not hold: after one frame of
    /// <paramref name="step"/> seconds, when the bought fields have put up their machines, every money pile is
    /// filled up to its limit.
    /// </summary>
    public static void Grow(Scene scene, float step)
    {
        scene.Step(step);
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
