using System.Numerics;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Characters;

/// <summary>
/// Builds clips that pose every bone of the rig, so that a clip never leaves a bone in the pose of the one before.
/// Bones given no motion hold their rest rotation; the hips hold their standing position unless moved.
/// </summary>
internal sealed class HumanoidClipBuilder
{
    readonly Dictionary<string, Func<float, Quaternion>> _rotations = new(StringComparer.Ordinal);
    Func<float, Vector3> _hips = static _ => HumanoidRig.HipsRestPosition;

    /// <summary>Turns a bone by Euler degrees that follow normalized clip time.</summary>
    public HumanoidClipBuilder Turn(string bone, Func<float, Vector3> degrees)
    {
        _rotations[bone] = t => VectorMath.Euler(degrees(t));
        return this;
    }

    /// <summary>Turns a left bone and, mirrored, its right twin, each by its own function of clip time.</summary>
    public HumanoidClipBuilder TurnBoth(string leftBone, Func<float, Vector3> left, string rightBone, Func<float, Vector3> right) =>
        Turn(leftBone, left).Turn(rightBone, t => Mirror(right(t)));

    /// <summary>Holds a bone turned by fixed Euler degrees for the whole clip, the rotation worked out once.</summary>
    public HumanoidClipBuilder Hold(string bone, Vector3 degrees)
    {
        Quaternion rotation = VectorMath.Euler(degrees);
        _rotations[bone] = _ => rotation;
        return this;
    }

    /// <summary>Holds a left bone and, mirrored, its right twin, each turned by its own fixed degrees.</summary>
    public HumanoidClipBuilder HoldBoth(string leftBone, Vector3 left, string rightBone, Vector3 right) =>
        Hold(leftBone, left).Hold(rightBone, Mirror(right));

    /// <summary>Places the hips along a path over normalized clip time.</summary>
    public HumanoidClipBuilder MoveHips(Func<float, Vector3> position)
    {
        _hips = position;
        return this;
    }

    public AnimationClip Build(string name, float length, bool isLooping)
    {
        var clip = new AnimationClip(name, length, isLooping);
        clip.AddPositionTrack(HumanoidRig.Hips, _hips);
        foreach (string bone in HumanoidRig.BoneNames)
        {
            clip.AddRotationTrack(bone, _rotations.TryGetValue(bone, out Func<float, Quaternion>? rotation) ? rotation : static _ => Quaternion.Identity);
        }
        return clip;
    }

    /// <summary>
    /// A clip through key poses at rising normalized times, easing in and out of each key so that the body
    /// comes to rest at every key. A looping clip should end on the pose it starts with.
    /// </summary>
    public static AnimationClip FromKeys(string name, float length, params (float Time, HumanoidRigPose Pose)[] keys) =>
        FromKeys(name, length, isLooping: false, keys);

    /// <inheritdoc cref="FromKeys(string, float, ValueTuple{float, HumanoidRigPose}[])"/>
    public static AnimationClip FromKeys(string name, float length, bool isLooping, params (float Time, HumanoidRigPose Pose)[] keys)
    {
        float[] times = Array.ConvertAll(keys, key => key.Time);
        Vector3[] hips = Array.ConvertAll(keys, key => key.Pose.HipsPosition);
        var clip = new AnimationClip(name, length, isLooping);
        clip.AddPositionTrack(HumanoidRig.Hips, t =>
        {
            int segment = Segment(times, t, out float weight);
            return Vector3.Lerp(hips[segment], hips[segment + 1], weight);
        });
        foreach (string bone in HumanoidRig.BoneNames)
        {
            Quaternion[] rotations = Array.ConvertAll(keys, key => key.Pose.Rotation(bone));
            clip.AddRotationTrack(bone, t =>
            {
                int segment = Segment(times, t, out float weight);
                return Quaternion.Slerp(rotations[segment], rotations[segment + 1], weight);
            });
        }
        return clip;
    }

    /// <summary>The eased weight from 0 to 1 across the span <paramref name="from"/>–<paramref name="to"/>.</summary>
    public static float Ease(float from, float to, float t)
    {
        float s = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return s * s * (3f - 2f * s);
    }

    static Vector3 Mirror(Vector3 degrees) => new(degrees.X, -degrees.Y, -degrees.Z);

    /// <summary>The key segment holding <paramref name="t"/> and the eased weight of its end key.</summary>
    static int Segment(float[] times, float t, out float weight)
    {
        int last = times.Length - 2;
        int segment = 0;
        while (segment < last && t > times[segment + 1]) segment++;
        weight = Ease(times[segment], times[segment + 1], t);
        return segment;
    }
}
