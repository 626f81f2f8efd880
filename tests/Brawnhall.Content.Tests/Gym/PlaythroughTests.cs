using Xunit.Abstractions;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// A new game played for its first forty minutes by a player who follows the next-step pointer: the pace it
/// keeps and that it never gets stuck. The timeline it prints is the one kept in the benchmark results.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Long)]
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    const float Minute = 60f;

    /// <summary>
    /// The players: the one whose timeline the benchmark results keep, and one who trains half as often (collecting
    /// what the pointer shows instead) in a gym whose random numbers run differently, so the pace does not hang on
    /// one way of playing.
    /// </summary>
    public static TheoryData<string, int, int> Players => new()
    {
        { "trains whenever it can", 7, 1 },
        { "trains at every other chance", 3, 2 },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void Following_the_pointer_buys_within_half_a_minute_affords_something_again_within_two_minutes_never_gets_stuck_and_meets_the_second_member_in_twenty_to_forty_minutes(
        string player, int randomSeed, int trainsAtEvery)
    {
        using var gym = new GymFixture(randomSeed: randomSeed);
        var follower = new PointerFollower(gym) { TrainsAtEvery = trainsAtEvery };
        follower.WatchFields();

        // On past the second member until the first half hour is over, which the affordable-pace check watches.
        follower.Play(40f * Minute, () => follower.SecondMemberAt is not null && gym.Scene.Time.TimeSinceStart >= follower.WatchAffordableUntil);

        output.WriteLine($"A player who {player}:");
        foreach (string line in follower.Timeline) output.WriteLine(line);
        output.WriteLine($"longest with nothing affordable in the first 30 min: {follower.LongestWithNothingAffordable:0} s from {follower.LongestWithNothingAffordableFrom / Minute:0.0} min; longest stuck: {follower.LongestStuck:0} s");
        Assert.NotNull(follower.FirstPurchaseAt);
        Assert.InRange(follower.FirstPurchaseAt!.Value, 0f, 30f);
        Assert.InRange(follower.LongestWithNothingAffordable, 0f, 2f * Minute);
        Assert.InRange(follower.LongestStuck, 0f, 2f * Minute);
        Assert.NotNull(follower.SecondMemberAt);
        Assert.InRange(follower.SecondMemberAt!.Value, 20f * Minute, 40f * Minute);
    }
}
