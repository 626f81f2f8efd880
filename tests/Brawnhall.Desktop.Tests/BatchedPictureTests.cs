using Brawnhall.Content;
using Brawnhall.Desktop.Benchmark;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Hud;
using Raylib_cs;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// The grown gym drawn by the batched renderer, in this process's own window, against the same frame drawn object by
/// object as the game once drew it: batching, instancing and culling must lose nothing a player would see.
/// </summary>
public sealed class BatchedPictureTests : IDisposable
{
    // A pixel counts as different when a channel is off by more than rounding and edge sampling explain.
    const int ChannelTolerance = 24;

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-pictures-");

    public void Dispose() => _dataFolder.Delete(recursive: true);

    [GameWindowFact]
    public void A_grown_gym_drawn_in_batches_looks_as_it_does_drawn_one_object_at_a_time()
    {
        Assert.NotNull(GameWindow.Open(new WindowOptions(AntiAliasing: false, VSync: false), out _));
        var scene = new Scene(randomSeed: 7);
        try
        {
            scene.Screen.Width = GameWindow.Width;
            scene.Screen.Height = GameWindow.Height;
            GrownGym.WriteSave(_dataFolder.FullName);
            StartupScene.Build(scene, _dataFolder.FullName);
            GrownGym.Grow(scene, BenchmarkRun.Step);
            // Long enough for the bundles to land on their piles and the first customers to walk in.
            scene.Step(BenchmarkRun.Step, 240);
            var drawables = new SceneDrawables();
            drawables.Collect(scene);

            using var batched = new SceneRenderer();
            using var eachObject = new SceneRenderer(eachObject: true);
            Color[] inBatches = Draw(batched, drawables);
            Color[] oneByOne = Draw(eachObject, drawables);

            Assert.True(batched.DrawCalls * 5 < eachObject.DrawCalls,
                $"Batching drew {batched.DrawCalls} times where drawing each object took {eachObject.DrawCalls}.");
            int different = 0;
            for (int i = 0; i < inBatches.Length; i++)
            {
                if (Differ(inBatches[i], oneByOne[i])) different++;
            }
            Assert.True(different < inBatches.Length / 1000,
                $"{different} of {inBatches.Length} pixels differ between the batched and the one-by-one picture.");
            Assert.True(inBatches.Distinct().Count() > 200, "The picture is nearly blank: nothing was compared.");
        }
        finally
        {
            scene.Shutdown();
            VireoEvents.Sink = NullAnalyticsSink.Instance;
            Raylib.CloseWindow();
        }
    }

    static Color[] Draw(SceneRenderer renderer, SceneDrawables drawables)
    {
        Raylib.BeginDrawing();
        renderer.Draw(drawables);
        Image image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static bool Differ(Color a, Color b) =>
        Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance;
}
