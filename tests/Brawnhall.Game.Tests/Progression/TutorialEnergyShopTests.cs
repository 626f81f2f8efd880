/*
 * Tests TutorialEnergyShop, which shows the shop through its own camera when the player leaves a
 * machine with no energy. Start builds a scene and steps it once, LeaveMachineWith triggers the
 * tutorial, and the tests step on and read the camera, the input lock and the finished flag. The
 * game data and the event belong to the test rather than to a scene, so they carry over when a
 * test starts a second game.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Progression;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Progression;

public sealed class TutorialEnergyShopTests : IDisposable
{
    const float Frame = 1f / 60f;

    const float ShotSeconds = 3.5f;

    /// <summary>The shop is shown for 3.5 s: 210 frames.</summary>
    const int ShotFrames = 210;

    readonly GameStateFixture _state = new();
    readonly GameEvent _leftEquipment = new();

    public void Dispose() => _state.Dispose();

    GameDataSO GameData => _state.GameData;

    /// <summary>A scene with the player's follow camera live and the tutorial looking at the shop.</summary>
    (Scene Scene, TutorialEnergyShop Tutorial, VirtualCamera ShopCamera) Start()
    {
        var scene = new Scene(1);
        var follow = new GameObject("Follow Camera");
        follow.AddComponent<VirtualCamera>(c => c.Priority = 10);
        scene.Add(follow);
        var go = new GameObject("Energy Shop Tutorial");
        VirtualCamera shopCamera = new GameObject("Shop Camera", go.Transform).AddComponent<VirtualCamera>(c =>
        {
            c.Priority = 30;
            c.Enabled = false;
        });
        TutorialEnergyShop tutorial = go.AddComponent<TutorialEnergyShop>(t =>
        {
            t._leftEquipmentEvent = _leftEquipment;
            t._gameDataSO = GameData;
            t._virtualCamera = shopCamera;
            t._showSeconds = ShotSeconds;
        });
        scene.Add(go);
        // The tutorial has to be running before the event is raised. This step is also where it
        // removes itself if the finished flag was set beforehand.
        scene.Step(Frame);
        return (scene, tutorial, shopCamera);
    }

    void LeaveMachineWith(int energy)
    {
        // Set before the event is raised, so that listeners find the new energy.
        GameData.CurrentCharacterEnergy = energy;
        _leftEquipment.RaiseEvent();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Leaving_a_machine_shows_the_shop_only_when_the_energy_is_gone(int energy, bool shows)
    {
        (Scene scene, _, VirtualCamera shopCamera) = Start();

        LeaveMachineWith(energy);
        scene.Step(Frame);

        Assert.Equal(shows, shopCamera.Enabled);
        Assert.Equal(!shows, GameData.CanUseInput);
        Assert.Equal(shows, scene.GetSystem<CameraBrain>().LiveCamera == shopCamera);
        // One frame in, the shot is still running, so the flag stays unset even in the case that
        // shows the shop.
        Assert.False(GameData.FinishedEnergyShopTutorial);
    }

    [Fact]
    public void The_shot_lasts_three_and_a_half_seconds_then_hands_control_back_for_good()
    {
        (Scene scene, _, VirtualCamera shopCamera) = Start();
        LeaveMachineWith(0);

        // Stops at frame 209, the last one of the shot; the single step below is the 210th and
        // ends it.
        scene.Step(Frame, ShotFrames - 1);
        Assert.True(shopCamera.Enabled);
        Assert.False(GameData.CanUseInput);

        scene.Step(Frame);
        Assert.False(shopCamera.Enabled);
        Assert.True(GameData.CanUseInput);
        Assert.True(GameData.FinishedEnergyShopTutorial);

        // Once shown, running dry again changes nothing.
        LeaveMachineWith(0);
        scene.Step(Frame);
        Assert.False(shopCamera.Enabled);
        Assert.True(GameData.CanUseInput);
    }

    [Fact]
    public void With_the_flag_already_set_the_tutorial_removes_itself_and_never_shows()
    {
        // Must come before Start, whose first step is what lets the tutorial see the flag.
        GameData.FinishedEnergyShopTutorial = true;
        (Scene scene, TutorialEnergyShop tutorial, VirtualCamera shopCamera) = Start();

        Assert.True(tutorial.IsDestroyed);
        LeaveMachineWith(0);
        scene.Step(Frame);
        Assert.False(shopCamera.Enabled);
        Assert.True(GameData.CanUseInput);
    }

    [Fact]
    public void Quitting_during_the_shot_leaves_the_flag_unset_so_the_next_game_shows_the_shop_again()
    {
        (Scene first, _, _) = Start();
        LeaveMachineWith(0);
        // Frame 105 of 210, so the scene is shut down with the shot half done.
        first.Step(Frame, ShotFrames / 2);
        first.Shutdown();
        Assert.False(GameData.FinishedEnergyShopTutorial);
        // Both games share this event object. A listener left by the first scene would answer the
        // second game's event as well.
        Assert.Null(_leftEquipment.onEventRaised);

        // The game-state asset opens every game with the input allowed.
        GameData.CanUseInput = true;
        (Scene second, _, VirtualCamera shopCamera) = Start();
        LeaveMachineWith(0);
        second.Step(Frame);
        Assert.True(shopCamera.Enabled);
        Assert.False(GameData.CanUseInput);
    }
}
