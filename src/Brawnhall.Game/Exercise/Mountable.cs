using System.Collections;
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Exercise;

/// <summary>A station's side of taking a seat: the two poses, the occupant, the glides on and off, and the take-over by a force-capable character.</summary>
public sealed class Mountable : ICleanup
{
    internal Behaviour _ownerMB = null!;

    public Action? onMounted;
    public Action? onDismounted;
    public Action? onForceMount;

    internal Transform _mountTransform = null!;
    internal Transform _dismountTransform = null!;
    internal float _mountAnimDuration;

    bool _isMounted;
    Mounter? _mounter;
    Routine? _mountAnimationCoroutine;
    Routine? _dismountAnimationCoroutine;

    /// <summary>The character that last mounted; it still names that character after it has left.</summary>
    public GameObject? MounterGO { get; private set; }

    /// <summary>True only while an occupant is being thrown off.</summary>
    public bool IsForceMounting { get; private set; }

    public void InitializeComponent(Behaviour ownerMB) => _ownerMB = ownerMB;

    /// <summary>Seats the interactor if it is a mounter and the station is free, or taken over by a force-capable one.</summary>
    public bool TryMount(GameObject interactorGO)
    {
        if (interactorGO.GetComponent<IMounter>() is not { } role) return false;
        Mounter mounter = role.Mounter;
        if (_isMounted)
        {
            if (!mounter.ForceMount) return false;
            ForceDismount();
        }
        _mounter = mounter;
        MounterGO = interactorGO;
        IsForceMounting = false;
        Mount();
        return true;
    }

    /// <summary>Glides the occupant off, or snaps it off at once while it is being thrown off. Without an occupant nothing happens.</summary>
    public void Dismount()
    {
        if (_mounter is null) return;
        _mounter.StartDismount();
        if (!IsForceMounting)
        {
            _dismountAnimationCoroutine = _ownerMB.StartCoroutine(DismountAnimationCoroutine());
            return;
        }
        _ownerMB.StopCoroutine(_mountAnimationCoroutine);
        _ownerMB.StopCoroutine(_dismountAnimationCoroutine);
        Transform occupant = _mounter.Transform;
        occupant.KillTweens();
        occupant.SetPositionAndRotation(_dismountTransform.Position, _dismountTransform.Rotation);
        Dismounted();
    }

    /// <summary>Throws the occupant off at once; the station's exercise, if one runs, ends inside <see cref="onForceMount"/>.</summary>
    public void ForceDismount()
    {
        IsForceMounting = true;
        onForceMount?.Invoke();
        if (_mounter is not null) Dismount();
        IsForceMounting = false;
    }

    /// <summary>Drops the subscribers of the station's notifications.</summary>
    public void Cleanup()
    {
        onMounted = null;
        onDismounted = null;
        onForceMount = null;
    }

    void Mount()
    {
        _isMounted = true;
        onMounted?.Invoke();
        _mounter?.StartMounting();
        _mountAnimationCoroutine = _ownerMB.StartCoroutine(MountAnimationCoroutine());
    }

    IEnumerator MountAnimationCoroutine()
    {
        yield return Glide(_mountTransform);
        _mounter?.Mounted(_ownerMB, this);
    }

    IEnumerator DismountAnimationCoroutine()
    {
        yield return Glide(_dismountTransform);
        Dismounted();
    }

    /// <summary>Starts the move and the turn to <paramref name="pose"/> together; the wait ends with the turn.</summary>
    CustomYieldInstruction Glide(Transform pose)
    {
        Transform character = _mounter!.Transform;
        Vector3 position = pose.Position;
        Quaternion rotation = pose.Rotation;
        character.TweenPosition(position, _mountAnimDuration);
        return character.TweenRotation(rotation, _mountAnimDuration).WaitForCompletion();
    }

    void Dismounted()
    {
        Mounter? mounter = _mounter;
        _isMounted = false;
        _mounter = null;
        if (mounter is null) return;
        mounter.Dismounted();
        onDismounted?.Invoke();
    }
}
