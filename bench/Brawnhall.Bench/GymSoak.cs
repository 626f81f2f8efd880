using System.Diagnostics;
using System.Globalization;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Input;

namespace Brawnhall.Bench;

/// <summary>
/// The grown gym left running for many simulated minutes in one go: what the collector did meanwhile (collections
/// of each generation, bytes allocated, customers built afresh), how many times faster than real time the frames
/// ran, the slowest frame, and how well the gym kept up (machines broken, customers served), after a warm-up of a
/// minute or more; with full piles and nobody playing, or with a player collecting.
/// </summary>
public static class GymSoak
{
    public static void Run(int scale, float minutes, float warmUpMinutes, GymPlay play, bool stages = false)
    {
        using var gym = new GrownGym(scale);
        CollectingPlayer? player = null;
        // Full piles with nobody collecting: piles filling up would only measure their growth. A collecting player
        // keeps them as real play does, bundles coming and going all the time.
        if (play == GymPlay.FullPiles) GrownGymSave.FillPiles(gym.Scene, GrownGym.Step);
        else gym.Scene.GetSystem<InputSystem>().backend = player = new CollectingPlayer(gym.Scene, gym.Assets);
        // The first minute fills the gym with customers. Its customer pools go on growing for some minutes more, each
        // time more customers are in at once than ever before, each new customer fills its own kept lists
        // the first time it does a thing, and the scene's lists of components, which close the gaps left by those
        // who leave only now and then, grow to their longest once; a longer warm-up leaves all that behind.
        gym.Run(warmUpMinutes * 60f);
        int builtBefore = Built(gym);
        var census = new GymCensus(gym);
        int goneBefore = Arrivals(gym) - InTheGym(gym);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int frames = (int)MathF.Ceiling(minutes * 60f / GrownGym.Step);
        int customersMost = 0, customersInAll = 0, before = 0;
        // Which frames allocated, and how much at most: a handful of small ones reads differently from steady garbage.
        int framesAllocating = 0;
        long inFrames = 0, mostInAFrame = 0, slowest = 0;
        int slowFrames = 0;
        long twoMilliseconds = Stopwatch.Frequency / 500;
        var clock = new Stopwatch();
        StageClock? stageClock = stages ? new StageClock(gym.Scene) : null;
        for (int frame = 0; frame < frames; frame++)
        {
            // Only the frames are timed, not the counts between them.
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            clock.Start();
            if (stageClock is null) gym.Scene.Step(GrownGym.Step);
            else stageClock.Step(gym.Scene, GrownGym.Step);
            clock.Stop();
            long took = Stopwatch.GetTimestamp() - started;
            slowest = Math.Max(slowest, took);
            if (took > twoMilliseconds) slowFrames++;
            long inFrame = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            if (inFrame > 0)
            {
                framesAllocating++;
                inFrames += inFrame;
                mostInAFrame = Math.Max(mostInAFrame, inFrame);
            }
            if (frame % 60 != 0) continue;
            census.Look();
            int now = InTheGym(gym);
            customersMost = Math.Max(customersMost, now);
            // Those in the gym at the first count, then everyone let in up to the last.
            if (frame == 0) before = now - Arrivals(gym);
            customersInAll = before + Arrivals(gym);
        }
        // Read before anything is written out: the writing allocates too.
        long allocatedInAll = GC.GetAllocatedBytesForCurrentThread() - allocated;
        int gen0After = GC.CollectionCount(0), gen1After = GC.CollectionCount(1), gen2After = GC.CollectionCount(2);
        int gone = Arrivals(gym) - InTheGym(gym) - goneBefore;
        double simulated = frames * (double)GrownGym.Step;
        CultureInfo c = CultureInfo.InvariantCulture;
        string how = play == GymPlay.FullPiles ? "full piles, nobody playing" : "piles left to fill, a player collecting";
        Console.WriteLine(string.Create(c, $"scale {scale} ({census.Machines} machines, {gym.Repairmen} repairmen), {how}, {minutes} simulated minutes after {warmUpMinutes} of warm-up, up to {customersMost} customers at once, {customersInAll} in all, {Built(gym)} built since the start, {Built(gym) - builtBefore} of them during the run"));
        Console.WriteLine(string.Create(c, $"  collections: gen0 {gen0After - gen0}, gen1 {gen1After - gen1}, gen2 {gen2After - gen2}"));
        Console.WriteLine(string.Create(c, $"  allocated: {allocatedInAll} B, {allocatedInAll / (double)frames:F1} B per frame; {inFrames} B of it inside {framesAllocating} frames, at most {mostInAFrame} B in one"));
        Console.WriteLine(string.Create(c, $"  speed: {simulated / clock.Elapsed.TotalSeconds:F0} x real time ({clock.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} us per frame); slowest frame {slowest * 1000.0 / Stopwatch.Frequency:F2} ms, {slowFrames} frames over 2 ms"));
        Console.WriteLine(string.Create(c, $"  kept up: {census.BrokenShare:P1} of the machines broken (looked at once a second); {census.Served} of the {gone} customers who left served at a counter ({(gone == 0 ? 0 : census.Served / (double)gone):P1})"));
        stageClock?.Print();
        if (player is not null)
            Console.WriteLine(string.Create(c, $"  player: {player.PilesEmptied} piles emptied, {player.Refills} energy refills bought, {player.Reps} reps"));
    }

    // The counts read the spawner's pools, by index: they run between the counted frames, where a walk of the scene
    // or an enumerator of a list seen through its interface would allocate.

    /// <summary>The customers in the gym now: every one built that is not waiting in its pool.</summary>
    static int InTheGym(GrownGym gym)
    {
        int inTheGym = 0;
        IReadOnlyList<Engine.Core.TemplatePool?> pools = gym.Assets.Spawner.CustomerPools;
        for (int i = 0; i < pools.Count; i++) inTheGym += pools[i] is { } pool ? pool.Built - pool.Waiting : 0;
        return inTheGym;
    }

    /// <summary>Customers built since the start; the others came in again.</summary>
    static int Built(GrownGym gym)
    {
        int built = 0;
        IReadOnlyList<Engine.Core.TemplatePool?> pools = gym.Assets.Spawner.CustomerPools;
        for (int i = 0; i < pools.Count; i++) built += pools[i]?.Built ?? 0;
        return built;
    }

    /// <summary>Customers let in since the start: every one the spawner's pools handed out, new or come again.</summary>
    static int Arrivals(GrownGym gym)
    {
        int arrivals = 0;
        IReadOnlyList<Engine.Core.TemplatePool?> pools = gym.Assets.Spawner.CustomerPools;
        for (int i = 0; i < pools.Count; i++) arrivals += pools[i]?.HandedOut ?? 0;
        return arrivals;
    }
}
