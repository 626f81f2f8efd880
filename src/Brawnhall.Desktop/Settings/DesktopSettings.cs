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

    // Long enough to take the jolt out of starting and stopping, short enough that the player never nears the edge.
    const float GentleCameraLag = 0.35f;

    /// <summary>The text sizes offered, relative to the UI's own.</summary>
    public static readonly float[] TextSizeChoices = [0.85f, 1f, 1.2f, 1.4f];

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

    /// <summary>A press of the lift key or button lifts and the next lowers, instead of holding it for the lift.</summary>
    public bool LiftByToggle { get; init; }

    /// <summary>The picture knocks on impacts; off keeps it still (a pad still rumbles).</summary>
    public bool ViewShake { get; init; } = true;

    /// <summary>How the camera follows the player.</summary>
    public CameraFollow CameraFollow { get; init; } = CameraFollow.Normal;

    /// <summary>The pointer, purchase fields, done icons and broken machines in colours that stay apart for colour-blind eyes.</summary>
    public bool ColourBlindPalette { get; init; }

    /// <summary>The size of text relative to the rest of the UI, whatever the UI scale.</summary>
    public float TextSize { get; init; } = 1f;

    /// <summary>The keys and pad buttons the player chose instead of the game's own.</summary>
    public BindingOverrides Bindings { get; init; } = BindingOverrides.None;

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

    /// <summary>Seconds the camera trails the player by: none when it follows every step.</summary>
    public float CameraLag => CameraFollow == CameraFollow.Gentle ? GentleCameraLag : 0f;

    /// <summary>The master setting the mix gets: nothing while muted.</summary>
    public float AudibleVolume => Muted ? 0f : MasterVolume;
}
