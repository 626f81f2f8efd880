using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;

namespace Brawnhall.Desktop.Benchmark;

/// <summary>
/// The benchmark a player can run: a grown or a new gym in a data folder of its own (never the player's save), played by a
/// scripted walk at a fixed 60 steps a game second, so every run draws the same frames however fast the machine
/// is; a short warm-up, then twenty game seconds measured. The folder is deleted when the run is disposed.
/// </summary>
internal sealed class BenchmarkRun : IDisposable
{
    public const float Step = 1f / 60f;
    const int WarmUpFrames = 180;
    const int MeasuredFrames = 1200;

    readonly BenchmarkGym _gym;
    int _warmUpLeft = WarmUpFrames;

    BenchmarkRun(BenchmarkGym gym, string dataFolder, int screenWidth, int screenHeight)
    {
        _gym = gym;
        DataFolder = dataFolder;
        Input = new ScriptedWalk(screenWidth, screenHeight);
    }

    /// <summary>A run in a new temporary folder, holding the grown gym's save when that is the gym played.</summary>
    public static BenchmarkRun Create(BenchmarkGym gym, int screenWidth, int screenHeight)
    {
        string folder = Directory.CreateTempSubdirectory("brawnhall-benchmark-").FullName;
        if (gym == BenchmarkGym.Grown) GrownGymSave.Write(folder, money: 1_000_000f);
        return new BenchmarkRun(gym, folder, screenWidth, screenHeight);
    }

    /// <summary>The first line of the report.</summary>
    public string Title(int screenWidth, int screenHeight) =>
        $"Brawnhall benchmark: {(_gym == BenchmarkGym.Grown ? "grown" : "new")} gym, scripted walk, {screenWidth}x{screenHeight}";

    public string DataFolder { get; }

    public ScriptedWalk Input { get; }

    public FrameTimings Timings { get; } = new(MeasuredFrames);

    /// <summary>Whether every measured frame has been played.</summary>
    public bool IsDone => Timings.IsFull;

    /// <summary>Readies the built gym for the run: a grown one is grown the rest of the way.</summary>
    public void Prepare(Scene scene)
    {
        if (_gym == BenchmarkGym.Grown) GrownGymSave.FillPiles(scene, Step);
    }

    /// <summary>Records a frame's times (<see cref="System.Diagnostics.Stopwatch"/> ticks), once the warm-up is over.</summary>
    public void Record(long logic, long draw, long present, int drawCalls, int triangles, long allocated)
    {
        if (_warmUpLeft > 0)
        {
            _warmUpLeft--;
            return;
        }
        Timings.Record(logic + draw + present, logic, draw, present, drawCalls, triangles, allocated);
    }

    public void Dispose() => Directory.Delete(DataFolder, recursive: true);
}
