using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using ERepState = Brawnhall.Game.Exercise.ExerciseEquipment.ERepState;

namespace Brawnhall.Game.Exercise;

/// <summary>
/// The exercise panel's lift meter: a bar that fills as the lift rises and empties as the weight comes down, and a
/// line that says what to do next. A lift let go of before the top counts nothing, and the meter says so: it stays
/// part-full and the line, in the warning colour, asks to hold on.
/// </summary>
public sealed class LiftMeterUI : Behaviour
{
    public const string HoldText = "Hold to lift";
    public const string LiftingText = "Lifting… hold to the top";
    public const string ShortText = "Not at the top yet: hold on to finish the lift";
    public const string TopText = "Top! Release to lower";
    public const string LoweringText = "Lowering…";

    internal Image _fill = null!;
    internal Text _hint = null!;
    internal Vector4 _textColour = Vector4.One;
    internal Vector4 _warningColour = Vector4.One;

    /// <summary>The machine whose lift the meter shows; set as the player gets on.</summary>
    public ExerciseEquipment? Equipment { get; set; }

    protected override void LateUpdate()
    {
        if (Equipment is not { } equipment) return;
        float progress = equipment.LiftProgress;
        _fill.FillAmount = progress;
        bool shortOfTop = equipment.RepState == ERepState.Paused && progress > 0f;
        _hint.Content = equipment.RepState switch
        {
            ERepState.Started => LiftingText,
            ERepState.RepDropReachedPaused => TopText,
            ERepState.DroppingWeight or ERepState.ReverseDroppingWeight => LoweringText,
            _ => shortOfTop ? ShortText : HoldText,
        };
        _hint.Colour = shortOfTop ? _warningColour : _textColour;
    }
}
