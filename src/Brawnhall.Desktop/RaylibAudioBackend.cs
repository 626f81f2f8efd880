using Brawnhall.Engine.Audio;
using Raylib_cs;

namespace Brawnhall.Desktop;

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
    readonly float[] _buffer = new float[FramesPerBuffer * 2];
    volatile bool _running;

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
        _running = false;
        BoundedShutdown.Run("sound device", () =>
        {
            _filler!.Join();
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }, BoundedShutdown.DefaultLimit);
    }

    unsafe void Fill()
    {
        while (_running)
        {
            while (_running && Raylib.IsAudioStreamProcessed(_stream))
            {
                Mixer.Render(_buffer);
                fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, FramesPerBuffer);
            }
            Thread.Sleep(LookEveryMilliseconds);
        }
    }
}
