using Xunit.Abstractions;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// A new game played for its first forty minutes by a player who follows the next-step pointer: the pace it
/// keeps and that it never gets stuck. The timeline it prints is the one kept in the benchmark results.
/// </summary>
public sealed class PlaythroughTests(ITestOutputHelper output) : IDisposable
{
    const float Minute = 60f;

    /// <summary>The longest the wallet may hold too little for any field or upgrade in the first half hour.</summary>
    const float AffordableWithin = 3.5f * Minute;

    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void Following_the_pointer_buys_within_half_a_minute_soon_affords_something_again_never_gets_stuck_and_meets_the_second_member_in_twenty_to_forty_minutes()
    {
        var player = new PointerFollower(_gym);
        player.WatchFields();

        // On past the second member until the first half hour is over, which the affordable-pace check watches.
        player.Play(40f * Minute, () => player.SecondMemberAt is not null && _gym.Scene.Time.TimeSinceStart >= player.WatchAffordableUntil);

        foreach (string line in player.Timeline) output.WriteLine(line);
        output.WriteLine($"longest with nothing affordable in the first 30 min: {player.LongestWithNothingAffordable:0} s from {player.LongestWithNothingAffordableFrom / Minute:0.0} min; longest stuck: {player.LongestStuck:0} s");
        Assert.NotNull(player.FirstPurchaseAt);
        Assert.InRange(player.FirstPurchaseAt!.Value, 0f, 30f);
        Assert.InRange(player.LongestWithNothingAffordable, 0f, AffordableWithin);
        Assert.InRange(player.LongestStuck, 0f, 2f * Minute);
        Assert.NotNull(player.SecondMemberAt);
        Assert.InRange(player.SecondMemberAt!.Value, 20f * Minute, 40f * Minute);
    }
}
