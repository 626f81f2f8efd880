namespace Brawnhall.Engine.Tweening;

/// <summary>
/// How a tween's progress runs over its duration. "In" starts slowly, "Out" ends slowly, "InOut" does both;
/// Back overshoots, Elastic springs and Bounce bounces at the slow end. Every ease maps 0 to 0 and 1 to 1.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>t².</summary>
    InQuad,
    /// <summary>1 − (1 − t)²; the default of move, rotation and jump tweens.</summary>
    OutQuad,
    /// <summary>Quadratic at both ends.</summary>
    InOutQuad,
    /// <summary>t³.</summary>
    InCubic,
    /// <summary>1 − (1 − t)³.</summary>
    OutCubic,
    /// <summary>Cubic at both ends.</summary>
    InOutCubic,
    /// <summary>t⁴.</summary>
    InQuart,
    /// <summary>1 − (1 − t)⁴.</summary>
    OutQuart,
    /// <summary>Quartic at both ends.</summary>
    InOutQuart,
    /// <summary>t⁵.</summary>
    InQuint,
    /// <summary>1 − (1 − t)⁵.</summary>
    OutQuint,
    /// <summary>Quintic at both ends.</summary>
    InOutQuint,
    /// <summary>A quarter sine wave rising from rest.</summary>
    InSine,
    /// <summary>A quarter sine wave coming to rest.</summary>
    OutSine,
    /// <summary>Half a cosine wave, at rest at both ends.</summary>
    InOutSine,
    /// <summary>Exponential: almost still at first, then fast.</summary>
    InExpo,
    /// <summary>Exponential: fast at first, then almost still.</summary>
    OutExpo,
    /// <summary>Exponential at both ends.</summary>
    InOutExpo,
    /// <summary>A quarter circle rising from rest.</summary>
    InCirc,
    /// <summary>A quarter circle coming to rest.</summary>
    OutCirc,
    /// <summary>Circular at both ends.</summary>
    InOutCirc,
    /// <summary>Pulls back below 0 before it sets off.</summary>
    InBack,
    /// <summary>Overshoots past 1 before it settles.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>A growing spring oscillation into the end.</summary>
    InElastic,
    /// <summary>A decaying spring oscillation around 1.</summary>
    OutElastic,
    /// <summary>Spring oscillations at both ends.</summary>
    InOutElastic,
    /// <summary>Growing bounces off 0.</summary>
    InBounce,
    /// <summary>Falls to 1 and bounces off it, each bounce smaller.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
