namespace Brawnhall.Desktop.Settings;

/// <summary>
/// The player's choices for this machine: sound, window and display. Kept in their own file beside the save,
/// never in it, so a settings change can never touch a game in progress.
/// </summary>
internal sealed record DesktopSettings
{
    /// <summary>The UI scales offered besides following the window; 0 stands for following it.</summary>
    public static readonly float[] UiScaleChoices = [FollowWindow, 0.75f, 1f, 1.25f, 1.5f, 2f];

    /// <summary>The UI scale that follows the window's size.</summary>
    public const float FollowWindow = 0f;

    /// <summary>Loudness of everything the game plays, 0 to 1, in even steps of loudness (a decibel curve).</summary>
    public float MasterVolume { get; init; } = 1f;

    /// <summary>Loudness of the music under the master volume, 0 to 1 on the same curve.</summary>
    public float MusicVolume { get; init; } = 0.8f;

    /// <summary>Loudness of every other sound (the gym, its room tone, the menus) under the master volume.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>Silences the game without losing the volume.</summary>
    public bool Muted { get; init; }

    /// <summary>The window fills the screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Smoothing of edges; takes effect at the next start, when the window is made.</summary>
    public AntiAliasingMode AntiAliasing { get; init; } = AntiAliasingMode.Auto;

    /// <summary>The frame-time overlay in the top-left corner is shown.</summary>
    public bool ShowFrameTime { get; init; }

    /// <summary>Pixels per UI layout unit, or <see cref="FollowWindow"/> for the window's own size.</summary>
    public float UiScale { get; init; } = FollowWindow;

    /// <summary>The window's size when the game last closed windowed; 0 until then, for the designed size.</summary>
    public int WindowWidth { get; init; }

    /// <summary>The height that goes with <see cref="WindowWidth"/>.</summary>
    public int WindowHeight { get; init; }

    /// <summary>Whether a window size is remembered, so the window opens at it.</summary>
    public bool HasWindowSize => WindowWidth > 0 && WindowHeight > 0;

    /// <summary>Anti-aliasing as the window is opened with it: null leaves it to the renderer.</summary>
    public bool? AntiAliasingChoice => AntiAliasing switch
    {
        AntiAliasingMode.On => true,
        AntiAliasingMode.Off => false,
        _ => null,
    };

    /// <summary>The master setting the mix gets: nothing while muted.</summary>
    public float AudibleVolume => Muted ? 0f : MasterVolume;
}
