namespace Brawnhall.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger overlaps of their object: the volume's own object
/// hears about the colliders entering it, and an entering collider's object hears about the volume. Delivered
/// whether the component is enabled or not, but never to an inactive object.
/// </summary>
public interface ITriggerListener
{
    /// <summary>
    /// A trigger overlap began. <paramref name="other"/> is the other collider of the pair: the one that entered
    /// when this object carries the volume, the volume otherwise.
    /// </summary>
    void OnTriggerEnter(Collider other);

    /// <summary>
    /// A trigger overlap ended because the shapes moved apart. A collider that is disabled, deactivated or destroyed
    /// simply drops out; no exit is sent for it.
    /// </summary>
    void OnTriggerExit(Collider other);
}
