using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// The built game, started as a developer would start it (<c>dotnet Brawnhall.dll</c>) or a published build's
/// executable, each with its own data folder, its output captured. Disposing kills it if it is still running, and
/// fails the test when the game wrote an "[Error]" or "[Warning]" line that the test did not take with
/// <see cref="TakeProblems"/>, as the headless gym fails on what it logs.
/// </summary>
sealed partial class GameProcess : IDisposable
{
    public const string WindowTitle = "Brawnhall";

    // Deadlines, not pauses: a waiting test moves on as soon as the game gets there. They are long enough for a
    // loaded or slow machine, where the game may take many times its usual second or two to start or to save and exit.
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    public static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    readonly Process _process;
    readonly StringBuilder _output = new();
    readonly StringBuilder _errors = new();
    readonly List<string> _problems = new();

    GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            Append(_errors, e.Data);
            if (e.Data is { } line && (line.StartsWith("[Error]", StringComparison.Ordinal) || line.StartsWith("[Warning]", StringComparison.Ordinal)))
            {
                lock (_problems) _problems.Add(line);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// Starts the game with <paramref name="arguments"/> on its command line; <paramref name="withDisplay"/> false
    /// takes DISPLAY and WAYLAND_DISPLAY away from it; <paramref name="environment"/> adds or replaces variables.
    /// </summary>
    public static GameProcess Start(string dataFolder, bool withDisplay = true, IReadOnlyList<string>? arguments = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Brawnhall.dll");
        if (!File.Exists(game)) throw new FileNotFoundException("The game is not built next to the tests.", game);
        var start = new ProcessStartInfo("dotnet", [game, .. arguments ?? []]) { WorkingDirectory = AppContext.BaseDirectory };
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        return Launch(start, dataFolder);
    }

    /// <summary>
    /// Starts a published build's own executable as a double click would: from another folder, with no .NET
    /// installation pointed out to it.
    /// </summary>
    public static GameProcess StartExecutable(string executable, string dataFolder)
    {
        var start = new ProcessStartInfo(executable) { WorkingDirectory = Path.GetTempPath() };
        foreach (string name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        return Launch(start, dataFolder);
    }

    static GameProcess Launch(ProcessStartInfo start, string dataFolder)
    {
        XServerHold.Keep();
        // A test run started in the background hands its children Ctrl+C ignored, and the game rightly keeps a
        // signal it inherits ignored; env gives it Ctrl+C as a terminal's foreground job has it.
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, "--default-signal=INT");
        start.FileName = "env";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.Environment["BRAWNHALL_DATA_DIR"] = dataFolder;
        return new GameProcess(Process.Start(start)!);
    }

    public string Output { get { lock (_output) return _output.ToString(); } }

    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    /// <summary>Waits for the game to end and gives its exit code; fails the test if it runs on too long.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(ExitTimeout))
            Assert.Fail($"The game did not exit within {ExitTimeout.TotalSeconds} s. Errors: {Errors} Output: {Output}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>
    /// Photographs the screen until <paramref name="isDrawn"/> accepts the picture, and returns it; fails the test
    /// if the game exits first or nothing acceptable appears within <paramref name="timeout"/> (the start-up time
    /// when not given), on the test's display or <paramref name="display"/>.
    /// </summary>
    public XwdImage WaitForFrame(Func<XwdImage, bool> isDrawn, TimeSpan? timeout = null, string? display = null)
    {
        TimeSpan within = timeout ?? StartTimeout;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            ThrowIfExited();
            XwdImage shot = Screenshot.TakeOfScreen(display);
            if (isDrawn(shot)) return shot;
            if (clock.Elapsed > within)
                Assert.Fail($"The game drew no recognisable frame within {within.TotalSeconds} s; {Screenshot.Keep(shot, "unrecognised")}.");
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// Photographs the screen until at least <paramref name="pixels"/> pixels differ clearly from
    /// <paramref name="from"/> (something has moved: a customer has walked in, the player has set off), and returns
    /// that picture.
    /// </summary>
    public XwdImage WaitForChange(XwdImage from, int pixels) =>
        WaitForFrame(frame => FrameSampling.ChangedPixels(from, frame, (0, 0, from.Width, from.Height)) >= pixels);

    /// <summary>
    /// Photographs the screen until the picture has come to rest: twice running, fewer than <paramref name="pixels"/>
    /// pixels changed between one picture and the next, as when the player and the camera have stopped and only
    /// customers walk about. Returns the last picture.
    /// </summary>
    public XwdImage WaitForStill(int pixels = 12_000)
    {
        XwdImage previous = Screenshot.TakeOfScreen();
        int stillInARow = 0;
        return WaitForFrame(frame =>
        {
            bool still = FrameSampling.ChangedPixels(previous, frame, (0, 0, frame.Width, frame.Height)) < pixels;
            previous = frame;
            stillInARow = still ? stillInARow + 1 : 0;
            return stillInARow >= 2;
        });
    }

    /// <summary>
    /// Waits until the game's standard output holds <paramref name="text"/> and gives all of it; the lines are read
    /// on another thread, so a line printed before the first frame may still be on its way once the frame shows.
    /// </summary>
    public string WaitForOutput(string text)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            ThrowIfExited();
            if (clock.Elapsed > StartTimeout) Assert.Fail($"The game did not print \"{text}\" within {StartTimeout.TotalSeconds} s. Output: {Output}");
            Thread.Sleep(50);
        }
        return Output;
    }

    /// <summary>Fails the test if the game has already exited.</summary>
    public void ThrowIfExited()
    {
        if (!_process.HasExited) return;
        // The process can be gone before its last lines are read: wait for the end of both streams.
        _process.WaitForExit();
        Assert.Fail($"The game exited early ({_process.ExitCode}). Errors: {Errors} Output: {Output}");
    }

    /// <summary>
    /// Takes the "[Error]" and "[Warning]" lines the game has written so far (or since the last take): a test that
    /// expects one takes it and checks it, and what it has taken no longer fails it.
    /// </summary>
    public List<string> TakeProblems()
    {
        lock (_problems)
        {
            List<string> taken = [.. _problems];
            _problems.Clear();
            return taken;
        }
    }

    /// <summary>Sends a POSIX signal (SIGINT is what Ctrl+C sends).</summary>
    public void Signal(PosixSignalNumber signal)
    {
        if (Kill(_process.Id, (int)signal) != 0) throw new InvalidOperationException($"Could not send {signal}: error {Marshal.GetLastPInvokeError()}.");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        // Both streams to their end, so a line written just before the exit is looked at too.
        _process.WaitForExit();
        _process.Dispose();
        List<string> unexpected = TakeProblems();
        if (unexpected.Count > 0)
            Assert.Fail("The game wrote, and the test did not take:\n  " + string.Join("\n  ", unexpected));
    }

    static void Append(StringBuilder text, string? line)
    {
        if (line is null) return;
        lock (text) text.AppendLine(line);
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}

/// <summary>The Linux numbers of the signals the tests send.</summary>
enum PosixSignalNumber
{
    SIGINT = 2,
    SIGTERM = 15,
}
