/*
 * Measures, in each machine's close-up, how far its camera is from the boost icon and from the
 * notice over a mounted player, and holds both to the label range. A label farther away than that
 * would not be shown.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>What a machine's close-up still labels, on the real gym with every field bought.</summary>
public sealed class CloseUpLabelRangeTests
{
    [Fact]
    public void Every_machines_own_boost_icon_and_its_lifters_notice_lie_within_its_close_ups_label_range()
    {
        using var gym = new GymFixture(GymFixture.WithFieldsBought(_ => true));
        Transform notice = GymFixture.Child(gym.Player.GameObject, "Not Enough Energy");
        // The player never mounts here: the notice's offset from the feet is measured once and
        // added to each machine's mount point.
        Vector3 noticeAboveFeet = notice.Position - gym.Player.Transform.Position;
        foreach (MachineKind kind in MachineKinds.All)
        {
            GameObject machine = gym.Root(kind.Name);
            Vector3 camera = GymFixture.Child(machine, kind.Name + " Camera").Position;
            Vector3 icon = GymFixture.Child(machine, "Boost Icon").Position;
            Vector3 lifter = GymFixture.Child(machine, "Mount Point").Position + noticeAboveFeet;
            Assert.InRange(Vector3.Distance(camera, icon), 0f, MachineStationTemplate.CloseUpLabelRange);
            Assert.InRange(Vector3.Distance(camera, lifter), 0f, MachineStationTemplate.CloseUpLabelRange);
        }
    }
}
