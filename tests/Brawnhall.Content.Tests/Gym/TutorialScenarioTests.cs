/*
 * Plays the upgrade desk's tutorial through a real visit to the bench. The shared helper walks the
 * player there, waits until the exercise is active and clicks the exit button; the tests then read
 * the desk, the live camera and the input flag. Money has to be spent before the helper runs,
 * because the desk is checked as soon as the bench has been left.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The first game's camera lessons, on the real gym.</summary>
public sealed class TutorialScenarioTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    VirtualCamera? LiveCamera => _gym.Scene.GetSystem<CameraBrain>().LiveCamera;

    void TrainOnceOnTheBenchAndLeave()
    {
        GameObject bench = _gym.Root(MachineKinds.BenchPress.Name);
        _gym.WalkTo(bench.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.9f), bench.Transform.Rotation));
        _gym.RunUntil(() => _gym.Player.Exerciser.IsActive, 3f, "mounting the bench");
        bool left = false;
        // Subscribed before the click, so the event is caught even when the click raises it at
        // once.
        _gym.Assets.LeftEquipment.onEventRaised += () => left = true;
        GymFixture.Child(_gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Engine.UI.Button>()!.Click();
        _gym.RunUntil(() => left, 2f, "leaving the bench");
    }

    [Fact]
    public void The_upgrade_desk_appears_under_its_camera_once_enough_money_has_been_spent()
    {
        GameObject desk = _gym.Root("Upgrade Station");
        Assert.False(desk.ActiveSelf);

        // Lowering the balance directly is the spending; nothing is bought.
        _gym.Assets.GameData.Money -= TutorialTemplates.UpgradeShowAmount;
        TrainOnceOnTheBenchAndLeave();

        Assert.True(desk.ActiveSelf);
        _gym.Run(0.1f);
        Assert.Equal("Upgrade Tutorial Camera", LiveCamera?.GameObject.Name);
        Assert.False(_gym.Assets.GameData.CanUseInput);
        // With the 0.1 s already run, this carries the game just past the shot's length.
        _gym.Run(TutorialTemplates.UpgradeShotSeconds);
        Assert.True(_gym.Assets.GameData.CanUseInput);
        Assert.True(_gym.Assets.GameData.UpgradeTutorialFinished);
    }

    [Fact]
    public void Without_enough_spending_the_desk_stays_hidden()
    {
        TrainOnceOnTheBenchAndLeave();
        _gym.Run(1f);
        Assert.False(_gym.Root("Upgrade Station").ActiveSelf);
        Assert.True(_gym.Assets.GameData.CanUseInput);
    }
}
