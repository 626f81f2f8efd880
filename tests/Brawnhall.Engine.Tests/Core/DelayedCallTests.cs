/*
 * Checks when calls scheduled with Invoke run, and what cancels them. Mark logs the scene's frame
 * number with each entry, so at 60 steps per second a delay of 0.5 s must show up as frame 30. The
 * scene and log are fields, which xUnit creates anew for each test case.
 */
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public class DelayedCallTests
{
    const float Dt = 1f / 60f;
    readonly Scene _scene = new(1);
    readonly CallLog _log = new();

    sealed class Host : Behaviour { }

    /// <summary>
    /// A host with a parent enters the scene through it, so that parent should already have been
    /// added.
    /// </summary>
    Host NewHost(Transform? parent = null)
    {
        var go = new GameObject("host");
        var host = go.AddComponent<Host>();
        if (parent is null) _scene.Add(go);
        else go.Transform.SetParent(parent, false);
        return host;
    }

    void Mark(string what) => _log.Add($"{_scene.Time.FrameCount} {what}");

    /// <summary>
    /// Three calls share frame 60 and run in the order they were scheduled. The second "a" is a
    /// call of its own and does not replace the first. The queue must be empty afterwards.
    /// </summary>
    [Fact]
    public void Delayed_calls_run_by_due_time_ties_in_scheduling_order_and_every_repeat_runs()
    {
        Host host = NewHost();

        host.Invoke(() => Mark("a"), 1f);
        host.Invoke(() => Mark("b"), 0.5f);
        host.Invoke(() => Mark("c"), 1f);
        host.Invoke(() => Mark("a"), 1f);
        _scene.Step(Dt, 90);

        Assert.Equal(["30 b", "60 a", "60 c", "60 a"], _log.Take());
        Assert.Equal(0, _scene.DelayedCalls.Count);
    }

    /// <summary>
    /// Being inactive or disabled neither cancels nor postpones the call: 2 s still means frame
    /// 120, well within the 151 frames stepped.
    /// </summary>
    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("disable component")]
    public void A_delayed_call_runs_on_an_inactive_object_or_a_disabled_component(string how)
    {
        var parent = new GameObject("parent");
        _scene.Add(parent);
        Host host = NewHost(parent.Transform);
        host.Invoke(() => Mark("called"), 2f);
        _scene.Step(Dt);

        switch (how)
        {
            case "deactivate object": host.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            default: host.Enabled = false; break;
        }
        _scene.Step(Dt, 150);

        Assert.Equal(["120 called"], _log.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_component_or_its_object_cancels_its_delayed_calls(bool destroyObject)
    {
        Host host = NewHost();
        // The bystander's call has the same due time, which shows that cancelling is limited to
        // the destroyed host.
        Host bystander = NewHost();
        host.Invoke(() => Mark("cancelled"), 0.5f);
        bystander.Invoke(() => Mark("kept"), 0.5f);
        _scene.Step(Dt);

        host.Destroy(destroyObject ? host.GameObject : host);
        _scene.Step(Dt, 60);

        Assert.Equal(["30 kept"], _log.Take());
        Assert.Equal(0, _scene.DelayedCalls.Count);
    }
}
