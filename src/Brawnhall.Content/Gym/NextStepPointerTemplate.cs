using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Hud;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Progression;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The "what to do next" pointer: a bright arrow lying on the floor beside the player and a round arrow badge on
/// the HUD that rides the screen's edge while the target is out of view.
/// </summary>
public static class NextStepPointerTemplate
{
    static readonly Vector4 GlyphColour = new(0.08f, 0.2f, 0.1f, 1f);

    /// <summary>The pointer weighs the next step again four times a second: quick to follow, too slow to flicker.</summary>
    const float ChooseSeconds = 0.25f;

    /// <summary>With the energy out and nothing yet affordable, a pile half full is worth gathering before the protein.</summary>
    const float WorthGatheringFill = 0.5f;

    /// <summary>Within this many metres of its target the player is there, and the arrows hide.</summary>
    const float ArrivedDistance = 1.3f;

    /// <summary>How far ahead of the player's feet, in metres, the floor arrow lies: clear of the body, still near.</summary>
    const float FloorArrowReach = 1.1f;

    /// <summary>
    /// Builds the pointer; its HUD badge goes under <paramref name="hud"/>, and it hides while any of
    /// <paramref name="menus"/> is open. Add the result to the scene.
    /// </summary>
    public static GameObject Build(GameAssets assets, HudCanvas hud, ProteinShopBehaviour proteinShop, GameObject upgradeDesk,
        Transform stage, GameObject[] menus)
    {
        var root = new GameObject("Next Step Pointer");
        Transform arrow = FloorArrow(root);

        GameObject badge = Ui.Rect(hud.Root, "Next Step Edge Arrow", Vector2.Zero, Vector2.Zero, new Vector2(64f, 64f));
        badge.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Image badgeImage = Ui.Panel(badge, MarkerPalette.PointerBadge);
        badge.AddComponent<MarkerTint>(t =>
        {
            t._image = badgeImage;
            t._colour = () => MarkerPalette.PointerBadge;
        });
        Text glyph = Ui.Label(Ui.Fill(badge, "Glyph"), "→", 44, GlyphColour);

        root.AddComponent<NextStepPointer>(p =>
        {
            p._gameDataSO = assets.GameData;
            p._roster = assets.Roster;
            p._proteinShop = proteinShop;
            p._stage = stage;
            p._upgradeDesk = upgradeDesk;
            p._upgrades = [.. assets.UpgradeAssets];
            p._menus = menus;
            p._floorArrow = arrow;
            p._edgeArrow = badge.GetComponent<RectTransform>()!;
            p._edgeGlyph = glyph;
            p._newGoalSound = assets.Sounds.PointerGoal;
            p._audioSource = SoundSources.Interface(root);
            p._chooseSeconds = ChooseSeconds;
            p._worthGatheringFill = WorthGatheringFill;
            p._arrivedDistance = ArrivedDistance;
            p._floorArrowReach = FloorArrowReach;
        });
        return root;
    }

    /// <summary>A flat arrow pointing along +z, just above the floor so it never flickers with it.</summary>
    static Transform FloorArrow(GameObject root)
    {
        var arrow = new GameObject("Floor Arrow", root.Transform);
        Block(arrow, "Shaft", new Vector3(0f, 0.04f, -0.1f), new Vector3(0.2f, 0.03f, 0.6f), MarkerPalette.Pointer);
        // Two bars meeting at the tip, each turned in towards the middle.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Shape(arrow, "Head", PrimitiveMeshes.Cube, new Vector3(side * 0.15f, 0.045f, 0.22f), new Vector3(0.18f, 0.03f, 0.5f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 0.8f), MarkerPalette.Pointer);
        }
        return arrow.Transform;
    }
}
