/*
 * Tests how ProgressIconStrip lays out a row of four slots when some have nothing left to show.
 * The constructor builds the row but does not step it, so a test can still hide icons before the
 * strip's first frame. Tests then toggle the icons, step the scene and compare the left edges
 * returned by Lefts with the expected places.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Progression;

namespace Brawnhall.Game.Tests.Progression;

public sealed class ProgressIconStripTests
{
    const float Step = 1f / 60f;
    const float Pitch = 80f;
    const float Inset = 3f;

    readonly Scene _scene = new();
    readonly RectTransform[] _slots = new RectTransform[4];
    readonly GameObject[] _icons = new GameObject[4];

    public ProgressIconStripTests()
    {
        var row = new GameObject("Row");
        row.AddComponent<RectTransform>();
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = new GameObject("Slot " + i, row.Transform);
            // With pitch 80 and inset 3 the slots start at 3, 83, 163 and 243.
            _slots[i] = slot.AddComponent<RectTransform>(r => r.AnchoredPosition = new Vector2(Pitch * i + Inset, -5f));
            _icons[i] = new GameObject("Icon " + i, slot.Transform);
            // Lefts looks the two up by child index, so the icon must be created before the done
            // mark.
            new GameObject("Done " + i, slot.Transform).SetActive(false);
        }
        row.AddComponent<ProgressIconStrip>(s =>
        {
            s._slots = _slots;
            s._pitch = Pitch;
            s._inset = Inset;
            s._slideSpeed = 400f;
        });
        _scene.Add(row);
    }

    /// <summary>
    /// A slot counts as occupied while its icon or its done mark is active; empty ones are left
    /// out, so the result shortens as slots are given up.
    /// </summary>
    float[] Lefts() => [.. _slots.Where(s => s.Transform.GetChild(0).GameObject.ActiveSelf || s.Transform.GetChild(1).GameObject.ActiveSelf).Select(s => s.AnchoredPosition.X)];

    [Fact]
    public void A_full_row_keeps_its_places_and_a_slot_given_up_is_closed_over_by_the_others_centred()
    {
        _scene.Step(Step);
        Assert.Equal([3f, 83f, 163f, 243f], Lefts());

        // The second part celebrates: its done icon keeps the place while it plays.
        _icons[1].SetActive(false);
        _slots[1].Transform.GetChild(1).GameObject.SetActive(true);
        _scene.Step(Step, 30);
        Assert.Equal([3f, 83f, 163f, 243f], Lefts());

        // Then the slot is empty: the three left slide together, centred in the row, and keep their height.
        _slots[1].Transform.GetChild(1).GameObject.SetActive(false);
        _scene.Step(Step);
        float[] sliding = Lefts();
        Assert.True(sliding[0] > 3f && sliding[0] < 43f, $"the first slot at {sliding[0]} in the first frame: a slide, not a jump");
        _scene.Step(Step, 30);
        // Three slots leave one pitch of 80 free, half of it on each side: 3 + 40 = 43, then steps
        // of 80.
        Assert.Equal([43f, 123f, 203f], Lefts());
        Assert.All(_slots, s => Assert.Equal(-5f, s.AnchoredPosition.Y));
    }

    [Fact]
    public void A_row_that_starts_with_parts_already_gone_opens_packed_without_a_slide()
    {
        _icons[0].SetActive(false);
        _icons[3].SetActive(false);

        _scene.Step(Step);

        // Two slots leave 160 free, so the first stands at 3 + 80 = 83. Being there after a single
        // step shows that no slide took place.
        Assert.Equal([83f, 163f], Lefts());
    }
}
