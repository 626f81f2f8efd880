using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Engine.Platform;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Simulation;
using Brawnhall.Tests.Shared;
using System.Numerics;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The real gym's frames, once warmed up, allocate nothing: no garbage, no collector pauses while playing.</summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    long AllocatedOver(int frames)
    {
        // Held until after the second reading, so the whole measurement lies inside it.
        using var quiet = QuietHeap.Enter();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _gym.Scene.Step(GymFixture.Step, frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Standing_in_the_gym_with_its_doors_closed_allocates_nothing()
    {
        _gym.Assets.Spawner.OnDisable();
        _gym.Run(3f);
        Assert.Equal(0, AllocatedOver(300));
    }

    [Fact]
    public void Save_moments_between_frames_allocate_nothing_once_the_first_few_are_made()
    {
        _gym.Assets.Spawner.OnDisable();
        _gym.Run(3f);
        void SaveEachFrame(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Straight into the record: the money counter's new text is the HUD's business, not the save's.
                _gym.Assets.GameData.gameData.money += 12.5f;
                _gym.Assets.GameData.SaveGame();
                _gym.Scene.Step(GymFixture.Step);
            }
        }
        // Ten unmeasured saves make what later ones reuse, and the wait keeps their writes out of
        // the measured stretch.
        SaveEachFrame(10);
        _gym.Assets.SaveGameManager.WaitForWrites();

        using (QuietHeap.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            SaveEachFrame(60);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        _gym.Assets.SaveGameManager.WaitForWrites();
        // Shows that the saves reached the disk, so the zero was not won by writing nothing.
        Assert.True(File.Exists(_gym.Assets.SaveGameManager.SavePath));
    }

    [Fact]
    public void Walking_through_the_gym_allocates_nothing()
    {
        _gym.Assets.Spawner.OnDisable();
        _gym.Press(GymFixture.ScreenCentre);
        _gym.Mouse.QueuePosition(GymFixture.ScreenCentre + new Vector2(90f, -20f));
        _gym.Run(1f);
        // Swings the drag from right to left before measuring, so the turn is already under way.
        _gym.Mouse.QueuePosition(GymFixture.ScreenCentre + new Vector2(-90f, -20f));
        _gym.Run(0.5f);
        Assert.Equal(0, AllocatedOver(60));
        _gym.Release();
    }

    [Fact]
    public void The_frames_of_a_lift_allocate_nothing()
    {
        _gym.Assets.Spawner.OnDisable();
        Engine.Core.GameObject bench = _gym.Root(Content.Gym.MachineKinds.BenchPress.Name);
        // The 0.9 offset lies along the bench's own Z axis, so it is rotated with the bench.
        _gym.WalkTo(bench.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.9f), bench.Transform.Rotation));
        _gym.RunUntil(() => _gym.Player.Exerciser.IsActive, 3f, "mounting the bench");
        _gym.Run(1f);

        _gym.Press(GymFixture.ScreenCentre);
        _gym.Run(0.2f);
        // Only 30 frames, taken while the press is still held.
        Assert.Equal(0, AllocatedOver(30));
        _gym.Release();
    }

    [Fact]
    public void A_customer_coming_in_again_and_leaving_allocates_nothing()
    {
        SpawnManagerSO spawner = _gym.Assets.Spawner;
        spawner.OnDisable();
        _gym.Run(3f);
        long comingAndGoing = 0;
        // Counted: the arrival (taken from the pool, reset, named, enabled) and the frame it leaves in (disabled,
        // put back). Not counted: its first frames in between, when it decides where to go and starts walking.
        void ComeAndGo(int times)
        {
            for (int i = 0; i < times; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                spawner.SpawnCustomer();
                comingAndGoing += GC.GetAllocatedBytesForCurrentThread() - before;
                GameObject customer = _gym.Scene.RootObjects[^1];
                _gym.Scene.Step(GymFixture.Step, 3);
                _gym.Scene.Destroy(customer);
                before = GC.GetAllocatedBytesForCurrentThread();
                _gym.Scene.Step(GymFixture.Step);
                comingAndGoing += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        // The scene's registries close the gaps left by those who leave only now and then; let them settle first.
        ComeAndGo(300);

        using (QuietHeap.Enter())
        {
            comingAndGoing = 0;
            ComeAndGo(20);
            Assert.Equal(0, comingAndGoing);
        }
        Assert.Equal(1, spawner.CustomerPools.Sum(p => p?.Built ?? 0));
        Assert.Equal(320, spawner.CustomerPools.Sum(p => p?.HandedOut ?? 0));
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Long)]
    public void In_minutes_of_the_grown_gym_nearly_every_customer_who_comes_in_is_one_come_again_and_builds_nothing()
    {
        SpawnManagerSO spawner = UseGrownGym();
        _gym.Run(12f * 60f);
        int built = Sum(spawner, p => p.Built);

        (long allocated, int arrivals, int left) = Visits(spawner, minutes: 3);
        int builds = Sum(spawner, p => p.Built) - built;
        Assert.True(arrivals >= 30 && left >= 10, $"{arrivals} arrivals and {left} departures seen in three minutes");
        // A pool grows only when more of its customers are in at once than ever before, which grows rarer by the minute.
        Assert.True(builds * 10 <= arrivals, $"{builds} of {arrivals} customers built");
        // One built afresh costs about 45 KB with the kept lists its first visits fill; a customer come again
        // allocates nothing (the warmed-up test below). How many are built depends on how many machines and how fast
        // customers walk, so the bytes are held to what the builds explain, with a few bytes an arrival to spare.
        const long PerBuild = 48 * 1024, PerArrival = 64;
        Assert.True(allocated <= builds * PerBuild + arrivals * PerArrival,
            $"{allocated} B allocated in {arrivals} arrivals with {builds} customers built afresh");
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Long)]
    public void Once_warmed_up_minutes_of_the_grown_gym_with_customers_coming_and_going_allocate_nothing()
    {
        SpawnManagerSO spawner = UseGrownGym();
        // By now the pools hold as many customers as come in at once, each customer has made its kept
        // lists and routines in the visits it has had, and the runtime's own lookup tables have grown. Stepped without
        // the gym's invariant checks, which the soak test makes over as long a play.
        _gym.Scene.Step(GymFixture.Step, 90 * 60 * 60);

        // What is left to grow grows only when more customers are in at once than ever before: a pool builds one more
        // (about 40 KB), the newcomer's first visits fill its kept lists, a shared list takes a longer queue. How soon
        // the last such peak comes depends on how fast customers come and go, so a stretch of five minutes in which
        // anything grew counts as more warming up, and the gym must come to five minutes of customers coming and
        // going that allocate nothing at all. A gym that keeps allocating, however little, never does and fails.
        const int MostStretches = 8;
        var stretches = new List<string>();
        for (int stretch = 1; stretch <= MostStretches; stretch++)
        {
            int built = Sum(spawner, p => p.Built);
            (long allocated, int arrivals, int left) = Visits(spawner, minutes: 5);
            int builds = Sum(spawner, p => p.Built) - built;
            if (builds == 0 && allocated == 0)
            {
                Assert.True(arrivals >= 100 && left >= 50, $"{arrivals} arrivals and {left} departures seen in five minutes");
                return;
            }
            stretches.Add($"{allocated} B with {builds} built");
        }
        Assert.Fail($"No five minutes of the warmed-up gym allocated nothing: {string.Join("; ", stretches)}.");
    }

    [Fact]
    public void Once_warmed_up_minutes_of_the_grown_gym_with_its_piles_filling_and_a_player_collecting_allocate_next_to_nothing()
    {
        _gym.Dispose();
        _gym = new GymFixture(folder => GrownGymSave.Write(folder, everyCharacterFinished: true));
        SpawnManagerSO spawner = _gym.Assets.Spawner;
        var player = new CollectingPlayer(_gym.Scene, _gym.Assets);
        _gym.Scene.GetSystem<InputSystem>().backend = player;
        // The fixture's analytics recorder keeps every event it is told, the player's machine visits among them: the
        // test's own instrument, not the game's, so it is left out here.
        VireoEvents.Sink = NullAnalyticsSink.Instance;
        // As long as the full-pile test warms up: the customer pools and the scene's lists settle the same way, and the
        // piles readied their bundles when they started.
        _gym.Scene.Step(GymFixture.Step, 36 * 60 * 60);

        // Bundles, bills, pops, texts, boosts and the player's fades make nothing any more. What is left is the
        // player's own: under 100 B at some of its mounts and its first rep on a machine it never trained on, which
        // readies that machine's floating text (about 3 KB); and now and then, whatever the player does, a frame's
        // routines and walkers allocate 2,096 B, not yet traced. So four stretches of five minutes stay within 5 KB
        // each on average, and the quietest under 1 KB; garbage made again and again, at every pile or every rep,
        // fails both.
        const int Stretches = 4;
        long quietest = long.MaxValue, inAll = 0;
        var stretches = new List<string>();
        (int piles, int refills, int reps) = (player.PilesEmptied, player.Refills, player.Reps);
        for (int stretch = 1; stretch <= Stretches; stretch++)
        {
            int built = Sum(spawner, p => p.Built);
            (long allocated, int arrivals, int left) = Visits(spawner, minutes: 5);
            int builds = Sum(spawner, p => p.Built) - built;
            stretches.Add($"{allocated} B with {builds} built");
            Assert.True(arrivals >= 100 && left >= 50, $"{arrivals} arrivals and {left} departures seen in five minutes");
            // A customer built for a new peak of them at once is growth, not garbage: that stretch is not held.
            if (builds > 0) continue;
            inAll += allocated;
            quietest = Math.Min(quietest, allocated);
        }
        Assert.True(inAll <= Stretches * 5 * 1024, $"Twenty minutes allocated too much: {string.Join("; ", stretches)}.");
        Assert.True(quietest <= 1024, $"No five minutes stayed quiet: {string.Join("; ", stretches)}.");
        // The player kept the money moving: bundles taken off the piles, energy bought with them, reps lifted.
        Assert.True(player.PilesEmptied - piles >= 60, $"{player.PilesEmptied - piles} piles emptied");
        Assert.True(player.Refills - refills >= 6, $"{player.Refills - refills} refills bought");
        Assert.True(player.Reps - reps >= 60, $"{player.Reps - reps} reps");
    }

    /// <summary>The grown gym with every pile full, in place of the new game; its spawner.</summary>
    SpawnManagerSO UseGrownGym()
    {
        _gym.Dispose();
        _gym = new GymFixture(folder => GrownGymSave.Write(folder, everyCharacterFinished: true));
        GrownGymSave.FillPiles(_gym.Scene, GymFixture.Step);
        return _gym.Assets.Spawner;
    }

    /// <summary>
    /// Plays <paramref name="minutes"/> on a quiet heap: the bytes the frames allocated, the customers handed out of
    /// the pools and those that went back.
    /// </summary>
    (long Allocated, int Arrivals, int Left) Visits(SpawnManagerSO spawner, int minutes)
    {
        int arrived = Sum(spawner, p => p.HandedOut), left = 0;
        long allocated;
        using (QuietHeap.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int second = 0; second < minutes * 60; second++)
            {
                int waiting = Waiting(spawner);
                _gym.Scene.Step(GymFixture.Step, 60);
                left += Math.Max(0, Waiting(spawner) - waiting);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return (allocated, Sum(spawner, p => p.HandedOut) - arrived, left);
    }

    static int Sum(SpawnManagerSO spawner, Func<TemplatePool, int> of) => spawner.CustomerPools.Sum(p => p is null ? 0 : of(p));

    // Counted by index: the count runs between the measured frames, and a lambda or an enumerator would allocate.
    static int Waiting(SpawnManagerSO spawner)
    {
        int waiting = 0;
        IReadOnlyList<TemplatePool?> pools = spawner.CustomerPools;
        for (int i = 0; i < pools.Count; i++) waiting += pools[i]?.Waiting ?? 0;
        return waiting;
    }
}
