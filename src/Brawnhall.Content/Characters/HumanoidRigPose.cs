using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Characters;

/// <summary>
/// A full-body pose: each bone's local rotation as Euler degrees (bones left out stay at rest) and the hips'
/// position. Limbs hang along −y, so a negative x angle swings a limb forwards and a positive one bends a knee.
/// </summary>
public sealed class HumanoidRigPose
{
    readonly Dictionary<string, Vector3> _degrees = new(StringComparer.Ordinal);

    /// <summary>The hips' position above the character's feet.</summary>
    public Vector3 HipsPosition { get; set; } = HumanoidRig.HipsRestPosition;

    /// <summary>Turns <paramref name="bone"/> by Euler angles in degrees from its rest pose.</summary>
    public HumanoidRigPose Turn(string bone, float x, float y = 0f, float z = 0f)
    {
        _degrees[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Turns a left bone and, mirrored across the body's middle, its right twin.</summary>
    public HumanoidRigPose TurnBoth(string leftBone, string rightBone, float x, float y = 0f, float z = 0f) =>
        Turn(leftBone, x, y, z).Turn(rightBone, x, -y, -z);

    /// <summary>Moves the hips to <paramref name="position"/> above the feet.</summary>
    public HumanoidRigPose PlaceHips(Vector3 position)
    {
        HipsPosition = position;
        return this;
    }

    /// <summary>The bone's local rotation in this pose.</summary>
    public Quaternion Rotation(string bone) =>
        _degrees.TryGetValue(bone, out Vector3 degrees) ? VectorMath.Euler(degrees) : Quaternion.Identity;
}
