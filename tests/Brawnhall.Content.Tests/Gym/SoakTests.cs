/*
 * Runs the gym for ten simulated minutes without input and, after each one, counts the customers
 * and checks that no money pile exceeds its current limit.
 */
using Brawnhall.Game.Economy;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The gym left running for a long while with nobody at the controls: it keeps going and stays bounded.</summary>
public sealed class SoakTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    int Count<T>() where T : class
    {
        var found = new List<T>();
        // One list collects from all roots, so the count relies on each call adding to it.
        foreach (Engine.Core.GameObject root in _gym.Scene.RootObjects) root.GetComponentsInChildren(found);
        return found.Count;
    }

    [Fact]
    public void Ten_minutes_of_customers_coming_training_and_leaving_keep_the_gym_within_its_limits()
    {
        int most = 0;
        for (int minute = 0; minute < 10; minute++)
        {
            _gym.Run(60f);
            // Sampled once a minute, so this only proves that somebody came, not how full the gym
            // got.
            most = Math.Max(most, Count<NPCGymCustomerBehaviour>());
            foreach (StackCollectableBehaviour pile in PilesOfTheRoom())
                Assert.InRange(pile.StackContainer.StackCount, 0, _gym.Assets.MoneyStack.CurrentValue);
        }
        Assert.True(most > 0, "No customer ever came in.");
        Assert.InRange(Count<NPCGymCustomerBehaviour>(), 0, 30);
    }

    IEnumerable<StackCollectableBehaviour> PilesOfTheRoom()
    {
        var piles = new List<StackCollectableBehaviour>();
        foreach (Engine.Core.GameObject root in _gym.Scene.RootObjects) root.GetComponentsInChildren(piles);
        return piles;
    }
}
