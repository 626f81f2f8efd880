/*
 * Builds the humanoid bones under a new object, indexes the whole tree by name, and lets a test
 * write a clip's tracks straight onto those transforms and read back where the bones end up.
 */
using System.Numerics;
using Brawnhall.Content.Characters;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Tests.Characters;

/// <summary>A character standing at the origin with the humanoid bones, posed by writing a clip's tracks at one time.</summary>
internal sealed class PosedRig
{
    readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);

    public PosedRig()
    {
        Root = new GameObject("Character");
        HumanoidRig.Build(Root.Transform);
        Collect(Root.Transform);
    }

    public GameObject Root { get; }

    public Transform this[string bone] => _bones[bone];

    public Vector3 World(string bone) => _bones[bone].Position;

    public Vector3 HandsMidpoint => (World(HumanoidRig.LeftHand) + World(HumanoidRig.RightHand)) / 2f;

    public PosedRig Pose(AnimationClip clip, float t)
    {
        // Bones without a track, and channels that are null, keep what they had, so a second clip
        // posed on the same rig adds to the first.
        foreach (BoneTrack track in clip.Tracks)
        {
            Transform bone = _bones[track.BoneName];
            if (track.Position is not null) bone.LocalPosition = track.Position(t);
            if (track.Rotation is not null) bone.LocalRotation = track.Rotation(t);
        }
        return this;
    }

    void Collect(Transform t)
    {
        // The root is indexed too, under "Character"; a repeated name would keep only the
        // transform visited last.
        _bones[t.GameObject.Name] = t;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
