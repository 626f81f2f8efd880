using System.Diagnostics;
using System.Globalization;

namespace Brawnhall.Desktop.Benchmark;

/// <summary>
/// The measured frames of a benchmark run: each frame's whole time and its three parts (logic, draw submission,
/// present), with the draw calls and triangles it sent. Room for every frame is taken up front, so recording
/// allocates nothing while the run is measured.
/// </summary>
internal sealed class FrameTimings(int capacity)
{
    readonly double[] _frame = new double[capacity];
    readonly double[] _logic = new double[capacity];
    readonly double[] _draw = new double[capacity];
    readonly double[] _present = new double[capacity];
    readonly int[] _drawCalls = new int[capacity];
    readonly int[] _triangles = new int[capacity];
    readonly long[] _allocated = new long[capacity];

    /// <summary>Frames recorded so far.</summary>
    public int Count { get; private set; }

    public bool IsFull => Count == _frame.Length;

    /// <summary>Records one frame: times in <see cref="Stopwatch"/> ticks, and the bytes it allocated on the game's thread.</summary>
    public void Record(long frame, long logic, long draw, long present, int drawCalls, int triangles, long allocated)
    {
        int i = Count++;
        _frame[i] = Milliseconds(frame);
        _logic[i] = Milliseconds(logic);
        _draw[i] = Milliseconds(draw);
        _present[i] = Milliseconds(present);
        _drawCalls[i] = drawCalls;
        _triangles[i] = triangles;
        _allocated[i] = allocated;
    }

    /// <summary>The run summed up for a person, one figure a line.</summary>
    public string Report(string title, string renderer, bool antiAliasing, IReadOnlyList<int> collections)
    {
        var text = new System.Text.StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        double seconds = Sum(_frame) / 1000.0;
        text.AppendLine(title);
        text.AppendLine(c, $"Renderer: {renderer}");
        text.AppendLine(c, $"Anti-aliasing: {(antiAliasing ? "on" : "off")}");
        text.AppendLine(c, $"Frames: {Count} in {seconds:0.0} s ({Count / seconds:0.0} fps)");
        text.AppendLine(c, $"Frame time: median {Percentile(_frame, 0.50):0.0} ms, p95 {Percentile(_frame, 0.95):0.0} ms, p99 {Percentile(_frame, 0.99):0.0} ms");
        text.AppendLine(c, $"Split (mean): logic {Mean(_logic):0.00} ms, draw submission {Mean(_draw):0.00} ms, present {Mean(_present):0.00} ms");
        text.AppendLine(c, $"Per frame (median): {Median(_drawCalls):N0} draw calls, {Median(_triangles):N0} triangles");
        int allocating = _allocated.AsSpan(0, Count).ToArray().Count(bytes => bytes > 0);
        long allocated = _allocated.AsSpan(0, Count).ToArray().Sum();
        text.AppendLine(c, $"Allocated: {allocated:N0} bytes in {allocating} of {Count} frames ({(Count == 0 ? 0 : allocated / (double)Count):0.0} bytes per frame)");
        text.AppendLine(c, $"Collections during the measured frames: gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}");
        return text.ToString();
    }

    static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    double Sum(double[] values) => values.AsSpan(0, Count).ToArray().Sum();

    double Mean(double[] values) => Count == 0 ? 0 : Sum(values) / Count;

    /// <summary>The nearest-rank percentile of the recorded frames.</summary>
    double Percentile(double[] values, double share)
    {
        if (Count == 0) return 0;
        double[] sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    int Median(int[] values)
    {
        if (Count == 0) return 0;
        int[] sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[(Count - 1) / 2];
    }
}
