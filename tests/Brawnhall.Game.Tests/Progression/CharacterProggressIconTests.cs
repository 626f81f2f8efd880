/*
 * Checks the icons that show which body parts of the current character are still to be grown, and
 * the celebration played when one is done. A test writes growth with Track, builds icons with
 * Icon, steps the scene once so that they start, and then calls the static AnimatePartDoneIcon for
 * a part. The order matters: a part already full at the icons' start is shown as done with no
 * celebration, so tests that want one start below 1 and raise the progress after the first step.
 * Celebration blocks input through the shared game data and ends by raising the left-equipment
 * event, which the fixture counts.
 */
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Progression;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Progression;

public sealed class CharacterProggressIconTests : IDisposable
{
    /// <summary>
    /// At this step 180 steps make the three seconds of the celebration.
    /// </summary>
    const float Step = 1f / 60f;

    readonly GameStateFixture _state = new();
    readonly Scene _scene = new();
    readonly GameEvent _leftEquipment = new();
    readonly GameEvent _characterUnlocked = new();
    readonly BlendShapePartSO _chest = new() { AssetName = "Chest" };
    readonly BlendShapePartSO _arms = new() { AssetName = "Arms" };
    readonly BlendShapePartSO _legs = new() { AssetName = "Legs" };
    int _leftEquipmentRaised;

    public CharacterProggressIconTests()
    {
        _leftEquipment.onEventRaised += () => _leftEquipmentRaised++;
    }

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Builds an icon with its celebration object and adds both to the scene, but doesn't step it:
    /// the icon starts only at the caller's next step. The celebration is a separate root object,
    /// so it can show while the icon's own object is hidden.
    /// </summary>
    CharacterProggressIcon Icon(BlendShapePartSO part)
    {
        var animated = new GameObject(part.AssetName + " Done");
        animated.AddComponent<AnimatedPartIconBehaviour>();
        animated.AddComponent<Animator>();
        var go = new GameObject(part.AssetName + " Icon");
        // The hint starts disabled, so an enabled one proves that the icon code turned it on.
        var hint = new GameObject("Hint", go.Transform).AddComponent<Animator>(a => a.Enabled = false);
        CharacterProggressIcon icon = go.AddComponent<CharacterProggressIcon>(i =>
        {
            i._blendShapePartSO = part;
            i._animatedPartIcon = animated;
            i._gameDataSO = _state.GameData;
            i._leftEquipmentEvent = _leftEquipment;
            i._characterUnlockedEvent = _characterUnlocked;
            i._lastPartAnimator = hint;
            i._partDoneAnimationSeconds = 3f;
        });
        _scene.Add(animated);
        _scene.Add(go);
        return icon;
    }

    /// <summary>
    /// Sets only the parts named and leaves the others alone. A part never named has no entry at
    /// all, which the icons treat differently from a part with low progress.
    /// </summary>
    void Track(params (BlendShapePartSO Part, float Progress)[] parts)
    {
        foreach ((BlendShapePartSO part, float progress) in parts) _state.GameData.CurrentCharacterPartsProgress[part] = progress;
    }

    [Fact]
    public void A_part_below_full_progress_animates_nothing()
    {
        Track((_chest, 0.99f), (_arms, 0.2f));
        CharacterProggressIcon chest = Icon(_chest);
        _scene.Step(Step);

        Assert.False(CharacterProggressIcon.AnimatePartDoneIcon(_chest));
        Assert.True(chest.GameObject.ActiveSelf);
        Assert.True(_state.GameData.CanUseInput);
        // The legs have neither an icon nor an entry in the progress, and the call answers false
        // instead of throwing.
        Assert.False(CharacterProggressIcon.AnimatePartDoneIcon(_legs));
    }

    [Fact]
    public void A_part_full_when_the_icons_start_shows_done_without_a_celebration_and_the_last_part_left_throbs()
    {
        CharacterProggressIcon chest = Icon(_chest);
        CharacterProggressIcon arms = Icon(_arms);
        CharacterProggressIcon legs = Icon(_legs);
        // The character sets up its growth in the first frame after the icons, as the gym's player does.
        _scene.Add(new GameObject("Character")).AddComponent<StartCall>(c => c.Run = () => Track((_chest, 1f), (_arms, 0.3f), (_legs, 1f)));
        _scene.Step(Step);

        // Chest and legs are at 1 and hide, arms at 0.3 stays. As the only icon left it also gets
        // the hint.
        Assert.Equal((false, true, false), (chest.GameObject.ActiveSelf, arms.GameObject.ActiveSelf, legs.GameObject.ActiveSelf));
        Assert.False(chest._animatedPartIcon.ActiveSelf || legs._animatedPartIcon.ActiveSelf);
        Assert.True(arms._lastPartAnimator.Enabled);
        Assert.True(_state.GameData.CanUseInput);
        Assert.False(CharacterProggressIcon.AnimatePartDoneIcon(_chest));
        // 240 steps are four seconds, longer than a celebration, so a late raise of the event
        // would be caught.
        _scene.Step(Step, 240);
        Assert.Equal(0, _leftEquipmentRaised);
        Assert.False(chest._animatedPartIcon.ActiveSelf);
    }

    /// <summary>
    /// Runs a delegate in Start, which lets a test set progress during the first step instead of
    /// before it. Run has to be assigned before that step, or the empty default runs.
    /// </summary>
    sealed class StartCall : Behaviour
    {
        public Action Run = () => { };

        protected override void Start() => Run();
    }

    [Fact]
    public void A_grown_part_hides_its_icon_blocks_input_and_raises_left_equipment_three_seconds_later()
    {
        Track((_chest, 0.9f), (_arms, 0.5f), (_legs, 0.5f));
        CharacterProggressIcon chest = Icon(_chest);
        Icon(_arms);
        Icon(_legs);
        _scene.Step(Step);
        Track((_chest, 1f));

        Assert.True(CharacterProggressIcon.AnimatePartDoneIcon(_chest));
        Assert.False(chest.GameObject.ActiveSelf);
        Assert.True(chest._animatedPartIcon.ActiveSelf);
        Assert.False(_state.GameData.CanUseInput);

        // 170 steps are about 2.83 seconds and the 15 after them bring it to about 3.08, so the
        // raise is pinned to the three-second mark with a little room on both sides.
        _scene.Step(Step, 170);
        Assert.Equal(0, _leftEquipmentRaised);
        _scene.Step(Step, 15);
        Assert.Equal(1, _leftEquipmentRaised);
        Assert.True(_state.GameData.CanUseInput);
        // The celebration over, nothing of the part is left in its slot.
        Assert.False(chest._animatedPartIcon.ActiveSelf);
        Assert.False(chest.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_second_to_last_part_starts_the_hint_of_the_remaining_icon_and_the_last_starts_none()
    {
        Track((_chest, 0.9f), (_arms, 0.9f));
        CharacterProggressIcon chest = Icon(_chest);
        CharacterProggressIcon arms = Icon(_arms);
        _scene.Step(Step);
        // Both parts are full before either is animated. The arms still get the hint when the
        // chest is done, so full progress doesn't rule out an icon that is still shown.
        Track((_chest, 1f), (_arms, 1f));

        CharacterProggressIcon.AnimatePartDoneIcon(_chest);
        Assert.True(arms._lastPartAnimator.Enabled);
        Assert.False(chest._lastPartAnimator.Enabled);

        CharacterProggressIcon.AnimatePartDoneIcon(_arms);
        Assert.False(arms._lastPartAnimator.Enabled);
        Assert.DoesNotContain(CharacterProggressIcon.characterProggressIcons, i => i.GameObject.ActiveSelf);
    }

    [Fact]
    public void Of_two_icons_for_one_part_only_the_first_shown_animates()
    {
        Track((_chest, 0.9f));
        CharacterProggressIcon first = Icon(_chest);
        CharacterProggressIcon second = Icon(_chest);
        _scene.Step(Step);
        Track((_chest, 1f));

        // Each call uses up one shown icon: the first call hides the first, the second call the
        // second, and the third finds none and returns false.
        Assert.True(CharacterProggressIcon.AnimatePartDoneIcon(_chest));
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.True(CharacterProggressIcon.AnimatePartDoneIcon(_chest));
        Assert.False(second.GameObject.ActiveSelf);
        Assert.False(CharacterProggressIcon.AnimatePartDoneIcon(_chest));
    }

    [Fact]
    public void An_icon_of_an_untracked_part_stays_as_the_scene_has_it_and_all_come_back_when_a_character_is_unlocked()
    {
        Track((_chest, 1f), (_arms, 0.5f));
        CharacterProggressIcon chest = Icon(_chest);
        CharacterProggressIcon legs = Icon(_legs);
        _scene.Step(Step);
        Assert.True(legs.GameObject.ActiveSelf);

        CharacterProggressIcon.AnimatePartDoneIcon(_chest);
        // Hidden by hand, because an untracked part never hides its icon here. Its return below
        // shows that the unlock event brings back icons whether or not their part is tracked.
        legs.GameObject.SetActive(false);
        _characterUnlocked.RaiseEvent();

        Assert.True(chest.GameObject.ActiveSelf);
        Assert.True(legs.GameObject.ActiveSelf);
        Assert.False(chest._animatedPartIcon.ActiveSelf);
    }
}
