using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Audio;

/// <summary>Holds the scene's audio backend. Playback state lives in the sources, so there is no per-frame work.</summary>
public sealed class AudioSystem : SceneSystem
{
    /// <summary>Where sounds go; null plays nothing audible.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Cameras;

    /// <inheritdoc />
    protected internal override void Step() { }
}
