/*
 * Checks how feedback presets become a shake of the picture: Strength gives a preset's amplitude
 * and length in frames, Play starts it, and each NextOffset call moves one frame on. The tests
 * therefore count calls, not time.
 */
using System.Numerics;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.Platform;

namespace Brawnhall.Desktop.Tests;

public class ViewShakeTests
{
    static List<Vector2> Run(ViewShake shake, int frames)
    {
        var offsets = new List<Vector2>();
        for (int i = 0; i < frames; i++) offsets.Add(shake.NextOffset());
        return offsets;
    }

    [Fact]
    public void Firmer_presets_shake_harder()
    {
        float rigid = ViewShake.Strength(HapticPreset.RigidImpact).Amplitude;
        float soft = ViewShake.Strength(HapticPreset.SoftImpact).Amplitude;
        float light = ViewShake.Strength(HapticPreset.LightImpact).Amplitude;
        Assert.True(rigid > soft && soft > light && light > 0f, $"rigid {rigid}, soft {soft}, light {light}");
    }

    [Theory]
    [InlineData(HapticPreset.LightImpact)]
    [InlineData(HapticPreset.SoftImpact)]
    [InlineData(HapticPreset.RigidImpact)]
    [InlineData(HapticPreset.Success)]
    public void A_shake_lasts_a_few_frames_fading_out_and_stays_within_the_enlarged_picture(HapticPreset preset)
    {
        var shake = new ViewShake();
        (float amplitude, int frames) = ViewShake.Strength(preset);
        Assert.InRange(frames, 2, 10);

        shake.Play(preset);
        // Three frames past the end, to see the picture come to rest and stay there.
        List<Vector2> offsets = Run(shake, frames + 3);

        Assert.All(offsets.Take(frames), o => Assert.NotEqual(Vector2.Zero, o));
        Assert.All(offsets.Skip(frames), o => Assert.Equal(Vector2.Zero, o));
        Assert.All(offsets, o => Assert.True(Math.Abs(o.X) <= ViewShake.MaxAmplitude && Math.Abs(o.Y) <= ViewShake.MaxAmplitude));
        Assert.True(offsets[0].Length() > offsets[frames - 1].Length());
        // Each axis may reach the full amplitude, so the diagonal can be √2 times as long.
        Assert.True(offsets[0].Length() <= amplitude * MathF.Sqrt(2f));
    }

    [Fact]
    public void Still_without_feedback()
    {
        Assert.All(Run(new ViewShake(), 3), o => Assert.Equal(Vector2.Zero, o));
    }

    [Fact]
    public void A_light_knock_does_not_cut_a_rigid_one_short_but_a_new_rigid_one_restarts_it()
    {
        var shake = new ViewShake();
        int rigidFrames = ViewShake.Strength(HapticPreset.RigidImpact).Frames;
        shake.Play(HapticPreset.RigidImpact);
        Vector2 first = shake.NextOffset();

        shake.Play(HapticPreset.LightImpact);
        // One rigid frame is already spent, so of the next rigidFrames offsets all but one must
        // still move, as if the light knock had not come.
        Assert.Equal(rigidFrames - 1, Run(shake, rigidFrames).Count(o => o != Vector2.Zero));

        shake.Play(HapticPreset.RigidImpact);
        // The run above used up the shake, so this one begins anew. Exact equality holds only if a
        // preset repeats the same offsets each time it starts.
        Assert.Equal(first, shake.NextOffset());
    }
}
