/*
 * Covers how an AnimationClip is authored and sampled. Keys or functions are added per bone and
 * channel, collected into one track per bone, and read back by calling the track's channel with a
 * time. The remaining tests fix which input is refused, and with which exception type.
 */
using System.Numerics;
using Brawnhall.Engine.Animation;

namespace Brawnhall.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// At 0.25 the time is halfway to the second key, so x is 1; at 0.75 it is halfway through the
    /// next stretch, so y is 2. Times -0.5 and 1.5 give the first and last key.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0f)]
    [InlineData(0.75f, 2f, 2f)]
    [InlineData(1.5f, 2f, 4f)]
    public void PositionKeysInterpolateLinearlyAndHoldBeyondTheirEnds(float time, float x, float y)
    {
        var clip = new AnimationClip("Lift", 1f).AddPositionKeys("Arm",
            (0f, Vector3.Zero), (0.5f, new Vector3(2f, 0f, 0f)), (1f, new Vector3(2f, 4f, 0f)));

        Assert.Equal(new Vector3(x, y, 0f), clip.Tracks[0].Position!(time));
    }

    [Fact]
    public void RotationKeysInterpolateSpherically()
    {
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var clip = new AnimationClip("Turn", 1f).AddRotationKeys("Arm", (0f, Quaternion.Identity), (1f, quarter));

        Quaternion halfway = clip.Tracks[0].Rotation!(0.5f);

        // Being 45° from both ends of a 90° turn places the result on the arc between them, not
        // merely at the right distance from one end.
        Assert.Equal(45f, AnimationRig.AngleDegrees(Quaternion.Identity, halfway), 0.01f);
        Assert.Equal(45f, AnimationRig.AngleDegrees(quarter, halfway), 0.01f);
    }

    [Fact]
    public void ChannelsOfOneBoneShareATrackAndEachChannelIsAuthoredOnce()
    {
        var clip = new AnimationClip("Pose", 2f)
            .AddPositionTrack("Arm", static _ => Vector3.One)
            .AddScaleKeys("Arm", (0f, Vector3.One))
            .AddRotationTrack("Leg", static _ => Quaternion.Identity);

        Assert.Equal(["Arm", "Leg"], clip.Tracks.Select(t => t.BoneName));
        Assert.NotNull(clip.Tracks[0].Scale);
        Assert.Null(clip.Tracks[0].Rotation);
        // Arm's position already comes from a function, and keys would fill the same channel.
        Assert.Throws<InvalidOperationException>(() => clip.AddPositionKeys("Arm", (0f, Vector3.Zero)));
    }

    [Fact]
    public void KeysMustBePresentAndRiseStrictly()
    {
        var clip = new AnimationClip("Pose", 1f);

        // Each call names a new bone, so a channel already in use cannot be the cause of the
        // refusal.
        Assert.Throws<ArgumentException>(() => clip.AddPositionKeys("A"));
        Assert.Throws<ArgumentException>(() => clip.AddPositionKeys("B", (0.5f, Vector3.Zero), (0.5f, Vector3.One)));
        Assert.Throws<ArgumentException>(() => clip.AddScaleKeys("C", (0.6f, Vector3.Zero), (0.2f, Vector3.One)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void LengthMustBePositiveAndFinite(float length)
    {
        // NaN fails every ordered comparison, so a plain "zero or less" check would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Bad", length));
    }
}
