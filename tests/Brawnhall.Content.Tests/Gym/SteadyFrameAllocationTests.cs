using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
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
        SaveEachFrame(10);
        _gym.Assets.SaveGameManager.WaitForWrites();

        using (QuietHeap.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            SaveEachFrame(60);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        _gym.Assets.SaveGameManager.WaitForWrites();
        Assert.True(File.Exists(_gym.Assets.SaveGameManager.SavePath));
    }

    [Fact]
    public void Walking_through_the_gym_allocates_nothing()
    {
        _gym.Assets.Spawner.OnDisable();
        _gym.Press(GymFixture.ScreenCentre);
        _gym.Mouse.QueuePosition(GymFixture.ScreenCentre + new Vector2(90f, -20f));
        _gym.Run(1f);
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
        _gym.WalkTo(bench.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.9f), bench.Transform.Rotation));
        _gym.RunUntil(() => _gym.Player.Exerciser.IsActive, 3f, "mounting the bench");
        _gym.Run(1f);

        _gym.Press(GymFixture.ScreenCentre);
        _gym.Run(0.2f);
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
    public void In_minutes_of_the_grown_gym_nearly_every_customer_who_comes_in_is_one_come_again_and_builds_nothing()
    {
        _gym.Dispose();
        _gym = new GymFixture(folder => GrownGymSave.Write(folder, everyCharacterFinished: true));
        GrownGymSave.FillPiles(_gym.Scene, GymFixture.Step);
        SpawnManagerSO spawner = _gym.Assets.Spawner;
        int Count(Func<TemplatePool, int> of) => spawner.CustomerPools.Sum(p => p is null ? 0 : of(p));
        _gym.Run(5f * 60f);
        int built = Count(p => p.Built), arrived = Count(p => p.HandedOut), left = 0;

        long allocated;
        using (QuietHeap.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int second = 0; second < 3 * 60; second++)
            {
                int waiting = Count(p => p.Waiting);
                _gym.Scene.Step(GymFixture.Step, 60);
                left += Math.Max(0, Count(p => p.Waiting) - waiting);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int arrivals = Count(p => p.HandedOut) - arrived, builds = Count(p => p.Built) - built;
        Assert.True(arrivals >= 30 && left >= 10, $"{arrivals} arrivals and {left} departures seen in three minutes");
        // A pool grows only when more of its customers are in at once than ever before, which grows rarer by the minute.
        Assert.True(builds * 10 <= arrivals, $"{builds} of {arrivals} customers built");
        // One built afresh costs about 100 KB; what a visit still allocates is its routines, tweens and subscriptions.
        Assert.True(allocated / arrivals < 16 * 1024, $"{allocated / arrivals} B allocated per arrival");
    }
}
