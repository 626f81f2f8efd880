namespace Brawnhall.Engine.Animation;

/// <summary>
/// Values at key times, interpolated between neighbouring keys and held before the first and after the last.
/// Its <see cref="Sample"/> method is what a keyed bone channel calls.
/// </summary>
internal sealed class KeyedChannel<T> where T : struct
{
    readonly float[] _times;
    readonly T[] _values;
    readonly Func<T, T, float, T> _interpolate;

    public KeyedChannel((float Time, T Value)[] keys, Func<T, T, float, T> interpolate)
    {
        if (keys.Length == 0) throw new ArgumentException("A keyed channel needs at least one key.", nameof(keys));
        _times = new float[keys.Length];
        _values = new T[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time)) throw new ArgumentException($"Key {i} has no finite time.", nameof(keys));
            if (i > 0 && keys[i].Time <= keys[i - 1].Time)
            {
                throw new ArgumentException($"Key times must rise strictly; key {i} is at {keys[i].Time}.", nameof(keys));
            }
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }
        _interpolate = interpolate;
    }

    public T Sample(float time)
    {
        if (!(time > _times[0])) return _values[0];
        int last = _times.Length - 1;
        if (time >= _times[last]) return _values[last];
        int next = 1;
        while (_times[next] < time) next++;
        float from = _times[next - 1];
        return _interpolate(_values[next - 1], _values[next], (time - from) / (_times[next] - from));
    }
}
