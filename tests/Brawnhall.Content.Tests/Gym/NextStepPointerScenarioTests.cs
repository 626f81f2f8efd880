/*
 * Puts the gym into a chosen state of money, energy, broken machines, piles and members, lets it
 * run for half a second, and checks which step the pointer picks and where it points. Most tests
 * call Restart first, to begin from a save with the starting fields bought, and only then change
 * the game data, since the changes must land in the new fixture. Within a test the states follow
 * one another, so each later check depends on what the earlier ones left behind.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Progression;
using ENextStep = Brawnhall.Game.Progression.NextStepPointer.ENextStep;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The "what to do next" pointer on the real gym: what it picks, and when it shows.</summary>
public sealed class NextStepPointerScenarioTests : IDisposable
{
    GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    /// <summary>
    /// Found anew at each use, so it is the pointer of the current fixture after Restart.
    /// </summary>
    NextStepPointer Pointer => _gym.Find<NextStepPointer>();

    Transform FloorArrow => GymFixture.Child(_gym.Root("Next Step Pointer"), "Floor Arrow");

    /// <summary>
    /// Disposes the running gym before building the next. Objects fetched earlier belong to the old
    /// gym, so fetch them after this call.
    /// </summary>
    void Restart(Action<string> prepare)
    {
        _gym.Dispose();
        _gym = new GymFixture(prepare);
    }

    [Fact]
    public void A_new_game_points_the_floor_arrow_from_the_player_at_the_first_field()
    {
        _gym.Run(0.5f);

        Assert.Equal(ENextStep.FirstField, Pointer.Step);
        Vector3 field = GymLayout.PurchaseFields[0].Position;
        Assert.Equal(field, Pointer.Target);
        Assert.True(FloorArrow.GameObject.ActiveInHierarchy);
        // Height is removed before normalising, so only the direction along the floor counts. A
        // dot product above 0.99 allows about 8 degrees of error.
        Vector3 towards = Vector3.Normalize((field - _gym.Player.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(FloorArrow.Forward, towards) > 0.99f, $"the arrow points along {FloorArrow.Forward}, the field lies along {towards}");
        Assert.True(Vector3.Distance(FloorArrow.Position with { Y = 0f }, _gym.Player.Transform.Position with { Y = 0f }) < 1.5f);
    }

    [Fact]
    public void Out_of_energy_with_the_price_in_the_wallet_it_points_at_the_protein_bar()
    {
        Restart(GymFixture.WithFieldsBought(f => f.RequiredLevel == -1));
        _gym.Assets.GameData.CurrentCharacterEnergy = 0;
        _gym.Assets.GameData.Money = 60f;
        _gym.Run(0.5f);

        Assert.Equal(ENextStep.Protein, Pointer.Step);
        Assert.Equal(GymLayout.ProteinShop, Pointer.Target);
    }

    [Fact]
    public void Out_of_energy_with_nothing_yet_affordable_it_sends_the_player_to_a_half_full_pile_before_the_protein_bar()
    {
        Restart(GymFixture.WithFieldsBought(f => f.RequiredLevel == -1));
        _gym.Assets.GameData.CurrentCharacterEnergy = 0;
        // One short of the price of the field at index 1, so that purchase is just out of reach.
        _gym.Assets.GameData.Money = GymLayout.FieldPrice(1) - 1f;
        EquipmentBehaviour bench = _gym.Root(MachineKinds.BenchPress.Name).GetComponent<EquipmentBehaviour>()!;
        StackContainer pile = bench._stackBehaviour.StackContainer;
        while (pile.StackCount < pile.MaxStackAmount / 2 - 1) bench._stackBehaviour.DebugAddElementToStack();
        // The pile now stands one below half: with room for 20 the loop stops at 9, and the single
        // element added next makes it 10 and turns the choice from Protein to Collect.
        _gym.Run(0.5f);
        Assert.Equal(ENextStep.Protein, Pointer.Step);

        bench._stackBehaviour.DebugAddElementToStack();
        _gym.Run(0.5f);
        Assert.Equal(ENextStep.Collect, Pointer.Step);
        Assert.Equal(bench._stackBehaviour.Transform.Position, Pointer.Target);

        // With something to buy already in the wallet, the protein comes first and the purchase next.
        _gym.Assets.GameData.Money = GymLayout.FieldPrice(1);
        // The pile is still half full, so the money alone, now exactly the field's price, turns
        // the choice back to Protein.
        _gym.Run(0.5f);
        Assert.Equal(ENextStep.Protein, Pointer.Step);
    }

    [Fact]
    public void With_money_it_points_at_the_cheapest_open_field_and_without_at_a_broken_machine_then_at_the_richest_pile()
    {
        Restart(GymFixture.WithFieldsBought(f => f.RequiredLevel == -1));
        _gym.Assets.GameData.Money = 100f;
        _gym.Run(0.5f);
        (PurchaseFieldTemplate.Setup _, Vector3 cheapest) = GymLayout.PurchaseFields
            .Where(f => f.Setup.RequiredLevel == 0).MinBy(f => f.Setup.Price);
        // The expected target is worked out from the layout, as the lowest price among fields of
        // required level 0, so it follows changes to the price table.
        Assert.Equal(ENextStep.Purchase, Pointer.Step);
        Assert.Equal(cheapest, Pointer.Target);

        // An empty wallet takes the purchase out of the running, so the broken rack can be picked.
        _gym.Assets.GameData.Money = 0f;
        EquipmentBehaviour rack = _gym.Root(MachineKinds.SquatRack.Name).GetComponent<EquipmentBehaviour>()!;
        rack.DebugDamage();
        _gym.Run(0.5f);
        Assert.Equal(ENextStep.Repair, Pointer.Step);
        Assert.Equal(rack.Transform.Position, Pointer.Target);

        // Once it is mended, money on a pile is what is left to point at.
        _gym.WalkTo(rack.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.4f), rack.Transform.Rotation));
        // The player stands by the rack until it needs no repair. Otherwise Repair could still be
        // chosen over the pile filled next.
        _gym.RunUntil(() => !rack.Repairable.NeedsRepair, 8f, "mending the rack");
        EquipmentBehaviour bench = _gym.Root(MachineKinds.BenchPress.Name).GetComponent<EquipmentBehaviour>()!;
        bench._stackBehaviour.Debug4AddElementsToStack();
        _gym.Run(0.5f);
        Assert.Equal(ENextStep.Collect, Pointer.Step);
        Assert.Equal(bench._stackBehaviour.Transform.Position, Pointer.Target);
    }

    [Fact]
    public void A_waiting_member_sends_the_player_to_the_stage_and_the_pointer_hides_on_a_machine()
    {
        Restart(GymFixture.WithFieldsBought(f => f.RequiredLevel == -1));
        _gym.Assets.Roster.DebugUnlockNextCharacter();
        _gym.Run(0.5f);
        Assert.Equal(ENextStep.MemberWaiting, Pointer.Step);
        Assert.Equal(GymLayout.CharacterUnlockStation, Pointer.Target);
        // Checked as shown first, so that the hidden state below comes from getting onto the
        // machine.
        Assert.True(Pointer.IsShown);

        _gym.WalkOnto(MachineKinds.CurlStation);
        _gym.Run(0.5f);
        Assert.False(Pointer.IsShown);
    }
}
