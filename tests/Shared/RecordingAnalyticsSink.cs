using Brawnhall.Engine.Platform;

namespace Brawnhall.Tests.Shared;

/// <summary>Keeps every call in <see cref="Events"/>, in order; for tests. Single-threaded.</summary>
public sealed class RecordingAnalyticsSink : IAnalyticsSink
{
    /// <summary>The calls received so far.</summary>
    public List<AnalyticsEvent> Events { get; } = [];

    /// <inheritdoc/>
    public void LevelStarted(string name) => Events.Add(AnalyticsEvent.Started(name));

    /// <inheritdoc/>
    public void LevelFinished(bool completed, int score, string name) =>
        Events.Add(AnalyticsEvent.Finished(completed, score, name));
}
