using System.Diagnostics;
using System.Runtime.InteropServices;
using Brawnhall.Content;
using Brawnhall.Desktop.Benchmark;
using Brawnhall.Desktop.Devices;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Desktop.Settings;
using Brawnhall.Desktop.Window;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Progression;
using Raylib_cs;

namespace Brawnhall.Desktop.Shell;

/// <summary>
/// Runs the game in a window: builds the gym, steps it once per frame with the real frame time, draws it, and on
/// closing (window, Ctrl+C or a termination signal) shuts the scene down, which saves. Asked for the benchmark it
/// plays that instead, as fast as the machine allows, and prints what it measured.
/// </summary>
internal static class DesktopHost
{
    /// <summary>Set to any value to see the native library's own log lines.</summary>
    internal const string NativeLogVariable = "BRAWNHALL_RAYLIB_LOG";

    /// <summary>Set to any value to draw every object with a draw call of its own, nothing batched or culled.</summary>
    internal const string DrawEachObjectVariable = "BRAWNHALL_DRAW_EACH_OBJECT";

    internal const int WindowFailedExitCode = 3;

    /// <summary>This run's log in the data folder: what a player attaches to a problem report.</summary>
    internal const string LogFileName = "Brawnhall.log";

    public static int Run(WindowOptions window, BenchmarkGym? benchmark = null, int benchmarkSeconds = BenchmarkRun.DefaultMeasuredSeconds)
    {
        // First of all, so a signal during start-up closes the game as one during play does, not by the default exit.
        using var signals = new ShutdownSignals();
        // What is said before the log file can be opened (the settings are read before the window exists) goes
        // into it once it is, so a problem report holds it too.
        Action<LogLevel, string> console = Log.Sink;
        var beforeTheLogFile = new List<(LogLevel Level, string Message)>();
        Log.Sink = (level, message) =>
        {
            console(level, message);
            lock (beforeTheLogFile) beforeTheLogFile.Add((level, message));
        };
        bool nativeLog = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(NativeLogVariable));
        Raylib.SetTraceLogLevel(nativeLog ? TraceLogLevel.Info : TraceLogLevel.Error);
        // A data folder the game cannot use (a file in its place) is told once, here, and the game plays on keeping
        // nothing: no save, no settings file, no log file, no analytics.
        string? folderProblem = PersistentDataFolder.TryResolve(out string playerFolder);
        if (folderProblem is not null && benchmark is null) TellNothingIsKept(folderProblem);
        // The player's settings are read before the window exists: anti-aliasing is chosen when it is made. A
        // benchmark measures the machine with the defaults, whatever this player chose.
        SettingsStore? settingsStore = benchmark is null ? new SettingsStore(folderProblem is null ? playerFolder : null) : null;
        DesktopSettings settings = settingsStore?.Load() ?? new DesktopSettings();
        if (window.AntiAliasing is null) window = window with { AntiAliasing = settings.AntiAliasingChoice };
        if (window.Size is null && settings.HasWindowSize) window = window with { Size = (settings.WindowWidth, settings.WindowHeight) };
        // A benchmark measures the machine, not the display's refresh rate.
        string? rendererName = GameWindow.Open(benchmark is null ? window : window with { VSync = false }, out bool antiAliasing);
        if (rendererName is null)
        {
            Log.Sink = console;
            Console.Error.WriteLine("Brawnhall could not open its window (no OpenGL 3.3 context).");
            return WindowFailedExitCode;
        }
        WindowIconInstaller.Install();
        // Escape belongs to the game, not to closing the window by accident.
        Raylib.SetExitKey(KeyboardKey.Null);

        // The window may have been fitted to a small monitor: the benchmark walks and reports the size it really has.
        int openedWidth = Raylib.GetScreenWidth(), openedHeight = Raylib.GetScreenHeight();
        using BenchmarkRun? run = benchmark is { } gym ? BenchmarkRun.Create(gym, openedWidth, openedHeight, benchmarkSeconds) : null;
        string? dataFolder = run?.DataFolder ?? (folderProblem is null ? playerFolder : null);
        using (LogFile? logFile = dataFolder is null ? null : new LogFile(dataFolder, LogFileName))
        {
            Log.Sink = (level, message) =>
            {
                console(level, message);
                logFile?.Write(level, message);
            };
            AppDomain.CurrentDomain.UnhandledException += LogCrash;
            Log.Info($"{CommandLine.VersionLine} on {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}); " +
                $"{rendererName}, anti-aliasing {(antiAliasing ? "on" : "off")}; data in {dataFolder ?? "no folder"}");
            lock (beforeTheLogFile)
            {
                foreach ((LogLevel level, string message) in beforeTheLogFile) logFile?.Write(level, message);
                beforeTheLogFile.Clear();
            }
            using (JsonLinesAnalyticsSink? analytics = dataFolder is null ? null : new JsonLinesAnalyticsSink(dataFolder))
            {
                VireoEvents.Sink = analytics ?? (IAnalyticsSink)NullAnalyticsSink.Instance;
                Play(dataFolder, signals, run, nativeLog, settingsStore, settings);
                VireoEvents.Sink = NullAnalyticsSink.Instance;
            }
            Raylib.CloseWindow();
            AppDomain.CurrentDomain.UnhandledException -= LogCrash;
            Log.Sink = console;
        }
        if (run is not null)
            Console.Write(run.Report(rendererName, antiAliasing));
        return 0;
    }

    static void TellNothingIsKept(string problem)
    {
        Log.Error($"{problem} Playing without saving: progress, settings and the log are not kept this time.");
        Notices.Post($"Saving is off. {problem} Progress is not kept this time.");
    }

    static void Play(string? dataFolder, ShutdownSignals signals, BenchmarkRun? run, bool nativeLog, SettingsStore? settingsStore, DesktopSettings settings)
    {
        // Without a sound device (a remote session, a test display) the game plays on silently.
        using var audio = new RaylibAudioBackend(quietSystemLog: !nativeLog);
        var shake = new ViewShake();
        Haptics.Sink = preset =>
        {
            shake.Play(preset);
            PadRumble.Play(preset);
        };

        var scene = new Scene();
        var keys = new RaylibInputBackend();
        scene.GetSystem<InputSystem>().backend = run?.Input ?? keys;
        scene.GetSystem<AudioSystem>().Backend = audio.Mixer;
        var drawables = new SceneDrawables();
        var frameCap = new FrameRateCap(uncapped: run is not null);
        bool eachObject = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DrawEachObjectVariable));
        using (var renderer = new SceneRenderer(eachObject))
        using (var ui = new UiRenderer())
        {
            UpdateScreenSize(scene);
            GameAssets assets = StartupScene.Build(scene, dataFolder);
            run?.Prepare(scene, assets);
            // The benchmark plays without the pause menu, keys or saved settings.
            var windowMode = new WindowMode();
            GameShell? shell = settingsStore is null ? null
                : new GameShell(scene, settingsStore, settings, windowMode, new ShellSounds(audio.Mixer, assets.Sounds), assets.InputDetection, shake, keys,
                    () => GoalsReport.Of(assets.GameData, assets.Roster, GameAssets.CustomersToServe));
            if (shell is not null)
            {
                string kept = dataFolder is null ? "Saves and settings are not kept this time." : $"Saves and settings are kept in {dataFolder}.";
                Console.WriteLine($"{kept} Press F1, or Esc for the pause menu, to see the controls.");
            }
            var notices = new NoticeOverlay();
            var sizeLimit = new WindowSizeLimit();
            // Quit in the pause menu leaves the loop exactly as closing the window does, so it saves the same way.
            while (!Raylib.WindowShouldClose() && !signals.Requested && run is not { IsDone: true } && shell is not { QuitRequested: true })
            {
                if (sizeLimit.HoldsDrawing()) continue;
                long start = Stopwatch.GetTimestamp();
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                if (frameCap.Next(scene.Time.TargetFrameRate) is int cap) Raylib.SetTargetFPS(cap);
                UpdateScreenSize(scene);
                shell?.BeforeStep();
                scene.Step(run is null ? Raylib.GetFrameTime() : BenchmarkRun.Step);
                long stepped = Stopwatch.GetTimestamp();
                drawables.Collect(scene);
                Raylib.BeginDrawing();
                shake.BeginView();
                renderer.Draw(drawables);
                ViewShake.EndView();
                ui.Draw(scene, drawables);
                shell?.Draw(ui);
                notices.Update(Raylib.GetFrameTime());
                notices.Draw(ui, scene.Screen.Width, scene.Screen.Height, scene.Screen.UiScale);
                long drawn = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                run?.Record(stepped - start, drawn - stepped, Stopwatch.GetTimestamp() - drawn, renderer.DrawCalls, renderer.Triangles,
                    GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            }
            // The sound fades out while the game shuts down and saves, instead of stopping dead with its sources.
            audio.Mixer.FadeOutForClosing();
            scene.Shutdown();
            if (shell is not null) RememberWindowSize(settingsStore!, shell.Settings, windowMode);
        }
        // The process ends soon after: nothing it asked to be written may be cut off by that.
        BackgroundFileWriter.Shared.WaitForAll();
        Haptics.Sink = null;
    }

    // The next start opens the window at the size the player left it; a fullscreen game keeps the size it had before.
    static void RememberWindowSize(SettingsStore store, DesktopSettings settings, WindowMode windowMode)
    {
        if (windowMode.IsFullscreen || Raylib.IsWindowMinimized()) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width < WindowSizeLimit.SmallestWidth || height < WindowSizeLimit.SmallestHeight || WindowSizeLimit.Corrected(width, height) is not null) return;
        if (width == settings.WindowWidth && height == settings.WindowHeight) return;
        store.Save(settings with { WindowWidth = width, WindowHeight = height });
    }

    // The runtime prints the crash on standard error too, but a player who started from the desktop has none.
    static void LogCrash(object sender, UnhandledExceptionEventArgs e) =>
        Log.Error($"The game stopped on an unexpected error: {e.ExceptionObject}");

    static void UpdateScreenSize(Scene scene)
    {
        scene.Screen.Width = Raylib.GetScreenWidth();
        scene.Screen.Height = Raylib.GetScreenHeight();
    }
}
