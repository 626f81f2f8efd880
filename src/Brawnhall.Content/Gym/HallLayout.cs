using System.Numerics;
using Brawnhall.Engine.Navigation;

namespace Brawnhall.Content.Gym;

/// <summary>
/// One hall of the gym as data: where its floor's middle stands, its size, the machines placed in it and the
/// purchase fields on its floor (positions relative to the middle), and its side walls. Every hall faces the camera
/// with its open front along −z. A hall without a left wall leans on the hall to its left, whose right wall has a
/// doorway into it.
/// </summary>
public sealed record HallLayout(
    string Name,
    Vector3 Origin,
    Vector2 Size,
    IReadOnlyList<(MachineStationTemplate.Setup Setup, Vector3 Position)> Machines,
    IReadOnlyList<(PurchaseFieldTemplate.Setup Setup, Vector3 Position)> PurchaseFields)
{
    public const float WallHeight = 1.2f;
    public const float WallThickness = 0.3f;

    /// <summary>
    /// How far from a doorway's middle, on either side, the floor stays free of purchase fields: a player who has
    /// just come through stops there to look round, and a field would start taking money.
    /// </summary>
    public const float DoorwayClearance = 4f;

    /// <summary>A gap in a side wall: its middle along the hall's depth (relative to the origin) and its width.</summary>
    public readonly record struct Doorway(float Z, float Width);

    /// <summary>Whether the hall builds its own left wall; false where it shares the wall of the hall to its left.</summary>
    public bool LeftWall { get; init; } = true;

    /// <summary>The opening in the right wall into the next hall; null for a closed wall.</summary>
    public Doorway? RightDoorway { get; init; }

    /// <summary>
    /// How far the follow camera may slide ahead of a player far towards the hall's front, so that its back row
    /// stays below the HUD's top row; 0 where the front itself must stay in sight, as an entrance must.
    /// </summary>
    public float ViewAhead { get; init; }

    /// <summary>How deep, relative to the middle, the hall's rearmost machine or purchase field stands.</summary>
    public float BackRowZ => Machines.Select(m => m.Position.Z).Concat(PurchaseFields.Select(f => f.Position.Z)).DefaultIfEmpty(0f).Max();

    /// <summary>The world position of a point given relative to the hall's middle.</summary>
    public Vector3 At(Vector3 local) => Origin + local;

    /// <summary>
    /// The origin for a hall of <paramref name="size"/> that stands right of this one, beyond its right wall, with
    /// the same depth line.
    /// </summary>
    public Vector3 NextOrigin(Vector2 size) => Origin + new Vector3(Size.X / 2f + WallThickness + size.X / 2f, 0f, 0f);

    /// <summary>The hall's floor rectangle, and the strip through its right doorway's wall gap when it has one.</summary>
    public IEnumerable<FloorArea> FloorAreas()
    {
        yield return new FloorArea(new Vector2(Origin.X, Origin.Z), Size);
        if (RightDoorway is { } door)
        {
            yield return new FloorArea(new Vector2(Origin.X + Size.X / 2f + WallThickness / 2f, Origin.Z + door.Z),
                new Vector2(WallThickness + 1f, door.Width));
        }
    }
}
