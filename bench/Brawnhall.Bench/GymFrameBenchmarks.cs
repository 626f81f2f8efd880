using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brawnhall.Content;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Input;

namespace Brawnhall.Bench;

/// <summary>One frame of the real gym, headless and warmed up: with the player standing, and walking by a mouse drag.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GymFrameBenchmarks
{
    const float Step = 1f / 60f;
    const float WarmUpSeconds = 3f;
    const float DragPixels = 90f;

    /// <summary>
    /// How far the drag direction turns each frame. A full turn every two seconds, starting towards screen left,
    /// keeps the player running a loop of about 1.2 m radius on the open floor in front of the spawn, clear of
    /// every station, however many frames are measured.
    /// </summary>
    const float TurnPerFrame = MathF.Tau / 120f;

    static readonly Vector2 ScreenCentre = new(640f, 360f);

    string _dataFolder = null!;
    Scene _scene = null!;
    Mouse _mouse = null!;
    float _dragAngle;

    [GlobalSetup(Target = nameof(Standing))]
    public void SetUpStanding() => BuildGym();

    [GlobalSetup(Target = nameof(Walking))]
    public void SetUpWalking()
    {
        BuildGym();
        _dragAngle = MathF.PI;
        // The press comes with a position, as a real mouse's does, so the drag has its centre.
        _mouse.QueuePosition(ScreenCentre);
        _mouse.QueuePress(true);
        _scene.Step(Step);
        for (int frame = 0; frame < WarmUpSeconds / Step; frame++) Walking();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _scene.Shutdown();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Benchmark]
    public void Standing() => _scene.Step(Step);

    [Benchmark]
    public void Walking()
    {
        _dragAngle = (_dragAngle + TurnPerFrame) % MathF.Tau;
        _mouse.QueuePosition(ScreenCentre + DragPixels * new Vector2(MathF.Cos(_dragAngle), MathF.Sin(_dragAngle)));
        _scene.Step(Step);
    }

    void BuildGym()
    {
        _dataFolder = Directory.CreateTempSubdirectory("brawnhall-bench-").FullName;
        (_scene, _) = StartupScene.BuildHeadless(_dataFolder, randomSeed: 7);
        _mouse = _scene.GetSystem<InputSystem>().devices.mouse;
        _scene.Step(Step, (int)(WarmUpSeconds / Step));
    }
}
