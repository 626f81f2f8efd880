/*
 * Assembles the HUD's object tree in code and hands back the few pieces outside code needs: the
 * root, the coin icon, the exercise panel and its exit button. Build is the way in; it makes the
 * counters through Counter and one slot per body part through ProgressIcon, then wires each
 * component to the shared assets in its configuration callback. Nothing here updates the display
 * afterwards: the attached components do that from the game data and events they are given. Child
 * order and child names matter, because Build finds a counter's parts by index and the animations
 * find their targets by name.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Progression;

namespace Brawnhall.Content.Hud;

/// <summary>
/// The screen overlay: money and energy counters, one progress icon per trained body part, the machines' shared
/// exercise panel with its exit button, and the frame-time overlay.
/// </summary>
public sealed class HudCanvas
{
    /// <summary>
    /// Components run red, green, blue, alpha. The alpha of 0.78 lets the gym show through the
    /// backings, so code that borrows this colour for something solid has to override W.
    /// </summary>
    static readonly Vector4 PanelColour = new(0.1f, 0.11f, 0.14f, 0.78f);
    static readonly Vector4 TextColour = new(1f, 1f, 1f, 1f);
    static readonly Vector4 CoinColour = new(0.98f, 0.78f, 0.2f, 1f);
    static readonly Vector4 EnergyColour = new(0.35f, 0.85f, 1f, 1f);
    static readonly Vector4 LiftColour = new(0.98f, 0.75f, 0.18f, 1f);
    static readonly Vector4 ShortLiftColour = new(1f, 0.55f, 0.4f, 1f);
    static readonly Vector4 ExitColour = new(0.88f, 0.26f, 0.22f, 1f);
    const float IconSize = 76f;
    /// <summary>
    /// Distance from one icon's left edge to the next. With 76-pixel icons it leaves a 6-pixel gap,
    /// split as 3 pixels on each side of an icon.
    /// </summary>
    const float IconPitch = 82f;
    // How the money gained rises beside the counter before it fades away.
    const float GainShowSeconds = 1.4f;
    const float GainRisePixels = 18f;
    /// <summary>How fast a progress icon slides to its new place when a part's icon comes or goes, in pixels a second.</summary>
    const float IconSlidePixelsPerSecond = 600f;

    /// <summary>
    /// Private, so an instance comes only from Build, after the whole tree exists.
    /// </summary>
    HudCanvas(GameObject root, RectTransform moneyIcon, GameObject exercisePanel, Button exitButton)
    {
        Root = root;
        MoneyIcon = moneyIcon;
        ExercisePanel = exercisePanel;
        ExitButton = exitButton;
    }

    public GameObject Root { get; }

    /// <summary>Where collected bills fly to.</summary>
    public RectTransform MoneyIcon { get; }

    /// <summary>Shown while the player trains; every machine's exercise UI points at it.</summary>
    public GameObject ExercisePanel { get; }

    public Button ExitButton { get; }

    /// <summary>Builds the HUD under a new canvas; add <see cref="Root"/> to the scene after the shared assets.</summary>
    public static HudCanvas Build(GameAssets assets, IReadOnlyList<(BlendShapePartSO Part, string Label, Picture Picture)> parts)
    {
        var root = new GameObject("HUD");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();

        GameObject money = Counter(root, "Money", new Vector2(20f, -20f), CoinColour, "$");
        // Child 1 is the value label, because Counter adds the icon first and the label second;
        // reordering them there would put this component on the icon.
        money.Transform.GetChild(1).GameObject.AddComponent<MoneyTextUI>(m =>
        {
            m._gameDataSO = assets.GameData;
            m._moneyUpdatedEvent = assets.MoneyUpdated;
        });
        // Starts 240 pixels in, 10 past the right edge of the 230-pixel pill, so the gain never
        // covers the total.
        Text gain = Ui.Label(Ui.Rect(money, "Gain Pop", Ui.MiddleLeft, new Vector2(240f, 0f), new Vector2(180f, 48f)), "", 32, CoinColour,
            TextAlignment.MiddleLeft);
        money.AddComponent<MoneyGainPopUI>(m =>
        {
            m._gameDataSO = assets.GameData;
            m._moneyUpdatedEvent = assets.MoneyUpdated;
            m._text = gain;
            m._showSeconds = GainShowSeconds;
            m._risePixels = GainRisePixels;
        });
        // The money pill spans 20 to 76 pixels from the top, so starting at 88 leaves a 12-pixel
        // gap between the two.
        GameObject energy = Counter(root, "Energy", new Vector2(20f, -88f), EnergyColour, "⚡");
        energy.Transform.GetChild(1).GameObject.AddComponent<EnergyTextUI>(e =>
        {
            e._gameDataSO = assets.GameData;
            e._energyUpdated = assets.EnergyUpdated;
            e._energyUpgradeSO = assets.Energy;
        });

        // One row along the top edge, over the hall's back wall, where it hides the least of the gym.
        GameObject icons = Ui.Rect(root, "Progress Icons", Ui.TopCentre, new Vector2(0f, -12f), new Vector2(IconPitch * parts.Count, IconSize));
        // Slots keep the order of parts, and the strip receives them in that same order.
        var slots = new RectTransform[parts.Count];
        for (int i = 0; i < parts.Count; i++) slots[i] = ProgressIcon(icons, parts[i], i, assets);
        icons.AddComponent<ProgressIconStrip>(strip =>
        {
            strip._slots = slots;
            strip._pitch = IconPitch;
            // The same inset ProgressIcon uses for its first placement; change both together, or
            // the strip's layout no longer matches where the icons were built.
            strip._inset = (IconPitch - IconSize) / 2f;
            strip._slideSpeed = IconSlidePixelsPerSecond;
        });

        GameObject panel = Ui.Rect(root, "Exercise Panel", Ui.BottomCentre, new Vector2(0f, 28f), new Vector2(460f, 140f));
        // The lift meter over the hint: how far the lift has to go before it counts.
        GameObject meter = Ui.Rect(panel, "Lift Meter", Ui.TopCentre, Vector2.Zero, new Vector2(320f, 14f));
        Ui.Panel(meter, PanelColour);
        Image meterFill = Ui.Panel(Ui.Fill(meter, "Fill"), LiftColour);
        meterFill.FillAmount = 0f;
        // The line sits on a backing of its own: over a light floor a warning colour alone would not read.
        GameObject hintBox = Ui.Rect(panel, "Hint Box", Ui.TopCentre, new Vector2(0f, -20f), new Vector2(460f, 36f));
        Ui.Panel(hintBox, PanelColour);
        Text hint = Ui.Label(Ui.Fill(hintBox, "Hint"), LiftMeterUI.HoldText, 22, TextColour);
        panel.AddComponent<LiftMeterUI>(m =>
        {
            m._fill = meterFill;
            m._hint = hint;
            m._textColour = TextColour;
            m._warningColour = ShortLiftColour;
            m._input = assets.InputDetection;
        });
        // In the 140-pixel panel the meter takes the top 14 pixels and the hint 20 to 56; the
        // button fills the bottom 64, from 76 down, leaving 20 pixels clear.
        GameObject exit = Ui.Rect(panel, "Exit Button", Ui.BottomCentre, Vector2.Zero, new Vector2(200f, 64f));
        Ui.Panel(exit, ExitColour, raycastTarget: true);
        Button exitButton = exit.AddComponent<Button>(b => b.Shortcut = UiShortcuts.Exit);
        Ui.Label(Ui.Fill(exit, "Label"), "EXIT", 30, TextColour);
        // Starts hidden; whoever holds ExercisePanel has to activate it.
        panel.SetActive(false);

        var overlay = new GameObject("Frame Time", root.Transform);
        overlay.AddComponent<FPSDisplayScript>();
        // Child 0 is the coloured icon, again by Counter's order; bills aim at it rather than at
        // the whole pill.
        RectTransform moneyIcon = money.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        return new HudCanvas(root, moneyIcon, panel, exitButton);
    }

    /// <summary>
    /// Makes a pill whose first child is the icon and second the value label, an order Build relies
    /// on. The label starts empty and gets its text from the component the caller adds.
    /// </summary>
    static GameObject Counter(GameObject root, string name, Vector2 offset, Vector4 iconColour, string glyph)
    {
        GameObject pill = Ui.Rect(root, name, Ui.TopLeft, offset, new Vector2(230f, 56f));
        Ui.Panel(pill, PanelColour);
        GameObject icon = Ui.Rect(pill, "Icon", Ui.MiddleLeft, new Vector2(8f, 0f), new Vector2(40f, 40f));
        Ui.Panel(icon, iconColour);
        // Takes the panel's dark tone at full alpha, so the glyph is solid against the bright
        // icon.
        Ui.Label(Ui.Fill(icon, "Glyph"), glyph, 26, PanelColour with { W = 1f });
        Ui.Label(Ui.Rect(pill, "Value", Ui.MiddleLeft, new Vector2(60f, 0f), new Vector2(160f, 48f)), "", 32, TextColour,
            TextAlignment.MiddleLeft);
        return pill;
    }

    /// <summary>
    /// Passes the colour as a function, so each call reads the palette's current value instead of
    /// the one in force when the HUD was built.
    /// </summary>
    static void Tint(GameObject go, Image image) =>
        go.AddComponent<MarkerTint>(t =>
        {
            t._image = image;
            t._colour = () => MarkerPalette.Done;
        });

    /// <summary>
    /// Builds a slot with two siblings, the celebration and the ordinary icon, so that one can be
    /// hidden without the other and both move with the slot.
    /// </summary>
    static RectTransform ProgressIcon(GameObject icons, (BlendShapePartSO Part, string Label, Picture Picture) entry, int index, GameAssets assets)
    {
        (BlendShapePartSO part, string label, Picture picture) = entry;
        // Index 0 lands at x = 3 and index 1 at 85, each 76 wide inside its 82-pixel share of the
        // row.
        var slot = Ui.Rect(icons, label + " Slot", Ui.TopLeft, new Vector2(IconPitch * index + (IconPitch - IconSize) / 2f, 0f),
            new Vector2(IconSize, IconSize));

        GameObject done = Ui.Fill(slot, label + " Done");
        // The name must stay BurstName: the celebration clip's scale keys address the object by
        // it, under the object that carries the Animator.
        GameObject burst = Ui.Fill(done, HudAnimations.BurstName);
        Tint(burst, Ui.Panel(burst, MarkerPalette.Done));
        Ui.Label(Ui.Fill(burst, "Tick"), "✔", 38, TextColour);
        done.AddComponent<AnimatedPartIconBehaviour>();
        done.AddComponent<Animator>(a => a.Controller = HudAnimations.PartDone());
        done.SetActive(false);

        GameObject icon = Ui.Fill(slot, label + " Icon");
        Ui.Panel(icon, PanelColour);
        // The pulse clip scales the object called BadgeName, so only the picture throbs while the
        // label and bar keep still.
        GameObject badge = Ui.Rect(icon, HudAnimations.BadgeName, Ui.Centre, new Vector2(0f, 12f), new Vector2(50f, 44f));
        Ui.Picture(badge, picture);
        Ui.Label(Ui.Rect(icon, "Name", Ui.BottomCentre, new Vector2(0f, 2f), new Vector2(IconSize, 20f)), label, 15, TextColour);
        // Sits on top of the name, which covers 2 to 22 pixels from the bottom; the bar takes 22
        // to 27.
        GameObject track = Ui.Rect(icon, "Progress", Ui.BottomCentre, new Vector2(0f, 22f), new Vector2(56f, 5f));
        Ui.Panel(track, new Vector4(1f, 1f, 1f, 0.18f));
        Image fill = Ui.Panel(Ui.Fill(track, "Fill"), MarkerPalette.Done);
        Tint(fill.GameObject, fill);
        fill.FillAmount = 0f;
        icon.AddComponent<PartProgressBar>(p =>
        {
            p._gameDataSO = assets.GameData;
            p._part = part;
            p._fill = fill;
        });
        // Disabled at first because its clip loops without end; the progress icon below receives
        // it to control the pulse.
        Animator hint = icon.AddComponent<Animator>(a =>
        {
            a.Controller = HudAnimations.LastPart();
            a.Enabled = false;
        });
        AudioSource fanfare = icon.AddComponent<AudioSource>();
        icon.AddComponent<CharacterProggressIcon>(c =>
        {
            c._audioSource = fanfare;
            c._partDoneSound = assets.Sounds.PartFanfare;
            c._blendShapePartSO = part;
            c._animatedPartIcon = done;
            c._gameDataSO = assets.GameData;
            c._leftEquipmentEvent = assets.LeftEquipment;
            c._characterUnlockedEvent = assets.CharacterUnlocked;
            c._lastPartAnimator = hint;
            // The same constant sets the clip's length, so the wait and the celebration stay equal
            // when it changes.
            c._partDoneAnimationSeconds = HudAnimations.PartDoneSeconds;
        });
        return slot.GetComponent<RectTransform>()!;
    }
}
