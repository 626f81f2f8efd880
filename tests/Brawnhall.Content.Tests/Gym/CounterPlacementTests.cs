/*
 * Checks where counters, mats and queue places stand in the built gym. One test makes sure a
 * counter does not hide the mat in front of it from the camera; the other keeps the shop's queue
 * away from the upgrade mat, so that waiting customers do not crowd the player there.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Tests.Gym;

public sealed class CounterPlacementTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Theory]
    [InlineData("Protein Shop", "Counter")]
    [InlineData("Upgrade Station", "Desk")]
    public void The_mat_where_the_player_stands_lies_in_front_of_the_counter_on_the_cameras_side(string station, string counter)
    {
        GameObject root = _gym.Root(station);
        Vector3 mat = GymFixture.Child(root, "Mat").Position, desk = GymFixture.Child(root, counter).Position;
        Vector3 camera = Engine.Rendering.Camera.FindMain(_gym.Scene)!.Transform.Position;

        // The follow camera looks along +z from the hall's front: a mat behind its counter is hidden by it.
        Assert.True(mat.Z < desk.Z - 0.5f, $"the {station}'s mat at z {mat.Z:F2}, its counter at z {desk.Z:F2}");
        Assert.True(Vector3.Distance(camera, mat) < Vector3.Distance(camera, desk));
    }

    [Fact]
    public void The_shop_counters_queue_keeps_a_body_and_a_stride_clear_of_the_upgrade_mat()
    {
        Transform mat = GymFixture.Child(_gym.Root("Upgrade Station"), "Mat");
        // The mat's scale is taken as its full size, so half of it reaches from the middle to each
        // edge.
        Vector3 half = mat.LocalScale / 2f;
        var places = new List<Transform>();
        void Gather(Transform at)
        {
            if (at.GameObject.Name is "Queue Place" or "Customer Point") places.Add(at);
            for (int i = 0; i < at.ChildCount; i++) Gather(at.GetChild(i));
        }
        Gather(_gym.Root("Shop Counter").Transform);
        // The queue places plus the one customer point. If a name changed, the search would miss
        // it, and this count fails rather than letting fewer places be checked.
        Assert.Equal(ShopCounterTemplate.QueuePlaces + 1, places.Count);
        foreach (Transform place in places)
        {
            Vector3 from = place.Position - mat.Position;
            // The gap to the mat's edge along the axis where it is larger, negative when the place
            // lies on the mat. With halves of 0.75 and an offset of 2 by 0.3 it is the larger of
            // 1.25 and -0.45, so 1.25. Past a corner the true distance is longer still, so the
            // check errs on the strict side.
            float outside = MathF.Max(MathF.Abs(from.X) - half.X, MathF.Abs(from.Z) - half.Z);
            Assert.True(outside >= PlayerCharacterTemplate.Radius + 0.5f, $"a queue place {outside:F2} m from the upgrade mat");
        }
    }
}
