/*
 * Checks the invariant check itself, once on a gym that has only been run, where it must stay
 * silent, and then on a gym damaged in one way at a time, where it must fail. A theory row pairs a
 * breakage key with a phrase; the switch turns the key into one change to the scene, and the
 * phrase must appear in the failure message. xUnit builds a new instance for each case, so no
 * damage carries over.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Xunit.Sdk;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The gym's invariant check notices each kind of breakage it stands guard over.</summary>
public sealed class GymInvariantsTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    public static TheoryData<string, string> Breakages => new()
    {
        { "arm", "LeftHand" },
        { "nan", "is at <NaN" },
        { "outside", "outside the gym's walls" },
        { "prop", "neither on its machine nor in a hand" },
        { "held", "who is not exercising" },
        { "frozen", "walks with its animator stopped" },
    };

    [Fact]
    public void The_gym_as_built_and_run_for_a_while_holds_every_invariant()
    {
        _gym.Run(10f);
        _gym.CheckInvariants();
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_gym_fails_the_check_naming_what_broke(string breakage, string named)
    {
        Transform player = _gym.Player.Transform;
        Transform bar = GymFixture.Child(_gym.Root(MachineKinds.BenchPress.Name), "Barbell");
        switch (breakage)
        {
            case "arm":
                // Everything below the shoulder moves with it, which takes the hand past the 1.3 m
                // reach.
                GymFixture.Child(_gym.Player.GameObject, HumanoidRig.LeftShoulder).LocalPosition += new Vector3(-2f, 0f, 0f);
                break;
            case "nan":
                GymFixture.Child(_gym.Root("Gym Hall"), "Machine Mat").LocalPosition = new Vector3(float.NaN, 0f, 0f);
                break;
            case "outside":
                player.Position = new Vector3(40f, 0f, 0f);
                break;
            case "prop":
                bar.LocalPosition = new Vector3(0f, 3f, 0f);
                break;
            case "held":
                // Keeping the local offset brings the bar to the hand, so the fault left to find
                // is the idle holder.
                bar.SetParent(GymFixture.Child(_gym.Player.GameObject, HumanoidRig.RightHandSlot), worldPositionStays: false);
                Assert.False(_gym.Player.Exerciser.IsActive);
                break;
            case "frozen":
                _gym.Player.GameObject.GetComponentInChildren<Animator>()!.PlaybackRate = 0f;
                break;
        }

        // Only this exact exception type passes; a missing floor throws another.
        FailException failure = Assert.Throws<FailException>(_gym.CheckInvariants);
        Assert.Contains(named, failure.Message);
    }
}
