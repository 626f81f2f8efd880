using System.Numerics;
using Brawnhall.Content.Gym;

namespace Brawnhall.Content.Tests.Gym;

public sealed class FieldPlacementTests
{
    /// <summary>The middle of each doorway's gap, on the floor, with the hall it leads out of.</summary>
    static IEnumerable<(string Hall, Vector2 Middle)> Doorways() =>
        GymLayout.Halls.Where(h => h.RightDoorway is not null).Select(h =>
            (h.Name, new Vector2(h.Origin.X + h.Size.X / 2f + HallLayout.WallThickness / 2f, h.Origin.Z + h.RightDoorway!.Value.Z)));

    /// <summary>The distance on the floor from <paramref name="point"/> to the area on which a field takes money.</summary>
    static float DistanceToPayArea(Vector3 field, Vector2 point)
    {
        const float half = PurchaseFieldTemplate.PayTriggerSide / 2f;
        var outside = new Vector2(MathF.Max(MathF.Abs(point.X - field.X) - half, 0f), MathF.Max(MathF.Abs(point.Y - field.Z) - half, 0f));
        return outside.Length();
    }

    [Fact]
    public void No_field_lies_on_the_threshold_of_a_doorway_in_either_hall()
    {
        Assert.NotEmpty(Doorways());
        foreach ((string hall, Vector2 door) in Doorways())
        {
            foreach ((PurchaseFieldTemplate.Setup setup, Vector3 position) in GymLayout.PurchaseFields)
            {
                float distance = DistanceToPayArea(position, door);
                Assert.True(distance >= HallLayout.DoorwayClearance,
                    $"the {setup.Machine.Kind.Name} field (${setup.Price}) is {distance:F2} m from the doorway of the {hall}");
            }
        }
    }
}
