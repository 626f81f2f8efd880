using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Navigation;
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

    // How far apart the spots beside the dismount point lie, a body's width; 0 keeps to the point itself.
    internal float _dismountSideStep;

    /// <summary>The dismount point and two spots either side of it.</summary>
    const int DismountSpots = 5;

    bool _isMounted;
    Mounter? _mounter;
    Routine? _mountAnimationCoroutine;
    Routine? _dismountAnimationCoroutine;
    ReusableRoutine _mountAnimation = null!, _dismountAnimation = null!;

    /// <summary>The character that last mounted; it still names that character after it has left.</summary>
    public GameObject? MounterGO { get; private set; }

    /// <summary>True only while an occupant is being thrown off.</summary>
    public bool IsForceMounting { get; private set; }

    /// <summary>Whether someone sits on the station now.</summary>
    public bool IsMounted => _isMounted;

    public void InitializeComponent(Behaviour ownerMB)
    {
        _ownerMB = ownerMB;
        _mountAnimation = new ReusableRoutine(ownerMB, MountAnimationStep);
        _dismountAnimation = new ReusableRoutine(ownerMB, DismountAnimationStep);
    }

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
            _dismountAnimationCoroutine = _dismountAnimation.Start();
            return;
        }
        _ownerMB.StopCoroutine(_mountAnimationCoroutine);
        _ownerMB.StopCoroutine(_dismountAnimationCoroutine);
        Transform occupant = _mounter.Transform;
        occupant.KillTweens();
        occupant.SetPositionAndRotation(DismountSpot(occupant), _dismountTransform.Rotation);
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
        _mountAnimationCoroutine = _mountAnimation.Start();
    }

    // The glide onto the mount pose, then the occupant is told it is on.
    bool MountAnimationStep(int step, out object? wait)
    {
        if (step == 0)
        {
            wait = Glide(_mountTransform.Position, _mountTransform.Rotation);
            return true;
        }
        wait = null;
        _mounter?.Mounted(_ownerMB, this);
        return false;
    }

    // The glide off to a free spot, then the station is free.
    bool DismountAnimationStep(int step, out object? wait)
    {
        if (step == 0)
        {
            wait = Glide(DismountSpot(_mounter!.Transform), _dismountTransform.Rotation);
            return true;
        }
        wait = null;
        Dismounted();
        return false;
    }

    /// <summary>
    /// Where a character steps off: the dismount point, or when somebody stands there, the nearest free spot beside
    /// it (left, right, then further out), so nobody lands inside another. With every spot taken, the dismount point.
    /// </summary>
    Vector3 DismountSpot(Transform character)
    {
        Vector3 point = _dismountTransform.Position;
        if (!(_dismountSideStep > 0f)) return point;
        NavigationSystem navigation = _ownerMB.Scene.GetSystem<NavigationSystem>();
        Vector3 beside = Vector3.Transform(Vector3.UnitX, _dismountTransform.Rotation) * _dismountSideStep;
        for (int i = 0; i < DismountSpots; i++)
        {
            // 0, -1, +1, -2, +2: the point itself, then alternately either side.
            int step = (i + 1) / 2 * (i % 2 == 1 ? -1 : 1);
            Vector3 spot = point + beside * step;
            if (navigation.Grid is { } grid && !grid.IsWalkable(spot)) continue;
            // Each body takes half the step round its centre.
            if (navigation.IsFree(spot, _dismountSideStep / 2f, character)) return spot;
        }
        return point;
    }

    /// <summary>Starts the move and the turn to a pose together; the wait ends with the turn.</summary>
    CustomYieldInstruction Glide(Vector3 position, Quaternion rotation)
    {
        Transform character = _mounter!.Transform;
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
