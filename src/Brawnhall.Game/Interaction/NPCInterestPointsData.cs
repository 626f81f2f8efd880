using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>
/// The well-known places NPCs head for; each is registered by the component standing there. The exit is one, the
/// last registered winning; shop counters and repairmen's corners may be several, each NPC going to the nearest.
/// </summary>
public static class NPCInterestPointsData
{
    public static Component? exitPointMB;

    /// <summary>The open shop counters: a customer pays at the one nearest the machine it trained at.</summary>
    public static readonly NearestPlaces shops = new();

    /// <summary>The repairmen's corners: a repairman waits at the one nearest where it was hired, and mends the machines nearer that one than any other.</summary>
    public static readonly NearestPlaces repairmenCorners = new();

    static NPCInterestPointsData() => ProgramWide.OnReset(() =>
    {
        exitPointMB = null;
        shops.Clear();
        repairmenCorners.Clear();
    });
}
