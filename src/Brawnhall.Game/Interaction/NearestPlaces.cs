using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Interaction;

/// <summary>
/// The places of one kind that NPCs head for where a gym may have several (shop counters, repairmen's corners), each
/// NPC to the one nearest it. A gym holds only a handful of each, so looking through them all is cheaper than keeping
/// them in any order of place.
/// </summary>
public sealed class NearestPlaces
{
    readonly List<Component> _places = new();

    public int Count => _places.Count;

    /// <summary>Adds <paramref name="place"/> once, however often it registers.</summary>
    public void Add(Component place)
    {
        if (!_places.Contains(place)) _places.Add(place);
    }

    public void Remove(Component place) => _places.Remove(place);

    /// <summary>
    /// The place still standing that is nearest <paramref name="position"/>, the one registered first of places as
    /// near; null when none stands.
    /// </summary>
    public Component? NearestTo(Vector3 position)
    {
        Component? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < _places.Count; i++)
        {
            Component place = _places[i];
            if (!place.IsAlive()) continue;
            float distance = Vector3.DistanceSquared(place.Transform.Position, position);
            if (distance >= nearestDistance) continue;
            nearest = place;
            nearestDistance = distance;
        }
        return nearest;
    }

    internal void Clear() => _places.Clear();
}
