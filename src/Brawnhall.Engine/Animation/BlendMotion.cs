namespace Brawnhall.Engine.Animation;

/// <summary>One clip of a blend state and the parameter value at which it plays alone.</summary>
/// <param name="Threshold">The blend parameter's value at which this clip has full weight.</param>
/// <param name="Clip">The clip (or override slot) played around that value.</param>
public readonly record struct BlendMotion(float Threshold, AnimationClip Clip);
