/*
 * Assembles the upgrade console from three parts: the solid model, the coin hint above it and a
 * screen menu that starts hidden. Build makes the hint and the menu first, because the behaviours
 * it then adds to the root are handed their pieces. The standing trigger is given the menu
 * behaviour, which holds the panel and its close button. The same row objects serve both the menu
 * and the hint behaviour, which also gets the hint's animator and the money event. Prices and
 * purchases are left to the row components; only layout and wiring happen here.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Hud;
using Brawnhall.Game.State;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The upgrade console: a desk with a screen under its sign, the mat in front that opens the upgrade menu (one row
/// per upgrade) and a gold coin that bobs over it while something is affordable.
/// </summary>
public static class UpgradeStationTemplate
{
    /// <summary>Where the player stands, in front of the console (the station's front faces −z).</summary>
    public static readonly Vector3 StandingSpot = new(0f, 0f, -0.95f);

    /// <summary>
    /// Names the coin object and also keys the animation tracks, so both must use this constant for
    /// the clip to move the coin.
    /// </summary>
    const string HintBone = "Hint Coin";
    /// <summary>
    /// Distance from one row's top to the next; the row itself is 8 shorter, which leaves the gap
    /// between rows.
    /// </summary>
    const float RowHeight = 66f;
    const float PanelWidth = 580f;
    /// <summary>
    /// Space kept above the first row for the title and the close button.
    /// </summary>
    const float PanelTop = 84f;
    /// <summary>How long a bought row's highlight takes to fade.</summary>
    const float BoughtFlashSeconds = 0.6f;

    static readonly Material Desk = new("Upgrade Desk", new Vector4(0.25f, 0.33f, 0.52f, 1f));
    static readonly Material Screen = new("Upgrade Screen", new Vector4(0.32f, 0.84f, 0.95f, 1f));
    static readonly Material Sign = new("Upgrade Sign", new Vector4(0.36f, 0.5f, 0.86f, 1f));
    static readonly Material Pad = new("Upgrade Mat", new Vector4(0.45f, 0.6f, 0.92f, 1f));
    static readonly Material Gold = new("Hint Gold", new Vector4(1f, 0.8f, 0.2f, 1f));
    static readonly Material ArrowWhite = new("Hint Arrow", new Vector4(1f, 1f, 0.96f, 1f));

    static readonly Vector4 PanelColour = new(0.1f, 0.11f, 0.14f, 1f);
    static readonly Vector4 RowColour = new(0.2f, 0.22f, 0.27f, 1f);
    static readonly Vector4 TextColour = new(1f, 1f, 1f, 1f);
    static readonly Vector4 PriceColour = new(0.98f, 0.78f, 0.2f, 1f);
    /// <summary>
    /// The alpha below 1 lets the row's text show through the highlight.
    /// </summary>
    static readonly Vector4 FlashColour = new(1f, 0.95f, 0.6f, 0.7f);
    static readonly Vector4 BuyColour = new(0.3f, 0.74f, 0.38f, 1f);
    static readonly Vector4 CloseColour = new(0.88f, 0.26f, 0.22f, 1f);
    static readonly Vector2 MiddleRight = new(1f, 0.5f);
    static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static Template Create(GameAssets assets) => new("Upgrade Station", () => Build(assets));

    static GameObject Build(GameAssets assets)
    {
        var root = new GameObject("Upgrade Station");
        BuildModel(root);
        Animator hint = Hint(root);

        (GameObject panel, Button close, UpgradableUI[] rows) = Menu(root, assets, assets.GameData);

        UpgradeMenuBehaviour menu = root.AddComponent<UpgradeMenuBehaviour>(m =>
        {
            m._ui = panel;
            m._closeButton = close;
        });
        // Takes the menu's own rows, so the hint and the menu work from the same set of upgrades.
        root.AddComponent<UpgradeAvailableAnimationBehaviour>(h =>
        {
            h._upgrades = rows;
            h._animator = hint;
            h._moneyUpdatedEvent = assets.MoneyUpdated;
        });
        CounterStation.Trigger(root, "Upgrade Trigger", StandingSpot, menu);
        root.AddComponent<SeeThroughOccluder>();
        return root;
    }

    static void BuildModel(GameObject root)
    {
        CounterStation.Mat(root, StandingSpot, Pad);
        GameObject desk = Block(root, "Desk", new Vector3(0f, 0.45f, 0.3f), new Vector3(1.6f, 0.9f, 0.8f), Desk);
        // The desk's front face is at z = -0.1, so the solid box stays 0.85 clear of the standing
        // spot at z = -0.95.
        desk.AddComponent<BoxCollider>();
        Block(root, "Desk Top", new Vector3(0f, 0.92f, 0.3f), new Vector3(1.7f, 0.05f, 0.9f), Palette.DarkSteel);
        // The screen leans back towards the player, like a till's.
        GameObject screenFrame = Shape(root, "Screen Frame", PrimitiveMeshes.Cube, new Vector3(0f, 1.25f, 0.42f),
            new Vector3(1.1f, 0.66f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f), Palette.Plate);
        // A child of the scaled frame, so these numbers are fractions of the frame's size: 0.9 of
        // its 1.1 width is 0.99, and -0.6 of its 0.06 depth puts the screen's middle 0.036
        // forward, just proud of the frame.
        Shape(screenFrame, "Screen", PrimitiveMeshes.Cube, new Vector3(0f, 0f, -0.6f), new Vector3(0.9f, 0.84f, 0.4f),
            Quaternion.Identity, Screen);
        Block(root, "Keyboard", new Vector3(0f, 0.96f, 0.05f), new Vector3(0.7f, 0.03f, 0.22f), Palette.Padding);

        CounterStation.Sign(root, "UPGRADES", new Vector3(0f, 2.05f, 0.68f), new Vector3(1.9f, 0.46f, 0.1f), 2.1f, 2.05f, Sign);
    }

    /// <summary>A gold coin with an up arrow that rests shrunk to nothing and bobs and sways while it plays.</summary>
    static Animator Hint(GameObject root)
    {
        var hint = new GameObject("Upgrade Hint", root.Transform);
        // The height belongs to this parent because the position track writes the coin's own local
        // position around zero; a height set on the coin would be overwritten.
        hint.Transform.LocalPosition = new Vector3(0f, 2.95f, 0.3f);
        var coin = new GameObject(HintBone, hint.Transform);
        // The scale track sets the coin to full size, so it appears only once the animator has
        // run.
        coin.Transform.LocalScale = Vector3.Zero;
        // A quarter turn about x stands the cylinder on edge, with its flat faces to the front and
        // back. The arrow's parts sit at negative z, on the side facing the player.
        Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Shape(coin, "Coin", PrimitiveMeshes.Cylinder, Vector3.Zero, new Vector3(0.55f, 0.08f, 0.55f), facing, Gold);
        Block(coin, "Arrow Shaft", new Vector3(0f, -0.06f, -0.05f), new Vector3(0.1f, 0.2f, 0.03f), ArrowWhite);
        // A square turned by 45 degrees, whose upper corner makes the arrow's tip at about y = 0.2
        // while its lower half overlaps the shaft.
        Shape(coin, "Arrow Head", PrimitiveMeshes.Cube, new Vector3(0f, 0.07f, -0.05f), new Vector3(0.18f, 0.18f, 0.03f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), ArrowWhite);

        // Bob and sway share one sine, so they peak together: at t = 0.25 the coin is 0.15 up and
        // turned 0.45 radians, about 26 degrees. Both are back at zero at t = 1.
        var bob = new AnimationClip("Upgrade Hint Bob", 1.2f, isLooping: true)
            .AddPositionTrack(HintBone, t => new Vector3(0f, 0.15f * MathF.Sin(t * 2f * MathF.PI), 0f))
            .AddRotationTrack(HintBone, t => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f * MathF.Sin(t * 2f * MathF.PI)))
            .AddScaleTrack(HintBone, _ => Vector3.One);
        var controller = new AnimatorController("Upgrade Hint");
        controller.AddState("Bob", bob);
        return hint.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            // Starts disabled, which keeps the coin at zero scale until the animator is enabled.
            a.Enabled = false;
        });
    }

    /// <summary>
    /// Makes one row for each entry of the upgrade list, in list order, and sizes the panel to fit.
    /// The caller gets the panel, the close button and the rows to wire into its behaviours.
    /// </summary>
    static (GameObject Panel, Button Close, UpgradableUI[] Rows) Menu(GameObject root, GameAssets assets, GameDataSO gameData)
    {
        IReadOnlyList<UpgradableDataSO> upgrades = assets.UpgradeAssets;
        var canvas = new GameObject("Upgrade Menu", root.Transform);
        // One source shared by the rows. It is made on the canvas, which stays active when the
        // panel below it is hidden.
        AudioSource sound = SoundSources.Interface(canvas);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.SortOrder = 10);

        // With 4 upgrades this is 84 + 264 + 14 = 362. The last row ends at 340, so 22 remain
        // beneath it: the 14 added here and the 8 that row leaves free.
        float height = PanelTop + upgrades.Count * RowHeight + 14f;
        GameObject panel = Ui.Rect(canvas, "Upgrade Panel", Ui.Centre, Vector2.Zero, new Vector2(PanelWidth, height));
        // The panel catches presses, so tapping between the rows never walks the player off the console.
        Ui.Panel(panel, PanelColour, raycastTarget: true);
        Ui.Label(Ui.Rect(panel, "Title", TopCentre, new Vector2(0f, -14f), new Vector2(300f, 52f)), "UPGRADES", 36, TextColour);

        GameObject closeGO = Ui.Rect(panel, "Close Button", Ui.TopRight, new Vector2(-14f, -14f), new Vector2(52f, 52f));
        Ui.Panel(closeGO, CloseColour, raycastTarget: true);
        Ui.Label(Ui.Fill(closeGO, "Label"), "×", 40, TextColour);
        Button close = closeGO.AddComponent<Button>(b => b.Shortcut = UiShortcuts.Close);

        var rows = new UpgradableUI[upgrades.Count];
        for (int i = 0; i < upgrades.Count; i++)
        {
            // Offsets run down from the panel's top left corner, so y is negative: row 0 starts at
            // -84 and row 2 at -216.
            rows[i] = Row(panel, upgrades[i], gameData, new Vector2(14f, -PanelTop - i * RowHeight));
            rows[i]._audioSource = sound;
            rows[i]._boughtSound = assets.Sounds.UpgradeBought;
        }
        panel.SetActive(false);
        return (panel, close, rows);
    }

    /// <summary>
    /// Lays out one upgrade's name, price and buy button, then hands them to the UpgradableUI that
    /// is returned. The row is 580 - 28 = 552 wide, which leaves 14 free on either side of the
    /// panel.
    /// </summary>
    static UpgradableUI Row(GameObject panel, UpgradableDataSO upgrade, GameDataSO gameData, Vector2 offset)
    {
        GameObject row = Ui.Rect(panel, upgrade.Name + " Row", Ui.TopLeft, offset, new Vector2(PanelWidth - 28f, RowHeight - 8f));
        Ui.Panel(row, RowColour);
        Text nameLevel = Ui.Label(Ui.Rect(row, "Name Level", Ui.MiddleLeft, new Vector2(18f, 0f), new Vector2(250f, 44f)),
            upgrade.Name, 22, TextColour, TextAlignment.MiddleLeft);
        GameObject coin = Ui.Rect(row, "Coin", Ui.MiddleLeft, new Vector2(280f, 0f), new Vector2(30f, 30f));
        Ui.Panel(coin, PriceColour);
        Ui.Label(Ui.Fill(coin, "Glyph"), "$", 20, RowColour);
        Text price = Ui.Label(Ui.Rect(row, "Price", Ui.MiddleLeft, new Vector2(318f, 0f), new Vector2(100f, 44f)),
            "", 26, PriceColour, TextAlignment.MiddleLeft);

        // Placed from the right edge, so a negative x moves it inwards. It covers 432 to 544 of
        // the row's 552, clear of the price, which ends at 418; widening either one uses up that
        // gap of 14.
        GameObject buyGO = Ui.Rect(row, "Buy Button", MiddleRight, new Vector2(-8f, 0f), new Vector2(112f, 44f));
        Ui.Panel(buyGO, BuyColour, raycastTarget: true);
        Ui.Label(Ui.Fill(buyGO, "Label"), "BUY", 24, TextColour);
        Button buy = buyGO.AddComponent<Button>();
        GameObject flash = Ui.Fill(row, "Bought Flash");
        Image flashImage = Ui.Panel(flash, FlashColour);
        FlashUI flashUI = row.AddComponent<FlashUI>(f =>
        {
            f._image = flashImage;
            f._seconds = BoughtFlashSeconds;
        });

        return row.AddComponent<UpgradableUI>(u =>
        {
            u._purchasedFlash = flashUI;
            u._upgradeableDataSO = upgrade;
            u._upgradeButton = buy;
            u._nameLevelText = nameLevel;
            u._priceText = price;
            u._gameDataSO = gameData;
        });
    }
}
