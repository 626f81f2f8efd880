/*
 * Checks that the HUD's icon row closes up when one part's icon goes away. ShownSlots reads the
 * row as it stands on the screen, and the test calls it before and after finishing the second
 * part, then compares spacing and middle. Game time moves only through _gym.Run, so the order of
 * runs and readings matters.
 */
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Progression;

namespace Brawnhall.Content.Tests.Gym;

public sealed class ProgressIconRowTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    /// <summary>The slots of the HUD's icon row that show something, left to right, with their left edges on the screen.</summary>
    List<(string Name, float Left)> ShownSlots()
    {
        Transform row = GymFixture.Child(_gym.Root("HUD"), "Progress Icons");
        var shown = new List<(string, float)>();
        for (int i = 0; i < row.ChildCount; i++)
        {
            Transform slot = row.GetChild(i);
            bool showing = false;
            // One active child is enough for a slot to count as shown; the slot's own active state
            // is not looked at.
            for (int c = 0; c < slot.ChildCount; c++) showing |= slot.GetChild(c).GameObject.ActiveSelf;
            if (showing) shown.Add((slot.GameObject.Name, slot.GameObject.GetComponent<RectTransform>()!.ScreenRect.X));
        }
        return [.. shown.OrderBy(s => s.Item2)];
    }

    [Fact]
    public void A_part_whose_celebration_is_over_leaves_the_row_and_the_others_close_up_evenly_round_the_middle()
    {
        List<(string Name, float Left)> before = ShownSlots();
        Assert.True(before.Count >= 3, "the first member trains several parts");
        float pitch = before[1].Left - before[0].Left;
        // Left edges at 0, 10 and 20 give a middle of 10; with one gone, 5 and 15 keep both that
        // middle and the pitch of 10.
        float middle = (before[0].Left + before[^1].Left) / 2f;
        CharacterProggressIcon second = GymFixture.Child(_gym.Root("HUD"), before[1].Name).GameObject.GetComponentInChildren<CharacterProggressIcon>()!;

        second.DebugFinishPart();
        _gym.Run(1f);
        // One second in, the celebration still holds the slot, so the count must not have dropped
        // yet.
        Assert.Equal(before.Count, ShownSlots().Count);
        _gym.Run(3f);

        List<(string Name, float Left)> after = ShownSlots();
        Assert.Equal(before.Count - 1, after.Count);
        Assert.DoesNotContain(after, s => s.Name == before[1].Name);
        for (int i = 1; i < after.Count; i++) Assert.Equal(pitch, after[i].Left - after[i - 1].Left, 0.01f);
        Assert.Equal(middle, (after[0].Left + after[^1].Left) / 2f, 0.01f);
    }
}
