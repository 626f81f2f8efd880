using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Hud;

/// <summary>Fills a progress icon's bar with how far the current character has grown its body part.</summary>
public sealed class PartProgressBar : Behaviour
{
    internal GameDataSO _gameDataSO = null!;
    internal BlendShapePartSO _part = null!;
    internal Image _fill = null!;

    protected override void Update() =>
        _fill.FillAmount = _gameDataSO.CurrentCharacterPartsProgress.TryGetValue(_part, out float progress) ? progress : 0f;
}
