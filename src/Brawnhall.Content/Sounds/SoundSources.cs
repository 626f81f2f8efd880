using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Sounds;

/// <summary>The two kinds of source the gym's objects carry: heard where they stand, or as part of the interface.</summary>
public static class SoundSources
{
    /// <summary>A source in the room: panned and quieter with its distance from the camera.</summary>
    public static AudioSource InWorld(GameObject on) => on.AddComponent<AudioSource>(s => s.Spatial = true);

    /// <summary>A source of the interface: heard in the middle at its own volume, on the interface bus.</summary>
    public static AudioSource Interface(GameObject on) => on.AddComponent<AudioSource>(s => s.Bus = AudioBus.Interface);
}
