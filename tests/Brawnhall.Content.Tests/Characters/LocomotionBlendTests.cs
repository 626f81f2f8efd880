/*
 * Measures how the idle, walk and run animations move the legs and hips. Swing plays the
 * locomotion controller in a scene at one speed and sums up two seconds of leg movement, which the
 * speed tests compare with limits or with another speed. The remaining tests sample single clips
 * directly, for the height of the hips and for a loop whose end meets its start.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Player;

namespace Brawnhall.Content.Tests.Characters;

public class LocomotionBlendTests
{
    const float Frame = 1f / 60f;

    /// <summary>The range of forward swing of each thigh over two seconds at one speed, and how often the legs were on opposite sides.</summary>
    static (float Left, float Right, float Opposed) Swing(float speed)
    {
        var rig = new PosedRig();
        Animator animator = rig.Root.AddComponent<Animator>(a => a.Controller = LocomotionClips.Controller);
        var scene = new Scene(1);
        scene.Add(rig.Root);
        // Speed is passed on as a share of 6, so 1.5 becomes 0.25 and 5 becomes 0.83. It is set
        // before the first step, so every measured frame has it.
        new MoveAnimationBlend { animator = animator }.UpdateAnimBlend(speed / 6f);

        // Each limit starts at the opposite extreme, so the first frame always replaces it.
        float leftMin = float.MaxValue, leftMax = float.MinValue, rightMin = float.MaxValue, rightMax = float.MinValue;
        int opposed = 0;
        const int frames = 120;
        for (int i = 0; i < frames; i++)
        {
            scene.Step(Frame);
            // The knee's place along Z relative to the hip joint: positive when the thigh points
            // forward. Taking the difference leaves out any movement of the whole body.
            float left = rig.World(HumanoidRig.LeftLowerLeg).Z - rig.World(HumanoidRig.LeftUpperLeg).Z;
            float right = rig.World(HumanoidRig.RightLowerLeg).Z - rig.World(HumanoidRig.RightUpperLeg).Z;
            leftMin = MathF.Min(leftMin, left);
            leftMax = MathF.Max(leftMax, left);
            rightMin = MathF.Min(rightMin, right);
            rightMax = MathF.Max(rightMax, right);
            // The product is negative only when one thigh is in front and the other behind. A
            // thigh exactly upright does not count.
            if (left * right < 0f) opposed++;
        }
        // The cast comes before the division, which would otherwise drop to 0: 108 of 120 frames
        // give 0.9.
        return (leftMax - leftMin, rightMax - rightMin, (float)opposed / frames);
    }

    [Fact]
    public void Standing_still_keeps_the_legs_still()
    {
        (float left, float right, _) = Swing(0f);

        Assert.True(left < 0.01f && right < 0.01f, $"swung {left}, {right}");
    }

    [Theory]
    [InlineData(1.5f, 0.25f)]
    [InlineData(3f, 0.3f)]
    [InlineData(5f, 0.4f)]
    public void Moving_swings_the_legs_in_turn_and_more_the_faster(float speed, float minimumSwing)
    {
        (float left, float right, float opposed) = Swing(speed);

        Assert.True(left > minimumSwing && right > minimumSwing, $"swung {left}, {right}");
        // Legs swinging together would pass the check on width, so this one asks for opposite
        // sides in more than four fifths of the frames.
        Assert.True(opposed > 0.8f, $"opposed {opposed}");
    }

    [Fact]
    public void Running_swings_wider_than_walking()
    {
        Assert.True(Swing(5f).Left > Swing(1.5f).Left + 0.1f);
    }

    [Fact]
    public void The_walk_bobs_the_hips_below_standing_height()
    {
        var rig = new PosedRig();
        AnimationClip walk = LocomotionClips.Walk();
        float lowest = float.MaxValue, highest = float.MinValue;
        // Stops short of 1, since in a loop the end is the same pose as the start.
        for (int i = 0; i < 40; i++)
        {
            float y = rig.Pose(walk, i / 40f).World(HumanoidRig.Hips).Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }

        // The bob may only go down from standing height, and by no more than 6 cm between its
        // highest and lowest point.
        Assert.True(highest <= HumanoidRig.HipsRestPosition.Y);
        Assert.InRange(highest - lowest, 0.01f, 0.06f);
    }

    [Fact]
    public void Walk_and_run_loop_without_a_jump()
    {
        foreach (AnimationClip clip in new[] { LocomotionClips.Idle(), LocomotionClips.Walk(), LocomotionClips.Run() })
        {
            // Two rigs are needed: posing changes a rig in place, so with a single one the start
            // would be overwritten by the end.
            var start = new PosedRig().Pose(clip, 0f);
            var end = new PosedRig().Pose(clip, 1f);
            Assert.True(clip.IsLooping);
            foreach (string bone in HumanoidRig.BoneNames)
            {
                // World positions also carry the turns of all the bones above, so a jump high up
                // in the skeleton shows further down as well.
                Assert.True(Vector3.Distance(start.World(bone), end.World(bone)) < 1e-3f, $"{clip.Name}: {bone} jumps");
            }
        }
    }
}
