using System.Collections;

namespace Brawnhall.Engine.Core;

/// <summary>
/// The body of a routine that is started again and again (<see cref="ReusableRoutine"/>): one call per
/// step, numbered from 0 at each start. A step says what to wait for next, or that the routine is over.
/// </summary>
public sealed class RoutineSteps : IEnumerator
{
    /// <summary>
    /// Runs step <paramref name="index"/>; returns false when the routine is over, else true with what to wait for in
    /// <paramref name="wait"/> (null for the next frame), as a yield would.
    /// </summary>
    public delegate bool Step(int index, out object? wait);

    readonly Step _step;
    int _index;

    /// <summary>A body that runs <paramref name="step"/> for each of its steps.</summary>
    public RoutineSteps(Step step) => _step = step;

    /// <inheritdoc />
    public object? Current { get; private set; }

    /// <inheritdoc />
    public bool MoveNext()
    {
        bool more = _step(_index++, out object? wait);
        Current = more ? wait : null;
        return more;
    }

    /// <summary>Back to step 0.</summary>
    public void Reset()
    {
        _index = 0;
        Current = null;
    }
}
