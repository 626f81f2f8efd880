/*
 * Follows one mount from start to end: a walk to the bench's foot, a wait while standing still,
 * and the glide onto the seat. The result is compared with the bench's own mount point, so the
 * test holds wherever the gym places or turns the bench.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Tests.Gym;

public sealed class WalkAndMountTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void A_drag_walks_the_player_into_the_bench_and_standing_still_seats_it_at_the_benchs_pose()
    {
        GameObject bench = _gym.Root(MachineKinds.BenchPress.Name);
        Transform seat = GymFixture.Child(bench, "Mount Point");
        // The foot end of the bench, inside its trigger volume.
        Vector3 inFront = bench.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.9f), bench.Transform.Rotation);

        _gym.WalkTo(inFront);
        // Arriving alone must not mount the player; that takes the wait below.
        Assert.False(_gym.Player.Mounter.IsMounted);

        _gym.RunUntil(() => _gym.Player.Mounter.IsMounted, 3f, "the countdown and the glide onto the bench");
        Assert.True(Vector3.Distance(seat.Position, _gym.Player.Transform.Position) < 0.01f);
        // A dot product above 0.9999 allows about 1.6 degrees between the two rotations.
        Assert.True(Quaternion.Dot(seat.Rotation, _gym.Player.Transform.Rotation) > 0.9999f);
        Assert.True(bench.GetComponent<EquipmentBehaviour>()!.ExerciseEquipment.RepState == ExerciseEquipment.ERepState.Paused);
    }
}
