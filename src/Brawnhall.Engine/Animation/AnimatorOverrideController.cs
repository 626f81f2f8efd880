namespace Brawnhall.Engine.Animation;

/// <summary>
/// Plays the states and parameters of a template controller with some clips replaced. Each clip name of the
/// template is a slot. An animator picks up a slot change the next time its state starts (a restart, a rebind, a
/// controller assignment), not in the middle of a pass.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);

    /// <summary>An override of <paramref name="template"/> with every slot still playing the template's clip.</summary>
    public AnimatorOverrideController(AnimatorController template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Template = template;
    }

    /// <summary>The controller whose states and parameters this one plays.</summary>
    public AnimatorController Template { get; }

    internal override AnimatorController StateMachine => Template;

    /// <summary>
    /// The clip played in the slot named after a template clip: the replacement, or the template's clip when
    /// none is set. Setting the template's own clip back clears the replacement. A name the template lacks throws.
    /// </summary>
    public AnimationClip this[string slot]
    {
        get
        {
            AnimationClip original = Template.FindClip(slot) ?? throw UnknownSlot(slot);
            return _overrides.TryGetValue(slot, out AnimationClip? replacement) ? replacement : original;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            AnimationClip original = Template.FindClip(slot) ?? throw UnknownSlot(slot);
            if (ReferenceEquals(value, original)) _overrides.Remove(slot);
            else _overrides[slot] = value;
        }
    }

    internal override AnimationClip ClipFor(AnimationClip authored) =>
        _overrides.TryGetValue(authored.Name, out AnimationClip? replacement) ? replacement : authored;

    /// <inheritdoc/>
    public override string ToString() => $"{Template.Name} (override)";

    KeyNotFoundException UnknownSlot(string slot) => new($"Controller '{Template.Name}' plays no clip named '{slot}'.");
}
