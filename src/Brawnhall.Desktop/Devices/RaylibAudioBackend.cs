using Brawnhall.Desktop.Shell;
using Brawnhall.Desktop.Window;
using Brawnhall.Engine.Audio;
using Raylib_cs;

namespace Brawnhall.Desktop.Devices;

/// <summary>
/// Hands the game's mix to the sound device: one stereo stream with two buffers in the sound library's own memory,
/// which a thread of its own keeps filled from the <see cref="Mixer"/>. The device reads the buffers without calling
/// back into the game, so neither a slow frame nor a pause of the runtime's garbage collector leaves it without
/// sound. Without a sound device the mixer still takes every call and nothing is heard.
/// </summary>
internal sealed class RaylibAudioBackend : IDisposable
{
    /// <summary>
    /// Frames in each of the stream's two buffers: 46 ms at the mixer's rate, longer than any pause of the runtime
    /// measured in play, and short enough that a click is heard at once.
    /// </summary>
    const int FramesPerBuffer = 2048;

    /// <summary>How often the filling thread looks whether the device has played a buffer through.</summary>
    const int LookEveryMilliseconds = 4;

    readonly AudioStream _stream;
    readonly Thread? _filler;
    /// <summary>
    /// The longest closing waits for the mix's fade to be heard: the fade and the buffers queued before it, with room
    /// for a slow device; a device that plays nothing in that time is closed without waiting longer.
    /// </summary>
    static readonly TimeSpan FadeHeardWithin = TimeSpan.FromMilliseconds(600);

    readonly float[] _buffer = new float[FramesPerBuffer * 2];
    volatile bool _running;
    int _buffersFilled;

    /// <param name="quietSystemLog">Hide the system's own messages while the device is looked for.</param>
    public RaylibAudioBackend(bool quietSystemLog)
    {
        using (quietSystemLog ? new NativeErrorOutputMute() : null) Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) return;
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = Raylib.LoadAudioStream((uint)Mixer.SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
        _running = true;
        _filler = new Thread(Fill) { Name = "Sound mix", IsBackground = true, Priority = ThreadPriority.AboveNormal };
        _filler.Start();
    }

    /// <summary>Whether a sound device was opened; when false the mix goes nowhere.</summary>
    public bool IsReady { get; }

    /// <summary>Where the scene's sounds are played and mixed.</summary>
    public AudioMixer Mixer { get; } = new();

    // A device whose sound server went away during play never closes: its worker waits on the server for good. The
    // game is saved by now, so closing is bounded and the game ends without it.
    public void Dispose()
    {
        if (!IsReady) return;
        Mixer.FadeOutForClosing();
        BoundedShutdown.Run("sound device", () =>
        {
            WaitForTheFadeToBeHeard();
            _running = false;
            _filler!.Join();
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }, BoundedShutdown.DefaultLimit);
    }

    /// <summary>
    /// Waits until the mix has faded out and the device has played through the buffer the fade ended in: the buffer
    /// filled after it starts playing once the one before it is done, and the next fill comes once it is done too.
    /// </summary>
    void WaitForTheFadeToBeHeard()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int? silentFrom = null;
        while (clock.Elapsed < FadeHeardWithin && _filler!.IsAlive)
        {
            if (silentFrom is null && Mixer.HasFadedOut) silentFrom = Volatile.Read(ref _buffersFilled);
            if (Volatile.Read(ref _buffersFilled) >= silentFrom + 2) return;
            Thread.Sleep(LookEveryMilliseconds);
        }
    }

    unsafe void Fill()
    {
        while (_running)
        {
            while (_running && Raylib.IsAudioStreamProcessed(_stream))
            {
                Mixer.Render(_buffer);
                fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, FramesPerBuffer);
                Interlocked.Increment(ref _buffersFilled);
            }
            Thread.Sleep(LookEveryMilliseconds);
        }
    }
}
