using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Customers;

/// <summary>A customer who has left and comes in again is, field for field, the customer a new one would have been.</summary>
public sealed class ReusedCustomerTests
{
    /// <summary>
    /// What a kept customer may hold that a new one lacks, because keeping it is the point: made once and set before
    /// every use (the one-off clips' override controller, the bones found by name, the inverse world matrix kept
    /// while its chain of transforms stands), the change counts that caches compare, and the count of a routine's runs
    /// over the object's whole life, which tells a run that is current from one that has ended and is bound to read
    /// higher for a customer on a later visit.
    /// </summary>
    static readonly HashSet<string> Kept =
    [
        "Routine.Starts",
        "AnimationController._animatorOverrideController",
        "Animator._pose",
        "SeeThroughOccluder._inverted",
        "SeeThroughOccluder._toLocal",
        "SeeThroughOccluder._invertible",
        "SeeThroughOccluder._boxVersion",
        "SeeThroughOccluder._answeredBoxVersion",
        "SkinnedMeshRenderer.WeightsVersion",
    ];

    const int SecondsFollowed = 6;

    /// <summary>The arrival's number and the customer's state on arrival and at the end of each second after it.</summary>
    sealed record Visit(int Arrival, string[][] Moments);

    [Fact]
    public void A_customer_who_comes_in_again_holds_what_a_new_one_would_on_arrival_and_through_its_first_seconds()
    {
        Visit reused = Follow(keepCustomers: true, arrival: null);
        Visit fresh = Follow(keepCustomers: false, arrival: reused.Arrival);

        // Each moment holds the customer's state, targets and animation time with the pose the bones hold then, so
        // the poses are compared at the same point of the same clips.
        for (int second = 0; second <= SecondsFollowed; second++)
            AssertSame(fresh.Moments[second], reused.Moments[second], second == 0 ? "on arrival" : $"{second} s after arrival");
        Assert.Contains(reused.Moments[^1], line => line.Contains("_npcState = equipmentPhase") || line.Contains("_npcState = shopPhase"));
    }

    /// <summary>
    /// The grown gym until arrival number <paramref name="arrival"/>, or without one the first customer to come in
    /// again; the state of that customer as it arrives and through its first seconds.
    /// </summary>
    static Visit Follow(bool keepCustomers, int? arrival)
    {
        using var gym = new GymFixture(folder => GrownGymSave.Write(folder, everyCharacterFinished: true));
        SpawnManagerSO spawner = gym.Assets.Spawner;
        spawner._keepCustomers = keepCustomers;
        // One kind of customer: with more, one of another kind comes in again where the drawn kind has nobody
        // waiting, while the gym that keeps nobody builds the drawn kind, and the two gyms would go separate ways.
        spawner.npcPrefabs = [spawner.npcPrefabs[0]];
        int Sum(Func<TemplatePool, int> count) => spawner.CustomerPools.Sum(p => p is null ? 0 : count(p));

        int frames = 0;
        while (true)
        {
            int handedOut = Sum(p => p.HandedOut), built = Sum(p => p.Built);
            gym.Scene.Step(GymFixture.Step);
            Assert.True(++frames < 20 * 60 * 60, "nobody came in again in twenty minutes");
            if (Sum(p => p.HandedOut) == handedOut) continue;
            bool cameAgain = Sum(p => p.Built) == built;
            if (arrival is null ? cameAgain : Sum(p => p.HandedOut) == arrival) break;
        }
        GameObject customer = gym.Scene.RootObjects[^1];
        Assert.NotNull(customer.GetComponent<NPCGymCustomerBehaviour>());
        int number = Sum(p => p.HandedOut);
        var moments = new string[SecondsFollowed + 1][];
        moments[0] = ObjectState.Of(customer, Kept);
        for (int second = 1; second <= SecondsFollowed; second++)
        {
            gym.Scene.Step(GymFixture.Step, 60);
            moments[second] = ObjectState.Of(customer, Kept);
        }
        return new Visit(number, moments);
    }

    static void AssertSame(string[] fresh, string[] reused, string when)
    {
        var differences = new List<string>();
        for (int i = 0; i < Math.Max(fresh.Length, reused.Length) && differences.Count < 12; i++)
        {
            string a = i < fresh.Length ? fresh[i] : "(nothing)", b = i < reused.Length ? reused[i] : "(nothing)";
            if (a != b) differences.Add($"new: {a}\n  kept: {b}");
        }
        Assert.True(differences.Count == 0, $"The kept customer differs from a new one {when}:\n" + string.Join("\n", differences));
    }
}
