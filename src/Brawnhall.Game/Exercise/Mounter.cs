using Brawnhall.Engine.Core;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Exercise;

/// <summary>A character's side of taking a seat on a station: its transform, whether it may take over, and the notifications of mounting.</summary>
public sealed class Mounter : ICleanup
{
    internal bool _forceMount;

    public Action? onMounted;
    public Action? onStartMount;
    public Action? onStartDismount;
    public Action? onDismounted;
    public Action? onForceDismount;

    /// <summary>The station record the character last finished mounting.</summary>
    public Mountable? Mountable { get; private set; }

    /// <summary>That station's component, where the character finds the machine it is on.</summary>
    public Behaviour? MountableOwnerMB { get; private set; }

    /// <summary>The character's root transform, which the glides move.</summary>
    public Transform Transform { get; internal set; } = null!;

    /// <summary>Whether the character may throw the occupant off a station.</summary>
    public bool ForceMount => _forceMount;

    /// <summary>True from arrival on a station until the start of the dismount.</summary>
    public bool IsMounted { get; private set; }

    public void InitializeComponent(Transform transform) => Transform = transform;

    public void StartMounting() => onStartMount?.Invoke();

    public void Mounted(Behaviour mountableOwnerMB, Mountable mountable)
    {
        MountableOwnerMB = mountableOwnerMB;
        Mountable = mountable;
        IsMounted = true;
        onMounted?.Invoke();
    }

    public void StartDismount() => IsMounted = false;

    public void Dismounted() => onDismounted?.Invoke();

    public void ForceDismount() => onForceDismount?.Invoke();

    /// <summary>Back to a character that has never sat anywhere, nobody hearing its lists.</summary>
    public void StartOver()
    {
        Cleanup();
        onForceDismount = null;
        Mountable = null;
        MountableOwnerMB = null;
        IsMounted = false;
    }

    /// <summary>Drops the subscribers of every list except <see cref="onForceDismount"/>.</summary>
    public void Cleanup()
    {
        onMounted = null;
        onDismounted = null;
        onStartDismount = null;
        onStartMount = null;
    }
}
