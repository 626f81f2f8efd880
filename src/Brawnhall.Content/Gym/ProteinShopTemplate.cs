using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The protein bar: a counter with shakers and a blender under its sign, the price on the counter below it and the mat in
/// front where the player stands to pay and drink the energy back up.
/// </summary>
public static class ProteinShopTemplate
{
    public const float Price = 50f;
    public const float Payment = 10f;
    public const float PaymentSeconds = 0.15f;

    /// <summary>Where the player stands, in front of the counter (the shop's front faces −z).</summary>
    public static readonly Vector3 StandingSpot = new(0f, 0f, -0.95f);

    static readonly Material Counter = new("Protein Counter", new Vector4(0.3f, 0.62f, 0.42f, 1f));
    static readonly Material CounterTop = new("Protein Counter Top", new Vector4(0.93f, 0.93f, 0.9f, 1f));
    static readonly Material Sign = new("Protein Sign", new Vector4(0.96f, 0.52f, 0.18f, 1f));
    // A shade darker than the hall's green labels, so that lying at the screen's foot it never reads as one of them.
    static readonly Material Pad = new("Protein Mat", new Vector4(0.36f, 0.68f, 0.44f, 1f));
    static readonly Material ShakerPink = new("Shaker Pink", new Vector4(0.94f, 0.52f, 0.64f, 1f));
    static readonly Material ShakerBrown = new("Shaker Brown", new Vector4(0.55f, 0.36f, 0.24f, 1f));
    static readonly Material ShakerCream = new("Shaker Cream", new Vector4(0.96f, 0.9f, 0.74f, 1f));
    static readonly Material Glass = new("Blender Glass", new Vector4(0.75f, 0.88f, 0.95f, 0.7f));

    public static Template Create(GameAssets assets, Template moneyBundle) =>
        new("Protein Shop", () => Build(assets, moneyBundle));

    static GameObject Build(GameAssets assets, Template moneyBundle)
    {
        var root = new GameObject("Protein Shop");
        BuildModel(root);

        // The price hangs under the sign's name, over the counter where the player on the mat does not cover it, and
        // far enough below the name that the two texts, drawn at a fixed size, stay apart at the follow camera's zoom.
        Block(root, "Price Board", new Vector3(0f, 1.6f, 0.555f), new Vector3(0.9f, 0.3f, 0.03f), Palette.Padding);
        WorldText price = WorldLabel.Add(root, "Price Label", new Vector3(0f, 1.6f, 0.53f), "", 32, new Vector4(1f, 0.86f, 0.25f, 1f));

        ProteinShopBehaviour shop = root.AddComponent<ProteinShopBehaviour>(s =>
        {
            s._moneyConsumer = new MoneyConsumer
            {
                requiredAmount = Price,
                consumeAmount = Payment,
                consumeTimePeriod = PaymentSeconds,
                _canRepurchase = true,
                _moneyPrefab = moneyBundle,
                _consumeAudioClip = assets.Sounds.CoinPickup,
                _consumeAudioClipCut = assets.Sounds.CoinTrickle,
            };
            s._energyPurchaseAmount = (int)assets.Energy.DefaultValue;
            s._gameDataSO = assets.GameData;
            s._upgradableDataSO = assets.Energy;
            s._textMesh = price;
            s._showcaseHallTutorialEvent = assets.ShowcaseHallTutorial;
            s._paidSound = assets.Sounds.ProteinPaid;
        });
        CounterStation.Trigger(root, "Shop Trigger", StandingSpot, shop);
        root.AddComponent<SeeThroughOccluder>();
        return root;
    }

    static void BuildModel(GameObject root)
    {
        CounterStation.Mat(root, StandingSpot, Pad);

        GameObject counter = Block(root, "Counter", new Vector3(0f, 0.5f, 0.3f), new Vector3(2.2f, 1f, 0.8f), Counter);
        counter.AddComponent<BoxCollider>();
        Block(root, "Counter Top", new Vector3(0f, 1.03f, 0.3f), new Vector3(2.34f, 0.06f, 0.92f), CounterTop);
        Block(root, "Counter Stripe", new Vector3(0f, 0.72f, -0.105f), new Vector3(2.2f, 0.12f, 0.02f), CounterTop);

        Shaker(root, new Vector3(-0.75f, 1.06f, 0.25f), ShakerPink);
        Shaker(root, new Vector3(-0.45f, 1.06f, 0.4f), ShakerBrown);
        Shaker(root, new Vector3(-0.15f, 1.06f, 0.2f), ShakerCream);

        // The blender: a dark base, a glass jar with a shake in it and a lid.
        Block(root, "Blender Base", new Vector3(0.6f, 1.14f, 0.35f), new Vector3(0.3f, 0.16f, 0.3f), Palette.DarkSteel);
        Post(root, "Blender Shake", new Vector3(0.6f, 1.32f, 0.35f), 0.2f, 0.2f, ShakerPink);
        Post(root, "Blender Jar", new Vector3(0.6f, 1.42f, 0.35f), 0.26f, 0.4f, Glass);
        Post(root, "Blender Lid", new Vector3(0.6f, 1.64f, 0.35f), 0.28f, 0.04f, Palette.Plate);

        // The sign stands high enough over the price that the two texts, drawn at a fixed size, stay apart in the
        // follow camera's wide view of the hall.
        CounterStation.Sign(root, "PROTEIN", new Vector3(0f, 2.4f, 0.62f), new Vector3(2.3f, 0.72f, 0.1f), 2.2f, 2.57f, Sign);
    }

    static void Shaker(GameObject root, Vector3 bottom, Material colour)
    {
        Post(root, "Shaker", bottom + new Vector3(0f, 0.15f, 0f), 0.16f, 0.3f, colour);
        Post(root, "Shaker Cap", bottom + new Vector3(0f, 0.33f, 0f), 0.17f, 0.06f, Palette.Plate);
    }
}
