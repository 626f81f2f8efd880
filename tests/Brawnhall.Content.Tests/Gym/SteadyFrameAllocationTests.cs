/*
 * Measures the bytes allocated on the test's own thread while the scene steps, and expects exactly
 * zero. Each test stops the spawner so that no customer arrives in the measured frames, then runs
 * the same kind of activity unmeasured first, so that one-time allocations are over before
 * counting starts.
 */
using Brawnhall.Tests.Shared;
using System.Numerics;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>The real gym's frames, once warmed up, allocate nothing: no garbage, no collector pauses while playing.</summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    readonly GymFixture _gym = new();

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
}
