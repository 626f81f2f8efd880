/*
 * Checks the authoring rules of animator controllers without running a scene: which state is the
 * default, which definitions are refused, and how override slots are keyed. Each test builds its
 * own controllers. The two static clips only fill states. Assert.Throws accepts the exact
 * exception type, so a subclass of ArgumentException would fail here.
 */
using Brawnhall.Engine.Animation;

namespace Brawnhall.Engine.Tests.Animation;

public class AnimatorControllerTests
{
    static readonly AnimationClip Idle = new("Idle", 1f, isLooping: true);
    static readonly AnimationClip Walk = new("Walk", 1f, isLooping: true);

    [Fact]
    public void FirstStateIsTheDefaultUntilAnotherOfItsStatesIsChosen()
    {
        var controller = new AnimatorController("Hint");
        AnimatorState first = controller.AddState("Pulse", Idle);
        AnimatorState second = controller.AddState("Wobble", Walk);
        Assert.Same(first, controller.DefaultState);

        controller.DefaultState = second;
        Assert.Same(second, controller.DefaultState);

        AnimatorState foreign = new AnimatorController("Other").AddState("Pulse", Idle);
        // The foreign state shares the name "Pulse" with one of this controller's own, so the
        // check must go by identity, not name.
        Assert.Throws<ArgumentException>(() => controller.DefaultState = foreign);
    }

    [Fact]
    public void AuthoringMistakesAreRefused()
    {
        var controller = new AnimatorController("Locomotion").AddParameter("Speed_Blend");
        controller.AddState("Idle", Idle);

        Assert.Throws<ArgumentException>(() => controller.AddParameter("Speed_Blend"));
        Assert.Throws<ArgumentException>(() => controller.AddState("Idle", Walk));
        // The declared parameter is "Speed_Blend", so "Speed" is unknown and the blend is refused.
        Assert.Throws<ArgumentException>(() => controller.AddBlendState("Move", "Speed", new BlendMotion(0f, Idle)));
        Assert.Throws<ArgumentException>(() => controller.AddBlendState("Move", "Speed_Blend"));
        // Two motions at 0.5 would leave no span to blend across.
        Assert.Throws<ArgumentException>(() => controller.AddBlendState("Move", "Speed_Blend", new(0.5f, Idle), new(0.5f, Walk)));
        Assert.Throws<ArgumentException>(() => controller.AddState("Walk", Walk).RateParameter = "speed");
    }

    [Fact]
    public void OverrideSlotsAreTheTemplatesClipNames()
    {
        var template = new AnimatorController("Template");
        var full = new AnimationClip("FullAnimation", 1f);
        template.AddState("Full", full);
        var overrides = new AnimatorOverrideController(template);
        var curl = new AnimationClip("Curl", 2f);

        Assert.Same(full, overrides["FullAnimation"]);
        overrides["FullAnimation"] = curl;
        Assert.Same(curl, overrides["FullAnimation"]);
        Assert.Same(template, overrides.Template);

        // "Curl" now fills a slot but names none: keys stay the template's clip names, for reading
        // and writing alike.
        Assert.Throws<KeyNotFoundException>(() => overrides["Curl"]);
        Assert.Throws<KeyNotFoundException>(() => overrides["Curl"] = full);
    }
}
