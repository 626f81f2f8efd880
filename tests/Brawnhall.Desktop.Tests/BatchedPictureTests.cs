using Brawnhall.Content;
using Brawnhall.Content.Gym;
using Brawnhall.Desktop.Benchmark;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Desktop.Window;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Hud;
using Brawnhall.Tests.Shared;
using Raylib_cs;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// The grown gym drawn in this process's own window: batched, instanced and culled, it looks as it does drawn object
/// by object as the game once drew it, and a steady frame of it draws without allocating.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class BatchedPictureTests : IDisposable
{
    // A pixel counts as different when a channel is off by more than rounding and edge sampling explain.
    const int ChannelTolerance = 24;

    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-pictures-");
    readonly Scene _scene = new(randomSeed: 7);
    readonly SceneDrawables _drawables = new();
    bool _windowOpen;

    public void Dispose()
    {
        if (_windowOpen)
        {
            _scene.Shutdown();
            VireoEvents.Sink = NullAnalyticsSink.Instance;
            Raylib.CloseWindow();
        }
        _dataFolder.Delete(recursive: true);
    }

    /// <summary>Opens the window and builds the grown gym in it, played long enough for the bundles to land and the first customers to walk in.</summary>
    void OpenGrownGym()
    {
        XServerHold.Keep();
        Assert.NotNull(GameWindow.Open(new WindowOptions(AntiAliasing: false, VSync: false), out _));
        _windowOpen = true;
        _scene.Screen.Width = GameWindow.Width;
        _scene.Screen.Height = GameWindow.Height;
        GrownGymSave.Write(_dataFolder.FullName, money: 1_000_000f);
        StartupScene.Build(_scene, _dataFolder.FullName);
        GrownGymSave.FillPiles(_scene, BenchmarkRun.Step);
        _scene.Step(BenchmarkRun.Step, 240);
        _drawables.Collect(_scene);
    }

    [GameWindowFact]
    public void A_grown_gym_drawn_in_batches_looks_as_it_does_drawn_one_object_at_a_time()
    {
        OpenGrownGym();
        using var batched = new SceneRenderer();
        using var eachObject = new SceneRenderer(eachObject: true);

        Color[] inBatches = Picture(batched);
        Color[] oneByOne = Picture(eachObject);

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

    [GameWindowFact]
    public void A_steady_frame_of_the_grown_gym_is_collected_and_drawn_with_its_screen_ui_without_allocating()
    {
        OpenGrownGym();
        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer();
        for (int frame = 0; frame < 3; frame++) DrawFrame(renderer, ui);

        long allocated;
        using (QuietHeap.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 10; frame++) DrawFrame(renderer, ui);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.True(renderer.DrawCalls > 20, $"Only {renderer.DrawCalls} draw calls: the gym was not drawn.");
    }

    void DrawFrame(SceneRenderer renderer, UiRenderer ui)
    {
        _drawables.Collect(_scene);
        Raylib.BeginDrawing();
        renderer.Draw(_drawables);
        ui.Draw(_scene, _drawables);
        Raylib.EndDrawing();
    }

    // Drawn off screen: pixels of the window that another window covers for a moment would be nobody's to read.
    Color[] Picture(SceneRenderer renderer)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(GameWindow.Width, GameWindow.Height);
        Raylib.BeginTextureMode(target);
        renderer.Draw(_drawables);
        Raylib.EndTextureMode();
        Image image = Raylib.LoadImageFromTexture(target.Texture);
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
            Raylib.UnloadRenderTexture(target);
        }
    }

    static bool Differ(Color a, Color b) =>
        Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance;
}
