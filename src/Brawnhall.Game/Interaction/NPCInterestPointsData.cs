using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>
/// The well-known places NPCs head for; each is registered by the component standing there. The exit is one, the
/// last registered winning; shop counters and repairmen's corners may be several, each NPC going to the nearest.
/// Program-wide: a flow with holders of its own (<see cref="ProgramWide.Reset"/>) starts with none registered.
/// </summary>
public static class NPCInterestPointsData
{
    static readonly ProgramWideHolder<Places> Registered = new();

    public static Component? exitPointMB
    {
        get => Registered.Value.Exit;
        set => Registered.Value.Exit = value;
    }

    /// <summary>The open shop counters: a customer pays at the one nearest the machine it trained at.</summary>
    public static NearestPlaces shops => Registered.Value.Shops;

    /// <summary>The repairmen's corners: a repairman waits at the one nearest where it was hired, and mends the machines nearer that one than any other.</summary>
    public static NearestPlaces repairmenCorners => Registered.Value.RepairmenCorners;

    sealed class Places
    {
        public Component? Exit;
        public readonly NearestPlaces Shops = new();
        public readonly NearestPlaces RepairmenCorners = new();
    }
}
