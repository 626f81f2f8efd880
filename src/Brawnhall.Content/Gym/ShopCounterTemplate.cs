using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Characters.Body;
using Brawnhall.Content.Sounds;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Game.Economy;
using Brawnhall.Game.Simulation;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The shop counter: a desk with a till and a shelf of shakes, the customers' standing point and queue marks in
/// front of it (−z), the server's trigger volume behind it, the cashier and the money pile at the server's side.
/// Everything but the root stays hidden until the shop upgrade opens the counter.
/// </summary>
public static class ShopCounterTemplate
{
    public const int QueuePlaces = 3;

    /// <summary>Where customers stand to be served, in the counter's space.</summary>
    public static readonly Vector3 CustomerPoint = new(0f, 0f, -0.95f);

    /// <summary>The middle of the strip behind the desk where the server stands, in the counter's space.</summary>
    public static readonly Vector3 ServerPoint = new(0f, 0f, 0.8f);

    public static readonly Vector3 PileOffset = new(1.65f, 0f, 0.75f);

    static readonly BodyLook CashierLook = new(
        new Vector4(0.93f, 0.76f, 0.64f, 1f), new Vector4(0.18f, 0.55f, 0.34f, 1f), new Vector4(0.93f, 0.93f, 0.9f, 1f));

    /// <summary>A shop counter; with <paramref name="pileKey"/> its pile's bundles are saved under that key.</summary>
    public static Template Create(GameAssets assets, Template moneyBundle, string? pileKey) =>
        new("Shop Counter", () => Build(assets, moneyBundle, pileKey));

    static GameObject Build(GameAssets assets, Template moneyBundle, string? pileKey)
    {
        var root = new GameObject("Shop Counter");
        GameObject visual = Desk(root);
        Transform customerPoint = MachineStationTemplate.Point(root, "Customer Point", CustomerPoint);
        var queuePlaces = new Transform[QueuePlaces];
        for (int i = 0; i < QueuePlaces; i++)
            queuePlaces[i] = MachineStationTemplate.Point(visual, "Queue Place", CustomerPoint - new Vector3(0f, 0f, 0.8f * i));
        // Customers wait for their turn where they stand to be served, so only that place is marked.
        Block(visual, "Serve Here Mark", CustomerPoint + new Vector3(0f, 0.012f, 0f), new Vector3(0.7f, 0.02f, 0.5f), Palette.BlueMat);

        StackCollectableBehaviour pile = MachineStationTemplate.MoneyPile(root, assets, moneyBundle, pileKey);
        pile.Transform.SetParent(visual.Transform, worldPositionStays: false);
        pile.Transform.LocalPosition = PileOffset;
        pile._elementSource.LocalPosition = -PileOffset;

        GameObject cashier = Cashier(root);
        ShopBehaviour counter = root.AddComponent<ShopBehaviour>(s =>
        {
            s._npcInteractionPoint = customerPoint;
            s._queueable = new Queueable { maxQueuers = QueuePlaces, queueTransforms = queuePlaces };
            s._visual = visual;
            s._buyShopUpgradeSO = assets.Shop;
            s._cashierCharacter = cashier;
            s._stackCollectableBehaviour = pile;
            s._paidSound = assets.Sounds.CashRegisterDing;
            s._audioSource = SoundSources.InWorld(root);
        });
        // Reaching past the counter's far end from the pile, so its mark shows from the front of the hall without
        // running into the pile's.
        GameObject trigger = MachineStationTemplate.StationTrigger(root, "Server Trigger", ServerPoint + new Vector3(-0.35f, 1f, 0f),
            new Vector3(2.3f, 2f, 0.9f), counter, withBar: true).GameObject;
        counter._triggerObject = trigger;

        visual.SetActive(false);
        trigger.SetActive(false);
        cashier.SetActive(false);
        root.AddComponent<SeeThroughOccluder>();
        return root;
    }

    /// <summary>The desk is solid, so customers queue in front of it and the server walks round it.</summary>
    static GameObject Desk(GameObject root)
    {
        var visual = new GameObject("Visual", root.Transform);
        GameObject body = Block(visual, "Desk", new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 0.7f), Palette.Wall);
        body.AddComponent<BoxCollider>();
        Block(visual, "Front Panel", new Vector3(0f, 0.5f, -0.36f), new Vector3(2.0f, 0.7f, 0.02f), Palette.GreenMat);
        Block(visual, "Top", new Vector3(0f, 1.02f, 0f), new Vector3(2.35f, 0.05f, 0.82f), Palette.DarkSteel);
        Block(visual, "Till", new Vector3(0.55f, 1.16f, 0.05f), new Vector3(0.42f, 0.22f, 0.34f), Palette.Padding);
        Block(visual, "Till Screen", new Vector3(0.55f, 1.36f, 0.12f), new Vector3(0.3f, 0.18f, 0.04f), Palette.BlueMat);
        for (int i = 0; i < 3; i++)
        {
            float x = -0.75f + 0.22f * i;
            Post(visual, "Shake", new Vector3(x, 1.17f, -0.1f), 0.12f, 0.24f, i == 1 ? Palette.PlateRed : Palette.Accent);
            Post(visual, "Shake Lid", new Vector3(x, 1.31f, -0.1f), 0.13f, 0.04f, Palette.Plate);
        }
        WorldLabel.Add(visual, "Sign", new Vector3(0f, 1.9f, 0f), "SHAKES", 34, new Vector4(0.45f, 1f, 0.55f, 1f));
        return visual;
    }

    /// <summary>Stands behind the desk facing the customers; it takes over from the player with the next upgrade.</summary>
    static GameObject Cashier(GameObject root)
    {
        var cashier = new GameObject("Cashier", root.Transform);
        cashier.Transform.LocalPosition = ServerPoint;
        cashier.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        DressedHumanoid.Build(cashier, CashierLook);
        return cashier;
    }
}
