/*
 * Checks the tutorial that reveals the upgrade stations once enough money has been spent and the
 * player leaves a machine. Start sets the money, builds two hidden stations and the tutorial, and
 * steps one frame; Spend and LeaveMachine then play the two conditions in order. Game data and
 * events belong to the test instance, so a second Start continues from the flags the first game
 * left behind.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Progression;
using Brawnhall.Game.State;
using Brawnhall.Game.Tests.Fixtures;

namespace Brawnhall.Game.Tests.Progression;

public sealed class TutorialUpgradeTests : IDisposable
{
    const float Frame = 1f / 60f;
    const float ShowAmount = 50f;

    /// <summary>The upgrade stations are shown for 2 s: 120 frames.</summary>
    const float DurationSeconds = 2f;

    readonly GameStateFixture _state = new();
    readonly GameEvent _leftEquipment = new();

    public void Dispose() => _state.Dispose();

    GameDataSO GameData => _state.GameData;

    /// <summary>
    /// Holds what one Start call builds. Only the scene exists from the beginning; Start fills in
    /// the rest.
    /// </summary>
    sealed class Game
    {
        public Scene Scene { get; } = new(1);
        public TutorialUpgrade Tutorial { get; set; } = null!;
        public VirtualCamera Camera { get; set; } = null!;
        public GameObject[] Stations { get; set; } = [];
    }

    /// <summary>A game start: two hidden upgrade stations and the tutorial watching the money and the machines.</summary>
    Game Start(float money = 100f)
    {
        // Written to the data field before the tutorial exists, whereas Spend goes through the
        // Money property once the tutorial is listening.
        GameData.gameData.money = money;
        var game = new Game();
        game.Stations = [Station(game.Scene, "Energy Upgrade"), Station(game.Scene, "Income Upgrade")];
        var go = new GameObject("Upgrade Tutorial");
        game.Camera = new GameObject("Upgrade Camera", go.Transform).AddComponent<VirtualCamera>(c =>
        {
            c.Priority = 30;
            c.Enabled = false;
        });
        game.Tutorial = go.AddComponent<TutorialUpgrade>(t =>
        {
            t._showTutorialAmount = ShowAmount;
            t._tutorialDuration = DurationSeconds;
            t._vCamera = game.Camera;
            t._moneyUpdatedEvent = _state.MoneyUpdated;
            t._leftEquipment = _leftEquipment;
            t._gameDataSO = GameData;
            t._mainObjects = game.Stations;
        });
        game.Scene.Add(go);
        game.Scene.Step(Frame);
        return game;

        static GameObject Station(Scene scene, string name)
        {
            var station = new GameObject(name);
            station.SetActive(false);
            scene.Add(station);
            return station;
        }
    }

    /// <summary>
    /// True only if both stations are active, so a false result means that at least one is still
    /// hidden.
    /// </summary>
    static bool Revealed(Game game) => Array.TrueForAll(game.Stations, s => s.ActiveSelf);

    void Spend(float amount) => GameData.Money -= amount;

    /// <summary>
    /// Includes one frame, which counts towards the length of the shot.
    /// </summary>
    void LeaveMachine(Game game)
    {
        _leftEquipment.RaiseEvent();
        game.Scene.Step(Frame);
    }

    /// <summary>
    /// The amount is spent in two halves, so it has to add up: 24.5 twice gives 49 and falls short,
    /// 25 twice gives exactly 50 and is enough. Spending alone reveals nothing until a machine is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(ShowAmount - 1f, false)]
    [InlineData(ShowAmount, true)]
    public void Leaving_a_machine_after_spending_the_amount_starts_the_tutorial(float spent, bool shows)
    {
        Game game = Start();
        Spend(spent / 2f);
        Spend(spent / 2f);
        Assert.False(Revealed(game));

        LeaveMachine(game);

        Assert.Equal(shows, game.Camera.Enabled);
        Assert.Equal(shows, Revealed(game));
        Assert.Equal(!shows, GameData.CanUseInput);
        // The finished flag is set as the shot starts, not when it ends.
        Assert.Equal(shows, GameData.UpgradeTutorialFinished);
    }

    /// <summary>
    /// The balance goes 100, 70, 270, 250, so the player ends up richer than at the start. The
    /// tutorial must still see 30 + 20 = 50 spent.
    /// </summary>
    [Fact]
    public void Money_gained_between_spendings_does_not_undo_them()
    {
        Game game = Start(money: 100f);
        Spend(30f);
        GameData.Money += 200f;
        Spend(20f);

        LeaveMachine(game);

        Assert.True(game.Camera.Enabled);
    }

    [Fact]
    public void Spending_only_counts_once_it_is_heard_and_leaving_before_the_amount_keeps_waiting()
    {
        // Money the player had before this game does not count, however much it was.
        Game game = Start(money: 1000f);
        LeaveMachine(game);
        Assert.False(game.Camera.Enabled);

        Spend(ShowAmount);
        LeaveMachine(game);
        Assert.True(game.Camera.Enabled);
    }

    [Fact]
    public void The_shot_hands_control_back_after_its_duration_and_the_tutorial_is_gone()
    {
        Game game = Start();
        Spend(ShowAmount);
        LeaveMachine(game);
        Assert.Same(game.Camera, game.Scene.GetSystem<CameraBrain>().LiveCamera);

        // LeaveMachine has already used one frame, so 118 more make 119 of the 120, and the next
        // step ends the shot.
        game.Scene.Step(Frame, 118);
        Assert.False(GameData.CanUseInput);
        game.Scene.Step(Frame);
        Assert.True(GameData.CanUseInput);
        Assert.False(game.Camera.Enabled);
        Assert.True(game.Tutorial.IsDestroyed);
        Assert.True(Revealed(game));
        // The money event has other listeners too, so its list is searched for a handler owned by
        // the tutorial. The leave event had no other subscriber and must be null.
        Assert.Null(_state.MoneyUpdated.onEventRaised!.GetInvocationList().FirstOrDefault(d => d.Target is TutorialUpgrade));
        Assert.Null(_leftEquipment.onEventRaised);
    }

    [Fact]
    public void Quitting_during_the_shot_still_counts_the_tutorial_so_the_next_game_reveals_the_stations_at_once()
    {
        Game first = Start();
        Spend(ShowAmount);
        LeaveMachine(first);
        first.Scene.Step(Frame, 30);
        first.Scene.Shutdown();
        Assert.True(GameData.UpgradeTutorialFinished);

        // The interrupted shot left the input blocked, so it is allowed again by hand before the
        // next game starts.
        GameData.CanUseInput = true;
        Game second = Start();

        // Revealed within Start's single frame, with no spending and no shot, because the finished
        // flag is already set.
        Assert.True(Revealed(second));
        Assert.True(second.Tutorial.IsDestroyed);
        Assert.False(second.Camera.Enabled);
        Spend(ShowAmount);
        LeaveMachine(second);
        Assert.False(second.Camera.Enabled);
        Assert.True(GameData.CanUseInput);
    }

    /// <summary>
    /// Guards against a double subscription: 40 counted once stays under 50, but counted twice it
    /// would be 80 and start the shot.
    /// </summary>
    [Fact]
    public void A_tutorial_switched_off_and_on_again_counts_each_spending_once()
    {
        Game game = Start();
        game.Tutorial.Enabled = false;
        game.Tutorial.Enabled = true;

        Spend(ShowAmount - 10f);
        LeaveMachine(game);

        Assert.False(game.Camera.Enabled);
    }
}
