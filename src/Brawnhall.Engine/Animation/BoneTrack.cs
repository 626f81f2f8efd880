using System.Numerics;

namespace Brawnhall.Engine.Animation;

/// <summary>
/// What one clip does to one bone: any of local position, rotation and scale, each a function of normalized clip
/// time (0 at the clip's first frame, 1 at its last). Channels left empty are not touched by the clip.
/// </summary>
public sealed class BoneTrack
{
    internal BoneTrack(string boneName)
    {
        BoneName = boneName;
        NameId = BoneNameIds.Of(boneName);
    }

    /// <summary>The name of the bone's scene object, looked up below the animator's object.</summary>
    public string BoneName { get; }

    /// <summary>The number of <see cref="BoneName"/>, the same for every track of that name.</summary>
    internal int NameId { get; }

    /// <summary>Local position over normalized clip time, or null when the clip leaves it alone.</summary>
    public Func<float, Vector3>? Position { get; internal set; }

    /// <summary>Local rotation over normalized clip time, or null when the clip leaves it alone.</summary>
    public Func<float, Quaternion>? Rotation { get; internal set; }

    /// <summary>Local scale over normalized clip time, or null when the clip leaves it alone.</summary>
    public Func<float, Vector3>? Scale { get; internal set; }
}
