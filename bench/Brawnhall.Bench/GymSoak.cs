using System.Diagnostics;
using System.Globalization;
using Brawnhall.Content.Gym;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Bench;

/// <summary>
/// The grown gym left running for many simulated minutes in one go: what the collector did meanwhile (collections
/// of each generation, bytes allocated, customers built afresh) and how many times faster than real time the frames
/// ran, after a warm-up of a minute or more.
/// </summary>
public static class GymSoak
{
    public static void Run(int scale, float minutes, float warmUpMinutes)
    {
        using var gym = new GrownGym(scale);
        // Grown means full piles: nobody collects here, so piles filling up would only measure their growth.
        GrownGymSave.FillPiles(gym.Scene, GrownGym.Step);
        // The first minute fills the gym with customers. Its customer pools go on growing for some minutes more, each
        // time more customers of a kind are in at once than ever before, and each new customer fills its own kept
        // lists the first time it does a thing; a longer warm-up leaves that behind.
        gym.Run(warmUpMinutes * 60f);
        int builtBefore = Built(gym);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int frames = (int)MathF.Ceiling(minutes * 60f / GrownGym.Step);
        int customersMost = 0, customersInAll = 0, before = 0;
        // Kept for the whole run, so the counting adds nothing to what the gym allocates.
        var found = new List<NPCGymCustomerBehaviour>(4096);
        var clock = new Stopwatch();
        for (int frame = 0; frame < frames; frame++)
        {
            // Only the frames are timed: the count walks the whole scene, which in a large gym whose piles have
            // grown for many minutes takes as long as a fifth of the frames.
            clock.Start();
            gym.Scene.Step(GrownGym.Step);
            clock.Stop();
            if (frame % 60 != 0) continue;
            int now = CountCustomers(gym, found);
            customersMost = Math.Max(customersMost, now);
            // Those in the gym at the first count, then everyone let in up to the last.
            if (frame == 0) before = now - Arrivals(gym);
            customersInAll = before + Arrivals(gym);
        }
        double simulated = frames * (double)GrownGym.Step;
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"scale {scale} ({EquipmentsData.EquipmentDataHandlers.Count} machines), {minutes} simulated minutes after {warmUpMinutes} of warm-up, up to {customersMost} customers at once, {customersInAll} in all, {Built(gym)} built since the start, {Built(gym) - builtBefore} of them during the run"));
        Console.WriteLine(string.Create(c, $"  collections: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}"));
        Console.WriteLine(string.Create(c, $"  allocated: {GC.GetAllocatedBytesForCurrentThread() - allocated} B, {(GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames:F1} B per frame"));
        Console.WriteLine(string.Create(c, $"  speed: {simulated / clock.Elapsed.TotalSeconds:F0} x real time ({clock.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} us per frame)"));
    }

    /// <summary>The customers in the gym now, listed in <paramref name="found"/>.</summary>
    static int CountCustomers(GrownGym gym, List<NPCGymCustomerBehaviour> found)
    {
        found.Clear();
        foreach (Engine.Core.GameObject root in gym.Scene.RootObjects) root.GetComponentsInChildren(found);
        return found.Count;
    }

    /// <summary>Customers built since the start; the others came in again.</summary>
    static int Built(GrownGym gym)
    {
        int built = 0;
        foreach (Engine.Core.TemplatePool? pool in gym.Assets.Spawner.CustomerPools) built += pool?.Built ?? 0;
        return built;
    }

    /// <summary>Customers let in since the start: every one the spawner's pools handed out, new or come again.</summary>
    static int Arrivals(GrownGym gym)
    {
        int arrivals = 0;
        foreach (Engine.Core.TemplatePool? pool in gym.Assets.Spawner.CustomerPools) arrivals += pool?.HandedOut ?? 0;
        return arrivals;
    }
}
