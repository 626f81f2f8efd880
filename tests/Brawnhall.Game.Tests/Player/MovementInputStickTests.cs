/*
 * Checks the drag vectors that MovementInput sends for the stick, alone and together with the
 * pointer. The constructor hooks _sent to onInputTransformed, the tests call the input handlers
 * and Update by hand, one Update standing for one frame, and Take returns what was sent since it
 * was last called.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Game.Player;

namespace Brawnhall.Game.Tests.Player;

/// <summary>A key or pad stick as a drag of fixed length that needs no press, added to the pointer's drag.</summary>
public class MovementInputStickTests
{
    const float StickPixels = 150f;

    readonly List<Vector3> _sent = new();
    readonly MovementInput _input;

    public MovementInputStickTests()
    {
        // A camera looking straight ahead: screen x is world x, screen y is world y.
        Camera camera = new GameObject("Camera").AddComponent<Camera>();
        _input = new MovementInput(camera) { stickDragPixels = StickPixels };
        _input.onInputTransformed += _sent.Add;
    }

    List<Vector3> Take()
    {
        // Copied first, because Clear would empty the list being returned.
        var taken = new List<Vector3>(_sent);
        _sent.Clear();
        return taken;
    }

    [Fact]
    public void A_held_stick_sends_its_drag_every_frame_and_one_zero_when_it_comes_to_rest()
    {
        _input.OnStickMoved(new Vector2(1f, 0f));
        _input.Update();
        _input.Update();
        Assert.Equal([new Vector3(1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f)], Take());

        _input.OnStickMoved(Vector2.Zero);
        _input.Update();
        _input.OnStickMoved(Vector2.Zero);
        Assert.Equal([Vector3.Zero], Take());
    }

    [Fact]
    public void The_stick_adds_to_the_pointers_drag_and_outlasts_its_release()
    {
        _input.OnInputPressed();
        _input.OnMoved(new Vector2(600f, 300f));
        _input.OnMoved(new Vector2(700f, 300f));
        _input.OnStickMoved(new Vector2(0f, 1f));
        // The first position, 600, only anchors the drag. The 100 pixels from there to 700 give 1
        // and the full stick's 150 pixels give 1.5.
        _input.Update();
        Assert.Equal([new Vector3(1f, 1.5f, 0f)], Take());

        _input.OnInputReleased();
        // The release has already sent the remaining stick drag at once and Update sends it again,
        // hence two equal entries.
        _input.Update();
        Assert.Equal([new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 0f)], Take());
    }

    [Fact]
    public void Releasing_all_stops_the_drag_and_the_stick_together_with_one_zero()
    {
        _input.OnInputPressed();
        _input.OnStickMoved(new Vector2(-1f, 0f));

        _input.ReleaseAll();
        _input.Update();

        Assert.Equal([Vector3.Zero], Take());
    }
}
