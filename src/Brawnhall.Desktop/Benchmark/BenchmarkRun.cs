using Brawnhall.Content;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;

namespace Brawnhall.Desktop.Benchmark;

/// <summary>
/// The benchmark a player can run: a grown or a new gym in a data folder of its own (never the player's save), played by a
/// scripted walk, or in the played gym by a player who collects, at a fixed 60 steps a game second, so every run draws
/// the same frames however fast the machine is; a short warm-up (a game minute in the played gym), then twenty game
/// seconds (or as many as asked) measured. The folder is deleted when the run is disposed.
/// </summary>
internal sealed class BenchmarkRun : IDisposable
{
    public const float Step = 1f / 60f;
    public const int DefaultMeasuredSeconds = 20;
    const int WarmUpFrames = 180;
    // The played gym opens empty and fills with customers over its first minute, building each one it lets in: that
    // minute is its loading, not its play.
    const int PlayedWarmUpFrames = 3600;

    readonly BenchmarkGym _gym;
    readonly int _screenWidth, _screenHeight;
    int _warmUpLeft;
    readonly int[] _collectionsAtStart = new int[3];
    readonly int[] _collections = new int[3];

    BenchmarkRun(BenchmarkGym gym, string dataFolder, int screenWidth, int screenHeight, int measuredSeconds)
    {
        _gym = gym;
        _warmUpLeft = gym == BenchmarkGym.Played ? PlayedWarmUpFrames : WarmUpFrames;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        DataFolder = dataFolder;
        Input = new ScriptedWalk(screenWidth, screenHeight);
        Timings = new FrameTimings((int)MathF.Round(measuredSeconds / Step));
    }

    /// <summary>A run in a new temporary folder, holding the grown gym's save when that is the gym played.</summary>
    public static BenchmarkRun Create(BenchmarkGym gym, int screenWidth, int screenHeight, int measuredSeconds = DefaultMeasuredSeconds)
    {
        string folder = Directory.CreateTempSubdirectory("brawnhall-benchmark-").FullName;
        if (gym == BenchmarkGym.Grown) GrownGymSave.Write(folder, money: 1_000_000f);
        if (gym == BenchmarkGym.Played) GrownGymSave.Write(folder, everyCharacterFinished: true);
        return new BenchmarkRun(gym, folder, screenWidth, screenHeight, measuredSeconds);
    }

    /// <summary>The first line of the report.</summary>
    public string Title => _gym switch
    {
        BenchmarkGym.Grown => $"Brawnhall benchmark: grown gym, full piles, scripted walk, {_screenWidth}x{_screenHeight}",
        BenchmarkGym.Played => $"Brawnhall benchmark: grown gym, piles left to fill, a player collecting, {_screenWidth}x{_screenHeight}",
        _ => $"Brawnhall benchmark: new gym, scripted walk, {_screenWidth}x{_screenHeight}",
    };

    public string DataFolder { get; }

    /// <summary>Who plays until the gym stands: the scripted walk; the played gym hands over to its player then.</summary>
    public IInputBackend Input { get; }

    public FrameTimings Timings { get; }

    /// <summary>Whether every measured frame has been played.</summary>
    public bool IsDone => Timings.IsFull;

    /// <summary>Readies the built gym for the run: a grown one is grown the rest of the way, a played one gets its player.</summary>
    public void Prepare(Scene scene, GameAssets assets)
    {
        if (_gym == BenchmarkGym.Grown) GrownGymSave.FillPiles(scene, Step);
        if (_gym == BenchmarkGym.Played) scene.GetSystem<InputSystem>().backend = new CollectingPlayer(scene, assets);
    }

    /// <summary>Records a frame's times (<see cref="System.Diagnostics.Stopwatch"/> ticks), once the warm-up is over.</summary>
    public void Record(long logic, long draw, long present, int drawCalls, int triangles, long allocated)
    {
        if (_warmUpLeft > 0)
        {
            // The collections are counted over the measured frames only, from the end of the warm-up on.
            if (--_warmUpLeft == 0)
            {
                for (int g = 0; g < 3; g++) _collectionsAtStart[g] = GC.CollectionCount(g);
            }
            return;
        }
        Timings.Record(logic + draw + present, logic, draw, present, drawCalls, triangles, allocated);
        if (!IsDone) return;
        for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g) - _collectionsAtStart[g];
    }

    /// <summary>The report of the measured frames, with the collections of each generation during them.</summary>
    public string Report(string renderer, bool antiAliasing) =>
        Timings.Report(Title, renderer, antiAliasing, _collections);

    public void Dispose() => Directory.Delete(DataFolder, recursive: true);
}
