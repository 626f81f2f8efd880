using System.Numerics;

namespace Brawnhall.Content.Gym;

/// <summary>
/// Where everything of the gym stands: the main hall with the entrance, the shops and the stage, and the annex
/// beyond the doorway in its right wall. Every position is relative to its hall's middle. The purchase fields of
/// both halls cost more the later they open, along one price curve.
/// </summary>
public static class GymLayout
{
    public const float FirstFieldPrice = 50f;

    /// <summary>Each field along the curve costs this many times the one before.</summary>
    public const float FieldPriceGrowth = 1.7f;

    /// <summary>The price of the field <paramref name="step"/> places along the order fields open in, to the next $10.</summary>
    public static float FieldPrice(int step) =>
        step == 0 ? FirstFieldPrice : MathF.Round(FirstFieldPrice * MathF.Pow(FieldPriceGrowth, step) / 10f) * 10f;

    static readonly Vector2 WearOfTheFirst = BreakdownBalance.FirstMachinesHealth;
    static readonly Vector2 WearOfLaterOnes = BreakdownBalance.LaterMachinesHealth;

    /// <summary>
    /// The hall customers come in through: three machines along its back, the first purchase and a field of the
    /// first member's on the free floor at the left, the second member's on the right, and the doorway into the annex
    /// in the front half of its right wall.
    /// </summary>
    public static HallLayout Main { get; } = new(
        "Gym Hall", new Vector3(0f, 0f, 1f), new Vector2(22f, 16f),
        [
            (new MachineStationTemplate.Setup(MachineKinds.BenchPress, 0, ActivateDamageableCharacterIndex: 0, WearOfTheFirst), new Vector3(-4.5f, 0f, 2f)),
            (new MachineStationTemplate.Setup(MachineKinds.CurlStation, 0, ActivateDamageableCharacterIndex: 0, WearOfTheFirst), new Vector3(0f, 0f, 3f)),
            // Worn by every character, the first included, so a new player meets a breakdown early on.
            (new MachineStationTemplate.Setup(MachineKinds.SquatRack, 0, ActivateDamageableCharacterIndex: -1, BreakdownBalance.EarlyWearingHealth), new Vector3(4.5f, 0f, 2f)),
        ],
        [
            (Field("3f2b8c1e-7d4a-4f6b-9e2c-5a1d8b7c6e01", -1, 0, MachineKinds.BenchPress, 1, WearOfTheFirst), new Vector3(-8.6f, 0f, -0.4f)),
            (Field("9a4e6d2f-1c8b-4e7a-b3d5-0f6c2e8a4b12", 0, 4, MachineKinds.SquatRack, 1, WearOfLaterOnes), new Vector3(-8.6f, 0f, -4.4f)),
            // Far enough up the right wall to leave the doorway's threshold clear.
            (Field("c7d1f5a3-6b2e-4d9c-8a1f-3e5b7d9c1a23", 1, 7, MachineKinds.CurlStation, 1, WearOfTheFirst), new Vector3(8.6f, 0f, 0.2f)),
        ])
    {
        RightDoorway = new HallLayout.Doorway(-4.6f, 2.6f),
        // At the entrance the view leans into the hall rather than showing the street behind the player.
        ViewAhead = 3f,
    };

    /// <summary>
    /// The annex: the machines for the shoulders, the abs and the back along its back and a second bench press and
    /// shoulder press in front, opened by the first member, and a second row machine that the second member opens.
    /// </summary>
    public static HallLayout Annex { get; } = new(
        "Annex Hall", Main.NextOrigin(new Vector2(16f, 16f)), new Vector2(16f, 16f),
        [],
        [
            (Field("5e8a2c4b-3f1d-4a7e-9b6c-1d2e3f4a5b01", 0, 1, MachineKinds.ShoulderPress, 2, WearOfTheFirst), new Vector3(-4.5f, 0f, 3.5f)),
            (Field("5e8a2c4b-3f1d-4a7e-9b6c-1d2e3f4a5b02", 0, 2, MachineKinds.CrunchBench, 2, WearOfTheFirst), new Vector3(0f, 0f, 4.5f)),
            (Field("5e8a2c4b-3f1d-4a7e-9b6c-1d2e3f4a5b03", 0, 3, MachineKinds.RowMachine, 2, WearOfTheFirst), new Vector3(4.5f, 0f, 3.5f)),
            // The front row keeps to the right, off the threshold of the doorway at the left.
            (Field("5e8a2c4b-3f1d-4a7e-9b6c-1d2e3f4a5b04", 0, 5, MachineKinds.BenchPress, 3, WearOfLaterOnes), new Vector3(-3.4f, 0f, -1f)),
            (Field("5e8a2c4b-3f1d-4a7e-9b6c-1d2e3f4a5b05", 0, 6, MachineKinds.ShoulderPress, 3, WearOfLaterOnes), new Vector3(0.8f, 0f, -1f)),
            (Field("5e8a2c4b-3f1d-4a7e-9b6c-1d2e3f4a5b06", 1, 8, MachineKinds.RowMachine, 3, WearOfLaterOnes), new Vector3(5f, 0f, -1f)),
        ])
    {
        LeftWall = false,
        // Its front is bare floor and its back row stands deep: from the doorway the row would sit under the HUD.
        ViewAhead = 3.8f,
    };

    public static IReadOnlyList<HallLayout> Halls { get; } = [Main, Annex];

    /// <summary>Every hall's purchase fields, where they stand in the world, the main hall's first.</summary>
    public static IReadOnlyList<(PurchaseFieldTemplate.Setup Setup, Vector3 Position)> PurchaseFields { get; } =
        [.. Halls.SelectMany(hall => hall.PurchaseFields.Select(f => (f.Setup, hall.At(f.Position))))];

    /// <summary>The save key of the shop counter's pile.</summary>
    public const string ShopCounterPileKey = "Shop Counter";

    /// <summary>The save key of the pile of a machine placed in a hall: the hall's and the machine's names.</summary>
    public static string PlacedMachinePileKey(HallLayout hall, MachineKind kind) => hall.Name + "/" + kind.Name;

    /// <summary>The save key of every pile the gym can have: placed machines', bought machines' (their field's identity) and the counter's.</summary>
    public static IReadOnlyList<string> PileKeys { get; } =
    [
        .. Halls.SelectMany(hall => hall.Machines.Select(m => PlacedMachinePileKey(hall, m.Setup.Kind))),
        .. PurchaseFields.Select(f => f.Setup.GUID),
        ShopCounterPileKey,
    ];

    /// <summary>Where the player appears in the main hall, facing into it.</summary>
    public static Vector3 PlayerSpawn => Main.At(new Vector3(-4.5f, 0f, -1.5f));

    /// <summary>The character-unlock station: the main hall's back right corner.</summary>
    public static Vector3 CharacterUnlockStation => Main.At(new Vector3(8.8f, 0f, 5f));

    /// <summary>
    /// The protein bar and the upgrade desk stand along the main hall's open front, either side of the entrance,
    /// facing the front: their mats lie between them and the camera, where the player on them is in plain sight.
    /// </summary>
    public static Vector3 ProteinShop => Main.At(new Vector3(-3.9f, 0f, -5.6f));

    /// <summary>The upgrade desk keeps a stride clear of the shop counter's queue, which runs towards the front beside it.</summary>
    public static Vector3 UpgradeStation => Main.At(new Vector3(3.2f, 0f, -5.6f));

    /// <summary>The posing mirror against the main hall's left wall.</summary>
    public static Vector3 Mirror => Main.At(new Vector3(-10.7f, 0f, 3.6f));

    /// <summary>The middle and size of the rectangle that holds every hall's floor.</summary>
    public static (Vector3 Centre, Vector2 Size) Bounds()
    {
        Vector3 min = Main.Origin - new Vector3(Main.Size.X, 0f, Main.Size.Y) / 2f, max = min;
        foreach (HallLayout hall in Halls)
        {
            var half = new Vector3(hall.Size.X, 0f, hall.Size.Y) / 2f;
            min = Vector3.Min(min, hall.Origin - half);
            max = Vector3.Max(max, hall.Origin + half);
        }
        return ((min + max) / 2f, new Vector2(max.X - min.X, max.Z - min.Z));
    }

    static PurchaseFieldTemplate.Setup Field(string guid, int requiredLevel, int step, MachineKind kind, int room, Vector2 wear) =>
        new(guid, requiredLevel, FieldPrice(step), new MachineStationTemplate.Setup(kind, room, ActivateDamageableCharacterIndex: 0, wear));
}
