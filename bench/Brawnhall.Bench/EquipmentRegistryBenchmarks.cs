using BenchmarkDotNet.Attributes;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;
using EEquipmentState = Brawnhall.Game.Simulation.EquipmentDataHandler.EEquipmentState;

namespace Brawnhall.Bench;

/// <summary>
/// The machine registry keeping its priority order while one machine's situation changes each frame, for gyms of
/// growing size: the cost of a change should grow in step with the number of machines, never faster.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EquipmentRegistryBenchmarks
{
    /// <summary>The order a machine goes through: chosen, used, its queue filling up, broken, repaired, free again.</summary>
    static readonly EEquipmentState[] Lifecycle =
    [
        EEquipmentState.Empty,
        EEquipmentState.Targeted,
        EEquipmentState.MountedQueueAvailable,
        EEquipmentState.MountedFullQueue,
        EEquipmentState.Broken,
        EEquipmentState.BeingRepairedOrTargeted,
    ];

    /// <summary>Steps through the records so that consecutive changes hit machines far apart; coprime with every size measured.</summary>
    const int Stride = 7;

    EquipmentDataHandler[] _records = null!;
    int[] _stage = null!;
    int _next;

    [Params(10, 100, 1000)]
    public int Machines { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        // The registry lives for the whole program and never forgets a record, so each size needs a process of its
        // own, which is how the benchmark runner runs every case anyway.
        if (EquipmentsData.EquipmentDataHandlers.Count != 0)
            throw new InvalidOperationException("The machine registry already holds records; run each size in its own process.");

        var owner = new GameObject("Machines").AddComponent<MachineOwner>();
        _records = new EquipmentDataHandler[Machines];
        _stage = new int[Machines];
        for (int i = 0; i < Machines; i++)
        {
            _records[i] = new EquipmentDataHandler(owner, default, availableQueueSpace: 1 + i % 4);
            // Spread the machines over every situation so a change moves its record across a realistic list.
            _stage[i] = i % Lifecycle.Length;
            _records[i].UpdateData(Lifecycle[_stage[i]]);
        }
    }

    [Benchmark]
    public void OneChangePerFrame()
    {
        int index = _next;
        _next = (_next + Stride) % Machines;
        int stage = (_stage[index] + 1) % Lifecycle.Length;
        _stage[index] = stage;
        _records[index].UpdateData(Lifecycle[stage]);
    }

    /// <summary>The component every record names as its machine; the registry never looks at it.</summary>
    sealed class MachineOwner : Component;
}
