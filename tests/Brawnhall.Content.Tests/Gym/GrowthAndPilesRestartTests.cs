/*
 * Plays in one gym, shuts its scene down, copies the save file into the data folder of a second
 * GymFixture and checks what that one restores. The fields hold the first gym and the restarted
 * one, and Dispose clears up both; the test with every field bought makes gyms of its own instead.
 * The order matters: change the state, shut the scene down, then copy the file while the first
 * gym's folder still exists, since disposing a fixture deletes it. Body parts are checked by their
 * progress, the body's weights and the HUD, piles by their bundle counts.
 */
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>Closing the gym and opening it again: the player's growth and the money on the piles are still there.</summary>
public sealed class GrowthAndPilesRestartTests : IDisposable
{
    readonly GymFixture _gym = new(GymFixture.WithFieldsBought(f => f.RequiredLevel == -1));
    /// <summary>
    /// Null until a test restarts the gym, and it stays null in the test that uses its own gyms.
    /// </summary>
    GymFixture? _restarted;

    public void Dispose()
    {
        // The restarted gym goes first: disposing a fixture resets the program-wide holders, which
        // a gym still running would lose.
        _restarted?.Dispose();
        _gym.Dispose();
    }

    /// <summary>
    /// Root returns the first object with the kind's name, so a second machine of the same kind has
    /// to be found by its pile's SaveKey instead.
    /// </summary>
    StackCollectableBehaviour Pile(GymFixture gym, MachineKind kind) =>
        gym.Root(kind.Name).GetComponent<EquipmentBehaviour>()!._stackBehaviour;

    /// <summary>
    /// Reads the weight set on the body itself, which shows that restored progress was also applied
    /// to the character and not just loaded.
    /// </summary>
    static float ChestWeight(GymFixture gym)
    {
        BlendShapeSetWeightScript body = gym.Player.Exerciser.BlendShapeSetWeightScript;
        BlendShapePartData chest = body.GetBlendShapePartDatas(gym.Assets.BodyParts.Chest);
        return chest.weight;
    }

    [Fact]
    public void The_players_grown_parts_and_the_bundles_on_the_piles_come_back_after_a_restart()
    {
        _gym.Run(0.2f);
        BlendShapePartSO chest = _gym.Assets.BodyParts.Chest, legs = _gym.Assets.BodyParts.Legs;
        // Chest and legs get different amounts and the arms none, so parts swapped by the save or
        // the load would show.
        _gym.Player.Exerciser.BlendShapeSetWeightScript.ModifyBlendShapeWeight(chest, 0.4f);
        _gym.Player.Exerciser.BlendShapeSetWeightScript.ModifyBlendShapeWeight(legs, 1f);
        // Four bundles and then one more make the 5 expected after the restart.
        Pile(_gym, MachineKinds.SquatRack).Debug4AddElementsToStack();
        Pile(_gym, MachineKinds.SquatRack).AddElementToStack();
        // The bought bench, saved under its field's identity.
        StackCollectableBehaviour boughtBench = _gym.Scene.RootObjects
            .Select(r => r.GetComponent<EquipmentBehaviour>()).OfType<EquipmentBehaviour>()
            .Single(e => e._stackBehaviour.SaveKey == GymLayout.PurchaseFields[0].Setup.GUID)._stackBehaviour;
        boughtBench.AddElementToStack();
        float grownChest = ChestWeight(_gym);
        // Without this, a chest that did not grow at all would pass the later comparison as 0
        // against 0.
        Assert.True(grownChest > 0f);

        _gym.Scene.Shutdown();
        // The copy runs inside the new fixture's constructor, before its game loads, and reads
        // from the first gym's folder, so _gym must not be disposed yet.
        _restarted = new GymFixture(folder => File.Copy(
            Path.Combine(_gym.DataFolder, SaveGameManagerSO.FileName), Path.Combine(folder, SaveGameManagerSO.FileName)));
        _restarted.Run(1f);

        Dictionary<BlendShapePartSO, float> progress = _restarted.Assets.GameData.CurrentCharacterPartsProgress;
        Assert.Equal(0.4f, progress[_restarted.Assets.BodyParts.Chest], 4);
        Assert.Equal(1f, progress[_restarted.Assets.BodyParts.Legs], 4);
        // The indexer throws on a missing key, so a part that has not grown needs an entry of 0 as
        // well.
        Assert.Equal(0f, progress[_restarted.Assets.BodyParts.Arms]);
        Assert.Equal(grownChest, ChestWeight(_restarted), 3);
        Assert.Equal(5, Pile(_restarted, MachineKinds.SquatRack).StackContainer.StackCount);
        // A pile that was given nothing stays empty, so the squat rack's bundles were not handed
        // to every pile.
        Assert.Equal(0, Pile(_restarted, MachineKinds.CurlStation).StackContainer.StackCount);
        Assert.Equal(1, _restarted.Scene.RootObjects.Select(r => r.GetComponent<EquipmentBehaviour>()).OfType<EquipmentBehaviour>()
            .Single(e => e._stackBehaviour.SaveKey == GymLayout.PurchaseFields[0].Setup.GUID)._stackBehaviour.StackContainer.StackCount);
    }

    static List<StackCollectableBehaviour> SavedPiles(GymFixture gym)
    {
        var piles = new List<StackCollectableBehaviour>();
        // One list gathers the piles of all roots, which relies on GetComponentsInChildren adding
        // to the list and not clearing it.
        foreach (GameObject root in gym.Scene.RootObjects) root.GetComponentsInChildren(piles);
        return piles.FindAll(p => p.SaveKey is not null);
    }

    /// <summary>
    /// ToDictionary throws on a duplicate key, so two piles saved under the same identity fail the
    /// test here.
    /// </summary>
    static Dictionary<string, int> BundlesByPile(GymFixture gym) =>
        SavedPiles(gym).ToDictionary(p => p.SaveKey!, p => p.StackContainer.StackCount, StringComparer.Ordinal);

    [Fact]
    public void With_every_field_bought_every_pile_holds_what_it_held_start_after_start()
    {
        // This test needs other fields bought than the shared gym has. That gym is closed before
        // the next starts, because its disposal resets the program-wide holders.
        _gym.Dispose();
        using var first = new GymFixture(GymFixture.WithFieldsBought(_ => true));
        first.Run(0.5f);
        List<StackCollectableBehaviour> piles = SavedPiles(first);
        // Both halls: the three first machines, every bought machine and the shop counter.
        Assert.True(piles.Count >= GymLayout.PurchaseFields.Count + 3, $"only {piles.Count} piles");
        // Pile i gets i % 5 + 1 bundles: pile 0 gets one, pile 4 five, and pile 5 one again.
        for (int i = 0; i < piles.Count; i++)
        {
            // A different height on each pile, so a pile restored from another's count shows.
            for (int n = 0; n <= i % 5; n++) piles[i].AddElementToStack();
        }
        Dictionary<string, int> held = BundlesByPile(first);
        Assert.All(held.Values, count => Assert.True(count > 0));
        first.Scene.Shutdown();

        string save = Path.Combine(first.DataFolder, SaveGameManagerSO.FileName);
        // The second start loads what the first one wrote at its shutdown, so a count that is
        // restored properly but saved wrongly is caught on the second round.
        for (int start = 1; start <= 2; start++)
        {
            using var again = new GymFixture(folder => File.Copy(save, Path.Combine(folder, SaveGameManagerSO.FileName)));
            again.Run(1f);
            // Dictionaries compare by keys and values, whatever their order, so a missing or an
            // extra pile fails as well as a wrong count.
            Assert.Equal(held, BundlesByPile(again));
            again.Scene.Shutdown();
            File.Copy(Path.Combine(again.DataFolder, SaveGameManagerSO.FileName), save, overwrite: true);
        }
    }

    [Fact]
    public void A_part_grown_full_before_the_restart_comes_back_done_and_is_not_celebrated_again()
    {
        _gym.Run(0.2f);
        BlendShapeSetWeightScript body = _gym.Player.Exerciser.BlendShapeSetWeightScript;
        // Growth comes at the member's own pace: twice the whole part fills it whatever that pace, half of it does not.
        body.AddBlendShapeWeight(_gym.Assets.BodyParts.Chest, 2f);
        body.AddBlendShapeWeight(_gym.Assets.BodyParts.Legs, 0.5f);
        _gym.Scene.Shutdown();
        _restarted = new GymFixture(folder => File.Copy(
            Path.Combine(_gym.DataFolder, SaveGameManagerSO.FileName), Path.Combine(folder, SaveGameManagerSO.FileName)));
        _restarted.Run(1f);

        GameObject hud = _restarted.Root("HUD");
        GameObject chestIcon = GymFixture.Child(hud, "Chest Icon").GameObject, chestDone = GymFixture.Child(hud, "Chest Done").GameObject;
        Assert.False(chestIcon.ActiveSelf, "the full chest shows as still to grow");
        Assert.False(chestDone.ActiveSelf);
        Assert.True(GymFixture.Child(hud, "Legs Icon").GameObject.ActiveSelf);
        Assert.True(GymFixture.Child(hud, "Arms Icon").GameObject.ActiveSelf);

        // A set on the bench, whose part is the full chest, and off again: no celebration, and the player walks on.
        int left = 0;
        // Subscribed before the player mounts, so every leaving of a machine from here on is
        // counted; the end expects exactly one, from the Exit button.
        _restarted.Assets.LeftEquipment.onEventRaised += () => left++;
        _restarted.WalkOnto(MachineKinds.BenchPress);
        _restarted.Hold(1.5f);
        _restarted.Run(0.5f);
        GymFixture.Child(hud, "Exit Button").GameObject.GetComponent<Engine.UI.Button>()!.Click();
        bool celebrated = false;
        // 240 frames are 4 s. They are stepped one at a time and the flag keeps any hit, so a
        // celebration that starts and ends within that time is still noticed. Blocked input counts
        // as one too.
        for (int frame = 0; frame < 240; frame++)
        {
            _restarted.Run(GymFixture.Step);
            celebrated |= chestDone.ActiveSelf || !_restarted.Assets.GameData.CanUseInput;
        }
        Assert.False(celebrated, "the chest was celebrated again");
        Assert.False(_restarted.Player.Mounter.IsMounted);
        Assert.Equal(1, left);
        Assert.False(chestIcon.ActiveSelf);
    }
}
