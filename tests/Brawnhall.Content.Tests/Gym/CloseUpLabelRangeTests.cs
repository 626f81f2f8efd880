/*
 * Checks which floating labels a machine's close-up camera lets through. The first test measures
 * distances against the label range for every machine; the second puts the player on one machine
 * at a time and asks the live camera about each label in the scene. Together they keep the range
 * wide enough for the machine's own labels while the neighbours' stay out.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>What a machine's close-up still labels, on the real gym with every field bought.</summary>
public sealed class CloseUpLabelRangeTests
{
    [Fact]
    public void Every_machines_own_boost_icon_and_its_lifters_notice_lie_within_its_close_ups_label_range()
    {
        // With every field bought each machine stands in the gym, neighbours included.
        using var gym = new GymFixture(GymFixture.WithFieldsBought(_ => true));
        Transform notice = GymFixture.Child(gym.Player.GameObject, "Not Enough Energy");
        // The notice's offset is measured once on the standing player and added to each mount
        // point below, which places it over a lifter without mounting every machine.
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

    public static TheoryData<string> MachineNames => [.. MachineKinds.All.Select(k => k.Name)];

    [Theory]
    [MemberData(nameof(MachineNames))]
    public void On_a_machine_its_close_up_shows_its_own_labels_and_the_lifters_and_no_neighbours_however_near(string name)
    {
        using var gym = new GymFixture(GymFixture.WithFieldsBought(_ => true));
        MachineKind kind = MachineKinds.All.Single(k => k.Name == name);
        // Every room boosted, so the neighbours' boost icons are up, several of them within the close-up's range.
        gym.Run(0.5f);
        foreach (int room in gym.Assets.MoraleBoost._rooms.Keys) gym.Assets.MoraleBoost.BoostRoomMorale(room, 20);
        gym.WalkOnto(kind);
        gym.Run(1f);
        GameObject machine = gym.Root(name);
        VirtualCamera closeUp = GymFixture.Child(machine, name + " Camera").GameObject.GetComponent<VirtualCamera>()!;
        // The rest only means something while this close-up is the camera in use, so that is
        // settled first.
        Assert.Same(closeUp, gym.Scene.GetSystem<CameraBrain>().LiveCamera);
        // Taken from the main camera, where the view really is after the second's run.
        Vector3 eye = Camera.FindMain(gym.Scene)!.Transform.Position;

        foreach (WorldText label in gym.Scene.GetSystem<DrawLists>().WorldTexts)
        {
            if (!closeUp.ShowsLabel(label.Transform, eye)) continue;
            bool own = label.Transform.IsChildOf(machine.Transform) || label.Transform.IsChildOf(gym.Player.Transform);
            Assert.True(own, $"The {name}'s close-up shows \"{label.Content}\" of {label.Transform.Root.GameObject.Name}.");
        }
        // A close-up that hid every label would pass the loop above, so the two that must be
        // readable are asked for by name.
        Assert.True(closeUp.ShowsLabel(GymFixture.Child(gym.Player.GameObject, "Not Enough Energy"), eye));
        Assert.True(closeUp.ShowsLabel(GymFixture.Child(machine, "Boost Icon"), eye));
    }
}
