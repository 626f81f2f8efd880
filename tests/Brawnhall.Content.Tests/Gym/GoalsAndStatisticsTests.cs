/*
 * Drives a headless gym through GymFixture and checks the statistics that GameData keeps, together
 * with the goals and texts GoalsReport makes from them. The first two tests prepare a save in the
 * data folder, let the fixture load it and read the statistics back. The third starts without a
 * prepared save and causes every statistic by playing. The last sets upgrades and piles to their
 * limits directly. Report reads the state as it stands at the call, so each test takes it after
 * its changes.
 */
using Brawnhall.Content.Gym;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Progression;
using Brawnhall.Game.State;
using ERepState = Brawnhall.Game.Exercise.ExerciseEquipment.ERepState;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The statistics the game keeps as it is played, through the save and back, and the goals page's report of them.</summary>
public sealed class GoalsAndStatisticsTests
{
    static GoalsReport Report(GymFixture gym) => GoalsReport.Of(gym.Assets.GameData, gym.Assets.Roster, GameAssets.CustomersToServe);

    /// <summary>
    /// Single throws when no statistic, or more than one, has this name, so a renamed or doubled
    /// row fails the test too.
    /// </summary>
    static string Statistic(GoalsReport report, string name) => report.Statistics.Single(s => s.Name == name).Value;

    [Fact]
    public void The_statistics_come_back_from_the_save_as_they_were_written_and_the_report_shows_them()
    {
        // The callback runs before the gym is built, so these numbers reach it through the save
        // file. They all differ, so a value restored into the wrong field shows.
        using var gym = new GymFixture(folder => GymFixture.WriteSave(folder, assets =>
        {
            GameData data = assets.GameData.gameData;
            data.secondsPlayed = 3725.5;
            data.lifts = 42;
            data.moneyEarned = 12345.5;
            data.customersServed = 77;
            data.machinesMended = 3;
        }));

        GameData loaded = gym.Assets.GameData.gameData;
        Assert.Equal(42, loaded.lifts);
        Assert.Equal(77, loaded.customersServed);
        Assert.Equal(3, loaded.machinesMended);
        Assert.Equal(12345.5, loaded.moneyEarned);
        // The fixture has already stepped one frame of 1/60 s, so the time is slightly above the
        // saved 3725.5.
        Assert.InRange(loaded.secondsPlayed, 3725.5, 3726d);
        GoalsReport report = Report(gym);
        // 3725.5 s is one hour (3600 s) and 125.5 s more: two whole minutes, with the remaining
        // seconds dropped.
        Assert.Equal("1 h 02 min", Statistic(report, "Time played"));
        Assert.Equal("42", Statistic(report, "Lifts"));
        // 12345.5 / 1000 = 12.3455, shown to two decimals as 12.35.
        Assert.Equal("$12.35K", Statistic(report, "Money earned"));
        Assert.Equal("77", Statistic(report, "Customers served"));
        Assert.Equal("3", Statistic(report, "Machines mended"));
        Assert.Empty(gym.Logged);
    }

    [Fact]
    public void A_new_game_and_a_save_from_before_the_statistics_start_them_at_nothing()
    {
        using var gym = new GymFixture(folder => GymFixture.WriteSave(folder, assets => assets.GameData.Money = 900f));

        GameData loaded = gym.Assets.GameData.gameData;
        Assert.Equal(900f, loaded.money);
        // The 900 was put into the balance through Money, and moneyEarned is still 0: a balance
        // set that way does not count as earnings.
        Assert.Equal((0, 0d, 0, 0), (loaded.lifts, loaded.moneyEarned, loaded.customersServed, loaded.machinesMended));
        // The fixture's first frame is all the time played.
        Assert.InRange(loaded.secondsPlayed, 0d, 0.05d);
        Assert.All(Report(gym).Goals, g => Assert.False(g.Reached, g.Name));
        Assert.Empty(gym.Logged);
    }

    [Fact]
    public void Play_counts_the_players_lifts_the_customers_served_the_money_collected_a_mend_and_the_time()
    {
        using var gym = new GymFixture();
        gym.WalkOnto(MachineKinds.BenchPress);
        EquipmentBehaviour bench = gym.Find<EquipmentBehaviour>(MachineKinds.BenchPress.Name);
        for (int rep = 0; rep < 3; rep++)
        {
            // One lift is a press held until the top and a release followed until the drop has
            // ended. Waiting for both states keeps the next press from falling into an unfinished
            // lift.
            gym.Press(GymFixture.ScreenCentre);
            gym.RunUntil(() => bench.ExerciseEquipment.RepState == ERepState.RepDropReachedPaused, 4f, "the top of the lift");
            gym.Release();
            gym.RunUntil(() => bench.ExerciseEquipment.RepState == ERepState.Paused, 4f, "the drop");
        }
        GymFixture.Child(gym.Root("HUD"), "Exit Button").GameObject.GetComponent<Engine.UI.Button>()!.Click();
        // Gives customers a minute to finish a visit, which the check on customersServed needs.
        gym.Run(60f);
        EquipmentBehaviour rack = gym.Find<EquipmentBehaviour>(MachineKinds.SquatRack.Name);
        // TryRepair has to return true below, so the rack is damaged first.
        rack.DebugDamage();
        Assert.True(rack.Repairable.TryRepair(gym.Player.GameObject));
        gym.RunUntil(() => !rack.Repairable.NeedsRepair, 6f, "the mend");
        float before = gym.Assets.GameData.Money;
        // No frame is stepped between reading the balance and paying, so nothing else can change
        // it and the exact sum before + 40 holds.
        new MoneyHandler(bench, gym.Assets.GameData).ReceiveMoney(40f);

        GameData data = gym.Assets.GameData.gameData;
        Assert.Equal(3, data.lifts);
        Assert.True(data.customersServed > 0, "No customer finished a visit in a minute.");
        Assert.Equal(1, data.machinesMended);
        Assert.Equal(before + 40f, gym.Assets.GameData.Money);
        // Exactly 40 also means that nothing in the minute before was counted as earned.
        Assert.Equal(40d, data.moneyEarned);
        Assert.InRange(data.secondsPlayed, 60d, 100d);
    }

    [Fact]
    public void Every_upgrade_at_its_top_and_every_pile_full_reach_their_goals()
    {
        using var gym = new GymFixture();
        // Levels count from 0, so the top is the last index of LevelPrices: with five prices,
        // level 4.
        foreach (UpgradableDataSO upgrade in gym.Assets.UpgradeAssets) upgrade.CurrentLevel = upgrade.LevelPrices.Length - 1;
        foreach (StackCollectableBehaviour pile in gym.Assets.GameData.Piles)
        {
            while (pile.StackContainer.StackCount < pile.StackContainer.MaxStackAmount) pile.AddElementToStack();
        }

        GoalsReport report = Report(gym);
        Assert.True(report.Goals.Single(g => g.Name == "Every upgrade at its top").Reached);
        Assert.True(report.Goals.Single(g => g.Name == "Every money pile full at once").Reached);
        // The counter-check: nobody has been served, so a report that marked every goal as reached
        // would fail here.
        Assert.False(report.Goals.Single(g => g.Name.StartsWith("Serve", StringComparison.Ordinal)).Reached);
    }
}
