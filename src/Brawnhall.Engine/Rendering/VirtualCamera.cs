using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Rendering;

/// <summary>
/// A pose the main camera can take. While enabled it competes for the view in the <see cref="CameraBrain"/>: the
/// highest <see cref="Priority"/> wins, a tie goes to the one enabled last. Game code switches views by enabling
/// and disabling virtual cameras; destroying one takes it out as well.
/// </summary>
/// <remarks>
/// Without <see cref="Follow"/> the pose is the object's own transform. With it, the position is the followed
/// transform's plus <see cref="FollowOffset"/> (in world axes). The rotation looks at <see cref="LookAt"/> when
/// that is set, and otherwise is the object's own rotation, so a follow camera keeps its authored angle.
/// </remarks>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>Higher wins the view.</summary>
    public int Priority { get; set; }

    /// <summary>The transform whose position this camera follows, or null for the object's own position.</summary>
    public Transform? Follow { get; set; }

    /// <summary>World offset from <see cref="Follow"/>'s position.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>The transform this camera looks at, or null for the object's own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>
    /// How far from the view, in metres, world labels are drawn while this camera is live. A close-up keeps to what
    /// it is close to: the labels of far stations would show through the walls and crowd its picture.
    /// </summary>
    public float LabelRange { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// While any are listed, the only objects whose world labels this camera shows (with theirs, their children's),
    /// within <see cref="LabelRange"/>: a close-up of one station leaves out a neighbour's that stands as near.
    /// Empty, the range alone decides.
    /// </summary>
    public List<Transform> LabelOwners { get; } = new();

    /// <summary>The position the main camera takes while this camera is live. A destroyed follow target is ignored.</summary>
    public Vector3 ViewPosition => IsLive(Follow) ? Follow!.Position + FollowOffset : Transform.Position;

    /// <summary>The rotation the main camera takes while this camera is live. A destroyed look-at target is ignored.</summary>
    public Quaternion ViewRotation
    {
        get
        {
            if (!IsLive(LookAt)) return Transform.Rotation;
            Vector3 towards = LookAt!.Position - ViewPosition;
            return VectorMath.IsZero(towards) ? Transform.Rotation : VectorMath.LookRotation(towards, Vector3.UnitY);
        }
    }

    /// <summary>Whether a world label at <paramref name="label"/> is drawn while this camera is live, seen from <paramref name="eye"/>.</summary>
    public bool ShowsLabel(Transform label, Vector3 eye)
    {
        if (Vector3.DistanceSquared(label.Position, eye) > LabelRange * LabelRange) return false;
        if (LabelOwners.Count == 0) return true;
        for (int i = 0; i < LabelOwners.Count; i++)
        {
            if (label.IsChildOf(LabelOwners[i])) return true;
        }
        return false;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Scene.GetSystem<CameraBrain>().Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => Scene.GetSystem<CameraBrain>().Unregister(this);

    static bool IsLive(Transform? transform) => transform is not null && !transform.GameObject.IsDestroyed;
}
