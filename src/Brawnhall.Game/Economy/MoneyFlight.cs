using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;

namespace Brawnhall.Game.Economy;

/// <summary>
/// One flight of a money bundle or of one of its bills to a place under a new parent, kept with its routine so the
/// next flight makes nothing new.
/// </summary>
internal sealed class MoneyFlight
{
    readonly MoneyPickupBehaviour _bundle;
    readonly ReusableRoutine _routine;
    Transform _moved = null!;
    Transform _newParent = null!;
    Vector3 _worldTarget;

    public MoneyFlight(MoneyPickupBehaviour bundle)
    {
        _bundle = bundle;
        _routine = new ReusableRoutine(bundle, Step);
    }

    /// <summary>Starts flying <paramref name="moved"/> to <paramref name="worldTarget"/>; the handle ends once it has landed.</summary>
    public Routine Start(Transform moved, Transform newParent, Vector3 worldTarget)
    {
        _moved = moved;
        _newParent = newParent;
        _worldTarget = worldTarget;
        return _routine.Start();
    }

    // Under the new parent the flight follows it: bills under the camera stay on the icon while the view moves.
    bool Step(int step, out object? wait)
    {
        wait = null;
        if (step == 0)
        {
            Vector3 localTarget = _newParent.InverseTransformPoint(_worldTarget);
            _moved.SetParent(_newParent, worldPositionStays: true);
            _moved.TweenLocalPosition(localTarget, _bundle.FlightDuration);
            wait = _moved.TweenRotation(Quaternion.Identity, _bundle.FlightDuration).WaitForCompletion();
            return true;
        }
        _bundle.Landed(_moved);
        return false;
    }
}
