using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;

namespace Brawnhall.Bench;

/// <summary>
/// One frame of a scene full of characters on the humanoid bones, each blending standing, walking and running at
/// its own speed: the frame's cost should grow in step with the number of characters.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimatedCrowdBenchmarks
{
    const float Step = 1f / 60f;
    const float WarmUpSeconds = 1f;
    const float Spacing = 1.5f;

    /// <summary>The speeds the crowd moves at, as blend values: standing, between standing and walking, walking, jogging, running.</summary>
    static readonly float[] SpeedBlends = [0f, 0.12f, LocomotionClips.WalkBlend, 0.5f, LocomotionClips.RunBlend];

    Scene _scene = null!;

    [Params(10, 100, 1000)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new Scene(randomSeed: 1);
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(Characters));
        for (int i = 0; i < Characters; i++)
        {
            var character = new GameObject($"Character {i}");
            character.Transform.Position = new Vector3(i % perRow, 0f, i / perRow) * Spacing;
            HumanoidRig.Build(character.Transform);
            Animator animator = character.AddComponent<Animator>(a => a.Controller = LocomotionClips.Controller);
            animator.SetFloat(LocomotionClips.SpeedBlendParameter, SpeedBlends[i % SpeedBlends.Length]);
            _scene.Add(character);
        }
        _scene.Step(Step, (int)(WarmUpSeconds / Step));
    }

    [GlobalCleanup]
    public void CleanUp() => _scene.Shutdown();

    [Benchmark]
    public void Frame() => _scene.Step(Step);
}
