/*
 * Checks which characters may skip writing their bones while out of view. It waits until a
 * customer is in, then compares the animator of every character in the scene with the mode its
 * role calls for.
 */
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Player;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>Who may stop writing bones out of view in the real gym: everyone but the player, who is always animated.</summary>
public sealed class CharacterCullingTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void Customers_and_repairmen_are_culled_out_of_view_and_the_player_never_is()
    {
        // The gym may open without customers, and then the loop below would say nothing about
        // them.
        _gym.RunUntil(() => GymInvariants.Characters(_gym.Scene).Any(c => c.GameObject.GetComponent<NPCGymCustomerBehaviour>() is not null),
            60f, "a customer comes in");
        // Makes sure the player is among the characters, or the always-animated case would go
        // untested.
        Assert.Contains(GymInvariants.Characters(_gym.Scene), c => c.GameObject.GetComponent<PlayerCharacterBehaviour>() is not null);

        foreach (Transform character in GymInvariants.Characters(_gym.Scene))
        {
            AnimatorCullingMode expected = character.GameObject.GetComponent<PlayerCharacterBehaviour>() is not null
                ? AnimatorCullingMode.AlwaysAnimate
                : AnimatorCullingMode.CullUpdateTransforms;
            Assert.Equal(expected, character.GameObject.GetComponentInChildren<Animator>()!.CullingMode);
        }
    }
}
