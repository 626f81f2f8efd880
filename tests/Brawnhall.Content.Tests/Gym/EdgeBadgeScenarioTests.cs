using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Progression;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The next-step pointer's edge badge on the real gym's HUD, at the window sizes and UI scales a player may have.</summary>
public sealed class EdgeBadgeScenarioTests : IDisposable
{
    static readonly string[] Arrows = ["→", "↗", "↑", "↖", "←", "↙", "↓", "↘"];

    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(800, 600, 0.625f)]
    public void Towards_a_target_in_any_direction_the_badge_rides_the_edge_clear_of_the_hud_and_the_signs(int width, int height, float uiScale)
    {
        Screen screen = _gym.Scene.Screen;
        (screen.Width, screen.Height, screen.UiScale) = (width, height, uiScale);
        // Every machine broken, so their warning signs stand about the picture, the squat rack's at its right edge.
        foreach (MachineKind kind in (MachineKind[])[MachineKinds.BenchPress, MachineKinds.CurlStation, MachineKinds.SquatRack])
            _gym.Root(kind.Name).GetComponent<EquipmentBehaviour>()!.DebugDamage();
        _gym.Run(0.5f);
        // The shop counter's sign stands at the right edge of a wide window's view at the start.
        Sweep(mustKeepClearOf: width * 9 >= height * 16 ? "SHAKES" : "BROKEN");

        // By the left wall the view has slid as far as it slides; the signs over machines out of view stay with
        // them, so what the badge must keep clear of there is the HUD and whichever signs are in sight.
        _gym.WalkTo(new Vector3(-10f, 0f, 1f), within: 0.4f);
        _gym.Run(1f);
        Sweep(mustKeepClearOf: "Money");
    }

    /// <summary>Places the badge towards targets all round the player and checks each place against what it must keep clear of.</summary>
    void Sweep(string mustKeepClearOf)
    {
        Screen screen = _gym.Scene.Screen;
        Camera camera = Camera.FindMain(_gym.Scene)!;
        GameObject hud = _gym.Root("HUD");
        RectTransform badge = GymFixture.Child(hud, "Next Step Edge Arrow").GameObject.GetComponent<RectTransform>()!;
        Text glyph = GymFixture.Child(badge.GameObject, "Glyph").GameObject.GetComponent<Text>()!;
        List<(string Name, ScreenRect Rect)> keepClear = [.. HudPanels(hud), .. SignCores(camera), .. BrokenSigns()];
        Assert.Contains(keepClear, k => k.Name == mustKeepClearOf);

        var placement = new EdgeBadgePlacement();
        int shown = 0, tried = 0;
        Vector3 player = _gym.Player.Transform.Position;
        for (int degrees = 0; degrees < 360; degrees += 3)
        {
            // Far enough along the floor to be out of view whichever way, behind the camera included.
            float angle = degrees * MathF.PI / 180f;
            Vector3 target = player + 40f * new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            tried++;
            placement.Place(_gym.Scene, camera, target, badge, glyph);
            if (!badge.GameObject.ActiveSelf) continue;
            shown++;
            ScreenRect drawn = badge.DrawnRect;
            Assert.True(drawn.X >= 0f && drawn.Y >= 0f && drawn.Max.X <= screen.Width && drawn.Max.Y <= screen.Height,
                $"At {degrees}° the badge at {drawn} leaves the screen.");
            foreach ((string name, ScreenRect rect) in keepClear)
                Assert.False(drawn.Overlaps(rect), $"At {degrees}° the badge at {drawn} covers {name} at {rect}.");

            Vector3 seen = camera.WorldToScreenPoint(target);
            if (seen.Z <= 0f) continue;
            Vector2 towards = Vector2.Normalize(new Vector2(seen.X, seen.Y) - drawn.Center);
            float glyphAngle = Array.IndexOf(Arrows, glyph.Content) * MathF.PI / 4f;
            float agreement = Vector2.Dot(towards, new Vector2(MathF.Cos(glyphAngle), MathF.Sin(glyphAngle)));
            Assert.True(agreement > MathF.Cos(MathF.PI / 8f + 0.05f), $"At {degrees}° the badge shows {glyph.Content} for a target along {towards}.");
        }
        Assert.True(shown >= tried * 0.9f, $"The badge showed for {shown} of {tried} directions.");
    }

    /// <summary>The HUD's panels a player reads: the counters and the body-part icons.</summary>
    static IEnumerable<(string, ScreenRect)> HudPanels(GameObject hud) =>
        ((string[])["Money", "Energy", "Progress Icons"]).Select(name =>
            (name, GymFixture.Child(hud, name).GameObject.GetComponent<RectTransform>()!.DrawnRect));

    /// <summary>Every broken machine's warning sign where it is drawn: as large as it is seen, where the sign layout put it.</summary>
    IEnumerable<(string, ScreenRect)> BrokenSigns()
    {
        foreach (GameObject root in _gym.Scene.RootObjects)
        {
            if (root.GetComponent<EquipmentBehaviour>() is not { Repairable.NeedsRepair: true }) continue;
            GameObject canvas = GymFixture.Child(root, "Broken Sign").GameObject;
            ScreenRect drawn = GymFixture.Child(canvas, "Sign").GameObject.GetComponent<RectTransform>()!.DrawnRect;
            if (drawn.Width > 0f) yield return ("BROKEN", drawn);
        }
    }

    /// <summary>
    /// For every world label on the screen, the least its text takes in any font: its line's height and a third of a
    /// font size per character, about its point, pulled in from the edges and pushed below the HUD's top row where a
    /// panel of it would cover the label, as labels are drawn.
    /// </summary>
    IEnumerable<(string, ScreenRect)> SignCores(Camera camera)
    {
        Screen screen = _gym.Scene.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        List<ScreenRect> topRow = TopRow();
        VirtualCamera? live = _gym.Scene.GetSystem<CameraBrain>().LiveCamera;
        foreach (WorldText label in _gym.Scene.GetSystem<DrawLists>().WorldTexts)
        {
            // Only what is drawn: a label the live camera leaves out, or one faded away, is nothing to read.
            if (label.Opacity <= 0f || (live is not null && !live.ShowsLabel(label.Transform, camera.Transform.Position))) continue;
            Vector3 at = camera.WorldToScreenPoint(label.Transform.Position);
            if (label.Content.Length == 0 || at.Z <= 0f || at.X < 0f || at.Y < 0f || at.X > screen.Width || at.Y > screen.Height) continue;
            float fontSize = label.FontSize * screen.UiScale;
            var extent = new Vector2(fontSize / 3f * label.Content.Length, fontSize);
            var core = ScreenFit.Flipped(new ScreenRect(at.X - extent.X / 2f, at.Y - extent.Y / 2f, extent.X, extent.Y), screen.Height);
            // Whether a label is pushed below the top row goes by all of its text, as it is drawn, not by its core.
            var whole = new Vector2(0.7f * fontSize * label.Content.Length, 1.25f * fontSize);
            var text = ScreenFit.Flipped(new ScreenRect(at.X - whole.X / 2f, at.Y - whole.Y / 2f, whole.X, whole.Y), screen.Height);
            Vector2 shift = ScreenFit.KeepLabelInView(text, size, ScreenFit.EdgeMargin, ScreenFit.SignTopMargin * screen.UiScale, topRow);
            yield return (label.Content, ScreenFit.Flipped(core with { X = core.X + shift.X, Y = core.Y + shift.Y }, screen.Height));
        }
    }

    /// <summary>The HUD's top-row panels that push world labels down, counted from the top-left.</summary>
    List<ScreenRect> TopRow()
    {
        Screen screen = _gym.Scene.Screen;
        var canvases = new List<Canvas>();
        var graphics = new List<Graphic>();
        var panels = new List<ScreenRect>();
        _gym.Scene.GetSystem<EventSystem>().GetCanvases(canvases);
        foreach (Canvas canvas in canvases.Where(c => !c.WorldAnchored))
        {
            graphics.Clear();
            canvas.GetGraphics(graphics);
            foreach (Graphic graphic in graphics)
            {
                if (ScreenFit.IsTopRowPanel(graphic, screen.Height, ScreenFit.TopRowDepth * screen.UiScale, out ScreenRect panel)) panels.Add(panel);
            }
        }
        return panels;
    }
}
