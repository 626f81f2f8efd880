namespace Brawnhall.Engine.Platform;

/// <summary>One analytics call as a value; <see cref="Completed"/> and <see cref="Score"/> matter only for a finish.</summary>
public readonly record struct AnalyticsEvent(AnalyticsEventKind Kind, string Name, bool Completed, int Score)
{
    /// <summary>The event of <see cref="IAnalyticsSink.LevelStarted"/>.</summary>
    public static AnalyticsEvent Started(string name) => new(AnalyticsEventKind.LevelStarted, name, false, 0);

    /// <summary>The event of <see cref="IAnalyticsSink.LevelFinished"/>.</summary>
    public static AnalyticsEvent Finished(bool completed, int score, string name) =>
        new(AnalyticsEventKind.LevelFinished, name, completed, score);
}
