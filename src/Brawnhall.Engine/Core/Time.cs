namespace Brawnhall.Engine.Core;

/// <summary>The scene clock. Every read within one frame returns the same values.</summary>
public sealed class Time
{
    /// <summary>
    /// Slack on every "has this much scaled time passed" test: a seconds-wait, a delayed call and a tween of one
    /// duration started together end in the same frame, whatever the rounding of the summed frame steps.
    /// </summary>
    internal const double DueTolerance = 1e-7;

    double _time;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started, this frame included.</summary>
    public float TimeSinceStart => (float)_time;

    /// <summary>The same clock in double precision, for waits and delayed calls that must not drift.</summary>
    public double PreciseTime => _time;

    /// <summary>Number of frames stepped so far; the frame being stepped has this number.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier from real to scaled time. The game never changes it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The longest scaled step a single frame may take; a stalled host does not make the game jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the host should aim for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(float realStep)
    {
        if (realStep < 0f || float.IsNaN(realStep)) realStep = 0f;
        FrameCount++;
        UnscaledDeltaTime = realStep;
        DeltaTime = MathF.Min(realStep, MaximumDeltaTime) * TimeScale;
        _time += DeltaTime;
    }
}
