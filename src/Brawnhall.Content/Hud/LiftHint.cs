using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Player;

namespace Brawnhall.Content.Hud;

/// <summary>The exercise panel's hint, saying how to lift the way the player chose: holding, or tapping twice.</summary>
public sealed class LiftHint : Behaviour
{
    public const string Holding = "Hold to lift · release to lower";
    public const string Toggling = "Tap to lift · tap again to lower";

    internal Text _text = null!;
    internal InputDetectionSO _input = null!;

    protected override void OnEnable() => Update();

    protected override void Update() => _text.Content = _input.liftByToggle ? Toggling : Holding;
}
