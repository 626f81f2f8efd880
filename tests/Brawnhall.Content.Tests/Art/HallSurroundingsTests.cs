/*
 * Walks the player to just inside the front of the main hall, lets the follow camera settle, and
 * checks that the inner ends of the two front hedges land within the 1280 by 720 picture.
 */
using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Tests.Art;

public sealed class HallSurroundingsTests : IDisposable
{
    readonly GymFixture _gym = new();

    public void Dispose() => _gym.Dispose();

    [Fact]
    public void At_the_entrance_the_follow_camera_sees_the_front_hedges_past_a_strip_of_paving()
    {
        HallLayout main = GymLayout.Main;
        // Size.Y is the hall's depth along Z, so a hall centred on z 0 and 10 deep has its front
        // at -5.
        float front = main.Origin.Z - main.Size.Y / 2f;
        _gym.WalkTo(new Vector3(main.Origin.X, 0f, front + 1.5f), within: 0.4f);
        _gym.Run(2f);

        Camera camera = Camera.FindMain(_gym.Scene)!;
        Transform surroundings = _gym.Root("Surroundings").Transform;
        var hedges = new List<Transform>();
        for (int i = 0; i < surroundings.ChildCount; i++)
            if (surroundings.GetChild(i).GameObject.Name == "Hedge") hedges.Add(surroundings.GetChild(i));
        // The front is the lowest Z. Min throws on an empty list, so a scene without hedges fails
        // here.
        float frontmost = hedges.Min(h => h.Position.Z);
        List<Transform> frontHedges = hedges.FindAll(h => MathF.Abs(h.Position.Z - frontmost) < 0.01f);
        Assert.Equal(2, frontHedges.Count);
        // With the hall centred on x 0, a hedge 6 wide at x -5 is probed at -2.3, which is 0.3
        // short of its end.
        foreach (Transform hedge in frontHedges)
        {
            // The hedge's inner end, beside the path, where it is nearest the middle of the picture.
            float inner = hedge.Position.X - MathF.Sign(hedge.Position.X - main.Origin.X) * (hedge.LocalScale.X / 2f - 0.3f);
            Vector3 seen = camera.WorldToScreenPoint(new Vector3(inner, 0.6f, hedge.Position.Z));
            Assert.True(seen.Z > camera.NearClip && seen.X is > 0f and < 1280f && seen.Y is > 0f and < 720f,
                $"The front hedge at x {inner:0.0} is off the picture at ({seen.X:0}, {seen.Y:0}): only bare paving shows there.");
        }
    }
}
