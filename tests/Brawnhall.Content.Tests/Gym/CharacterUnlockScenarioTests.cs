/*
 * Plays through unlocking a new gym member. GrowFully completes the current member, which puts the
 * next one on the station's stage; walking onto the step opens the menu after a countdown, and
 * Select swaps the player while Close leaves everything as it was. The tests follow this order for
 * the first and the second member, and check that the old player, the events, the saved state and
 * the purchase fields all end up right.
 */
using Brawnhall.Content.Characters;
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Player;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Gym;

public sealed class CharacterUnlockScenarioTests : IDisposable
{
    const string StationName = "Character Unlock Station";

    /// <summary>
    /// Not readonly, because one test disposes this gym and puts one opened from a save in its
    /// place; Dispose then releases whichever is current.
    /// </summary>
    GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    /// <summary>
    /// Looked up anew on each use, so it stays right after the gym has been replaced.
    /// </summary>
    GameObject Station => _gym.Root(StationName);

    GameObject MenuPanel => GymFixture.Child(_gym.Root("Character Unlock Menu"), "Menu Panel").GameObject;

    /// <summary>Grows every tracked part of the current member to the full and leaves a machine, as a finished workout would.</summary>
    void GrowFully()
    {
        // The growth alone is not enough: the event for leaving a machine is raised after it, and
        // the tests expect the stage to be filled as soon as that call returns, without a frame
        // run. The keys are copied first so that the loop does not walk the collection it writes
        // to.
        var progress = _gym.Assets.GameData.CurrentCharacterPartsProgress;
        foreach (BlendShapePartSO part in progress.Keys.ToList()) progress[part] = 1f;
        _gym.Assets.LeftEquipment.RaiseEvent();
    }

    /// <summary>
    /// The template gives the step relative to the station; this carries it into the world,
    /// wherever the station stands and however it is turned.
    /// </summary>
    Vector3 StepPosition => Station.Transform.TransformPoint(CharacterUnlockStationTemplate.Step);

    void Click(string button)
    {
        // Presses the middle of the button's rectangle on the screen through the pointer, so the
        // button must be reachable there, which calling its click directly would not show.
        Vector2 at = GymFixture.Child(MenuPanel, button).GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _gym.Press(at);
        _gym.Release();
    }

    [Fact]
    public void Selecting_the_unlocked_member_on_the_stage_replaces_the_player_where_it_stands()
    {
        GameObject showcase = GymFixture.Child(Station, "Showcase").GameObject;
        Assert.False(showcase.ActiveSelf);
        GrowFully();

        Assert.True(showcase.ActiveSelf);
        Transform shown = GymFixture.Child(showcase, "Show Spot").GetChild(0);
        Assert.NotNull(shown.GameObject.GetComponentInChildren<SkinnedMeshRenderer>());
        // The members are told apart by the skin colour of the material they wear.
        Assert.Equal(RosterTable.Members[1].Look.Skin, shown.GameObject.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial!.Colour);

        // Kept in hand because the fixture's player is another object after the swap, and the test
        // still has to see that this one is gone.
        PlayerCharacterBehaviour rookie = _gym.Player;
        _gym.WalkTo(StepPosition);
        _gym.RunUntil(() => MenuPanel.ActiveSelf, 3f, "the countdown on the step opening the menu");
        // Read only once the menu is open, as the player stands on the step by then; this is the
        // place the new member has to take over.
        Vector3 stoodAt = rookie.Transform.Position;

        Click("Select Button");
        _gym.Run(0.1f);

        PlayerCharacterBehaviour brawler = _gym.Player;
        Assert.Equal(RosterTable.Members[1].Name, brawler.GameObject.Name);
        Assert.False(rookie.IsAlive());
        // Compares the places on the floor only, within a centimetre; the height is left out.
        Assert.True(Vector2.Distance(new(stoodAt.X, stoodAt.Z), new(brawler.Transform.Position.X, brawler.Transform.Position.Z)) < 0.01f);
        Assert.Equal(1, _gym.Assets.GameData.CurrentCharacterIndex);
        Assert.True(_gym.Assets.GameData.FirstCharacterUnlocked);
        Assert.False(MenuPanel.ActiveSelf);
        Assert.False(showcase.ActiveSelf);
        // Starts are counted only from this event on, so the first member's own start does not get
        // in. A missing event would give -1 and the skip would then leave out nothing, hence the
        // check that follows.
        int unlockedAt = _gym.Analytics.Events.IndexOf(AnalyticsEvent.Finished(true, 0, "character_index_0"));
        Assert.True(unlockedAt >= 0, "The first member's level never finished.");
        Assert.Equal(
            [AnalyticsEvent.Started("character_index_1"), AnalyticsEvent.Started("character_number_1")],
            _gym.Analytics.Events.Skip(unlockedAt).Where(e => e.Kind == AnalyticsEventKind.LevelStarted && e.Name.StartsWith("character_", StringComparison.Ordinal)));
        // Only the new member's energy hears the energy upgrade.
        Assert.Same(brawler.Exerciser.ExerciserEnergy, Assert.Single(_gym.Assets.Energy.onUpgraded!.GetInvocationList()).Target);

        // The new member walks like the old one did.
        _gym.WalkTo(GymLayout.PlayerSpawn);
        // Still the same member after a walk, so the swap happened just once.
        Assert.Same(brawler, _gym.Player);
    }

    [Fact]
    public void After_the_second_member_the_stage_brings_the_third_and_choosing_it_keeps_every_members_fields_open()
    {
        // Starts over from a save with the second member in play (index 1) and one unlock counted,
        // so that the next unlock is the third member's.
        _gym.Dispose();
        _gym = new GymFixture(folder => GymFixture.WriteSave(folder, assets =>
        {
            assets.GameData.FinishedFirstPurchaseTutorial = true;
            assets.GameData.PurchaseFieldDataHandlers.Add(new PurchaseFieldDataHandler { GUID = GymLayout.PurchaseFields[0].Setup.GUID, RequiredMoney = 0f });
            assets.GameData.CurrentCharacterIndex = 1;
            assets.GameData.FirstCharacterUnlocked = true;
            assets.GameData.CharacterUnlockCount = 1;
        }));
        Assert.Equal(RosterTable.Members[1].Name, _gym.Player.GameObject.Name);
        GameObject showcase = GymFixture.Child(Station, "Showcase").GameObject;
        Assert.False(showcase.ActiveSelf);

        GrowFully();

        Assert.True(showcase.ActiveSelf);
        Transform shown = GymFixture.Child(showcase, "Show Spot").GetChild(0);
        Assert.Equal(RosterTable.Members[2].Look.Skin, shown.GameObject.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterial!.Colour);
        // The unlock is counted when the member comes on the stage; the current member's index
        // moves to 2 only after Select.
        Assert.Equal(2, _gym.Assets.GameData.CharacterUnlockCount);
        _gym.WalkTo(StepPosition);
        _gym.RunUntil(() => MenuPanel.ActiveSelf, 3f, "the countdown on the step opening the menu");

        Click("Select Button");
        _gym.Run(0.1f);

        Assert.Equal(RosterTable.Members[2].Name, _gym.Player.GameObject.Name);
        Assert.Equal(2, _gym.Assets.GameData.CurrentCharacterIndex);
        Assert.False(_gym.Assets.GameData.FinishedAllCharacters);
        // The new member starts with every tracked part at zero, although the one before was fully
        // grown.
        Assert.All(_gym.Assets.GameData.CurrentCharacterPartsProgress.Values, p => Assert.Equal(0f, p));
        Assert.False(MenuPanel.ActiveSelf);
        Assert.False(showcase.ActiveSelf);
        // The fields the first two members opened stay open at their prices; the new member locks none again.
        var fields = _gym.Scene.RootObjects.Select(r => r.GetComponent<PurchaseFieldBehaviour>()).OfType<PurchaseFieldBehaviour>().ToList();
        // The expected number comes from the layout table: the fields that ask for level 0 or 1,
        // and none that ask for more.
        Assert.Equal(GymLayout.PurchaseFields.Count(f => f.Setup.RequiredLevel is 0 or 1), fields.Count);
        Assert.All(fields, f => Assert.True(f.IsOpen, $"{f.GameObject.Name} is locked for the third member"));
        Assert.All(fields, f => Assert.Equal(GymLayout.PurchaseFields.Single(p => p.Setup.GUID == f.GUID).Setup.Price, f.RemainingPrice));
    }

    [Fact]
    public void Closing_the_menu_keeps_the_member_waiting_on_the_stage()
    {
        GrowFully();
        _gym.WalkTo(StepPosition);
        _gym.RunUntil(() => MenuPanel.ActiveSelf, 3f, "the menu opening");

        Click("Close Button");

        Assert.False(MenuPanel.ActiveSelf);
        // Closing takes away the menu only, so the member stays on the stage and the player's
        // index stays at 0.
        Assert.True(GymFixture.Child(Station, "Showcase").GameObject.ActiveSelf);
        Assert.Equal(0, _gym.Assets.GameData.CurrentCharacterIndex);
        Assert.Equal(RosterTable.Members[0].Name, _gym.Player.GameObject.Name);
    }
}
