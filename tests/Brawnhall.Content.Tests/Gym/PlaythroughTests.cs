using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Xunit.Abstractions;
using Brawnhall.Tests.Shared;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// A new game played by a player who follows the next-step pointer: for its first forty minutes, the pace it keeps
/// and that it never gets stuck; and on to the last member of the roster and after, each member's arrival and how
/// broken the machines stood. The timelines it prints are the ones kept in the benchmark results.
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
        PrintBreakdowns(follower);
        output.WriteLine($"longest with nothing affordable in the first 30 min: {follower.LongestWithNothingAffordable:0} s from {follower.LongestWithNothingAffordableFrom / Minute:0.0} min; longest stuck: {follower.LongestStuck:0} s");
        Assert.NotNull(follower.FirstPurchaseAt);
        Assert.InRange(follower.FirstPurchaseAt!.Value, 0f, 30f);
        Assert.InRange(follower.LongestWithNothingAffordable, 0f, 2f * Minute);
        Assert.InRange(follower.LongestStuck, 0f, 2f * Minute);
        Assert.NotNull(follower.SecondMemberAt);
        Assert.InRange(follower.SecondMemberAt!.Value, 20f * Minute, 40f * Minute);
    }

    /// <summary>
    /// The player who trains whenever it can, on from a new game until the last member of the roster has joined and
    /// a while after: each member takes longer than the one before, within an hour of play, and the machines are
    /// mended fast enough all the way.
    /// </summary>
    [Fact]
    public void Following_the_pointer_meets_every_member_each_later_than_the_last_within_an_hour_and_breakdowns_never_swamp_the_gym()
    {
        using var gym = new GymFixture(randomSeed: 7);
        var follower = new PointerFollower(gym) { TrainsAtEvery = 1 };
        follower.WatchFields();
        int lastMember = RosterTable.Members.Count - 1;
        float? lastArrivedAt = null;

        follower.Play(RosterTable.Members.Count * 60f * Minute, () =>
        {
            if (lastArrivedAt is null && gym.Assets.GameData.CurrentCharacterIndex == lastMember) lastArrivedAt = gym.Scene.Time.TimeSinceStart;
            return gym.Scene.Time.TimeSinceStart >= lastArrivedAt + AfterTheLastMember;
        });

        output.WriteLine(BreakdownBalance.Describe());
        foreach (string line in follower.Timeline) output.WriteLine(line);
        PrintBreakdowns(follower);
        float[] arrivals = [0f, .. follower.MemberArrivals];
        for (int member = 1; member < arrivals.Length; member++)
            output.WriteLine($"member {member + 1} after {(arrivals[member] - arrivals[member - 1]) / Minute:0.0} min of play");

        Assert.NotNull(lastArrivedAt);
        Assert.True(follower.MemberArrivals.Count >= lastMember);
        for (int member = 1; member <= lastMember; member++)
        {
            float took = arrivals[member] - arrivals[member - 1];
            Assert.InRange(took, 0f, 60f * Minute);
            if (member > 1) Assert.True(took > arrivals[member - 1] - arrivals[member - 2], $"Member {member + 1} came sooner after the one before than that one did.");
        }
        foreach (BreakdownWatch.Stage stage in follower.Breakdowns.Stages)
        {
            Assert.InRange(stage.BrokenShare, 0f, 0.15f);
            Assert.InRange(stage.MostBrokenShareAtOnce, 0f, 0.25f);
        }
    }

    /// <summary>How long the player goes on as the last member before the run ends.</summary>
    const float AfterTheLastMember = 10f * Minute;

    void PrintBreakdowns(PointerFollower follower)
    {
        foreach (BreakdownWatch.Stage stage in follower.Breakdowns.Stages)
            output.WriteLine($"member {stage.Member + 1}{(stage.AfterTheLast ? " again" : "")}: machines broken {stage.BrokenShare:P1} of their time, at most {stage.MostBrokenAtOnce} of {stage.MachinesThen} at once");
    }
}
