/*
 * Plays one squat lift through the real HUD and checks the meter's fill and hint against the
 * rack's rep state at each stage: waiting, lifting, stopped short, at the top, lowering and
 * counted. The stages build on each other, so their order matters: the second hold continues from
 * the fill the first one left. After most presses, releases and state changes the scene runs
 * briefly before the meter is read, so that the HUD has had frames to catch up.
 */
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Tests.Gym;

public sealed class LiftMeterScenarioTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void A_lift_let_go_of_short_of_the_top_is_shown_part_full_and_asks_to_hold_on_and_the_meter_follows_a_whole_rep()
    {
        _gym.WalkOnto(MachineKinds.SquatRack);
        GameObject hud = _gym.Root("HUD");
        Image fill = GymFixture.Child(GymFixture.Child(hud, "Lift Meter").GameObject, "Fill").GameObject.GetComponent<Image>()!;
        Text hint = GymFixture.Child(hud, "Hint").GameObject.GetComponent<Text>()!;
        ExerciseEquipment rack = _gym.Root(MachineKinds.SquatRack.Name).GetComponent<EquipmentBehaviour>()!.ExerciseEquipment;
        _gym.Run(0.1f);
        Assert.Equal(LiftMeterUI.HoldText, hint.Content);
        Assert.Equal(0f, fill.FillAmount);

        // Held for a moment and let go: the lift stops part of the way, counts nothing, and the meter says so.
        _gym.Press(GymFixture.ScreenCentre);
        // Long enough to start the lift and too short to reach the top.
        _gym.Run(0.3f);
        Assert.Equal(LiftMeterUI.LiftingText, hint.Content);
        _gym.Release();
        _gym.Run(0.5f);
        Assert.Equal(0, rack.RepCount);
        Assert.InRange(fill.FillAmount, 0.1f, 0.9f);
        Assert.Equal(LiftMeterUI.ShortText, hint.Content);
        // Vector4.One is opaque white, so the hint must be tinted while the lift is short.
        Assert.NotEqual(System.Numerics.Vector4.One, hint.Colour);

        // Holding again goes on from there to the top, where the meter is full and asks for the release.
        float left = fill.FillAmount;
        _gym.Press(GymFixture.ScreenCentre);
        _gym.RunUntil(() => rack.RepState == ExerciseEquipment.ERepState.RepDropReachedPaused, 4f, "the top of the lift");
        // A lift that started over from the bottom could still reach the top, but its fill must
        // not be below what was left.
        Assert.True(fill.FillAmount >= left);
        _gym.Run(0.1f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(LiftMeterUI.TopText, hint.Content);
        _gym.Release();
        _gym.Run(0.1f);
        Assert.Equal(LiftMeterUI.LoweringText, hint.Content);
        // The upper bound of 0.99 shows that the fill has begun to fall from the full 1.
        Assert.InRange(fill.FillAmount, 0f, 0.99f);

        _gym.RunUntil(() => rack.RepCount == 1, 4f, "the rep counting");
        _gym.Run(0.1f);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(LiftMeterUI.HoldText, hint.Content);
    }
}
