using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Progression;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The character-unlock station: a round stage where the next member shows off once unlocked, with a step in
/// front of it that opens the member menu (select or close) and an arrow that points at it for a moment.
/// </summary>
public sealed class CharacterUnlockStationTemplate
{
    /// <summary>Where the showcased member stands, on top of the stage.</summary>
    public static readonly Vector3 ShowSpot = new(0f, StageHeight, 0f);

    /// <summary>Where the player stands to open the menu: the step in front of the stage.</summary>
    public static readonly Vector3 Step = new(0f, 0f, 1.5f);

    const float StageHeight = 0.3f;
    const float StageDiameter = 1.8f;
    /// <summary>How long the camera stays on the guide to the stage each time a new member is unlocked.</summary>
    const float GuideCameraSeconds = 5f;

    static readonly Material Stage = new("Showcase Stage", new Vector4(0.22f, 0.24f, 0.3f, 1f));
    static readonly Material StageRim = new("Showcase Rim", new Vector4(0.98f, 0.72f, 0.18f, 1f));
    static readonly Material StepMat = new("Showcase Step", new Vector4(0.55f, 0.36f, 0.75f, 1f));
    static readonly Vector4 MenuPanel = new(0.1f, 0.11f, 0.14f, 0.9f);
    static readonly Vector4 SelectColour = new(0.3f, 0.72f, 0.38f, 1f);
    static readonly Vector4 CloseColour = new(0.45f, 0.46f, 0.5f, 1f);
    static readonly Vector4 TextColour = new(1f, 1f, 1f, 1f);
    static readonly Vector4 GoldText = new(1f, 0.82f, 0.3f, 1f);

    CharacterUnlockStationTemplate(GameObject station, GameObject menu)
    {
        Station = station;
        Menu = menu;
    }

    /// <summary>The stage with its showcase; add it where it stands, after the shared assets.</summary>
    public GameObject Station { get; }

    /// <summary>The member menu's own canvas, hidden until the player steps up; add it as a root.</summary>
    public GameObject Menu { get; }

    public static CharacterUnlockStationTemplate Build(GameAssets assets)
    {
        var station = new GameObject("Character Unlock Station");
        Post(station, "Stage", new Vector3(0f, StageHeight / 2f, 0f), StageDiameter, StageHeight, Stage).AddComponent<BoxCollider>();
        Post(station, "Stage Rim", new Vector3(0f, 0.06f, 0f), StageDiameter + 0.14f, 0.12f, StageRim);
        Block(station, "Step", new Vector3(Step.X, 0.02f, Step.Z), new Vector3(1.4f, 0.04f, 1f), StepMat);
        SignPost(station);
        RosterBoard(station, assets);

        var visuals = new GameObject("Showcase", station.Transform);
        var showSpot = new GameObject("Show Spot", visuals.Transform);
        showSpot.Transform.LocalPosition = ShowSpot;
        WorldLabel.Add(visuals, "New Member", new Vector3(0f, 2.5f, 0f), "NEW MEMBER!", 28, GoldText);
        GameObject guide = GuideArrow(visuals);
        visuals.SetActive(false);

        (GameObject menu, Button select, Button close) = BuildMenu();

        CharacterUnlockerBehaviour unlocker = station.AddComponent<CharacterUnlockerBehaviour>(c =>
        {
            c._ui = menu.Transform.GetChild(0).GameObject;
            c._visuals = visuals;
            c._selectNewCharacter = select;
            c._closeMenu = close;
            c._characterShowTransform = showSpot.Transform;
            c._idleOffensive = ShowcasePoseClips.CreateIdleOffensive();
            c._characterUnlockManagerSO = assets.Roster;
            c._characterUnlockCameraGuide = guide;
            c._guideCameraSeconds = GuideCameraSeconds;
            c._firstCharacterSwitched = assets.FirstCharacterSwitched;
            c._gameDataSO = assets.GameData;
            c._selectedSound = assets.Sounds.PurchaseConfirmed;
            c._audioSource = SoundSources.Interface(menu);
        });
        // The step lives with the showcase, so the menu can be opened only while a new member waits.
        MachineStationTemplate.StationTrigger(visuals, "Step Trigger", Step + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 2f, 1f),
            unlocker, withBar: true);
        station.AddComponent<SeeThroughOccluder>();
        return new CharacterUnlockStationTemplate(station, menu);
    }

    static (GameObject Menu, Button Select, Button Close) BuildMenu()
    {
        var root = new GameObject("Character Unlock Menu");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortOrder = 10);

        GameObject panel = Ui.Rect(root, "Menu Panel", Ui.BottomCentre, new Vector2(0f, 40f), new Vector2(460f, 190f));
        Ui.Panel(panel, MenuPanel, raycastTarget: true);
        Ui.Label(Ui.Rect(panel, "Title", Ui.TopLeft, new Vector2(0f, -14f), new Vector2(460f, 44f)), "A new member joins!", 30, GoldText);
        Ui.Label(Ui.Rect(panel, "Hint", Ui.TopLeft, new Vector2(0f, -58f), new Vector2(460f, 30f)),
            "Train with them from here on?", 20, TextColour);
        Button select = MenuButton(panel, "Select Button", new Vector2(-112f, 18f), "SELECT", SelectColour);
        Button close = MenuButton(panel, "Close Button", new Vector2(112f, 18f), "CLOSE", CloseColour);
        close.Shortcut = UiShortcuts.Close;
        panel.SetActive(false);
        return (root, select, close);
    }

    static Button MenuButton(GameObject panel, string name, Vector2 offset, string label, Vector4 colour)
    {
        GameObject button = Ui.Rect(panel, name, Ui.BottomCentre, offset, new Vector2(200f, 64f));
        Ui.Panel(button, colour, raycastTarget: true);
        Ui.Label(Ui.Fill(button, "Label"), label, 28, TextColour);
        return button.AddComponent<Button>();
    }

    /// <summary>A signpost beside the stage naming the station.</summary>
    static void SignPost(GameObject station)
    {
        var post = new GameObject("Sign Post", station.Transform);
        post.Transform.LocalPosition = new Vector3(1.35f, 0f, 0.4f);
        Post(post, "Pole", new Vector3(0f, 0.6f, 0f), 0.08f, 1.2f, Palette.DarkSteel);
        Block(post, "Board", new Vector3(0f, 1.3f, 0f), new Vector3(1.1f, 0.34f, 0.06f), StepMat);
        WorldLabel.Add(post, "Label", new Vector3(0f, 1.3f, -0.05f), "MEMBERS", 18, TextColour);
    }

    /// <summary>The board beside the stage with a row per member: done, training now, next or locked.</summary>
    static void RosterBoard(GameObject station, GameAssets assets)
    {
        var board = new GameObject("Roster Board", station.Transform);
        board.Transform.LocalPosition = new Vector3(2.7f, 0f, -0.6f);
        Post(board, "Pole", new Vector3(0f, 0.5f, 0f), 0.08f, 1f, Palette.DarkSteel);
        int members = RosterTable.Members.Count;
        float height = RosterRowSpacing * members + 0.2f;
        Block(board, "Board", new Vector3(0f, 1f + height / 2f, 0f), new Vector3(1.5f, height, 0.06f), Stage);
        var rows = new WorldText[members];
        for (int i = 0; i < members; i++)
            rows[i] = WorldLabel.Add(board, "Row " + (i + 1), new Vector3(0f, 1f + height - 0.2f - i * RosterRowSpacing, -0.05f), "", 14, TextColour);
        board.AddComponent<RosterBoardBehaviour>(b =>
        {
            b._roster = assets.Roster;
            b._gameDataSO = assets.GameData;
            b._characterUnlockedEvent = assets.CharacterUnlocked;
            b._rows = rows;
        });
    }

    const float RosterRowSpacing = 0.42f;

    /// <summary>A gold arrow over the stage pointing down at the member.</summary>
    static GameObject GuideArrow(GameObject visuals)
    {
        var arrow = new GameObject("Guide Arrow", visuals.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 2.95f, 0f);
        Post(arrow, "Shaft", new Vector3(0f, 0.25f, 0f), 0.14f, 0.5f, StageRim);
        Shape(arrow, "Tip", PrimitiveMeshes.Cube, Vector3.Zero, new Vector3(0.34f, 0.34f, 0.12f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), StageRim);
        return arrow;
    }
}
