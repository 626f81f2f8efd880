/*
 * Checks a hint that either of two game events brings up and that hides itself when its animation
 * has played through. The constructor builds the tutorial with its hidden hint child and steps one
 * frame; tests then raise the events directly and count frames. The private constructor can leave
 * the character-switch event out, and the public one used by the test runner passes true.
 */
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Progression;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Tests.Progression;

public sealed class ShowcaseHallTutorialTests
{
    const float Frame = 1f / 60f;

    /// <summary>The hint's animation lasts 1.5 s: 90 frames.</summary>
    const float HintSeconds = 1.5f;

    readonly Scene _scene = new(1);
    readonly GameEvent _firstProteinPurchase = new();
    readonly GameEvent _firstCharacterSwitched = new();
    readonly ShowcaseHallTutorial _tutorial;
    readonly GameObject _hint;

    public ShowcaseHallTutorialTests() : this(withCharacterSwitch: true) { }

    ShowcaseHallTutorialTests(bool withCharacterSwitch)
    {
        var controller = new AnimatorController("Hint");
        controller.AddState("Bounce", new AnimationClip("Bounce", HintSeconds));
        var go = new GameObject("Showcase Hall Tutorial");
        _hint = new GameObject("Hint", go.Transform);
        _hint.AddComponent<Animator>(a => a.Controller = controller);
        // Hidden before the scene runs, so only the tutorial can make it active.
        _hint.SetActive(false);
        _tutorial = go.AddComponent<ShowcaseHallTutorial>(t =>
        {
            t._showcaseHallTutorialEvent = _firstProteinPurchase;
            t._firstCharacterSwitched = withCharacterSwitch ? _firstCharacterSwitched : null;
        });
        _scene.Add(go);
        _scene.Step(Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Either_first_moment_shows_the_hint_for_the_length_of_its_animation(bool byCharacterSwitch)
    {
        (byCharacterSwitch ? _firstCharacterSwitched : _firstProteinPurchase).RaiseEvent();
        Assert.True(_hint.ActiveSelf);

        // The hint appears as soon as the event is raised, without a step. It is still there after
        // 89 of its 90 frames and gone after the last.
        _scene.Step(Frame, 89);
        Assert.True(_hint.ActiveSelf);
        _scene.Step(Frame);
        Assert.False(_hint.ActiveSelf);
    }

    [Fact]
    public void Without_the_character_switch_configured_only_the_protein_purchase_shows_the_hint()
    {
        // Builds a second, separate fixture with its own scene and events. Its switch event exists
        // but was never given to the tutorial, so raising it must do nothing, while the purchase
        // still works.
        var test = new ShowcaseHallTutorialTests(withCharacterSwitch: false);

        test._firstCharacterSwitched.RaiseEvent();
        test._scene.Step(Frame);
        Assert.False(test._hint.ActiveSelf);

        test._firstProteinPurchase.RaiseEvent();
        Assert.True(test._hint.ActiveSelf);
    }

    [Fact]
    public void A_disabled_tutorial_stops_listening()
    {
        _tutorial.Enabled = false;

        _firstProteinPurchase.RaiseEvent();
        _firstCharacterSwitched.RaiseEvent();

        Assert.False(_hint.ActiveSelf);
        // A null delegate means no subscriber is left, so disabling has removed the handlers
        // rather than made them ignore the call.
        Assert.Null(_firstProteinPurchase.onEventRaised);
        Assert.Null(_firstCharacterSwitched.onEventRaised);
    }
}
