namespace Brawnhall.Engine.Platform;

/// <summary>Which analytics call an <see cref="AnalyticsEvent"/> stands for.</summary>
public enum AnalyticsEventKind
{
    /// <summary>A level (a character's run) began.</summary>
    LevelStarted,

    /// <summary>A level ended, completed or not, with its score.</summary>
    LevelFinished,
}
