namespace Brawnhall.Engine.Platform;

/// <summary>Discards every call; for runs that report nothing.</summary>
public sealed class NullAnalyticsSink : IAnalyticsSink
{
    /// <summary>The one instance; the sink has no state.</summary>
    public static NullAnalyticsSink Instance { get; } = new();

    NullAnalyticsSink() { }

    /// <inheritdoc/>
    public void LevelStarted(string name) { }

    /// <inheritdoc/>
    public void LevelFinished(bool completed, int score, string name) { }
}
