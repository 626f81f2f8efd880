namespace Brawnhall.Engine.Platform;

/// <summary>
/// Receives progress as "levels" that are started and finished. Calls return at once, never wait for any
/// service and never throw, so they are safe from any frame, including start-up.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>A level of the given name has begun.</summary>
    void LevelStarted(string name);

    /// <summary>A level has ended, completed or not, with a score.</summary>
    void LevelFinished(bool completed, int score, string name);
}
