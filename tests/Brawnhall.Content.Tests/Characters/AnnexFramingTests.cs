using System.Numerics;
using Brawnhall.Content.Gym;
using Brawnhall.Content.Tests.Gym;
using Brawnhall.Engine.Animation;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;

namespace Brawnhall.Content.Tests.Characters;

/// <summary>The follow camera in the annex, on the real gym with every field bought.</summary>
public sealed class AnnexFramingTests : IDisposable
{
    readonly GymFixture _gym = new(GymFixture.WithFieldsBought(_ => true));

    public void Dispose() => _gym.Dispose();

    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(5f)]
    public void From_the_front_of_the_annex_its_back_row_stands_clear_of_the_hud_and_the_player_in_the_picture(float across)
    {
        HallLayout annex = GymLayout.Annex;
        _gym.Run(0.5f);
        // On the line of the doorway a player walks in along.
        _gym.WalkAcrossTo(annex.At(new Vector3(across, 0f, GymLayout.Main.RightDoorway!.Value.Z)));
        _gym.Run(1.5f);
        Camera camera = Camera.FindMain(_gym.Scene)!;
        GameObject hud = _gym.Root("HUD");
        var backRow = annex.PurchaseFields.Where(f => f.Position.Z >= annex.BackRowZ - 1f).ToList();
        Assert.Equal(3, backRow.Count);
        Vector3 feet = camera.WorldToScreenPoint(_gym.Player.Transform.Position);
        Assert.True(feet.Y > 0.15f * 720f, $"The view slid so far ahead that the player stands {feet.Y} px above the picture's bottom.");

        foreach ((PurchaseFieldTemplate.Setup field, Vector3 position) in backRow)
        {
            // Its body, from the floor to three quarters of its height, at its middle and its sides: the tip of the
            // tallest frame may reach up behind the row's lower edge, the machine itself never goes under it.
            (float top, float halfWidth) = Extent(MachineAt(annex.At(position)));
            foreach (Vector3 offset in (Vector3[])[new(0f, 0f, 0f), new(0f, top / 2f, 0f), new(0f, 0.75f * top, 0f), new(-halfWidth, top / 2f, 0f), new(halfWidth, top / 2f, 0f)])
            {
                Vector3 at = camera.WorldToScreenPoint(annex.At(position) + offset);
                foreach (string name in (string[])["Money", "Energy", "Progress Icons"])
                {
                    ScreenRect panel = GymFixture.Child(hud, name).GameObject.GetComponent<RectTransform>()!.DrawnRect;
                    Assert.False(panel.Contains(new Vector2(at.X, at.Y)),
                        $"The {field.Machine.Kind.Name} at {offset} is seen at {at}, under {name} at {panel}.");
                }
            }
        }
    }

    GameObject MachineAt(Vector3 position) => _gym.Scene.RootObjects.Single(o =>
        o.GetComponent<EquipmentBehaviour>() is not null && Vector3.Distance(o.Transform.Position with { Y = 0f }, position with { Y = 0f }) < 0.5f);

    /// <summary>How high above the floor the machine's model reaches, and how far to either side of its middle.</summary>
    static (float Top, float HalfWidth) Extent(GameObject machine)
    {
        var renderers = new List<MeshRenderer>();
        machine.GetComponentInChildren<Animator>()!.GameObject.GetComponentsInChildren(renderers);
        float top = 0f, halfWidth = 0f;
        foreach (MeshRenderer renderer in renderers)
        {
            foreach (Vector3 vertex in renderer.Mesh!.Vertices)
            {
                Vector3 world = renderer.Transform.TransformPoint(vertex) - machine.Transform.Position;
                top = MathF.Max(top, world.Y);
                halfWidth = MathF.Max(halfWidth, MathF.Abs(world.X));
            }
        }
        return (top, halfWidth);
    }
}
