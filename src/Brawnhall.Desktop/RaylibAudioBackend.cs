using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brawnhall.Engine.Audio;
using Raylib_cs;

namespace Brawnhall.Desktop;

/// <summary>
/// Hands the game's mix to the sound device: one stereo stream that the device's own thread fills from the
/// <see cref="Mixer"/> whenever it wants more, so a slow frame never leaves it without sound. Without a sound
/// device the mixer still takes every call and nothing is heard.
/// </summary>
internal sealed class RaylibAudioBackend : IDisposable
{
    /// <summary>The mixer the device's thread reads; only one device is ever open at a time.</summary>
    static volatile AudioMixer? s_heard;

    readonly AudioStream _stream;

    /// <param name="quietSystemLog">Hide the system's own messages while the device is looked for.</param>
    public RaylibAudioBackend(bool quietSystemLog)
    {
        using (quietSystemLog ? new NativeErrorOutputMute() : null) Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) return;
        _stream = Raylib.LoadAudioStream((uint)Mixer.SampleRate, 32, 2);
        s_heard = Mixer;
        unsafe { Raylib.SetAudioStreamCallback(_stream, &FillFromMixer); }
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Whether a sound device was opened; when false the mix goes nowhere.</summary>
    public bool IsReady { get; }

    /// <summary>Where the scene's sounds are played and mixed.</summary>
    public AudioMixer Mixer { get; } = new();

    public void Dispose()
    {
        if (!IsReady) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_heard = null;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void FillFromMixer(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        if (s_heard is { } mixer) mixer.Render(output);
        else output.Clear();
    }
}
