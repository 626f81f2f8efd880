/*
 * Checks what a gym earns while it is closed. StartAfter writes a save stamped SavedAt and opens
 * it under a clock that reads a chosen span later, so the game finds the time away from the two
 * moments. Most tests then run frames, in which AwayEarningsBehaviour lays bundles on the piles,
 * and compare the piles, the welcome panel and the untouched money. The last two look at the stamp
 * itself: a save that lacks one, and the one a running gym writes.
 */
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;
using ENextStep = Brawnhall.Game.Progression.NextStepPointer.ENextStep;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The gym earning while the game is closed, measured by a wall clock the test sets.</summary>
public sealed class AwayEarningsScenarioTests
{
    /// <summary>
    /// Both the save and the game's clock are reckoned from this one moment, so a time away is
    /// exact and does not hang on the machine's own clock.
    /// </summary>
    static readonly DateTime SavedAt = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A save from <see cref="SavedAt"/> of a gym that earned <paramref name="bundlesPerMinute"/>, opened <paramref name="away"/> later.</summary>
    static GymFixture StartAfter(TimeSpan away, float bundlesPerMinute) =>
        new(folder => GymFixture.WriteSave(folder, assets =>
        {
            assets.GameData.FinishedFirstPurchaseTutorial = true;
            // An amount to recognise later: finding 123 again after the run shows that the
            // earnings went to the piles and not into the player's money.
            assets.GameData.Money = 123f;
            assets.GameData.gameData.bundlesPerMinute = bundlesPerMinute;
        }, SavedAt), utcNow: () => SavedAt + away);

    static int BundlesOnPiles(GymFixture gym) => gym.Assets.GameData.Piles.Sum(p => p.StackContainer.StackCount);

    /// <summary>
    /// This is the whole capacity, not the space left, so it equals what can be laid only where the
    /// piles start out empty.
    /// </summary>
    static int RoomOnPiles(GymFixture gym) => gym.Assets.GameData.Piles.Sum(p => p.StackContainer.MaxStackAmount);

    static AwayEarningsBehaviour Away(GymFixture gym) => gym.Root("Welcome Back").GetComponent<AwayEarningsBehaviour>()!;

    static Engine.Core.GameObject Panel(GymFixture gym) => GymFixture.Child(gym.Root("Welcome Back"), "Welcome Back Panel").GameObject;

    [Fact]
    public void An_hour_away_lays_an_hours_earning_on_the_piles_tells_it_on_the_panel_and_spends_nothing()
    {
        using GymFixture gym = StartAfter(TimeSpan.FromHours(1), bundlesPerMinute: 0.5f);
        // The time away is known as soon as the gym is open, before a single frame has run; the
        // laying of bundles needs the frames below.
        Assert.Equal(TimeSpan.FromHours(1), gym.Assets.GameData.TimeAway);
        // Levels and purchase records are counted before the first frame, so that the same counts
        // afterwards prove the time away bought nothing.
        int levels = gym.Assets.UpgradeAssets.Sum(u => u.CurrentLevel);
        int records = gym.Assets.GameData.PurchaseFieldDataHandlers.Count;

        gym.Run(1f);

        // 60 minutes at 0.5 bundles a minute make 30.
        Assert.Equal(30, Away(gym).BundlesLaid);
        Assert.Equal(30, BundlesOnPiles(gym));
        Assert.Equal(30f * gym.Assets.Income.CurrentValue, Away(gym).MoneyLaid);
        // Shared round the piles, not heaped on one.
        Assert.All(gym.Assets.GameData.Piles, p => Assert.InRange(p.StackContainer.StackCount, 30 / gym.Assets.GameData.Piles.Count, 30 / gym.Assets.GameData.Piles.Count + 1));
        Assert.Equal(123f, gym.Assets.GameData.Money);
        Assert.Equal(levels, gym.Assets.UpgradeAssets.Sum(u => u.CurrentLevel));
        Assert.Equal(records, gym.Assets.GameData.PurchaseFieldDataHandlers.Count);

        Assert.True(Panel(gym).ActiveInHierarchy);
        string message = GymFixture.Child(Panel(gym), "Message").GameObject.GetComponent<Text>()!.Content;
        Assert.Contains("away 1 h.", message, StringComparison.Ordinal);
        Assert.Contains($"took in ${MoneyHelper.FormatMoney(Away(gym).MoneyLaid)} meanwhile", message, StringComparison.Ordinal);
        Assert.Contains($"${MoneyHelper.FormatMoney(Away(gym).MoneyLaid)} waits for you on the piles", message, StringComparison.Ordinal);
        GymFixture.Child(Panel(gym), "Collect Button").GameObject.GetComponent<Button>()!.Click();
        // The panel is looked at again only after a few frames have passed since the click.
        gym.Run(0.1f);
        Assert.False(Panel(gym).ActiveInHierarchy);
    }

    [Fact]
    public void The_pointer_leads_to_the_fullest_pile_until_the_money_of_the_time_away_is_collected()
    {
        using GymFixture gym = StartAfter(TimeSpan.FromHours(1), bundlesPerMinute: 0.5f);
        gym.Run(1f);
        // Fullest goes by the share filled, not the count: 5 of 10 beats 8 of 40. Without the cast
        // to float the division would be a whole-number one and give 0 for every pile not yet
        // full.
        StackCollectableBehaviour fullest = gym.Assets.GameData.Piles.MaxBy(p => p.StackContainer.StackCount / (float)p.StackContainer.MaxStackAmount)!;
        // The button only closes the greeting. The bundles stay on the piles, which is why the
        // pointer still has somewhere to lead and the money still counts as waiting.
        GymFixture.Child(Panel(gym), "Collect Button").GameObject.GetComponent<Button>()!.Click();
        gym.Run(0.5f);

        var pointer = gym.Find<Game.Progression.NextStepPointer>();
        Assert.Equal(ENextStep.Collect, pointer.Step);
        Assert.Equal(fullest.Transform.Position, pointer.Target);
        Assert.True(gym.Assets.GameData.AwayMoneyWaiting);

        // Counts the laid sum as earned directly instead of walking the player to the piles; once
        // that much has been counted, nothing of the time away is waiting any more.
        gym.Assets.GameData.CountMoneyEarned(Away(gym).MoneyLaid);
        Assert.False(gym.Assets.GameData.AwayMoneyWaiting);
    }

    /// <summary>Time away, the rate the gym earned, and how many bundles that lays on the piles (-1: as many as they hold).</summary>
    public static TheoryData<string, double, float, int> Absences => new()
    {
        { "an hour at a rate that fills every pile", 1d, 50f, -1 },
        { "a clock set back an hour", -1d, 50f, 0 },
        { "eight hours", 8d, 0.05f, 24 },
        { "eight days, which count as eight hours", 8d * 24d, 0.05f, 24 },
        { "an hour of a gym that earned nothing", 1d, 0f, 0 },
    };

    /// <summary>
    /// The rows follow rate times minutes, then the limits: eight hours at 0.05 make 480 × 0.05 =
    /// 24 bundles, and eight days would make 576 but are cut to the same 24. An hour at 50 would
    /// make 3000, more than the piles hold, and a clock set back gives 0 rather than a negative
    /// count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Absences))]
    public void The_time_away_earns_at_the_gyms_rate_up_to_the_piles_limits_and_at_most_eight_hours_of_it(string what, double hours, float rate, int bundles)
    {
        using GymFixture gym = StartAfter(TimeSpan.FromHours(hours), rate);
        gym.Run(1f);

        // The -1 is turned into a number only here, because the capacity can be read only from a
        // gym that has been built.
        int expected = bundles < 0 ? RoomOnPiles(gym) : bundles;
        Assert.True(expected == BundlesOnPiles(gym), $"{what}: {BundlesOnPiles(gym)} bundles on the piles, not {expected}");
        Assert.Equal(expected, Away(gym).BundlesLaid);
        // With nothing laid on empty piles there is nothing to tell, so the panel has to stay
        // hidden.
        Assert.Equal(expected > 0, Panel(gym).ActiveInHierarchy);
        Assert.Equal(123f, gym.Assets.GameData.Money);
    }

    [Fact]
    public void Coming_back_to_piles_that_were_full_already_greets_with_what_waits_on_them()
    {
        using GymFixture gym = StartAfter(TimeSpan.FromHours(2), bundlesPerMinute: 1f);
        // As the last run left them, before the time away is reckoned.
        gym.Run(0.1f);
        // Filling every pile to its limit leaves no room for the 120 bundles that two hours at 1 a
        // minute would bring, hence the 0 laid below.
        foreach (StackCollectableBehaviour pile in gym.Assets.GameData.Piles)
        {
            while (pile.StackContainer.StackCount < pile.StackContainer.MaxStackAmount) pile.AddElementToStack();
        }
        gym.Run(1f);

        Assert.Equal(0, Away(gym).BundlesLaid);
        // Nothing was laid, yet the panel shows: money waiting on the piles is reason enough to
        // greet.
        Assert.True(Panel(gym).ActiveInHierarchy);
        string message = GymFixture.Child(Panel(gym), "Message").GameObject.GetComponent<Text>()!.Content;
        Assert.Contains("away 2 h.", message, StringComparison.Ordinal);
        Assert.Contains("full all along", message, StringComparison.Ordinal);
        // The sum told is the worth of everything on the piles, since the laid amount is 0 here.
        Assert.Contains($"${MoneyHelper.FormatMoney(BundlesOnPiles(gym) * (float)gym.Assets.Income.CurrentValue)} waits", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The save is written twice: once in the usual way, then read back, stripped of its stamp and
    /// written again, so that it differs from a normal save in that one value.
    /// </summary>
    [Fact]
    public void A_save_from_before_the_away_clock_earns_nothing_and_plays_on()
    {
        using var gym = new GymFixture(folder =>
        {
            // Five hours at this rate would earn far more than nothing, so empty piles can only
            // come from the missing stamp.
            GymFixture.WriteSave(folder, assets => assets.GameData.gameData.bundlesPerMinute = 50f, SavedAt);
            // What an older game wrote: everything but the moment of the save.
            string path = Path.Combine(folder, SaveGameManagerSO.FileName);
            GameData old = GameAssets.Create(new Engine.Core.Scene(), folder).SaveGameManager.LoadGame();
            // A zero stamp has to be read as no known moment; taken as a real time it would stand
            // for 1970 and make the absence decades long.
            old.lastSaveUnixMilliseconds = 0;
            // The old file goes only after it has been loaded, so what the gym opens can only be
            // what the writer below saves.
            File.Delete(path);
            var writer = GameAssets.Create(new Engine.Core.Scene(), folder);
            writer.GameData.gameData = old;
            writer.SaveGameManager.SaveGame();
            // The fixture opens this folder next, so the write has to be finished before the
            // callback returns.
            writer.SaveGameManager.WaitForWrites();
        }, utcNow: () => SavedAt + TimeSpan.FromHours(5));

        gym.Run(1f);

        Assert.Equal(TimeSpan.Zero, gym.Assets.GameData.TimeAway);
        Assert.Equal(0, BundlesOnPiles(gym));
        Assert.False(Panel(gym).ActiveInHierarchy);
        Assert.Empty(gym.Logged);
    }

    [Fact]
    public void A_run_measures_the_gyms_rate_and_stamps_its_saves_with_the_wall_clock()
    {
        // The lambda captures the variable, not its value, so assigning to it later moves the
        // clock the running gym sees.
        DateTime now = SavedAt;
        using var gym = new GymFixture(utcNow: () => now);
        gym.Run(90f);
        // The clock jumps three minutes although only 90 seconds were played. The stamp must
        // follow the clock and the seconds played must follow the frames, so a mix-up of the two
        // would show.
        now = SavedAt + TimeSpan.FromMinutes(3);
        gym.Assets.GameData.SaveGame();
        gym.Assets.SaveGameManager.WaitForWrites();

        GameData saved = GameAssets.Create(new Engine.Core.Scene(), gym.DataFolder).SaveGameManager.LoadGame();
        Assert.Equal(new DateTimeOffset(now).ToUnixTimeMilliseconds(), saved.lastSaveUnixMilliseconds);
        // Customers came in and paid within the minute and a half.
        Assert.True(saved.bundlesPerMinute > 0f);
        // Around the 90 seconds run above, with a little leeway on both sides.
        Assert.InRange(saved.secondsPlayed, 89d, 92d);
    }
}
