/*
 * Builds a grown gym in a raylib window, steps the scene by hand and checks the layout by counting
 * pixels. Each test starts with OpenGrownGym, which must come first because it creates the
 * renderers that Picture draws with. Mask then draws two off-screen pictures around a switch such
 * as SetHud or SetSigns and marks where they differ, and Count, Shared and Centre turn those marks
 * into numbers to assert on. Time moves only through the Step calls, so both pictures of a mask
 * show the same moment.
 */
using System.Numerics;
using Brawnhall.Content;
using Brawnhall.Content.Art;
using Brawnhall.Content.Gym;
using Brawnhall.Desktop.Benchmark;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Desktop.Window;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Platform;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Player;
using Image = Raylib_cs.Image;
using Raylib_cs;
using Transform = Brawnhall.Engine.Core.Transform;

namespace Brawnhall.Desktop.Tests;

/// <summary>
/// The grown gym with many machines broken, drawn in this process's own window at the sizes players have: what a
/// sign draws is told apart from what the HUD, the labels and the player draw by drawing the same frame with and
/// without each of them.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class GrownGymLookWindowTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-look-");
    /// <summary>
    /// The seed is fixed so that repeated runs draw the same random numbers.
    /// </summary>
    readonly Scene _scene = new(randomSeed: 7);
    readonly SceneDrawables _drawables = new();
    SceneRenderer? _renderer;
    UiRenderer? _ui;
    /// <summary>
    /// Set once the window has opened, so that Dispose closes only a window that exists.
    /// </summary>
    bool _windowOpen;

    public void Dispose()
    {
        // The renderers go before CloseWindow, because what they hold on the graphics card needs
        // the window's context to be released. Both are still null when opening failed.
        _ui?.Dispose();
        _renderer?.Dispose();
        if (_windowOpen)
        {
            _scene.Shutdown();
            // The sink is static and would otherwise outlast this test in the same process.
            VireoEvents.Sink = NullAnalyticsSink.Instance;
            Raylib.CloseWindow();
        }
        _dataFolder.Delete(recursive: true);
    }

    [GameWindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_sign_covers_the_hud_a_label_or_another_sign_and_none_shows_in_the_players_close_up(int width, int height)
    {
        OpenGrownGym(width, height);
        // Every machine broken but the row machine the player takes afterwards.
        EquipmentBehaviour row = Machines().First(m => m.GameObject.Name == MachineKinds.RowMachine.Name);
        foreach (EquipmentBehaviour machine in Machines().Where(m => m != row)) machine.DebugDamage();
        _scene.Step(BenchmarkRun.Step, 30);

        // Copied to a list so that shown[i] and signs[i] keep meaning the same machine through the
        // checks below.
        List<BrokenMachineSignal> shown = [.. _scene.GetSystem<BrokenSignLayout>().Signs.Where(s => s.IsShown)];
        Assert.True(shown.Count >= 3, $"Only {shown.Count} broken machines' signs are in the picture: there is little to lay out.");
        bool[] hud = Mask(() => SetHud(true), () => SetHud(false));
        bool[] labels = Mask(() => SetLabels(true), () => SetLabels(false));
        var signs = new List<bool[]>();
        // Each sign is drawn alone, so an overlap shows as a pixel marked in two masks instead of
        // being hidden by whichever sign is drawn on top.
        foreach (BrokenMachineSignal sign in shown) signs.Add(Mask(() => SetSigns(sign), () => SetSigns(null)));
        SetHud(true);
        SetLabels(true);
        // The loop above leaves only the last sign switched on, so the others are brought back
        // before the scene goes on.
        SetSigns(all: true);

        for (int i = 0; i < signs.Count; i++)
        {
            string name = shown[i].Station.GameObject.Name;
            // A sign that drew next to nothing would pass every overlap check below, so it has to
            // leave a real mark first.
            Assert.True(Count(signs[i]) > 200, $"The sign over the {name} drew only {Count(signs[i])} pixels.");
            // The check stands in an if because Keep writes a file while the message is built;
            // passed to Assert.True, the message would be built on success too.
            if (Shared(signs[i], hud) > 0) Assert.Fail($"The sign over the {name} covers {Shared(signs[i], hud)} pixels of the HUD ({Keep("over-hud")}).");
            if (Shared(signs[i], labels) > 0) Assert.Fail($"The sign over the {name} covers {Shared(signs[i], labels)} pixels of labels ({Keep("over-label")}).");
            // Comparing only with earlier signs takes each pair once: for three signs, (1,0),
            // (2,0) and (2,1).
            for (int j = 0; j < i; j++)
            {
                if (Shared(signs[i], signs[j]) > 0)
                    Assert.Fail($"The signs over the {name} and the {shown[j].Station.GameObject.Name} overlap ({Keep("overlapping")}).");
            }
        }

        // On the row machine the close-up keeps to the player and the machine: no sign, and the player in sight.
        PlayerCharacterBehaviour player = Player();
        // Stood still on its seat's trigger, as a player walking there would.
        Vector3 seat = FindChild(row.Transform, "Seat Trigger").Position;
        player.Transform.Position = seat with { Y = 0f };
        _scene.Step(BenchmarkRun.Step, 300);
        // Without this, the checks below would judge the ordinary view instead of the close-up.
        Assert.True(player.Mounter.IsMounted, "The player did not sit down on the row machine.");
        bool[] signsInCloseUp = Mask(() => SetSigns(all: true), () => SetSigns(null));
        if (Count(signsInCloseUp) > 0) Assert.Fail($"Signs drew {Count(signsInCloseUp)} pixels over the close-up ({Keep("close-up-signs")}).");
        bool[] seenOfPlayer = Mask(() => SetRenderers(player.GameObject, true), () => SetRenderers(player.GameObject, false));
        SetRenderers(player.GameObject, true);
        // A fiftieth is 2% of the picture: 18,432 pixels at 1280x720 and 41,472 at 1920x1080.
        if (Count(seenOfPlayer) <= width * height / 50)
            Assert.Fail($"Only {Count(seenOfPlayer)} pixels of the close-up show the player ({Keep("close-up-player")}).");
    }

    [GameWindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void In_every_hall_the_players_ring_shows_inside_the_middle_third_of_the_picture(int width, int height)
    {
        OpenGrownGym(width, height);
        PlayerCharacterBehaviour player = Player();
        Transform ring = FindChild(player.Transform, PlayerRing.Name);
        foreach (HallLayout hall in GymLayout.Halls)
        {
            // Its front corners and the middle of its front, where a player walks in, and its middle.
            Vector3 half = new(hall.Size.X / 2f - 2.5f, 0f, hall.Size.Y / 2f - 2.5f);
            foreach (Vector3 local in (Vector3[])[new(-half.X, 0f, -half.Z), new(0f, 0f, -half.Z), new(half.X, 0f, -half.Z), Vector3.Zero])
            {
                Vector3 at = hall.At(local);
                player.Transform.Position = at;
                // The player is moved in one jump, so the scene runs on to let the camera catch up
                // before the ring is looked for.
                _scene.Step(BenchmarkRun.Step, 180);
                bool[] seen = Mask(() => ring.GameObject.SetActive(true), () => ring.GameObject.SetActive(false));
                ring.GameObject.SetActive(true);
                if (Count(seen) <= 150) Assert.Fail($"The ring drew only {Count(seen)} pixels with the player at {at} in the {hall.Name} ({Keep("ring-missing")}).");
                (float x, float y) = Centre(seen, width);
                // At 1280x720 the centre must lie between about 427 and 853 across and between 240
                // and 480 down. Written as a negated "inside" test, it also fails for NaN, which
                // compares false with everything.
                if (!(x > width / 3f && x < 2f * width / 3f && y > height / 3f && y < 2f * height / 3f))
                    Assert.Fail($"With the player at {at} in the {hall.Name} the ring is seen at ({x}, {y}), outside the middle third ({Keep("ring-off-middle")}).");
            }
        }
    }

    void OpenGrownGym(int width, int height)
    {
        XServerHold.Keep();
        Assert.NotNull(GameWindow.Open(new WindowOptions(AntiAliasing: false, VSync: false), out _));
        _windowOpen = true;
        // Drawn off screen at the size asked, whatever the window's: the projection and the layout follow the scene's screen.
        _scene.Screen.Width = width;
        _scene.Screen.Height = height;
        // The save has to be in the folder before the scene is built from it, and the piles are
        // filled on the built scene.
        GrownGymSave.Write(_dataFolder.FullName, money: 1_000_000f);
        StartupScene.Build(_scene, _dataFolder.FullName);
        GrownGymSave.FillPiles(_scene, BenchmarkRun.Step);
        _scene.Step(BenchmarkRun.Step, 240);
        // Created only now because loading onto the graphics card needs an open window.
        _renderer = new SceneRenderer();
        _ui = new UiRenderer();
    }

    IEnumerable<EquipmentBehaviour> Machines() =>
        _scene.RootObjects.Select(r => r.GetComponent<EquipmentBehaviour>()).OfType<EquipmentBehaviour>();

    /// <summary>
    /// Looks at root objects only and throws unless exactly one of them is a player.
    /// </summary>
    PlayerCharacterBehaviour Player() =>
        _scene.RootObjects.Select(r => r.GetComponent<PlayerCharacterBehaviour>()).OfType<PlayerCharacterBehaviour>().Single();

    static Transform FindChild(Transform parent, string name)
    {
        // Searches direct children only, and the first with the name wins.
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child;
        }
        throw new InvalidOperationException($"{parent.GameObject.Name} has no {name}.");
    }

    IEnumerable<Canvas> ScreenCanvases()
    {
        var canvases = new List<Canvas>();
        foreach (GameObject root in _scene.RootObjects) root.GetComponentsInChildren(canvases, includeInactive: true);
        // Canvases anchored in the world are left out, so SetHud switches only those laid out on
        // the screen.
        return canvases.Where(c => !c.WorldAnchored);
    }

    void SetHud(bool on)
    {
        foreach (Canvas canvas in ScreenCanvases()) canvas.Enabled = on;
    }

    void SetLabels(bool on)
    {
        var labels = new List<WorldText>();
        foreach (GameObject root in _scene.RootObjects) root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (WorldText label in labels) label.Enabled = on;
    }

    /// <summary>Only <paramref name="only"/>'s sign drawn, or none when null.</summary>
    void SetSigns(BrokenMachineSignal? only) => SetSigns(all: false, only);

    /// <summary>
    /// With all set, every sign shows whatever only is; otherwise a null only matches no sign and
    /// turns them all off.
    /// </summary>
    void SetSigns(bool all, BrokenMachineSignal? only = null)
    {
        foreach (BrokenMachineSignal sign in _scene.GetSystem<BrokenSignLayout>().Signs)
            sign.Anchor.GameObject.GetComponent<Canvas>()!.Enabled = all || sign == only;
    }

    static void SetRenderers(GameObject character, bool on)
    {
        var renderers = new List<Renderer>();
        character.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (Renderer renderer in renderers)
        {
            // The ring keeps its state in both pictures, so its pixels don't count as a sight of
            // the player.
            if (renderer.GameObject.Name != PlayerRing.Name) renderer.Enabled = on;
        }
    }

    /// <summary>
    /// The pixels that differ between the frame drawn after <paramref name="with"/> and after <paramref name="without"/>,
    /// with nothing stepped between: what that one thing draws, where nothing drawn later covers it.
    /// </summary>
    bool[] Mask(Action with, Action without)
    {
        with();
        Color[] a = Picture();
        without();
        Color[] b = Picture();
        // Ends switched on, so callers need not restore the thing after measuring it.
        with();
        var mask = new bool[a.Length];
        // Any difference in red, green or blue marks the pixel; alpha is ignored. The index is y *
        // width + x, as in Picture.
        for (int i = 0; i < a.Length; i++) mask[i] = a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B;
        return mask;
    }

    /// <summary>
    /// The latest picture drawn, which Keep writes out; empty until the first one.
    /// </summary>
    Color[] _last = [];

    Color[] Picture()
    {
        int width = _scene.Screen.Width, height = _scene.Screen.Height;
        // Collected afresh for each picture, because the switches change what is to be drawn.
        _drawables.Collect(_scene);
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        _renderer!.Draw(_drawables);
        // Drawn after the scene, so that the interface lies over it.
        _ui!.Draw(_scene, _drawables);
        Raylib.EndTextureMode();
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Textures are stored bottom row first.
            var pixels = new Color[width * height];
            for (int y = 0; y < height; y++)
            {
                // At height 720, y = 0 reads image row 719, which makes index 0 the top left
                // pixel.
                for (int x = 0; x < width; x++) pixels[y * width + x] = Raylib.GetImageColor(image, x, height - 1 - y);
            }
            _last = pixels;
            return pixels;
        }
        finally
        {
            // Raylib's memory is not garbage collected, and a test draws many pictures, so both
            // are freed even if reading the pixels throws.
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Keeps the last frame drawn beside the test assembly and says where, for a failure's message.</summary>
    string Keep(string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "failed-frames");
        Directory.CreateDirectory(folder);
        // The size in the name keeps the two sizes of a test apart; a later failure with the same
        // name and size overwrites the file.
        string path = Path.Combine(folder, $"{name}-{_scene.Screen.Width}x{_scene.Screen.Height}.png");
        Image image = Raylib.GenImageColor(_scene.Screen.Width, _scene.Screen.Height, Color.Black);
        // Undoes the y * width + x index: at width 1280, pixel 1281 lands at (1, 1).
        for (int i = 0; i < _last.Length; i++) Raylib.ImageDrawPixel(ref image, i % _scene.Screen.Width, i / _scene.Screen.Width, _last[i]);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return $"the frame is kept as {path}";
    }

    static int Count(bool[] mask) => mask.Count(m => m);

    /// <summary>
    /// Both masks must come from the same screen size, since pixels are matched by index.
    /// </summary>
    static int Shared(bool[] a, bool[] b)
    {
        int shared = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) shared++;
        }
        return shared;
    }

    /// <summary>
    /// Averages the columns and rows of the marked pixels: marks at (10, 4) and (20, 8) give (15,
    /// 6). An empty mask gives NaN instead of dividing by zero.
    /// </summary>
    static (float X, float Y) Centre(bool[] mask, int width)
    {
        double x = 0, y = 0;
        int count = 0;
        for (int i = 0; i < mask.Length; i++)
        {
            if (!mask[i]) continue;
            x += i % width;
            y += i / width;
            count++;
        }
        return count == 0 ? (float.NaN, float.NaN) : ((float)(x / count), (float)(y / count));
    }
}
