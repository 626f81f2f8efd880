using Brawnhall.Engine.Audio;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>A hundredth of a second of silence under a name, for sounds a test only counts or names.</summary>
static class SilentClip
{
    public static AudioClip Named(string name) => new(name, new float[441], 44100);
}
