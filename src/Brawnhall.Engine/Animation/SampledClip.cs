namespace Brawnhall.Engine.Animation;

/// <summary>
/// A clip's channels sampled once at evenly spaced normalized times, so that playing it mixes two neighbouring keys
/// instead of working out every bone's functions (their sines, cosines and Euler turns) for every character each
/// frame. Made the first time the clip is played and shared by every animator that plays it; made again if the
/// clip gains a channel. The keys lie so close that the pose between them differs from the functions' own by
/// less than anyone can see.
/// </summary>
internal sealed class SampledClip
{
    /// <summary>Keys per second of the clip at speed 1: one a frame at 60 frames per second, and then some.</summary>
    public const float KeysPerSecond = 120f;

    /// <summary>The fewest keys a pass has, for short clips that still move through a whole cycle.</summary>
    public const int LeastKeys = 129;

    readonly int _lastKey;

    public SampledClip(AnimationClip clip)
    {
        Revision = clip.Revision;
        int keys = KeysFor(clip.Length);
        _lastKey = keys - 1;
        IReadOnlyList<BoneTrack> tracks = clip.Tracks;
        Tracks = new SampledTrack[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) Tracks[i] = new SampledTrack(tracks[i], keys);
    }

    /// <summary>The clip's revision the keys were taken at.</summary>
    public int Revision { get; }

    /// <summary>One per track of the clip, in the clip's order.</summary>
    public SampledTrack[] Tracks { get; }

    /// <summary>How many keys a pass of <paramref name="length"/> seconds is sampled at, both ends included.</summary>
    public static int KeysFor(float length) => Math.Max(LeastKeys, (int)MathF.Ceiling(length * KeysPerSecond) + 1);

    /// <summary>
    /// The key at or before normalized clip time <paramref name="clipTime"/> (0 to 1) and how far it is on to the
    /// next, for <see cref="SampledTrack.At(System.Numerics.Vector3[], int, float)"/>.
    /// </summary>
    public void Locate(float clipTime, out int key, out float between)
    {
        // At the last key (or before the first, NaN included) nothing lies beyond to mix with.
        float at = clipTime * _lastKey;
        key = at > 0f ? (int)MathF.Min(at, _lastKey) : 0;
        between = at > key ? at - key : 0f;
    }
}
