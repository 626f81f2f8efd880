using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;

namespace Brawnhall.Content.Economy;

/// <summary>
/// The world point that flying bills aim at: the HUD money icon, seen a little way in front of the camera. The same
/// object carries the marker of the money pickups' place in the HUD.
/// </summary>
public static class MoneyIconAnchor
{
    /// <summary>
    /// Far enough in front of the gym camera that a bill there looks about the size of the icon, and well short of
    /// anything in the gym.
    /// </summary>
    public const float CameraDistance = 6f;

    /// <summary>The anchor of <paramref name="moneyIcon"/>; add it to the scene with the HUD.</summary>
    public static GameObject Build(RectTransform moneyIcon)
    {
        var anchor = new GameObject("Money Icon Anchor");
        anchor.AddComponent<MoneyUIAnimation>(m =>
        {
            m._moneyIcon = moneyIcon;
            m._cameraDistanceToWorldMoneyIcon = CameraDistance;
        });
        anchor.AddComponent<MoneyPickupUITransformBehaviour>();
        return anchor;
    }
}
