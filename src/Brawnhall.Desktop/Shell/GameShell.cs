using Brawnhall.Desktop.Settings;
using Brawnhall.Game.Progression;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Hud;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// The window around the game: the pause menu with its settings and controls pages, the keys that work anywhere
/// (M mutes, F3 shows the frame time, F11 or Alt+Enter toggles fullscreen, F1 shows the controls), Esc and the
/// pad's start button, and pausing when the window loses focus or is minimised. While a page is open the scene
/// stands still and its sounds hold; the window goes on drawing, resizing and closing. Settings are saved as
/// soon as they change.
/// </summary>
internal sealed class GameShell
{
    enum Page { None, Main, Settings, Controls, Goals }

    const int Volume = 0, Mute = 1, Fullscreen = 2, AntiAliasing = 3, FrameTime = 4, UiScale = 5, SettingsBack = 6;
    const float VolumeStep = 0.1f;
    const float ControlsWidth = 900f;
    const string AntiAliasingNote = "Anti-aliasing changes at the next start.";

    readonly Scene _scene;
    readonly SettingsStore _store;
    readonly WindowMode _window;
    readonly RaylibAudioBackend _audio;
    readonly FPSDisplayScript? _overlay;
    readonly ShellMenu _menu = new();
    readonly MenuItem[] _mainItems = [new("Resume"), new("Settings"), new("Controls"), new("Goals"), new("Quit")];
    readonly MenuItem[] _backItems = [new("Back")];
    readonly MenuItem[] _settingsItems = new MenuItem[SettingsBack + 1];
    readonly Action<Rectangle, float> _drawControls;
    readonly Action<Rectangle, float> _drawGoals;
    readonly Func<GoalsReport>? _goals;
    GoalsReport? _goalsShown;
    UiRenderer? _ui;
    Page _page;
    Page _controlsReturnTo;
    bool _resumePending;
    bool _wasFocused;

    // The goals page takes its snapshot through goals when it opens; without it the page shows nothing.
    public GameShell(Scene scene, SettingsStore store, DesktopSettings settings, WindowMode window, RaylibAudioBackend audio,
        Func<GoalsReport>? goals = null)
    {
        _scene = scene;
        _store = store;
        _window = window;
        _audio = audio;
        _overlay = FindOverlay(scene);
        _drawControls = (area, scale) => ControlsTable.Draw(_ui!, area, scale);
        _goals = goals;
        _drawGoals = (area, scale) =>
        {
            if (_goalsShown is not null) GoalsPage.Draw(_ui!, area, scale, _goalsShown);
        };
        Settings = settings;
        _wasFocused = Raylib.IsWindowFocused();
        ApplyLive();
        RefreshSettingsItems();
    }

    public DesktopSettings Settings { get; private set; }

    /// <summary>The player chose Quit: end the game exactly as closing the window does.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Reads the window's own keys and sets the UI scale and the pause; call before the scene's step.</summary>
    public void BeforeStep()
    {
        ShellKeys.Poll();
        if (ShellKeys.Mute()) Change(Settings with { Muted = !Settings.Muted });
        if (ShellKeys.FrameTime()) Change(Settings with { ShowFrameTime = !Settings.ShowFrameTime });
        if (ShellKeys.Fullscreen()) Change(Settings with { Fullscreen = !_window.IsFullscreen });
        ReadPauseKeys();
        _scene.Screen.UiScale = UiScaling.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Settings.UiScale);

        // A key or button that closed the menu is let go before the game hears anything, so the Space or click
        // that chose Resume never lifts, walks or leaves a machine.
        if (_resumePending && !ShellKeys.AnyHeld()) _resumePending = false;
        bool paused = _page != Page.None || _resumePending;
        if (paused == _scene.IsPaused) return;
        _scene.IsPaused = paused;
        if (paused) _audio.PauseAll();
        else _audio.ResumeAll();
    }

    /// <summary>Draws the open page over the game, if any, and carries out what the player chose on it.</summary>
    public void Draw(UiRenderer ui)
    {
        _ui = ui;
        float scale = _scene.Screen.UiScale;
        switch (_page)
        {
            case Page.Main:
                OnMain(_menu.Run(ui, scale, "Paused", _mainItems, CommandLine.VersionLine));
                break;
            case Page.Settings:
                OnSettings(_menu.Run(ui, scale, "Settings", _settingsItems, AntiAliasingNote));
                break;
            case Page.Controls:
                if (_menu.Run(ui, scale, "Controls", _backItems, null, ControlsTable.Height, _drawControls, ControlsWidth).Index == 0) Back();
                break;
            case Page.Goals:
                float height = _goalsShown is null ? 0f : GoalsPage.Height(_goalsShown);
                if (_menu.Run(ui, scale, "Goals", _backItems, null, height, _drawGoals, ControlsWidth).Index == 0) Back();
                break;
        }
    }

    void ReadPauseKeys()
    {
        bool focused = Raylib.IsWindowFocused();
        bool lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        if (_page == Page.None && (lostFocus || Raylib.IsWindowMinimized())) Open(Page.Main);

        if (ShellKeys.Controls())
        {
            if (_page == Page.Controls) Back();
            else OpenControls(returnTo: _page);
            return;
        }
        if (ShellKeys.Start())
        {
            if (_page == Page.None) Open(Page.Main);
            else Resume();
            return;
        }
        if (!ShellKeys.Escape() && !ShellKeys.Back()) return;
        if (_page != Page.None) Back();
        // Esc first closes the game's own topmost menu, as its close button would; only then does it pause.
        else if (!ShellKeys.Back() && !_scene.GetSystem<EventSystem>().ClickShortcut(UiShortcuts.Close)) Open(Page.Main);
    }

    void OnMain(MenuChoice choice)
    {
        switch (choice.Index)
        {
            case 0: Resume(); break;
            case 1: Open(Page.Settings); break;
            case 2: OpenControls(returnTo: Page.Main); break;
            case 3:
                _goalsShown = _goals?.Invoke();
                Open(Page.Goals);
                break;
            case 4: QuitRequested = true; break;
        }
    }

    void OnSettings(MenuChoice choice)
    {
        int step = choice.Step == 0 ? 1 : choice.Step;
        switch (choice.Index)
        {
            case Volume: Change(Settings with { MasterVolume = StepVolume(Settings.MasterVolume, step, wrap: choice.Step == 0) }); break;
            case Mute: Change(Settings with { Muted = !Settings.Muted }); break;
            case Fullscreen: Change(Settings with { Fullscreen = !_window.IsFullscreen }); break;
            case AntiAliasing: Change(Settings with { AntiAliasing = Cycle(Settings.AntiAliasing, step) }); break;
            case FrameTime: Change(Settings with { ShowFrameTime = !Settings.ShowFrameTime }); break;
            case UiScale: Change(Settings with { UiScale = StepScale(Settings.UiScale, step) }); break;
            case SettingsBack: Back(); break;
        }
    }

    void Open(Page page)
    {
        _page = page;
        _menu.Reset();
    }

    void OpenControls(Page returnTo)
    {
        _controlsReturnTo = returnTo;
        Open(Page.Controls);
    }

    void Back()
    {
        if (_page == Page.Controls && _controlsReturnTo != Page.None) Open(_controlsReturnTo);
        else if (_page is Page.Settings or Page.Goals) Open(Page.Main);
        else Resume();
    }

    void Resume()
    {
        _page = Page.None;
        _resumePending = true;
    }

    void Change(DesktopSettings next)
    {
        if (next == Settings) return;
        Settings = next;
        _store.Save(next);
        ApplyLive();
        RefreshSettingsItems();
    }

    void ApplyLive()
    {
        _audio.SetMasterVolume(Settings.AudibleVolume);
        if (_overlay is not null) _overlay.Enabled = Settings.ShowFrameTime;
        _window.Set(Settings.Fullscreen);
    }

    void RefreshSettingsItems()
    {
        _settingsItems[Volume] = new MenuItem("Volume", $"{MathF.Round(Settings.MasterVolume * 100f):0}%");
        _settingsItems[Mute] = new MenuItem("Mute (M)", OnOff(Settings.Muted));
        _settingsItems[Fullscreen] = new MenuItem("Fullscreen (F11)", OnOff(Settings.Fullscreen));
        _settingsItems[AntiAliasing] = new MenuItem("Anti-aliasing", Settings.AntiAliasing.ToString());
        _settingsItems[FrameTime] = new MenuItem("Frame time (F3)", Settings.ShowFrameTime ? "Shown" : "Hidden");
        _settingsItems[UiScale] = new MenuItem("UI scale",
            Settings.UiScale > 0f ? $"{MathF.Round(Settings.UiScale * 100f):0}%" : "Fits the window");
        _settingsItems[SettingsBack] = new MenuItem("Back");
    }

    static string OnOff(bool on) => on ? "On" : "Off";

    static float StepVolume(float volume, int step, bool wrap)
    {
        if (wrap && volume >= 1f - VolumeStep / 2f) return 0f;
        return Math.Clamp(MathF.Round((volume + step * VolumeStep) * 10f) / 10f, 0f, 1f);
    }

    static AntiAliasingMode Cycle(AntiAliasingMode mode, int step)
    {
        int count = Enum.GetValues<AntiAliasingMode>().Length;
        return (AntiAliasingMode)(((int)mode + step + count) % count);
    }

    static float StepScale(float scale, int step)
    {
        float[] choices = DesktopSettings.UiScaleChoices;
        int at = Array.IndexOf(choices, scale);
        if (at < 0) at = 0;
        return choices[(at + step + choices.Length) % choices.Length];
    }

    static FPSDisplayScript? FindOverlay(Scene scene)
    {
        foreach (GameObject root in scene.RootObjects)
        {
            if (root.GetComponentInChildren<FPSDisplayScript>(includeInactive: true) is { } overlay) return overlay;
        }
        return null;
    }
}
