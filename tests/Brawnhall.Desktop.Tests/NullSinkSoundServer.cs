using System.Diagnostics;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the test's own whose only output is a null sink: programs pointed at it play into
/// nothing, and the sink's monitor records exactly what they played. Disposing stops it and removes its folder.
/// </summary>
sealed class NullSinkSoundServer : IDisposable
{
    public const int SampleRate = 22050;
    const string SinkName = "brawnhall_test";
    static readonly TimeSpan StartTimeout = GameProcess.StartTimeout;

    readonly Process _server;
    readonly DirectoryInfo _folder;

    NullSinkSoundServer(Process server, DirectoryInfo folder)
    {
        _server = server;
        _folder = folder;
    }

    public static string? MissingReason()
    {
        if (ExecutableSearch.Find("pulseaudio") is null) return "PulseAudio is not installed: its null sink records what the game plays.";
        if (ExecutableSearch.Find("parec") is null) return "parec is not installed: it records the null sink.";
        return null;
    }

    /// <summary>The environment that points a program at this server.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string> { ["PULSE_SERVER"] = Address };

    string Socket => Path.Combine(_folder.FullName, "native");

    string Address => "unix:" + Socket;

    public static NullSinkSoundServer Start()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("brawnhall-sound-");
        var start = new ProcessStartInfo("pulseaudio",
        [
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit", "--disable-shm=yes",
            "-L", $"module-null-sink sink_name={SinkName}",
            "-L", $"module-native-protocol-unix socket={Path.Combine(folder.FullName, "native")} auth-anonymous=1",
        ])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Its own home and runtime folder, so it neither meets nor disturbs a sound server of the machine.
        start.Environment["HOME"] = folder.FullName;
        start.Environment["XDG_RUNTIME_DIR"] = folder.FullName;
        start.Environment["XDG_CONFIG_HOME"] = folder.FullName;
        Process server = Process.Start(start)!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var sound = new NullSinkSoundServer(server, folder);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(sound.Socket))
        {
            if (server.HasExited || clock.Elapsed > StartTimeout)
            {
                sound.Dispose();
                throw new InvalidOperationException("PulseAudio did not start.");
            }
            Thread.Sleep(50);
        }
        return sound;
    }

    /// <summary>Records what reaches the sink while <paramref name="play"/> runs, as mono 16-bit samples.</summary>
    public short[] Record(Action play)
    {
        var start = new ProcessStartInfo("parec",
            [$"--server={Address}", $"--device={SinkName}.monitor", "--raw", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process recorder = Process.Start(start)!;
        recorder.ErrorDataReceived += (_, _) => { };
        recorder.BeginErrorReadLine();
        using var recorded = new MemoryStream();
        Task copying = recorder.StandardOutput.BaseStream.CopyToAsync(recorded);
        play();
        recorder.Kill();
        copying.Wait(StartTimeout);
        recorder.WaitForExit();
        byte[] bytes = recorded.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        try { _folder.Delete(recursive: true); }
        catch (IOException) { }
    }
}
