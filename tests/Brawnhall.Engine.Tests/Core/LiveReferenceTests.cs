/*
 * Takes one pooled object through a first life, its destruction and a second life, and checks at
 * each stage what references made in the first life report. The order matters: Destroy takes
 * effect during the next Step, and the pool can hand the same instance out again after that. A
 * second test covers references that never had a target.
 */
using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

/// <summary>A reference held across frames tells an object's life from the next one a pool gives it.</summary>
public class LiveReferenceTests
{
    const float Dt = 1f / 60f;

    sealed class Part : Behaviour, IReusable
    {
        public void OnReuse() { }
    }

    [Fact]
    public void A_reference_reads_gone_once_destroyed_and_stays_gone_when_the_pool_hands_the_object_out_again()
    {
        var scene = new Scene(1);
        var pool = new TemplatePool(new Template("Thing", () =>
        {
            var root = new GameObject("Thing");
            root.AddComponent<Part>();
            return root;
        }));
        GameObject thing = pool.Take(scene, Vector3.Zero, Quaternion.Identity);
        var toObject = new LiveReference<GameObject>(thing);
        var toPart = new LiveReference<Part>(thing.GetComponent<Part>());
        Assert.True(toObject.IsAlive && toPart.IsAlive);
        Assert.Same(thing, toObject.Target);

        scene.Destroy(thing);
        Assert.True(toObject.IsAlive, "Destroy is carried out at the end of the frame.");
        scene.Step(Dt);
        Assert.False(toObject.IsAlive || toPart.IsAlive);

        // The same instance comes back with IsDestroyed false, so neither identity nor that flag
        // separates the two lives. The old references must still read gone, while one made now
        // reads alive.
        GameObject again = pool.Take(scene, Vector3.One, Quaternion.Identity);
        Assert.Same(thing, again);
        Assert.False(again.IsDestroyed);
        Assert.False(toObject.IsAlive || toPart.IsAlive);
        Assert.Null(toObject.Target);
        Assert.Null(toPart.Target);
        Assert.True(new LiveReference<GameObject>(again).IsAlive);
    }

    [Fact]
    public void The_default_and_a_reference_to_null_refer_to_nothing()
    {
        Assert.False(default(LiveReference<GameObject>).IsAlive);
        Assert.Null(new LiveReference<Part>(null).Target);
    }
}
