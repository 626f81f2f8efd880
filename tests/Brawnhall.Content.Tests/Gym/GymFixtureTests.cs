/*
 * Checks that trouble nobody asserted on still fails a gym test. The first two tests work through
 * the fixture's log: a warning or error left untaken makes Dispose throw, while taken lines and
 * plain information do not. The third breaks the player's body and expects both ways of running
 * the scene to find it before they finish.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Platform;
using Xunit.Sdk;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The gym fixture fails a test on what went wrong quietly: a line logged as a warning, an invariant broken mid-run.</summary>
public sealed class GymFixtureTests
{
    [Theory]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void A_warning_or_worse_the_test_did_not_take_fails_it_at_the_end(LogLevel level)
    {
        var gym = new GymFixture();
        gym.Run(0.5f);
        if (level == LogLevel.Warning) Log.Warning("a routine could not start");
        else Log.Error("a routine could not start");

        // Dispose is the call that must throw, so this fixture is not held by a using declaration.
        FailException failure = Assert.Throws<FailException>(gym.Dispose);
        Assert.Contains($"[{level}] a routine could not start", failure.Message);
    }

    [Fact]
    public void A_taken_warning_and_plain_information_pass()
    {
        using var gym = new GymFixture();
        // Empties the log of whatever starting up wrote, so the comparison below sees just these
        // two lines.
        gym.TakeLogged();
        Log.Info("the save was written");
        Log.Warning("the save was kept aside");

        Assert.Equal([(LogLevel.Info, "the save was written"), (LogLevel.Warning, "the save was kept aside")], gym.TakeLogged());
        Log.Info("still fine");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Running_and_running_until_check_the_invariants_on_the_way(bool until)
    {
        using var gym = new GymFixture();
        // Three units is well past the 1.3 that GymInvariants.ArmsReach allows.
        GymFixture.Child(gym.Player.GameObject, HumanoidRig.RightHand).LocalPosition += new Vector3(3f, 0f, 0f);

        FailException failure = Assert.Throws<FailException>(() =>
        {
            // The condition never holds, so the run could also end by timeout; looking for
            // "RightHand" in the message tells the two failures apart.
            if (until) gym.RunUntil(() => false, GymFixture.InvariantPeriod * 2f, "nothing");
            else gym.Run(GymFixture.InvariantPeriod * 2f);
        });
        Assert.Contains("RightHand", failure.Message);
    }
}
