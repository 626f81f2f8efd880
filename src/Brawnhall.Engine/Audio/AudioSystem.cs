using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Engine.Audio;

/// <summary>Holds the scene's audio backend. Playback state lives in the sources, so there is no per-frame work.</summary>
public sealed class AudioSystem : SceneSystem
{
    /// <summary>Where sounds go; null plays nothing audible.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Where spatial sounds are heard from: the main camera, as the player sees the gym.</summary>
    public Transform? Listener => Camera.FindMain(Scene)?.Transform;

    /// <inheritdoc />
    public override FramePhase Phase => FramePhase.Cameras;

    /// <inheritdoc />
    protected internal override void Step() { }
}
