using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Player;

namespace Brawnhall.Content.Tests.Characters;

public class MachineClipTests
{
    static readonly Vector3 Bottom = new(0.3f, 0.8f, -0.2f);

    public static TheoryData<string> Machines => new(Pairs.Keys);

    static readonly Dictionary<string, (Func<Vector3, AnimationClip> Machine, Func<AnimationClip> Lifter)> Pairs = new()
    {
        ["Bench Press"] = (MachineClips.BenchPressBar, ExerciseClips.BenchPress),
        ["Biceps Curl"] = (MachineClips.CurlBar, ExerciseClips.BicepsCurl),
        ["Squat"] = (MachineClips.SquatBar, ExerciseClips.Squat),
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_moving_part_follows_the_lifters_hands_over_the_same_length(string name)
    {
        (Func<Vector3, AnimationClip> machine, Func<AnimationClip> lifter) = Pairs[name];
        AnimationClip part = machine(Bottom);
        AnimationClip lift = lifter();
        Vector3 handsAtBottom = new PosedRig().Pose(lift, 0f).HandsMidpoint;

        Assert.Equal(lift.Length, part.Length);
        Assert.Equal(MachineClips.MovingPart, Assert.Single(part.Tracks).BoneName);
        foreach (float t in new[] { 0f, 0.15f, 0.3f, ExerciseClips.TopPortion, 0.7f, 0.9f, 1f })
        {
            Vector3 hands = new PosedRig().Pose(lift, t).HandsMidpoint - handsAtBottom;
            Vector3 bar = part.Tracks[0].Position!(t) - Bottom;
            Assert.True(Vector3.Distance(hands, bar) < 0.05f, $"at {t}: hands moved {hands}, the part {bar}");
        }
    }

    [Fact]
    public void A_machine_and_its_lifter_driven_together_rise_to_the_top_and_lower_back_below_zero()
    {
        var scene = new Scene(1);
        AnimatorController template = OneOffAnimationTemplate.Create();
        var lifter = new PosedRig();
        var lifterController = new AnimationController
        {
            _animator = lifter.Root.AddComponent<Animator>(a => a.Controller = LocomotionClips.CreateController()),
            _templateAnimatorRuntimeController = template,
        };
        var machine = new GameObject("Squat Rack");
        Transform bar = new GameObject(MachineClips.MovingPart, machine.Transform).Transform;
        var machineController = new AnimationController { _animator = machine.AddComponent<Animator>(), _templateAnimatorRuntimeController = template };
        scene.Add(lifter.Root);
        scene.Add(machine);

        lifterController.OverrideAnimation(ExerciseClips.Squat());
        machineController.OverrideAnimation(MachineClips.SquatBar(Bottom));
        scene.Step(1f / 60f);
        float handsAtBottom = lifter.HandsMidpoint.Y;
        lifterController.PlayAnimation();
        machineController.PlayAnimation();
        while (lifterController.NormalizedTime <= ExerciseClips.TopPortion) scene.Step(1f / 60f);

        Assert.InRange(machineController.NormalizedTime, ExerciseClips.TopPortion, ExerciseClips.TopPortion + 0.02f);
        Assert.True(bar.LocalPosition.Y - Bottom.Y > 0.4f);
        Assert.True(MathF.Abs(lifter.HandsMidpoint.Y - handsAtBottom - (bar.LocalPosition.Y - Bottom.Y)) < 0.05f);

        lifterController.SetSpeed(-1.5f);
        machineController.SetSpeed(-1.5f);
        while (lifterController.NormalizedTime >= 0f) scene.Step(1f / 60f);

        Assert.True(Vector3.Distance(Bottom, bar.LocalPosition) < 1e-4f);
        Assert.Equal(handsAtBottom, lifter.HandsMidpoint.Y, 1e-3f);
    }
}
