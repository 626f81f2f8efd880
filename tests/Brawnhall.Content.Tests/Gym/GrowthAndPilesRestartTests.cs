using Brawnhall.Content.Gym;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>Closing the gym and opening it again: the player's growth and the money on the piles are still there.</summary>
public sealed class GrowthAndPilesRestartTests : IDisposable
{
    readonly GymFixture _gym = new(GymFixture.WithFieldsBought(f => f.RequiredLevel == -1));
    GymFixture? _restarted;

    public void Dispose()
    {
        _restarted?.Dispose();
        _gym.Dispose();
    }

    StackCollectableBehaviour Pile(GymFixture gym, MachineKind kind) =>
        gym.Root(kind.Name).GetComponent<EquipmentBehaviour>()!._stackBehaviour;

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
        _gym.Player.Exerciser.BlendShapeSetWeightScript.ModifyBlendShapeWeight(chest, 0.4f);
        _gym.Player.Exerciser.BlendShapeSetWeightScript.ModifyBlendShapeWeight(legs, 1f);
        Pile(_gym, MachineKinds.SquatRack).Debug4AddElementsToStack();
        Pile(_gym, MachineKinds.SquatRack).AddElementToStack();
        // The bought bench, saved under its field's identity.
        StackCollectableBehaviour boughtBench = _gym.Scene.RootObjects
            .Select(r => r.GetComponent<EquipmentBehaviour>()).OfType<EquipmentBehaviour>()
            .Single(e => e._stackBehaviour.SaveKey == GymLayout.PurchaseFields[0].Setup.GUID)._stackBehaviour;
        boughtBench.AddElementToStack();
        float grownChest = ChestWeight(_gym);
        Assert.True(grownChest > 0f);

        _gym.Scene.Shutdown();
        _restarted = new GymFixture(folder => File.Copy(
            Path.Combine(_gym.DataFolder, SaveGameManagerSO.FileName), Path.Combine(folder, SaveGameManagerSO.FileName)));
        _restarted.Run(1f);

        Dictionary<BlendShapePartSO, float> progress = _restarted.Assets.GameData.CurrentCharacterPartsProgress;
        Assert.Equal(0.4f, progress[_restarted.Assets.BodyParts.Chest], 4);
        Assert.Equal(1f, progress[_restarted.Assets.BodyParts.Legs], 4);
        Assert.Equal(0f, progress[_restarted.Assets.BodyParts.Arms]);
        Assert.Equal(grownChest, ChestWeight(_restarted), 3);
        Assert.Equal(5, Pile(_restarted, MachineKinds.SquatRack).StackContainer.StackCount);
        Assert.Equal(0, Pile(_restarted, MachineKinds.CurlStation).StackContainer.StackCount);
        Assert.Equal(1, _restarted.Scene.RootObjects.Select(r => r.GetComponent<EquipmentBehaviour>()).OfType<EquipmentBehaviour>()
            .Single(e => e._stackBehaviour.SaveKey == GymLayout.PurchaseFields[0].Setup.GUID)._stackBehaviour.StackContainer.StackCount);
    }
}
