using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Bench;

/// <summary>
/// How well the grown gym keeps up with its customers, counted between the frames of a run: the share of its machines
/// that stand broken (looked at once a simulated second) and how many customers the counters served. Counting makes
/// nothing, so the run's allocation stays the gym's own.
/// </summary>
public sealed class GymCensus
{
    readonly List<EquipmentBehaviour> _machines = new();
    long _looks, _broken;

    /// <summary>Counts from now on in <paramref name="gym"/>, whose machines all stand by now.</summary>
    public GymCensus(GrownGym gym)
    {
        foreach (GameObject root in gym.Scene.RootObjects)
        {
            if (root.GetComponent<EquipmentBehaviour>() is { } machine) _machines.Add(machine);
            if (root.GetComponent<ShopBehaviour>() is { } shop) shop._shop.onServedCustomer += () => Served++;
        }
    }

    public int Machines => _machines.Count;

    /// <summary>Customers the counters, every hall's, have served since the census began.</summary>
    public int Served { get; private set; }

    /// <summary>The share of machines broken, over every look so far.</summary>
    public double BrokenShare => _looks == 0 ? 0 : _broken / (double)(_looks * _machines.Count);

    /// <summary>Notes which machines stand broken now.</summary>
    public void Look()
    {
        _looks++;
        for (int i = 0; i < _machines.Count; i++)
        {
            if (_machines[i].Repairable.NeedsRepair) _broken++;
        }
    }
}
