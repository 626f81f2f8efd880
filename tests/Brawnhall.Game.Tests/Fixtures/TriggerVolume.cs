/*
 * Builds the trigger a station test walks into: a child object of the station with a trigger box
 * and a countdown pointing at the given interactable.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Game.Interaction;

namespace Brawnhall.Game.Tests.Fixtures;

/// <summary>A station's 2-unit trigger cube whose standing-still countdown starts the station; it wakes when someone enters.</summary>
static class TriggerVolume
{
    public static OverlapCountdownBehaviour Add(GameObject station, string name, Component interactable,
        Action<OverlapCountdownBehaviour>? configure = null, Action<BoxCollider>? box = null)
    {
        var volume = new GameObject(name, station.Transform);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f, 2f, 2f);
            b.IsTrigger = true;
            // Runs after the defaults, so a test can replace the size or the trigger flag.
            box?.Invoke(b);
        });
        return volume.AddComponent<OverlapCountdownBehaviour>(c =>
        {
            c._interactableInterfaceObject = interactable;
            c.Enabled = false;
            // Runs last, so it can override the interactable or the disabled start.
            configure?.Invoke(c);
        });
    }
}
