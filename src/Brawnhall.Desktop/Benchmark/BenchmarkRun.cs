using Brawnhall.Engine.Core;

namespace Brawnhall.Desktop.Benchmark;

/// <summary>
/// The benchmark a player can run: a grown gym in a data folder of its own (never the player's save), played by a
/// scripted walk at a fixed 60 steps a game second, so every run draws the same frames however fast the machine
/// is; a short warm-up, then twenty game seconds measured. The folder is deleted when the run is disposed.
/// </summary>
internal sealed class BenchmarkRun : IDisposable
{
    public const float Step = 1f / 60f;
    const int WarmUpFrames = 180;
    const int MeasuredFrames = 1200;

    int _warmUpLeft = WarmUpFrames;

    BenchmarkRun(string dataFolder, int screenWidth, int screenHeight)
    {
        DataFolder = dataFolder;
        Input = new ScriptedWalk(screenWidth, screenHeight);
    }

    /// <summary>A run with its grown gym's save written into a new temporary folder.</summary>
    public static BenchmarkRun Create(int screenWidth, int screenHeight)
    {
        string folder = Directory.CreateTempSubdirectory("brawnhall-benchmark-").FullName;
        GrownGym.WriteSave(folder);
        return new BenchmarkRun(folder, screenWidth, screenHeight);
    }

    public string DataFolder { get; }

    public ScriptedWalk Input { get; }

    public FrameTimings Timings { get; } = new(MeasuredFrames);

    /// <summary>Whether every measured frame has been played.</summary>
    public bool IsDone => Timings.IsFull;

    /// <summary>
    /// Grows the built gym the rest of the way, what a save does not hold: after its first frame, when the bought
    /// fields have put up their machines, every pile is filled.
    /// </summary>
    public static void Prepare(Scene scene)
    {
        scene.Step(Step);
        GrownGym.FillPiles(scene);
    }

    /// <summary>Records a frame's times (<see cref="System.Diagnostics.Stopwatch"/> ticks), once the warm-up is over.</summary>
    public void Record(long logic, long draw, long present, int drawCalls, int triangles)
    {
        if (_warmUpLeft > 0)
        {
            _warmUpLeft--;
            return;
        }
        Timings.Record(logic + draw + present, logic, draw, present, drawCalls, triangles);
    }

    public void Dispose() => Directory.Delete(DataFolder, recursive: true);
}
