using System.Globalization;
using System.Text;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Content.Tests.Controls;

/// <summary>Pausing the real gym: nothing changes however long it stands, and it carries on as if it never stopped.</summary>
public sealed class PausedGymTests
{
    [Fact]
    public void Ten_paused_seconds_change_nothing_and_the_gym_then_carries_on_exactly_as_one_never_paused()
    {
        string paused;
        using (var gym = new GymFixture())
        {
            PlayUntilBusy(gym);
            string before = Snapshot(gym);
            gym.Scene.IsPaused = true;
            gym.Run(10f);
            Assert.Equal(before, Snapshot(gym));
            gym.Scene.IsPaused = false;
            gym.Run(6f);
            paused = Snapshot(gym);
        }

        string steady;
        using (var gym = new GymFixture())
        {
            PlayUntilBusy(gym);
            gym.Run(6f);
            steady = Snapshot(gym);
        }

        Assert.Equal(steady, paused);
    }

    // Customers on their way and at the machines, the player halfway across the hall with a key held down.
    static void PlayUntilBusy(GymFixture gym)
    {
        gym.Run(8f);
        gym.Scene.GetSystem<InputSystem>().devices.keyboard.QueueKey(Key.D, true);
        gym.Run(0.5f);
    }

    /// <summary>Money, energy, the clock, every routine and where everything in the gym stands and how machines are used.</summary>
    static string Snapshot(GymFixture gym)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"money {gym.Assets.GameData.Money} energy {gym.Assets.GameData.CurrentCharacterEnergy} ");
        text.Append(CultureInfo.InvariantCulture, $"time {gym.Scene.Time.PreciseTime} routines {gym.Scene.Routines.Count}\n");
        foreach (GameObject root in gym.Scene.RootObjects) Describe(root, text);
        Assert.True(gym.Find<NPCGymCustomerBehaviour>() is not null);
        return text.ToString();
    }

    static void Describe(GameObject go, StringBuilder text)
    {
        if (!go.ActiveInHierarchy) return;
        text.Append(CultureInfo.InvariantCulture, $"{go.Name} {go.Transform.Position} {go.Transform.Rotation}");
        if (go.GetComponent<EquipmentBehaviour>() is { } machine)
            text.Append(CultureInfo.InvariantCulture, $" {machine.ExerciseEquipment.RepState} {machine.ExerciseEquipment.RepCount}");
        text.Append('\n');
        for (int i = 0; i < go.Transform.ChildCount; i++) Describe(go.Transform.GetChild(i).GameObject, text);
    }
}
