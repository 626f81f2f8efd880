using System.Globalization;
using System.Numerics;

namespace Brawnhall.Content.Gym;

/// <summary>
/// How fast the machines wear and how many repairmen mend them, in one place because they are tuned together:
/// every finished lift, a customer's or the player's, takes one point of a machine's health, and a machine at no
/// health breaks until someone mends it. The healths are drawn once per machine between the two ends of a range, a
/// wide one: machines bought together and used alike would otherwise wear out together, all at once. Wear this
/// slow and the repairmen hired this early keep a machine broken for a small share of its time, with never more
/// than a quarter of the gym's machines out at once, however large it has grown.
/// </summary>
public static class BreakdownBalance
{
    /// <summary>The health of the machines the gym stands with and of the first ones bought in each hall.</summary>
    public static readonly Vector2 FirstMachinesHealth = new(70f, 150f);

    /// <summary>The health of the machines bought later, which the busier gym wears faster.</summary>
    public static readonly Vector2 LaterMachinesHealth = new(80f, 160f);

    /// <summary>The squat rack wears under the very first member already, so a new player meets a breakdown early on.</summary>
    public static readonly Vector2 EarlyWearingHealth = new(14f, 18f);

    /// <summary>What each repairman costs at the upgrade desk, the first one cheap enough to come before the gym is busy.</summary>
    public static readonly int[] RepairmanPrices = [300, 700, 1400];

    /// <summary>How many repairmen there are after each of those purchases.</summary>
    public static readonly float[] Repairmen = [1, 2, 3];

    /// <summary>The balance in one line, as the playthrough prints it beside what it measured.</summary>
    public static string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"wear: a point a lift; health {Range(FirstMachinesHealth)} (first machines), {Range(LaterMachinesHealth)} (later ones), " +
        $"{Range(EarlyWearingHealth)} (the squat rack worn from the start); repairmen {string.Join(", ", Repairmen)} for ${string.Join(", $", RepairmanPrices)}");

    static string Range(Vector2 range) => string.Create(CultureInfo.InvariantCulture, $"{range.X:0}-{range.Y:0}");
}
