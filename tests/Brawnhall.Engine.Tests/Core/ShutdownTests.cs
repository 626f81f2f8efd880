/*
 * Checks the calls Scene.Shutdown makes, and that the scene refuses to step afterwards. Enabled,
 * disabled and never activated probes share one hierarchy, and a frame is run first so that
 * shutdown meets started components.
 */
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class ShutdownTests
{
    [Fact]
    public void Shutdown_disables_then_destroys_everything_and_the_first_created_component_is_disabled_last()
    {
        var scene = new Scene(1);
        var log = new CallLog();
        var root = new GameObject("root");
        Probe container = log.AddProbe(root, "A");
        Probe idle = log.AddProbe(root, "B", b => b.Enabled = false);
        Probe child = log.AddProbe(new GameObject("child", root.Transform), "C");
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        log.AddProbe(hidden, "D");
        scene.Add(root);
        scene.Step(1f / 60f);
        log.Clear();

        scene.Shutdown();

        // Each pass goes backwards through creation order. B is disabled and gets only OnDestroy;
        // D was never activated and gets no call.
        Assert.Equal(["C.OnDisable", "A.OnDisable", "C.OnDestroy", "B.OnDestroy", "A.OnDestroy"], log.Take());
        Assert.All(new EngineObject[] { container, idle, child, root }, o => Assert.False(o.IsAlive()));
        Assert.Throws<InvalidOperationException>(() => scene.Step(1f / 60f));
    }
}
