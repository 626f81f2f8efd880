using System.Globalization;
using Brawnhall.Game.Economy;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Progression;

/// <summary>
/// What is left to aim for once the roster is played through, and what the game has seen so far: the goals with
/// how far each has come, and the statistics kept in the save. Taken as a snapshot when the goals page opens.
/// </summary>
public sealed class GoalsReport
{
    /// <summary>One goal: its name, how far it has come (1 is reached) and the figures behind it.</summary>
    public readonly record struct Goal(string Name, float Progress, string Detail)
    {
        public bool Reached => Progress >= 1f;
    }

    GoalsReport(IReadOnlyList<Goal> goals, IReadOnlyList<(string Name, string Value)> statistics)
    {
        Goals = goals;
        Statistics = statistics;
    }

    public IReadOnlyList<Goal> Goals { get; }

    public IReadOnlyList<(string Name, string Value)> Statistics { get; }

    /// <summary>The report on <paramref name="data"/> now, with <paramref name="customersToServe"/> the gym's goal of customers served.</summary>
    public static GoalsReport Of(GameDataSO data, CharacterUnlockManagerSO roster, int customersToServe)
    {
        int members = data.FinishedAllCharacters ? roster.MemberCount : data.CurrentCharacterIndex + 1;
        int upgradesAtTop = 0;
        foreach (SavedUpgrade upgrade in data.Upgrades)
        {
            if (upgrade.Upgrade.NextLevel >= upgrade.Upgrade.LevelPrices.Length) upgradesAtTop++;
        }
        int pilesFull = 0;
        foreach (StackCollectableBehaviour pile in data.Piles)
        {
            if (pile.StackContainer.StackCount >= pile.StackContainer.MaxStackAmount) pilesFull++;
        }
        float body = data.CurrentCharacterProgress;
        if (float.IsNaN(body)) body = 0f;
        int served = data.gameData.customersServed;

        Goal[] goals =
        [
            new("Meet every member", Share(members, roster.MemberCount), Text($"{members} of {roster.MemberCount}")),
            new("Every upgrade at its top", Share(upgradesAtTop, data.Upgrades.Count), Text($"{upgradesAtTop} of {data.Upgrades.Count}")),
            new("Every money pile full at once", Share(pilesFull, data.Piles.Count), Text($"{pilesFull} of {data.Piles.Count} full now")),
            new($"Serve {customersToServe:N0} customers", Share(served, customersToServe), Text($"{Math.Min(served, customersToServe):N0} of {customersToServe:N0}")),
            new("A body at its fullest", body, Text($"{body:P0} grown")),
        ];
        (string, string)[] statistics =
        [
            ("Time played", Duration(TimeSpan.FromSeconds(data.gameData.secondsPlayed))),
            ("Lifts", Text($"{data.gameData.lifts:N0}")),
            ("Money earned", "$" + MoneyHelper.FormatMoney((float)data.gameData.moneyEarned)),
            ("Customers served", Text($"{served:N0}")),
            ("Machines mended", Text($"{data.gameData.machinesMended:N0}")),
        ];
        return new GoalsReport(goals, statistics);
    }

    static float Share(int done, int of) => of <= 0 ? 0f : Math.Min(1f, done / (float)of);

    static string Duration(TimeSpan played) => played.TotalHours >= 1d
        ? Text($"{(int)played.TotalHours} h {played.Minutes:00} min")
        : Text($"{played.Minutes} min {played.Seconds:00} s");

    static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
