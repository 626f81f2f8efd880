using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Player;
using ERepState = Brawnhall.Game.Exercise.ExerciseEquipment.ERepState;

namespace Brawnhall.Game.Exercise;

/// <summary>
/// The exercise panel's lift meter: a bar that fills as the lift rises and empties as the weight comes down, and a
/// line that says what to do next. A lift let go of before the top counts nothing, and the meter says so: it stays
/// part-full and the line, in the warning colour, asks to hold on. The words follow how the player chose to lift:
/// holding the button, or tapping once to lift and again to lower.
/// </summary>
public sealed class LiftMeterUI : Behaviour
{
    public const string HoldText = "Hold to lift";
    public const string LiftingText = "Lifting… hold to the top";
    public const string ShortText = "Not at the top yet: hold on to finish the lift";
    public const string TopText = "Top! Release to lower";
    public const string LoweringText = "Lowering…";
    public const string TapText = "Tap to lift · tap again to lower";
    public const string TappedLiftingText = "Lifting… tap again at the top";
    public const string TappedShortText = "Not at the top yet: let it rise before tapping again";
    public const string TappedTopText = "Top! Tap to lower";

    internal Image _fill = null!;
    internal Text _hint = null!;
    internal Vector4 _textColour = Vector4.One;
    internal Vector4 _warningColour = Vector4.One;
    internal InputDetectionSO? _input;

    /// <summary>The machine whose lift the meter shows; set as the player gets on.</summary>
    public ExerciseEquipment? Equipment { get; set; }

    protected override void LateUpdate()
    {
        if (Equipment is not { } equipment) return;
        float progress = equipment.LiftProgress;
        _fill.FillAmount = progress;
        bool shortOfTop = equipment.RepState == ERepState.Paused && progress > 0f;
        bool tapping = _input is { liftByToggle: true };
        _hint.Content = equipment.RepState switch
        {
            ERepState.Started => tapping ? TappedLiftingText : LiftingText,
            ERepState.RepDropReachedPaused => tapping ? TappedTopText : TopText,
            ERepState.DroppingWeight or ERepState.ReverseDroppingWeight => LoweringText,
            _ when shortOfTop => tapping ? TappedShortText : ShortText,
            _ => tapping ? TapText : HoldText,
        };
        _hint.Colour = shortOfTop ? _warningColour : _textColour;
    }
}
