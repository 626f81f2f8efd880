using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>The floor, machine mat and low walls of one hall, built round its origin.</summary>
public static class HallBuilder
{
    const float DoorPostSize = 0.45f;

    public static GameObject Build(HallLayout hall)
    {
        var root = new GameObject(hall.Name);
        root.Transform.Position = hall.Origin;
        float width = hall.Size.X, depth = hall.Size.Y;
        float halfWidth = width / 2f, halfDepth = depth / 2f;
        const float thickness = HallLayout.WallThickness;
        const float wallY = HallLayout.WallHeight / 2f;

        // The floor's top is at y = 0, so everything placed in the gym stands at height zero.
        Solid(Block(root, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(width, 0.2f, depth), Palette.Floor));
        Block(root, "Machine Mat", new Vector3(0f, 0.01f, 2.6f), new Vector3(MathF.Min(13f, width - 2f), 0.02f, 3.4f), Palette.Rubber);

        // Low walls on three sides; the side facing the camera stays open.
        float backLeft = hall.LeftWall ? -halfWidth - thickness : -halfWidth;
        float backRight = halfWidth + thickness;
        Solid(Block(root, "Back Wall", new Vector3((backLeft + backRight) / 2f, wallY, halfDepth + thickness / 2f),
            new Vector3(backRight - backLeft, HallLayout.WallHeight, thickness), Palette.Wall));
        float rightX = halfWidth + thickness / 2f;
        if (hall.LeftWall)
        {
            SideWall(root, -rightX, -halfDepth, halfDepth);
            Post(root, "Pillar", new Vector3(-rightX, 1.2f, halfDepth + thickness / 2f), 0.8f, 2.4f, Palette.Pillar);
        }
        if (hall.RightDoorway is { } door)
        {
            SideWall(root, rightX, -halfDepth, door.Z - door.Width / 2f);
            SideWall(root, rightX, door.Z + door.Width / 2f, halfDepth);
            // Posts either side of the opening and a threshold across the gap, so the way through reads from afar.
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Solid(Block(root, "Door Post", new Vector3(rightX, 1f, door.Z + side * (door.Width / 2f + DoorPostSize / 2f)),
                    new Vector3(DoorPostSize, 2f, DoorPostSize), Palette.Pillar));
            }
            Solid(Block(root, "Threshold", new Vector3(rightX, -0.1f + 0.005f, door.Z), new Vector3(thickness + 0.2f, 0.2f, door.Width), Palette.Accent));
        }
        else
        {
            SideWall(root, rightX, -halfDepth, halfDepth);
        }
        Post(root, "Pillar", new Vector3(rightX, 1.2f, halfDepth + thickness / 2f), 0.8f, 2.4f, Palette.Pillar);
        // The front edge keeps everyone on the floor without hiding the view.
        Solid(Block(root, "Front Kerb", new Vector3(0f, 0.06f, -halfDepth - 0.1f), new Vector3(width, 0.12f, 0.2f), Palette.Pillar),
            height: 3f);
        return root;
    }

    static void SideWall(GameObject root, float x, float fromZ, float toZ)
    {
        if (toZ - fromZ <= 0f) return;
        Solid(Block(root, "Side Wall", new Vector3(x, HallLayout.WallHeight / 2f, (fromZ + toZ) / 2f),
            new Vector3(HallLayout.WallThickness, HallLayout.WallHeight, toZ - fromZ), Palette.Wall));
    }

    /// <summary>Makes a block something characters stand on or bump into; <paramref name="height"/> raises it without changing its look.</summary>
    static void Solid(GameObject block, float height = 0f)
    {
        block.AddComponent<BoxCollider>(b =>
        {
            if (height > 0f)
            {
                b.Size = new Vector3(1f, height / block.Transform.LocalScale.Y, 1f);
                b.Center = new Vector3(0f, b.Size.Y / 2f - 0.5f, 0f);
            }
        });
    }
}
