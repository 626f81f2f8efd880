/*
 * Checks the signs over broken machines as a running gym lays them out: which are shown, how large
 * they are drawn and what they say. Each test breaks machines, runs the gym for a stretch of
 * simulated time, and only then reads the signs through Signs and, where the size on screen
 * matters, their rectangles through Drawn. The signs are live objects, so a reading holds just
 * until the gym runs again. xUnit makes a new instance for each test case, so every case starts
 * with a gym of its own and damage never carries over.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Progression;

namespace Brawnhall.Content.Tests.Art;

/// <summary>The warning signs over broken machines, laid out on the real gym with every field bought and every machine but one broken.</summary>
public sealed class BrokenSignLayoutTests : IDisposable
{
    readonly GymFixture _gym = new(GymFixture.WithFieldsBought(_ => true));

    public void Dispose() => _gym.Dispose();

    /// <summary>
    /// Only root objects are searched, so a machine parented under something else would be missed;
    /// OfType drops the nulls of roots that are no machine.
    /// </summary>
    IEnumerable<EquipmentBehaviour> Machines() =>
        _gym.Scene.RootObjects.Select(r => r.GetComponent<EquipmentBehaviour>()).OfType<EquipmentBehaviour>();

    /// <summary>Breaks every machine but <paramref name="spared"/>.</summary>
    void BreakAllBut(MachineKind? spared = null)
    {
        foreach (EquipmentBehaviour machine in Machines())
        {
            // A machine is matched to its kind by its object's name; with nothing spared, all of
            // them are damaged.
            if (spared is null || machine.GameObject.Name != spared.Name) machine.DebugDamage();
        }
    }

    /// <summary>
    /// Copied into a new list, so the selection stays the same while the gym runs on, though the
    /// signs in it keep changing.
    /// </summary>
    List<BrokenMachineSignal> Signs() => [.. _gym.Scene.GetSystem<BrokenSignLayout>().Signs];

    /// <summary>
    /// The anchor's first child is the part that is drawn and scaled, so the tests read both
    /// rectangle and scale there; the order of the anchor's children matters to them.
    /// </summary>
    static ScreenRect Drawn(BrokenMachineSignal sign) => sign.Anchor.GetChild(0).GameObject.GetComponent<RectTransform>()!.DrawnRect;

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1280, 720, 2f)]
    public void Shown_signs_keep_clear_of_the_hud_and_of_each_other_and_a_nearer_one_is_drawn_no_smaller(int width, int height, float uiScale)
    {
        // Size and scale are set before anything breaks, so no sign is ever laid out for another
        // screen.
        Screen screen = _gym.Scene.Screen;
        (screen.Width, screen.Height, screen.UiScale) = (width, height, uiScale);
        BreakAllBut();
        foreach (Vector3 at in (Vector3[])[GymLayout.Main.At(new Vector3(0f, 0f, -2f)), GymLayout.Annex.At(new Vector3(0f, 0f, -3f))])
        {
            _gym.Player.Transform.Position = at;
            // The player is put in place without walking, so the gym has to run before the camera
            // and the signs are read from the new spot.
            _gym.Run(2f);
            Camera camera = Camera.FindMain(_gym.Scene)!;
            GameObject hud = _gym.Root("HUD");
            // What the counters and the icons draw: their panels, symbols and texts.
            var panels = new List<(string Name, ScreenRect Rect)>();
            foreach (string name in (string[])["Money", "Energy", "Progress Icons"])
            {
                var graphics = new List<Graphic>();
                GymFixture.Child(hud, name).GameObject.GetComponentsInChildren(graphics);
                // Hidden and fully transparent graphics cover nothing and are left out. The name
                // kept is that of the counter, for the failure message.
                panels.AddRange(graphics.Where(g => g.IsActiveAndEnabled && g.Colour.W > 0f && g.RectTransform is not null)
                    .Select(g => (name, g.RectTransform!.DrawnRect)));
            }
            List<BrokenMachineSignal> shown = [.. Signs().Where(s => s.IsShown)];
            // With no sign shown the checks below would pass without testing anything, and with
            // one there would be no pair to compare.
            Assert.True(shown.Count >= 3, $"Only {shown.Count} signs are shown from {at}.");

            for (int i = 0; i < shown.Count; i++)
            {
                ScreenRect a = Drawn(shown[i]);
                foreach ((string name, ScreenRect panel) in panels)
                    Assert.False(a.Overlaps(panel), $"The sign over the {shown[i].Station.GameObject.Name} at {a} covers {name} at {panel}.");
                // Each pair is compared once: for three signs 1 with 0, then 2 with 0 and 1.
                for (int j = 0; j < i; j++)
                    Assert.False(a.Overlaps(Drawn(shown[j])), $"The signs over the {shown[i].Station.GameObject.Name} and the {shown[j].Station.GameObject.Name} overlap.");
            }
            // Seen from clearly further, a sign is drawn smaller, down to the smallest that still reads. They all broke
            // at once, so they beat together.
            float smallest = BrokenSignLayout.SmallestShare * (1f + BrokenMachineSignal.PulseSwell) * 1.001f;
            // The sign the pointer leads to is drawn larger than its distance calls for, so it
            // would break the order by depth.
            List<(float Depth, float Scale, string Name)> seen = [.. shown.Where(s => !s.IsLedTo)
                .Select(s => (camera.WorldToScreenPoint(s.Anchor.Position).Z, s.Anchor.GetChild(0).LocalScale.X, s.Station.GameObject.Name))];
            foreach (var near in seen)
            {
                // Signs at nearly the same depth are not compared: one 10 m away is measured only
                // against those beyond 11.5 m.
                foreach (var far in seen.Where(f => f.Depth > near.Depth * 1.15f))
                {
                    // Two far signs may both be held at the smallest size and so be equal, which
                    // is why a sign at or below that size passes, with room for the pulse and for
                    // rounding.
                    Assert.True(far.Scale < near.Scale || far.Scale <= smallest,
                        $"From {at} the {far.Name}'s sign {far.Depth} m away is drawn at {far.Scale}, the {near.Name}'s {near.Depth} m away at {near.Scale}.");
                }
            }
        }
    }

    [Fact]
    public void A_sign_that_others_merged_into_says_how_many_machines_it_stands_for()
    {
        // From the front corner of the main hall the far machines' signs stand close together.
        BreakAllBut();
        _gym.Player.Transform.Position = GymLayout.Main.At(new Vector3(-8f, 0f, -3f));
        _gym.Run(2f);
        List<BrokenMachineSignal> signs = Signs();

        // A sign standing for itself counts 1, so the sum is the number of machines the shown
        // signs speak for. With ten signs, six shown and one of those at 3, it is 8; the other two
        // are neither shown nor merged.
        Assert.True(signs.Where(s => s.IsShown).Sum(s => s.Merged) <= signs.Count);
        foreach (BrokenMachineSignal sign in signs)
        {
            string word = GymFixture.Child(sign.Anchor.GameObject, "Word").GameObject.GetComponent<Text>()!.Content;
            // A count of 3 adds " ×3" to the word, while 1 leaves the word bare. Hidden signs are
            // checked too.
            Assert.Equal(sign.Merged > 1 ? $"{BrokenMachineSignal.Word} ×{sign.Merged}" : BrokenMachineSignal.Word, word);
            Assert.True(sign.IsShown || sign.Merged == 1, "A hidden sign counts machines merged into it.");
        }
    }

    [Fact]
    public void In_the_close_up_of_the_player_at_a_machine_no_sign_shows()
    {
        BreakAllBut(MachineKinds.BenchPress);
        _gym.Run(0.5f);
        // Signs must show beforehand, or their absence in the close-up would prove nothing.
        Assert.Contains(Signs(), s => s.IsShown);

        _gym.WalkOnto(MachineKinds.BenchPress);
        _gym.RunUntil(() => _gym.Player.Mounter.IsMounted, 4f, "sitting down on the bench");
        _gym.Run(1f);

        Assert.DoesNotContain(Signs(), s => s.IsShown);
    }

    [Fact]
    public void The_sign_the_pointer_leads_to_is_ringed_and_larger_than_it_would_be()
    {
        BreakAllBut();
        _gym.Run(2f);
        NextStepPointer pointer = _gym.Find<NextStepPointer>();
        // The test rests on the pointer asking for a repair, so this is made sure of first.
        Assert.Equal(NextStepPointer.ENextStep.Repair, pointer.Step);

        BrokenMachineSignal ledTo = Assert.Single(Signs(), s => s.IsLedTo);
        // Compared on the floor plane only, to within a centimetre; height is left out.
        Assert.True(Vector2.Distance(new Vector2(ledTo.Station.Position.X, ledTo.Station.Position.Z), new Vector2(pointer.Target.X, pointer.Target.Z)) < 0.01f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        float depth = camera.WorldToScreenPoint(ledTo.Anchor.Position).Z;
        // Perspective size in pixels: the field of view is in degrees, so times π/360 gives half
        // of it in radians. At 60° and 720 pixels of height, one metre seen from 10 m away covers
        // about 62 pixels.
        float seen = BrokenSignLayout.WorldSize * _gym.Scene.Screen.Height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)) / depth;
        float full = BrokenMachineSignal.LayoutSize * _gym.Scene.Screen.UiScale;
        // Clamped in pixels, then divided by the full size to give a scale comparable with
        // LocalScale. The growth is applied after the clamp, so it also enlarges a sign already at
        // a limit.
        float unled = Math.Clamp(seen, BrokenSignLayout.SmallestShare * full, BrokenSignLayout.LargestShare * full) / full;
        float drawn = ledTo.Anchor.GetChild(0).LocalScale.X;
        // The pulse may be at any point of its beat, so the scale is held to a range from no swell
        // to full swell.
        Assert.InRange(drawn, unled * BrokenSignLayout.LedToGrowth, unled * BrokenSignLayout.LedToGrowth * (1f + BrokenMachineSignal.PulseSwell) * 1.001f);
    }

    [Fact]
    public void A_sign_with_something_solid_between_it_and_the_camera_is_left_out_until_it_is_gone()
    {
        BreakAllBut();
        _gym.Run(1f);
        // The same sign is followed to the end; First throws if none is shown.
        BrokenMachineSignal sign = Signs().First(s => s.IsShown);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        Vector3 eye = camera.Transform.Position;
        // A tall crate halfway along the line of sight to the sign, as a counter or a machine would stand.
        var crate = new GameObject("Crate");
        crate.Transform.Position = Vector3.Lerp(eye, sign.Anchor.Position, 0.5f);
        Shapes.Block(crate, "Box", Vector3.Zero, new Vector3(1f, 1f, 1f), Palette.Wall);
        _gym.Scene.Add(crate);
        crate.AddComponent<SeeThroughOccluder>();
        _gym.Run(0.2f);
        Assert.False(sign.IsShown, "A sign behind a crate is drawn over it.");

        _gym.Scene.Destroy(crate);
        _gym.Run(0.2f);
        Assert.True(sign.IsShown, "The sign stays hidden once nothing stands in front of it.");
    }
}
