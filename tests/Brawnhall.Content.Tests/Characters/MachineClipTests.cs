/*
 * Checks each machine's weight-stack clip against the exercise clip of the lifter it works with.
 * The theory samples the stack clip by itself, taking both clip factories from a table keyed by
 * machine name. The second test puts the squat pair in one scene and gives both controllers the
 * same calls in the same order. Nothing links the two controllers, so they stay together only
 * because their clips are equally long and see the same steps.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Player;

namespace Brawnhall.Content.Tests.Characters;

public class MachineClipTests
{
    /// <summary>
    /// Built on each read, so it may stand above Pairs; a static field initialised here would read
    /// Pairs while it is still null.
    /// </summary>
    public static TheoryData<string> Machines => new(Pairs.Keys);

    static readonly Dictionary<string, (Func<AnimationClip> Machine, Func<AnimationClip> Lifter)> Pairs = new()
    {
        ["Bench Press"] = (MachineClips.BenchPressStack, ExerciseClips.BenchPress),
        ["Biceps Curl"] = (MachineClips.CurlStack, ExerciseClips.BicepsCurl),
        ["Squat"] = (MachineClips.SquatStack, ExerciseClips.Squat),
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_weight_stack_rises_with_the_lift_over_the_same_length_and_rests_between_reps(string name)
    {
        (Func<AnimationClip> machine, Func<AnimationClip> lifter) = Pairs[name];
        AnimationClip stack = machine();

        Assert.Equal(lifter().Length, stack.Length);
        Assert.Equal(MachineClips.MovingPart, Assert.Single(stack.Tracks).BoneName);
        Func<float, Vector3> position = stack.Tracks[0].Position!;
        Assert.Equal(Vector3.Zero, position(0f));
        Assert.Equal(Vector3.Zero, position(1f));
        Assert.Equal(MachineClips.StackTravel, position(ExerciseClips.TopPortion).Y, 1e-5f);
        // A quarter of the way in, the stack must be strictly between its two ends, which rules
        // out a clip that jumps from rest to the top.
        Assert.True(position(0.25f).Y > 0f && position(0.25f).Y < MachineClips.StackTravel);
    }

    [Fact]
    public void A_machine_and_its_lifter_driven_together_rise_to_the_top_and_lower_back_below_zero()
    {
        var scene = new Scene(1);
        AnimatorController template = OneOffAnimationTemplate.Controller;
        var lifter = new PosedRig();
        var lifterController = new AnimationController
        {
            _animator = lifter.Root.AddComponent<Animator>(a => a.Controller = LocomotionClips.Controller),
            _templateAnimatorRuntimeController = template,
        };
        var machine = new GameObject("Squat Rack");
        // The stack clip's single track names this bone, so the child must carry exactly this name
        // to be moved.
        Transform stack = new GameObject(MachineClips.MovingPart, machine.Transform).Transform;
        var machineController = new AnimationController { _animator = machine.AddComponent<Animator>(), _templateAnimatorRuntimeController = template };
        scene.Add(lifter.Root);
        scene.Add(machine);

        lifterController.OverrideAnimation(ExerciseClips.Squat());
        machineController.OverrideAnimation(MachineClips.SquatStack());
        scene.Step(1f / 60f);
        // Read after one step, so that the animator has already put the rig in the squat's
        // starting pose.
        float handsAtBottom = lifter.HandsMidpoint.Y;
        lifterController.PlayAnimation();
        machineController.PlayAnimation();
        while (lifterController.NormalizedTime <= ExerciseClips.TopPortion) scene.Step(1f / 60f);

        // The loop ends on the first frame past the top, so the time lies slightly above
        // TopPortion; 0.02 leaves room for that overshoot.
        Assert.InRange(machineController.NormalizedTime, ExerciseClips.TopPortion, ExerciseClips.TopPortion + 0.02f);
        Assert.True(stack.LocalPosition.Y > 0.4f);
        Assert.True(lifter.HandsMidpoint.Y - handsAtBottom > 0.4f);

        lifterController.SetSpeed(-1.5f);
        machineController.SetSpeed(-1.5f);
        while (lifterController.NormalizedTime >= 0f) scene.Step(1f / 60f);

        // The time is now just below zero, so this checks that sampling before the clip's start
        // still gives the rest pose.
        Assert.True(stack.LocalPosition.Length() < 1e-4f);
        Assert.Equal(handsAtBottom, lifter.HandsMidpoint.Y, 1e-3f);
    }
}
