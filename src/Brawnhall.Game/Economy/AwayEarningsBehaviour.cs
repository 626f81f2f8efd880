using System.Globalization;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>
/// What the gym took in while the game was closed: the time away at the rate the gym last earned, laid on the
/// piles as money bundles up to their limits (never spent on anything), and told on a welcome-back panel.
/// </summary>
public sealed class AwayEarningsBehaviour : Behaviour
{
    /// <summary>The saved bundles lie on their piles by then, so the time away adds to them instead of crowding them out.</summary>
    const float SettleSeconds = 0.5f;

    internal GameDataSO _gameDataSO = null!;

    /// <summary>A shorter absence is a restart, not a time away worth a greeting.</summary>
    internal TimeSpan _shortestTimeAwayTold;
    internal UpgradableDataSO _incomeUpgradeSO = null!;
    internal GameObject _panel = null!;
    internal Text _message = null!;
    internal Button _closeButton = null!;

    /// <summary>The bundles the time away laid on the piles; 0 until then, or when it earned nothing.</summary>
    public int BundlesLaid { get; private set; }

    /// <summary>What those bundles are worth.</summary>
    public float MoneyLaid { get; private set; }

    protected override void OnEnable() => _closeButton.AddListener(Close);

    protected override void OnDisable() => _closeButton.RemoveListener(Close);

    protected override void Start()
    {
        _panel.SetActive(false);
        Invoke(Settle, SettleSeconds);
    }

    void Settle()
    {
        TimeSpan away = _gameDataSO.TimeAway;
        if (away < _shortestTimeAwayTold) return;
        int owed = (int)(_gameDataSO.gameData.bundlesPerMinute * away.TotalMinutes);
        BundlesLaid = LayOnPiles(owed);
        float bundleValue = _incomeUpgradeSO.CurrentValue;
        MoneyLaid = BundlesLaid * bundleValue;
        float waiting = BundlesOnPiles() * bundleValue;
        if (waiting <= 0f) return;
        _gameDataSO.NoteAwayMoney(waiting);
        string earned = BundlesLaid > 0
            ? $"Your gym took in ${MoneyHelper.FormatMoney(MoneyLaid)} meanwhile:"
            : "Your gym's money piles were full all along:";
        _message.Content = $"You were away {Describe(away)}.\n{earned}\n${MoneyHelper.FormatMoney(waiting)} waits for you on the piles.";
        _panel.SetActive(true);
    }

    int BundlesOnPiles()
    {
        int bundles = 0;
        foreach (StackCollectableBehaviour pile in _gameDataSO.Piles) bundles += pile.StackContainer.StackCount;
        return bundles;
    }

    // A bundle at a time round the piles, so each gets its share and none takes more than its limit.
    int LayOnPiles(int owed)
    {
        IReadOnlyList<StackCollectableBehaviour> piles = _gameDataSO.Piles;
        int laid = 0;
        bool anyTook = true;
        while (laid < owed && anyTook)
        {
            anyTook = false;
            for (int i = 0; i < piles.Count && laid < owed; i++)
            {
                StackContainer stack = piles[i].StackContainer;
                int before = stack.StackCount;
                if (before >= stack.MaxStackAmount) continue;
                piles[i].AddElementToStack();
                laid += stack.StackCount - before;
                anyTook |= stack.StackCount > before;
            }
        }
        return laid;
    }

    void Close() => _panel.SetActive(false);

    /// <summary>"1 h 5 min", "12 min", "40 s": the time away as a player reads it.</summary>
    public static string Describe(TimeSpan away)
    {
        if (away.TotalMinutes < 1d) return string.Create(CultureInfo.InvariantCulture, $"{(int)away.TotalSeconds} s");
        if (away.TotalHours < 1d) return string.Create(CultureInfo.InvariantCulture, $"{(int)away.TotalMinutes} min");
        return away.Minutes == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)away.TotalHours} h")
            : string.Create(CultureInfo.InvariantCulture, $"{(int)away.TotalHours} h {away.Minutes} min");
    }
}
