using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Hud;
using Brawnhall.Engine.Audio;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// A purchase field on the floor: a framed pad with the price floating over it, paid off by standing on it, that
/// puts a new machine station in its place; while locked, a grey pad with a padlock and the member it waits for.
/// </summary>
public static class PurchaseFieldTemplate
{
    /// <summary>Side of the square pad, the size of a machine's footprint.</summary>
    public const float PadSize = 2f;

    /// <summary>Every payment takes this share of the full price, so any field is paid off in the same time.</summary>
    public const int Payments = 25;

    public const float PaymentSeconds = 0.08f;

    /// <summary>Side of the square floor area on which the player pays, a little inside the pad's frame.</summary>
    public const float PayTriggerSide = PadSize - 0.4f;

    static readonly Material PadFrame = new("Purchase Pad Frame", new Vector4(0.98f, 0.78f, 0.2f, 1f));
    static readonly Material LockedPad = new("Locked Pad", new Vector4(0.5f, 0.5f, 0.53f, 1f));
    static readonly Material LockMetal = new("Padlock", new Vector4(0.28f, 0.29f, 0.32f, 1f));
    static readonly Vector4 PriceColour = new(1f, 0.92f, 0.45f, 1f);
    static readonly Vector4 NameColour = new(1f, 1f, 1f, 0.9f);
    static readonly Vector4 LockColour = new(0.9f, 0.9f, 0.92f, 1f);

    /// <summary>One field: its identity in the save file, the member it waits for (-1: the first purchase), its price and the machine it sells.</summary>
    public readonly record struct Setup(string GUID, int RequiredLevel, float Price, MachineStationTemplate.Setup Machine);

    public static Template Create(Setup setup, GameAssets assets, HudCanvas hud, Template moneyBundle) =>
        new(setup.Machine.Kind.Name + " Field", () => Build(setup, assets, MachineStationTemplate.Create(setup.Machine, assets, hud, moneyBundle, setup.GUID), moneyBundle));

    static GameObject Build(Setup setup, GameAssets assets, Template machine, Template moneyBundle)
    {
        var root = new GameObject(setup.Machine.Kind.Name + " Field");
        var spawn = new GameObject("Spawn Point", root.Transform);

        var unlocked = new GameObject("Unlocked", root.Transform);
        Frame(unlocked, PadFrame);
        Block(unlocked, "Pad", new Vector3(0f, 0.02f, 0f), new Vector3(PadSize - 0.3f, 0.03f, PadSize - 0.3f), MarkerPalette.FieldPad);
        WorldText price = WorldLabel.Add(unlocked, "Price", new Vector3(0f, 1.25f, 0f), "", 40, PriceColour);
        WorldLabel.Add(unlocked, "Machine Name", new Vector3(0f, 0.35f, 0f), setup.Machine.Kind.Name, 20, NameColour);

        var locked = new GameObject("Locked", root.Transform);
        Block(locked, "Pad", new Vector3(0f, 0.02f, 0f), new Vector3(PadSize, 0.03f, PadSize), LockedPad);
        Padlock(locked);
        WorldText lockLabel = WorldLabel.Add(locked, "Lock Label", new Vector3(0f, 1.25f, 0f), "", 26, LockColour);

        AudioSource audio = root.AddComponent<AudioSource>();
        PurchaseFieldBehaviour field = root.AddComponent<PurchaseFieldBehaviour>(f =>
        {
            f.GUID = setup.GUID;
            f._prefabToPurchase = machine;
            f._requiredLevel = setup.RequiredLevel;
            f._spawnTransform = spawn.Transform;
            f._priceLabelText = price;
            f._lockedVisual = locked;
            f._unlockedVisual = unlocked;
            f._unlockLevelText = lockLabel;
            f._gameDataSO = assets.GameData;
            f._characterUnlockedEvent = assets.CharacterUnlocked;
            f._purchasedBurst = FieldBurst.Template;
            f._audioSource = audio;
            f._purchasedSound = assets.Sounds.FieldBurst;
            f._moneyConsumer = new MoneyConsumer
            {
                requiredAmount = setup.Price,
                consumeAmount = MathF.Ceiling(setup.Price / Payments),
                consumeTimePeriod = PaymentSeconds,
                _moneyPrefab = moneyBundle,
                _consumeAudioClip = assets.Sounds.CoinPickup,
                _consumeAudioClipCut = assets.Sounds.CoinPickup,
            };
        });
        // Paying waits for the same standing countdown and bar as a machine, so crossing or pausing on a pad for a
        // moment costs nothing.
        field._triggerObject = MachineStationTemplate.StationTrigger(root, "Pay Trigger", new Vector3(0f, 1f, 0f),
            new Vector3(PayTriggerSide, 2f, PayTriggerSide), field, withBar: true, marked: false).GameObject;
        return root;
    }

    static void Frame(GameObject parent, Material material)
    {
        const float width = 0.15f;
        const float half = PadSize / 2f - width / 2f;
        var along = new Vector3(PadSize, 0.05f, width);
        var across = new Vector3(width, 0.05f, PadSize);
        Block(parent, "Frame Front", new Vector3(0f, 0.025f, -half), along, material);
        Block(parent, "Frame Back", new Vector3(0f, 0.025f, half), along, material);
        Block(parent, "Frame Left", new Vector3(-half, 0.025f, 0f), across, material);
        Block(parent, "Frame Right", new Vector3(half, 0.025f, 0f), across, material);
    }

    static void Padlock(GameObject parent)
    {
        Block(parent, "Padlock Body", new Vector3(0f, 0.35f, 0f), new Vector3(0.5f, 0.4f, 0.2f), LockMetal);
        Post(parent, "Shackle Left", new Vector3(-0.16f, 0.65f, 0f), 0.07f, 0.3f, Palette.Steel);
        Post(parent, "Shackle Right", new Vector3(0.16f, 0.65f, 0f), 0.07f, 0.3f, Palette.Steel);
        Rod(parent, "Shackle Top", new Vector3(0f, 0.8f, 0f), 0.07f, 0.39f, Palette.Steel);
    }
}
