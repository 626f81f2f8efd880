/*
 * Drives an FPSDisplayScript through scene steps and GUI passes and checks the one label it draws.
 * A step feeds the overlay a frame time, which it smooths by moving a tenth of the way towards it;
 * a GUI pass then turns the smoothed time into text. Tests therefore step first and call Pass
 * afterwards, with many steps where the settled value matters.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Tests.Economy;

namespace Brawnhall.Game.Tests.Hud;

public sealed class FrameTimeOverlayTests
{
    const float Frame = 1f / 60f;

    static (Scene Scene, GuiContext Gui) Overlay()
    {
        var scene = new Scene();
        scene.Screen.Width = 1280;
        scene.Screen.Height = 720;
        var go = new GameObject("overlay");
        go.AddComponent<FPSDisplayScript>();
        scene.Add(go);
        return (scene, new GuiContext());
    }

    /// <summary>
    /// Runs one GUI pass and returns its label. Assert.Single also proves that labels from earlier
    /// passes do not pile up in the context.
    /// </summary>
    static GuiLabel Pass(Scene scene, GuiContext gui)
    {
        gui.Run(scene);
        return Assert.Single(gui.Labels);
    }

    [Fact]
    public void Creation_fixes_the_target_frame_rate_at_sixty()
    {
        (Scene scene, _) = Overlay();
        // No step has run, so adding the object to the scene is enough to set the rate.
        Assert.Equal(60, scene.Time.TargetFrameRate);
    }

    [Fact]
    public void The_first_frame_shows_a_tenth_of_the_frame_time_and_the_overlay_settles_on_the_real_one()
    {
        using var culture = new CultureScope("en-US");
        (Scene scene, GuiContext gui) = Overlay();

        scene.Step(Frame);
        // Smoothing starts from zero: a tenth of 16.67 ms is 1.67 ms, which makes 600 fps. The
        // height is two percent of the screen's, cut to a whole number: 14.4 becomes 14.
        Assert.Equal(new GuiLabel(new ScreenRect(0, 0, 1280, 14), "1.7 ms (600 fps)", 14, TextAlignment.UpperLeft, new Vector4(0f, 0f, 0.5f, 1f)),
            Pass(scene, gui));

        scene.Step(Frame, 200);
        Assert.Equal("16.7 ms (60 fps)", Pass(scene, gui).Content);
    }

    [Fact]
    public void The_frame_time_is_real_time_whatever_the_time_scale()
    {
        using var culture = new CultureScope("en-US");
        (Scene scene, GuiContext gui) = Overlay();
        scene.Time.TimeScale = 0.25f;

        // Scaled time would settle at 8.3 ms, a quarter of the real frame.
        scene.Step(1f / 30f, 200);

        Assert.Equal("33.3 ms (30 fps)", Pass(scene, gui).Content);
    }

    [Fact]
    public void The_label_follows_the_screen_height_and_a_steady_rate_draws_the_same_text_object()
    {
        (Scene scene, GuiContext gui) = Overlay();
        scene.Step(Frame, 300);
        string first = Pass(scene, gui).Content;

        scene.Screen.Width = 800;
        scene.Screen.Height = 1080;
        scene.Step(Frame);
        GuiLabel label = Pass(scene, gui);

        // Same reference, not just equal text: an unchanged reading must reuse its string even
        // when the screen size changes. The rectangle still follows, with 21.6 cut to 21.
        Assert.Same(first, label.Content);
        Assert.Equal(new ScreenRect(0, 0, 800, 21), label.Rect);
        Assert.Equal(21, label.FontSize);
    }

    [Fact]
    public void Changing_frame_times_change_the_text_without_allocating_once_the_texts_have_been_seen()
    {
        (Scene scene, GuiContext gui) = Overlay();
        // Frames that alternate between fast and slow settle into a smoothed time that swings between two values.
        for (int frame = 0; frame < 600; frame++)
        {
            // The smoothed time ends up swinging between about 28.1 ms after a fast frame and 30.3
            // ms after a slow one, so both texts exist before measuring starts.
            scene.Step(frame % 2 == 0 ? 1f / 120f : 1f / 20f);
            gui.Run(scene);
        }

        int changes = 0;
        string shown = Pass(scene, gui).Content;
        using var quiet = QuietHeap.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
        {
            scene.Step(frame % 2 == 0 ? 1f / 120f : 1f / 20f);
            gui.Run(scene);
            string text = gui.Labels[0].Content;
            if (!ReferenceEquals(text, shown)) changes++;
            shown = text;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the zero above, which a text that never changed would meet trivially.
        Assert.True(changes >= 30, $"The text changed only {changes} times.");
    }
}
