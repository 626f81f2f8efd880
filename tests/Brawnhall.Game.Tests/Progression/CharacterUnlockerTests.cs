/*
 * Checks the unlock station from the unlock itself, through the showcase and the menu, to the
 * exchange of the player's character. StationRig supplies the scene, game data, roster and player,
 * and the constructor builds the station around them. Unlock raises the left-equipment event, the
 * roster reacts to it, and the station then shows the next member. Tests let frames pass with the
 * rig, open the menu through OnInteractStart and click its buttons. _events keeps the
 * announcements in order, together with the player found at that moment.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Player;
using Brawnhall.Game.Progression;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Exercise;

namespace Brawnhall.Game.Tests.Progression;

public sealed class CharacterUnlockerTests : IDisposable
{
    /// <summary>
    /// The layer expected on the visible renderers of the shown model; the hidden one stays on 0.
    /// </summary>
    const int UiLayer = 5;
    /// <summary>
    /// Differs from zero, so the test can tell a kept local position from one that was reset.
    /// </summary>
    static readonly Vector3 ShowcaseModelPlace = new(0f, 0.2f, 0.1f);

    readonly StationRig _rig = new(characterIndex: 0);
    readonly GameEvent _characterUnlocked = new();
    readonly GameEvent _firstCharacterSwitched = new();
    readonly AnimatorController _idleOffensive = new("Idle Offensive");
    readonly List<string> _events = new();
    readonly GameObject _ui;
    readonly GameObject _visuals;
    readonly GameObject _guide;
    readonly Transform _showSpot;
    readonly Button _select;
    readonly Button _close;
    readonly CharacterUnlockerBehaviour _station;

    public CharacterUnlockerTests()
    {
        CharacterUnlockManagerSO roster = _rig.Roster;
        roster._leftEquipmentEvent = _rig.LeftEquipment;
        roster._characterUnlockedEvent = _characterUnlocked;
        // The roster has to know both events before it is enabled, as it starts listening here.
        roster.OnEnable();
        // The player is looked up when the event is raised and not when the test asserts, which
        // records whether the old character was still there.
        _characterUnlocked.onEventRaised += () => _events.Add($"character unlocked, player {_rig.FindPlayer()?.GameObject.Name}");
        _firstCharacterSwitched.onEventRaised += () => _events.Add("first character switched");

        var root = new GameObject("Unlock Station");
        _ui = new GameObject("Menu", root.Transform);
        _select = new GameObject("Select", _ui.Transform).AddComponent<Button>();
        _close = new GameObject("Close", _ui.Transform).AddComponent<Button>();
        // Menu and showcase start hidden while the guide starts shown, so each later change of
        // state is the station's doing.
        _ui.SetActive(false);
        _visuals = new GameObject("Showcase", root.Transform);
        _showSpot = new GameObject("Show Spot", _visuals.Transform).Transform;
        _showSpot.Position = new Vector3(5f, 0.5f, 5f);
        _visuals.SetActive(false);
        _guide = new GameObject("Guide", root.Transform);
        _station = root.AddComponent<CharacterUnlockerBehaviour>(c =>
        {
            c._ui = _ui;
            c._visuals = _visuals;
            c._selectNewCharacter = _select;
            c._closeMenu = _close;
            c._characterShowTransform = _showSpot;
            c._idleOffensive = _idleOffensive;
            c._characterUnlockManagerSO = roster;
            c._characterUnlockCameraGuide = _guide;
            c._firstCharacterSwitched = _firstCharacterSwitched;
            c._gameDataSO = _rig.GameData;
            c._guideCameraSeconds = 5f;
        });
        _rig.Scene.Add(root);
    }

    public void Dispose()
    {
        // The roster stops listening before the rig that owns the event is disposed.
        _rig.Roster.OnDisable();
        _rig.Dispose();
    }

    /// <summary>A member whose visible model carries its animator, a shown body and a hidden one, with a second child after it.</summary>
    static Template ShowcaseMember() => new("Showcase Member", () =>
    {
        var root = new GameObject("Showcase Member");
        var model = new GameObject("Model", root.Transform);
        model.Transform.LocalPosition = ShowcaseModelPlace;
        // Carries a controller other than _idleOffensive, so finding that one on the shown model
        // proves the swap.
        model.AddComponent<Animator>(a => a.Controller = new AnimatorController("Locomotion"));
        new GameObject("Body", model.Transform).AddComponent<SkinnedMeshRenderer>();
        var hidden = new GameObject("Spare Body", model.Transform);
        hidden.AddComponent<SkinnedMeshRenderer>();
        hidden.SetActive(false);
        _ = new GameObject("Camera Rig", root.Transform);
        return root;
    });

    /// <summary>
    /// The chest is full only while the event is raised. Setting it back to 0 leaves the next
    /// member ungrown, so a later raise unlocks only through another call of this method.
    /// </summary>
    void Unlock()
    {
        _rig.GameData.CurrentCharacterPartsProgress[_rig.Chest] = 1f;
        _rig.LeftEquipment.RaiseEvent();
        _rig.GameData.CurrentCharacterPartsProgress[_rig.Chest] = 0f;
    }

    [Fact]
    public void An_unlock_shows_the_next_member_posed_on_the_showcase_and_hides_the_guide_five_seconds_later()
    {
        // The current index is 0, so the member at index 1 is the one the station shows.
        _rig.Roster._charactersPlayable[1] = ShowcaseMember();

        Unlock();
        _rig.Frames(1);

        Assert.True(_visuals.ActiveSelf);
        // Single also proves that the member's second child, the camera rig, was not brought
        // along.
        GameObject shown = Assert.Single(Children(_showSpot));
        Assert.Equal("Model", shown.Name);
        Assert.Equal(ShowcaseModelPlace, shown.Transform.LocalPosition);
        Assert.Same(_idleOffensive, shown.GetComponent<Animator>()!.Controller);
        Assert.Equal(UiLayer, ChildNamed(shown, "Body").Layer);
        Assert.Equal(0, ChildNamed(shown, "Spare Body").Layer);

        // With the frame above, 291 frames are 4.85 seconds at sixty a second, and the ten after
        // them make about 5.02, so the guide's five seconds end in between.
        _rig.Frames(290);
        Assert.True(_guide.ActiveSelf);
        _rig.Frames(10);
        Assert.False(_guide.ActiveSelf);

        // The debug command shows the member afresh in place of the one on show.
        _station.DebugUnlockNextCharacter();
        // The frame lets the replaced model go, so just the new one is counted.
        _rig.Frames(1);
        Assert.NotSame(shown, Assert.Single(Children(_showSpot)));
        Assert.False(shown.IsAlive());
    }

    static List<GameObject> Children(Transform parent)
    {
        var children = new List<GameObject>();
        for (int i = 0; i < parent.ChildCount; i++) children.Add(parent.GetChild(i).GameObject);
        return children;
    }

    /// <summary>
    /// Looks at direct children only and throws when the name is missing or occurs twice.
    /// </summary>
    static GameObject ChildNamed(GameObject parent, string name) =>
        Children(parent.Transform).Single(child => child.Name == name);

    [Fact]
    public void Only_the_player_opens_the_menu_and_leaving_or_closing_it_keeps_the_member_waiting()
    {
        PlayerCharacterBehaviour player = _rig.SpawnPlayer();
        Unlock();
        // Outlasts the guide's five seconds, so that its return after the menu closes can be seen.
        _rig.Frames(400);
        Assert.False(_guide.ActiveSelf);

        // A plain object without the player's component is turned away: the call returns false and
        // the menu stays shut.
        Assert.False(_station.OnInteractStart(new GameObject("Customer")));
        Assert.False(_ui.ActiveSelf);

        Assert.True(_station.OnInteractStart(player.GameObject));
        Assert.True(_ui.ActiveSelf);
        _station.OnInteractEnd(player.GameObject);
        Assert.False(_ui.ActiveSelf);
        Assert.True(_guide.ActiveSelf);

        _station.OnInteractStart(player.GameObject);
        // Leaving has already brought the guide back, so it is hidden by hand to show that the
        // close button does the same.
        _guide.SetActive(false);
        _close.Click();
        Assert.False(_ui.ActiveSelf);
        Assert.True(_guide.ActiveSelf);

        // Still waiting: leaving a machine fully grown does not unlock again.
        Assert.True(_visuals.ActiveSelf);
        Unlock();
        // The count stays at 1 because the roster waits until a member is selected, and the index
        // stays 0 because none was.
        Assert.Equal(1, _rig.GameData.CharacterUnlockCount);
        Assert.Equal(0, _rig.GameData.CurrentCharacterIndex);
    }

    [Fact]
    public void Selecting_puts_the_next_member_where_the_player_stood_facing_forward_and_only_the_first_switch_is_announced()
    {
        PlayerCharacterBehaviour player = _rig.SpawnPlayer();
        // Turned well away from forward, so a new member that copied the old rotation would fail
        // the check below.
        player.Transform.Rotation = VectorMath.Euler(0f, 130f, 0f);
        // Read now, because the old player no longer exists after the selection.
        Vector3 stoodAt = player.Transform.Position;
        Unlock();
        _station.OnInteractStart(player.GameObject);

        _select.Click();
        _rig.Frames(1);

        PlayerCharacterBehaviour next = _rig.FindPlayer()!;
        Assert.Equal("Member 1", next.GameObject.Name);
        Assert.False(player.IsAlive());
        Assert.True(next.Enabled);
        // Only X and Z are compared, to three decimals; the height is left open.
        Assert.Equal(stoodAt.X, next.Transform.Position.X, 3);
        Assert.Equal(stoodAt.Z, next.Transform.Position.Z, 3);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle, so 0.9999 allows about 1.6 degrees, while the
        // old 130 degrees would give about 0.42.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, next.Transform.Rotation)) > 0.9999f);
        Assert.Equal(1, _rig.GameData.CurrentCharacterIndex);
        Assert.True(_rig.GameData.FirstCharacterUnlocked);
        Assert.False(_visuals.ActiveSelf);
        Assert.False(_ui.ActiveSelf);
        Assert.True(_guide.ActiveSelf);
        // The fields and icons hear of the new member while the old player still stands there.
        Assert.Equal(["character unlocked, player Member 0", "first character switched"], _events);

        // The second switch goes from index 1 back to member 0, which finishes the roster. It adds
        // a "character unlocked" line but no second "first character switched".
        Unlock();
        _station.OnInteractStart(next.GameObject);
        _select.Click();
        _rig.Frames(1);

        Assert.Equal("Member 0", _rig.FindPlayer()!.GameObject.Name);
        Assert.True(_rig.GameData.FinishedAllCharacters);
        Assert.Equal(["character unlocked, player Member 0", "first character switched", "character unlocked, player Member 1"], _events);
    }

    [Fact]
    public void A_disabled_station_ignores_unlocks_and_its_buttons()
    {
        PlayerCharacterBehaviour player = _rig.SpawnPlayer();
        // The menu is opened before the station is disabled, so the click below reaches a button
        // that was in use a moment ago.
        _station.OnInteractStart(player.GameObject);
        _station.Enabled = false;

        Unlock();
        _select.Click();
        _rig.Frames(400);

        Assert.False(_visuals.ActiveSelf);
        // Still shown after 400 frames, so the ignored unlock didn't start the five-second
        // countdown either.
        Assert.True(_guide.ActiveSelf);
        Assert.Same(player, _rig.FindPlayer());
        Assert.Equal(0, _rig.GameData.CurrentCharacterIndex);
    }
}
