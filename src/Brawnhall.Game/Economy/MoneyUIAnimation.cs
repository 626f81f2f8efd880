using System.Numerics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>Where the HUD money icon stands in the world: flying bills aim at it.</summary>
public sealed class MoneyUIAnimation : Singleton<MoneyUIAnimation>
{
    internal RectTransform _moneyIcon = null!;
    internal float _cameraDistanceToWorldMoneyIcon;

    /// <summary>The icon's screen pixel seen <c>_cameraDistanceToWorldMoneyIcon</c> in front of the main camera, as it stands now.</summary>
    public Vector3 IconWorldPosition
    {
        get
        {
            Vector2 icon = _moneyIcon.Position;
            return Camera.FindMain(Scene)!.ScreenToWorldPoint(new Vector3(icon.X, icon.Y, _cameraDistanceToWorldMoneyIcon));
        }
    }

    protected override void Start() => Transform.Position = IconWorldPosition;
}
