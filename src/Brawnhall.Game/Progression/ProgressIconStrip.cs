using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;

namespace Brawnhall.Game.Progression;

/// <summary>
/// The row of body-part icons: the slots that show something stand side by side, centred in the row, and a slot
/// whose part has finished its celebration gives its place up, the others sliding together to close the gap.
/// </summary>
public sealed class ProgressIconStrip : Behaviour
{
    /// <summary>The slots in their order along the row, each anchored at the row's top-left corner.</summary>
    internal RectTransform[] _slots = [];

    /// <summary>From one slot's left edge to the next one's, and a slot's inset from its place's left edge.</summary>
    internal float _pitch;
    internal float _inset;

    /// <summary>How fast a slot slides to its new place, in pixels a second.</summary>
    internal float _slideSpeed;

    bool _placed;

    protected override void LateUpdate()
    {
        int shown = 0;
        foreach (RectTransform slot in _slots)
        {
            if (ShowsSomething(slot.Transform)) shown++;
        }
        float start = (_slots.Length - shown) * _pitch / 2f;
        float step = _slideSpeed * Time.DeltaTime;
        int place = 0;
        foreach (RectTransform slot in _slots)
        {
            if (!ShowsSomething(slot.Transform)) continue;
            Vector2 now = slot.AnchoredPosition;
            float target = start + place * _pitch + _inset;
            place++;
            if (now.X == target) continue;
            // The first frame puts every slot in place at once: a restarted game does not open with a slide.
            float x = !_placed || MathF.Abs(target - now.X) <= step ? target : now.X + MathF.Sign(target - now.X) * step;
            slot.AnchoredPosition = now with { X = x };
        }
        _placed = true;
    }

    static bool ShowsSomething(Transform slot)
    {
        for (int i = 0; i < slot.ChildCount; i++)
        {
            if (slot.GetChild(i).GameObject.ActiveSelf) return true;
        }
        return false;
    }
}
