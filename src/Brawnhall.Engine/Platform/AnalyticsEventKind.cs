namespace Brawnhall.Engine.Platform;

/// <summary>Which analytics call an <see cref="AnalyticsEvent"/> stands for.</summary>
public enum AnalyticsEventKind { LevelStarted, LevelFinished }
