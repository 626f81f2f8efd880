/*
 * Pins down what FrameRateCap.Next hands the window: a rate when it differs from the last one
 * given, null when nothing has changed, and 0 for no cap. The last test feeds it the rate that the
 * built gym asks for.
 */
using Brawnhall.Content;
using Brawnhall.Desktop.Window;
using Brawnhall.Engine.Core;

namespace Brawnhall.Desktop.Tests;

public sealed class FrameRateCapTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-cap-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [Fact]
    public void The_window_is_told_the_games_rate_once_and_again_only_when_it_changes()
    {
        var cap = new FrameRateCap(uncapped: false);

        Assert.Equal(60, cap.Next(60));
        Assert.Null(cap.Next(60));
        Assert.Equal(30, cap.Next(30));
        // A negative request becomes 0, so the request for 0 that follows is no change and gives
        // null.
        Assert.Equal(0, cap.Next(-1));
        Assert.Null(cap.Next(0));
        Assert.Equal(144, cap.Next(144));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(-1)]
    public void A_benchmark_runs_uncapped_whatever_the_game_asks(int requested)
    {
        var cap = new FrameRateCap(uncapped: true);

        Assert.Equal(0, cap.Next(requested));
        Assert.Null(cap.Next(requested));
    }

    [Fact]
    public void The_gym_asks_for_sixty_frames_a_second_and_that_is_what_the_window_gets()
    {
        var scene = new Scene(randomSeed: 1);
        StartupScene.Build(scene, _dataFolder.FullName);
        // The rate is read after one frame has run, not straight after building.
        scene.Step(1f / 60f);

        Assert.Equal(60, new FrameRateCap(uncapped: false).Next(scene.Time.TargetFrameRate));
        scene.Shutdown();
    }
}
