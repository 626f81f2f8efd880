using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Hud;

namespace Brawnhall.Content.Hud;

/// <summary>
/// The panel that greets a returning player with what the gym took in while the game was closed, on a canvas of
/// its own over the HUD; it lays that money on the piles before it tells of it.
/// </summary>
public static class WelcomeBackPanel
{
    static readonly Vector4 PanelColour = new(0.1f, 0.11f, 0.14f, 0.92f);
    static readonly Vector4 GoldText = new(1f, 0.82f, 0.3f, 1f);
    static readonly Vector4 TextColour = new(1f, 1f, 1f, 1f);
    static readonly Vector4 ButtonColour = new(0.3f, 0.72f, 0.38f, 1f);

    /// <summary>Under a minute away is a restart, not an absence worth a welcome back.</summary>
    static readonly TimeSpan ShortestTimeAwayTold = TimeSpan.FromMinutes(1);

    public static GameObject Build(GameAssets assets)
    {
        var root = new GameObject("Welcome Back");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortOrder = 12);

        GameObject panel = Ui.Rect(root, "Welcome Back Panel", Ui.Centre, new Vector2(0f, 40f), new Vector2(520f, 250f));
        Ui.Panel(panel, PanelColour, raycastTarget: true);
        Ui.Label(Ui.Rect(panel, "Title", Ui.TopLeft, new Vector2(0f, -12f), new Vector2(520f, 46f)), "Welcome back!", 32, GoldText);
        Text message = Ui.Label(Ui.Rect(panel, "Message", Ui.TopLeft, new Vector2(0f, -60f), new Vector2(520f, 100f)), "", 21, TextColour);
        GameObject button = Ui.Rect(panel, "Collect Button", Ui.BottomCentre, new Vector2(0f, 18f), new Vector2(220f, 60f));
        Ui.Panel(button, ButtonColour, raycastTarget: true);
        Ui.Label(Ui.Fill(button, "Label"), "LET'S GO", 28, TextColour);
        Button close = button.AddComponent<Button>(b => b.Shortcut = UiShortcuts.Close);

        root.AddComponent<AwayEarningsBehaviour>(a =>
        {
            a._gameDataSO = assets.GameData;
            a._incomeUpgradeSO = assets.Income;
            a._panel = panel;
            a._message = message;
            a._closeButton = close;
            a._shortestTimeAwayTold = ShortestTimeAwayTold;
        });
        return root;
    }
}
