using Brawnhall.Content.Art;
using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Devices;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Desktop.Settings;
using Brawnhall.Game.Progression;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Player;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// The window around the game: the pause menu with its settings page and its goals page, the controls page where keys and pad buttons
/// are changed and the table of every control, the keys that work anywhere (M mutes, F3 shows the frame time, F11
/// or Alt+Enter toggles fullscreen, F1 shows the table, each as the player bound it), Esc and the pad's start
/// button, and pausing when the window loses focus or is minimised. While a page is open the scene
/// stands still and its sounds hold; the window goes on drawing, resizing and closing. Settings are saved as
/// soon as they change.
/// </summary>
internal sealed class GameShell
{
    enum Page { None, Main, Settings, Rebinding, Controls, Goals }

    const float ControlsWidth = 900f;
    const float RebindingWidth = 640f;

    readonly Scene _scene;
    readonly SettingsStore _store;
    readonly WindowMode _window;
    readonly ShellSounds _sounds;
    readonly FPSDisplayScript? _overlay;
    readonly InputDetectionSO _input;
    readonly ViewShake _shake;
    readonly RaylibInputBackend _keys;
    readonly ShellMenu _menu = new();
    readonly MenuItem[] _mainItems = [new("Resume"), new("Settings"), new("Controls"), new("Goals"), new("Quit")];
    readonly MenuItem[] _backItems = [new("Back")];
    readonly SettingsPage _settingsPage = new(SettingsRows.All);
    readonly ControlsPage _rebinding = new();
    readonly Action<Rectangle, float> _drawControls;
    (string Action, string Mouse, string Keyboard, string Gamepad)[] _tableRows = ControlsTable.Rows(ControlBindings.Defaults);
    ControlBindings _bindings = ControlBindings.Defaults;
    readonly Action<Rectangle, float> _drawGoals;
    readonly Func<GoalsReport>? _goals;
    GoalsReport? _goalsShown;
    UiRenderer? _ui;
    Page _page;
    Page _controlsReturnTo;
    bool _resumePending;
    bool _wasFocused;

    // The goals page takes its snapshot through goals when it opens; without it the page shows nothing.
    public GameShell(Scene scene, SettingsStore store, DesktopSettings settings, WindowMode window, ShellSounds sounds,
        InputDetectionSO input, ViewShake shake, RaylibInputBackend keys, Func<GoalsReport>? goals = null)
    {
        _keys = keys;
        _scene = scene;
        _store = store;
        _window = window;
        _sounds = sounds;
        _input = input;
        _shake = shake;
        _overlay = FindOverlay(scene);
        // A rebound control the game cannot take is dropped here, once, with a line in the log.
        Settings = settings with { Bindings = UseBindings(ControlBindings.Read(settings.Bindings)) };
        _drawControls = (area, scale) => ControlsTable.Draw(_ui!, area, scale, _tableRows, Settings.TextSize);
        _goals = goals;
        _drawGoals = (area, scale) =>
        {
            if (_goalsShown is not null) GoalsPage.Draw(_ui!, area, scale, _goalsShown, Settings.TextSize);
        };
        _wasFocused = Raylib.IsWindowFocused();
        ApplyLive();
    }

    public DesktopSettings Settings { get; private set; }

    /// <summary>The player chose Quit: end the game exactly as closing the window does.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Reads the window's own keys and sets the UI scale and the pause; call before the scene's step.</summary>
    public void BeforeStep()
    {
        ShellKeys.Poll();
        // While a control waits for its new key, every key is that key, not a shortcut.
        if (_page == Page.Rebinding && _rebinding.Awaiting is not null)
        {
            ReadNewBinding();
            _scene.IsPaused = true;
            return;
        }
        if (ShellKeys.Mute()) Change(Settings with { Muted = !Settings.Muted });
        if (ShellKeys.FrameTime()) Change(Settings with { ShowFrameTime = !Settings.ShowFrameTime });
        if (ShellKeys.Fullscreen()) Change(Settings with { Fullscreen = !_window.IsFullscreen });
        ReadPauseKeys();
        ReadGameMenuKeys();
        _scene.Screen.UiScale = UiScaling.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Settings.UiScale);

        // A key or button that closed the menu is let go before the game hears anything, so the Space or click
        // that chose Resume never lifts, walks or leaves a machine.
        if (_resumePending && !ShellKeys.AnyHeld()) _resumePending = false;
        bool paused = _page != Page.None || _resumePending;
        _sounds.Hold(paused, musicHeard: _page == Page.Settings);
        _scene.IsPaused = paused;
    }

    /// <summary>Draws the open page over the game, if any, and carries out what the player chose on it.</summary>
    public void Draw(UiRenderer ui)
    {
        _ui = ui;
        float scale = _scene.Screen.UiScale;
        _menu.TextScale = Settings.TextSize;
        ui.TextScale = Settings.TextSize;
        Page page = _page;
        int focus = _menu.Focus;
        switch (_page)
        {
            case Page.Main:
                OnMain(_menu.Run(ui, scale, "Paused", _mainItems, CommandLine.VersionLine));
                break;
            case Page.Settings:
                var context = new SettingsContext(UiScaling.Largest(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                OnSettings(_menu.Run(ui, scale, "Settings", _settingsPage.Items(Settings, context, _bindings), _settingsPage.Footer(_menu.Focus)));
                break;
            case Page.Rebinding:
                MenuChoice picked = _menu.Run(ui, scale, "Controls", _rebinding.Items(_bindings), _rebinding.Footer,
                    width: RebindingWidth, readKeys: _rebinding.Awaiting is null);
                if (_rebinding.Awaiting is null) OnRebinding(picked);
                break;
            case Page.Controls:
                if (_menu.Run(ui, scale, "Controls", _backItems, null, ControlsTable.Height, _drawControls, ControlsWidth).Index == 0) Back();
                break;
            case Page.Goals:
                float height = _goalsShown is null ? 0f : GoalsPage.Height(_goalsShown);
                if (_menu.Run(ui, scale, "Goals", _backItems, null, height, _drawGoals, ControlsWidth).Index == 0) Back();
                break;
        }
        if (page != Page.None && page == _page && focus != _menu.Focus) _sounds.Hover();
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
        // The pad's B closes a game menu too, and otherwise is the game's own (leaving a machine).
        else if (!_scene.GetSystem<EventSystem>().ClickShortcut(UiShortcuts.Close) && !ShellKeys.Back()) Open(Page.Main);
    }

    // A menu of the game itself (the upgrade desk, the members' stage) is open: the menu keys step through its
    // buttons and click the focused one, and the game hears none of them meanwhile.
    void ReadGameMenuKeys()
    {
        var events = _scene.GetSystem<EventSystem>();
        bool menuOpen = _page == Page.None && events.ShowsShortcut(UiShortcuts.Close);
        _keys.KeysForMenu = menuOpen;
        if (!menuOpen) return;
        if (ShellKeys.Up() || ShellKeys.Left()) events.MoveFocus(UiShortcuts.Close, -1);
        if (ShellKeys.Down() || ShellKeys.Right()) events.MoveFocus(UiShortcuts.Close, +1);
        if (ShellKeys.Choose() && !events.ClickFocused()) events.MoveFocus(UiShortcuts.Close, +1);
    }

    void OnMain(MenuChoice choice)
    {
        if (choice.Index >= 0) _sounds.Click();
        switch (choice.Index)
        {
            case 0: Resume(); break;
            case 1: Open(Page.Settings); break;
            case 2: Open(Page.Rebinding); break;
            case 3:
                _goalsShown = _goals?.Invoke();
                Open(Page.Goals);
                break;
            case 4: QuitRequested = true; break;
        }
    }

    void OnSettings(MenuChoice choice)
    {
        if (choice.Index < 0) return;
        // A loudness is heard at its new level as it moves; every other row clicks.
        bool ticks = _settingsPage.TicksAtNewLevel(choice.Index);
        if (!ticks) _sounds.Click();
        if (choice.Index == _settingsPage.BackRow && choice.Step == 0) Back();
        else Change(_settingsPage.Apply(Settings, choice));
        if (ticks) _sounds.EffectsLevelTick();
    }

    void OnRebinding(MenuChoice choice)
    {
        if (choice.Index < 0 || choice.Step != 0) return;
        _sounds.Click();
        if (choice.Index == _rebinding.BackRow) Back();
        else Change(Settings with { Bindings = UseBindings(_rebinding.Choose(choice.Index, _bindings)) });
    }

    // The next key or pad button goes to the control waiting for it; Esc keeps the old one.
    void ReadNewBinding()
    {
        if (ShellKeys.Escape())
        {
            _rebinding.Cancel();
            return;
        }
        if (ShellKeys.PressedKeyPath() is { } key) Change(Settings with { Bindings = UseBindings(_rebinding.Press(key, ControlDevice.Keyboard, _bindings)) });
        else if (ShellKeys.PressedPadPath() is { } button)
            Change(Settings with { Bindings = UseBindings(_rebinding.Press(button, ControlDevice.Gamepad, _bindings)) });
    }

    // Makes these the controls in use, by the game's actions and the window's keys alike; returns what to keep.
    BindingOverrides UseBindings(ControlBindings bindings)
    {
        if (bindings.DefinitionJson != _bindings.DefinitionJson) _input.UseDefinition(bindings.DefinitionJson);
        _bindings = bindings;
        ShellKeys.Bindings = bindings;
        _tableRows = ControlsTable.Rows(bindings);
        return bindings.Overrides;
    }

    void Open(Page page)
    {
        if (_page == Page.None) _sounds.MenuOpened();
        _page = page;
        _menu.Reset();
        _rebinding.Reset();
    }

    void OpenControls(Page returnTo)
    {
        _controlsReturnTo = returnTo;
        Open(Page.Controls);
    }

    void Back()
    {
        if (_page == Page.Controls && _controlsReturnTo != Page.None) Open(_controlsReturnTo);
        else if (_page is Page.Settings or Page.Rebinding or Page.Goals) Open(Page.Main);
        else Resume();
    }

    void Resume()
    {
        if (_page != Page.None) _sounds.MenuClosed();
        _page = Page.None;
        _resumePending = true;
    }

    void Change(DesktopSettings next)
    {
        if (next == Settings) return;
        Settings = next;
        _store.Save(next);
        ApplyLive();
    }

    void ApplyLive()
    {
        _sounds.Apply(Settings);
        if (_overlay is not null) _overlay.Enabled = Settings.ShowFrameTime;
        _window.Set(Settings.Fullscreen);
        _input.liftByToggle = Settings.LiftByToggle;
        _shake.Enabled = Settings.ViewShake;
        MarkerPalette.Use(Settings.ColourBlindPalette);
        _scene.GetSystem<CameraBrain>().FollowLag = Settings.CameraLag;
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
