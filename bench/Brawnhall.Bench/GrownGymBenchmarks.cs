using BenchmarkDotNet.Attributes;

namespace Brawnhall.Bench;

/// <summary>
/// One frame of the grown gym, headless and filled with customers, at one, three and ten times its size: a frame
/// of the larger gym should cost no more than that many frames of the real one.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GrownGymBenchmarks
{
    /// <summary>Long enough for the largest gym to fill with customers and its machines to start wearing out.</summary>
    const float WarmUpSeconds = 180f;

    GrownGym _gym = null!;

    [Params(1, 3, 10)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _gym = new GrownGym(Scale);
        _gym.Run(WarmUpSeconds);
    }

    [GlobalCleanup]
    public void CleanUp() => _gym.Dispose();

    [Benchmark]
    public void Frame() => _gym.Scene.Step(GrownGym.Step);
}
