namespace Brawnhall.Engine.Animation;

/// <summary>What an animator reports about the state it plays.</summary>
/// <param name="Name">The state's name; empty when the animator has no controller.</param>
/// <param name="NormalizedTime">
/// Passes played: 0 at the state's start, 1 after one full pass, unclamped (above 1 after the end, below 0 when
/// played backwards past the start).
/// </param>
/// <param name="Length">
/// Length of one pass of the state's clip in seconds at speed 1 (for a blend, the weight-mixed length of its
/// clips). It does not account for any playback rate; divide by <see cref="PlaybackRate"/> for wall-clock seconds.
/// </param>
/// <param name="PlaybackRate">The state's playback rate times its multiplier parameter, without the animator-wide playback rate.</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float PlaybackRate);
