/*
 * Tests the wallet that takes money from, and adds it to, the sum held in the game state. Wallet
 * sets the stored sum and builds a handler over it; a test then makes one call and compares the
 * store with what is expected. The count of money events stands for the number of writes, so it
 * also shows when a call left the store alone.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Economy;

public class MoneyHandlerTests
{
    sealed class Owner : Behaviour;

    static MoneyHandler Wallet(GameStateFixture state, float money)
    {
        // Sets the field behind the store directly, so the setup raises no money event and the
        // counts below start at 0.
        state.GameData.gameData.money = money;
        return new MoneyHandler(new GameObject("player").AddComponent<Owner>(), state.GameData);
    }

    [Theory]
    [InlineData(400f, 150f, 150f, 250f)]
    [InlineData(400f, 400f, 400f, 0f)]
    [InlineData(400f, 1000f, 400f, 0f)]
    [InlineData(0.5f, 3f, 0.5f, 0f)]
    public void Spend_takes_at_most_what_is_stored_in_one_write(float stored, float asked, float taken, float left)
    {
        using var state = new GameStateFixture();
        MoneyHandler wallet = Wallet(state, stored);
        // No expected remainder is negative, so -1 left here would mean the event did not fire.
        float seenInEvent = -1f;
        state.MoneyUpdated.onEventRaised += () => seenInEvent = wallet.CurrentMoney;

        Assert.Equal(taken, wallet.SpendMoney(asked));

        Assert.Equal(left, state.GameData.Money);
        Assert.Equal(left, seenInEvent);
        Assert.Equal(1, state.MoneyEvents);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    public void Spend_from_an_empty_or_overdrawn_store_takes_nothing_and_writes_nothing(float stored)
    {
        using var state = new GameStateFixture();
        MoneyHandler wallet = Wallet(state, stored);

        Assert.Equal(0f, wallet.SpendMoney(10f));

        Assert.Equal(stored, state.GameData.Money);
        Assert.Equal(0, state.MoneyEvents);
    }

    [Theory]
    [InlineData(0f, 400f)]
    [InlineData(25.5f, 425.5f)]
    [InlineData(1e9f, 1e9f + 400f)]
    public void Receive_adds_without_a_limit_and_always_writes(float amount, float expected)
    {
        using var state = new GameStateFixture();
        MoneyHandler wallet = Wallet(state, 400f);

        wallet.ReceiveMoney(amount);

        Assert.Equal(expected, wallet.CurrentMoney);
        Assert.Equal(1, state.MoneyEvents);
    }

    [Fact]
    public void Wallets_over_the_same_store_share_the_money()
    {
        using var state = new GameStateFixture();
        MoneyHandler first = Wallet(state, 400f);
        // Built without the Wallet helper, which would set the stored money again.
        var second = new MoneyHandler(new GameObject("next player").AddComponent<Owner>(), state.GameData);

        first.ReceiveMoney(100f);

        Assert.Equal(500f, second.CurrentMoney);
        Assert.Equal("next player", second.OwnerMB.GameObject.Name);
    }
}
