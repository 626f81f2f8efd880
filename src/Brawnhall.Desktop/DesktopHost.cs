using System.Runtime.InteropServices;
using Brawnhall.Content;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Hud;
using Raylib_cs;

namespace Brawnhall.Desktop;

/// <summary>
/// Runs the game in a window: builds the gym, steps it once per frame with the real frame time, draws it, and on
/// closing (window, Ctrl+C or a termination signal) shuts the scene down, which saves.
/// </summary>
internal static class DesktopHost
{
    /// <summary>Set to any value to see the native library's own log lines.</summary>
    internal const string NativeLogVariable = "BRAWNHALL_RAYLIB_LOG";

    internal const int WindowFailedExitCode = 3;

    /// <summary>This run's log in the data folder: what a player attaches to a problem report.</summary>
    internal const string LogFileName = "Brawnhall.log";
    const int TargetFramesPerSecond = 60;

    public static int Run()
    {
        bool nativeLog = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(NativeLogVariable));
        Raylib.SetTraceLogLevel(nativeLog ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Brawnhall");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Brawnhall could not open its window (no OpenGL 3.3 context).");
            return WindowFailedExitCode;
        }
        WindowIconInstaller.Install();
        // Escape belongs to the game, not to closing the window by accident.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFramesPerSecond);

        string dataFolder = PersistentDataFolder.Resolve();
        using var logFile = new LogFile(dataFolder, LogFileName);
        Action<LogLevel, string> console = Log.Sink;
        Log.Sink = (level, message) =>
        {
            console(level, message);
            logFile.Write(level, message);
        };
        AppDomain.CurrentDomain.UnhandledException += LogCrash;
        Log.Info($"{CommandLine.VersionLine} on {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}); data in {dataFolder}");
        using var analytics = new JsonLinesAnalyticsSink(dataFolder);
        VireoEvents.Sink = analytics;
        using var signals = new ShutdownSignals();
        // Without a sound device (a remote session, a test display) the game plays on silently.
        using var audio = new RaylibAudioBackend(quietSystemLog: !nativeLog);
        var shake = new ViewShake();
        Haptics.Sink = shake.Play;

        var scene = new Scene();
        scene.GetSystem<InputSystem>().backend = new RaylibInputBackend();
        scene.GetSystem<AudioSystem>().Backend = audio;
        var drawables = new SceneDrawables();
        using (var renderer = new SceneRenderer())
        using (var ui = new UiRenderer())
        {
            UpdateScreenSize(scene);
            StartupScene.Build(scene, dataFolder);
            while (!Raylib.WindowShouldClose() && !signals.Requested)
            {
                UpdateScreenSize(scene);
                scene.Step(Raylib.GetFrameTime());
                audio.Update();
                drawables.Collect(scene);
                Raylib.BeginDrawing();
                shake.BeginView();
                renderer.Draw(drawables);
                ViewShake.EndView();
                ui.Draw(scene, drawables);
                Raylib.EndDrawing();
            }
            scene.Shutdown();
        }
        Haptics.Sink = null;
        VireoEvents.Sink = NullAnalyticsSink.Instance;
        Raylib.CloseWindow();
        AppDomain.CurrentDomain.UnhandledException -= LogCrash;
        Log.Sink = console;
        return 0;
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
