using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Physics;
using Brawnhall.Engine.UI;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Art;

/// <summary>
/// Low-poly exercise machines. Each faces +z with its user's seat at a child named <see cref="SeatName"/>, and
/// has a weight stack whose carriage, <see cref="MovingPartName"/>, the machine's own clip raises in step with the
/// lift.
/// </summary>
public static class MachineModels
{
    public const string SeatName = "Seat";
    public const string MovingPartName = "MovingPart";

    /// <summary>Where each machine's loose weights rest, in the machine's space.</summary>
    public static readonly Vector3 BenchBarRest = new(0f, 1.1f, -0.36f);
    public static readonly Vector3 SquatBarRest = new(0f, 1.47f, -0.4f);
    public static readonly Vector3 DumbbellRest = new(0f, 0.9f, -0.85f);
    public static readonly Vector3 ShoulderBarRest = new(0f, 1.62f, -0.42f);
    public static readonly Vector3 RowHandleRest = new(0f, 0.55f, 1.02f);

    /// <summary>A flat bench with a rack at its head; the user lies on it, head towards −z.</summary>
    public static GameObject BenchPress()
    {
        var root = new GameObject("Bench Press Model");
        Block(root, "Pad", new Vector3(0f, 0.42f, 0f), new Vector3(0.34f, 0.1f, 1.25f), Palette.Padding);
        Block(root, "Frame", new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.36f, 1.1f), Palette.DarkSteel);
        Obstacle(root, new Vector3(0f, 0.3f, -0.05f), new Vector3(0.5f, 0.6f, 1.1f));
        Obstacle(root, new Vector3(0f, 0.65f, -0.42f), new Vector3(0.95f, 1.3f, 0.15f));
        Block(root, "Foot Bar", new Vector3(0f, 0.04f, 0.5f), new Vector3(0.6f, 0.06f, 0.08f), Palette.DarkSteel);
        Block(root, "Head Bar", new Vector3(0f, 0.04f, -0.5f), new Vector3(0.6f, 0.06f, 0.08f), Palette.DarkSteel);
        foreach (float x in (ReadOnlySpan<float>)[-0.42f, 0.42f])
        {
            Post(root, "Upright", new Vector3(x, 0.65f, -0.42f), 0.07f, 1.3f, Palette.Steel);
            Block(root, "Hook", new Vector3(x, 1.05f, -0.36f), new Vector3(0.08f, 0.05f, 0.12f), Palette.Accent);
        }
        WeightStack(root, new Vector3(0.95f, 0f, -0.2f));
        Seat(root, new Vector3(0f, 0.47f, 0.05f), Quaternion.Identity);
        return root;
    }

    /// <summary>A rubber platform with a dumbbell rack behind it: the user stands on it facing +z and curls.</summary>
    public static GameObject CurlStation()
    {
        var root = new GameObject("Curl Station Model");
        Block(root, "Platform", new Vector3(0f, 0.025f, 0f), new Vector3(1.2f, 0.05f, 1.1f), Palette.Rubber);
        Block(root, "Rack Base", new Vector3(0f, 0.04f, -0.85f), new Vector3(1.3f, 0.08f, 0.4f), Palette.DarkSteel);
        Obstacle(root, new Vector3(0f, 0.45f, -0.85f), new Vector3(1.3f, 0.9f, 0.4f));
        foreach (float x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
            Block(root, "Rack Side", new Vector3(x, 0.45f, -0.85f), new Vector3(0.06f, 0.8f, 0.36f), Palette.DarkSteel);
        foreach (float y in (ReadOnlySpan<float>)[0.4f, 0.75f])
        {
            Shape(root, "Rack Shelf", Engine.Rendering.PrimitiveMeshes.Cube, new Vector3(0f, y, -0.85f),
                new Vector3(1.2f, 0.04f, 0.32f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), Palette.Steel);
            for (int i = 0; i < 4; i++)
                Rod(root, "Rack Dumbbell", new Vector3(-0.42f + i * 0.28f, y + 0.07f, -0.85f), 0.1f, 0.22f, i % 2 == 0 ? Palette.Plate : Palette.PlateRed);
        }
        WeightStack(root, new Vector3(0.95f, 0f, -0.3f));
        Seat(root, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        return root;
    }

    /// <summary>A squat rack: the user stands inside it facing +z.</summary>
    public static GameObject SquatRack()
    {
        var root = new GameObject("Squat Rack Model");
        Block(root, "Platform", new Vector3(0f, 0.025f, 0f), new Vector3(1.5f, 0.05f, 1.3f), Palette.Rubber);
        foreach (float x in (ReadOnlySpan<float>)[-0.62f, 0.62f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-0.45f, 0.45f])
                Post(root, "Upright", new Vector3(x, 1.15f, z), 0.08f, 2.3f, Palette.Steel);
            Obstacle(root, new Vector3(x, 1.15f, 0f), new Vector3(0.12f, 2.3f, 1f));
            Block(root, "Top Rail", new Vector3(x, 2.3f, 0f), new Vector3(0.07f, 0.07f, 0.98f), Palette.Steel);
            Block(root, "Safety Arm", new Vector3(x, 0.85f, 0.1f), new Vector3(0.06f, 0.05f, 0.9f), Palette.Accent);
            Block(root, "J-Hook", new Vector3(x, 1.42f, -0.4f), new Vector3(0.08f, 0.06f, 0.12f), Palette.Accent);
        }
        Block(root, "Cross Rail", new Vector3(0f, 2.3f, -0.45f), new Vector3(1.3f, 0.07f, 0.07f), Palette.Steel);
        WeightStack(root, new Vector3(1.05f, 0f, -0.3f));
        Seat(root, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        return root;
    }

    /// <summary>An upright bench with a tall back pad and hooks above it: the user sits facing +z and presses overhead.</summary>
    public static GameObject ShoulderPress()
    {
        var root = new GameObject("Shoulder Press Model");
        Block(root, "Seat Pad", new Vector3(0f, 0.45f, 0.05f), new Vector3(0.42f, 0.09f, 0.42f), Palette.Padding);
        Block(root, "Back Pad", new Vector3(0f, 0.95f, -0.22f), new Vector3(0.4f, 0.85f, 0.09f), Palette.Padding);
        Block(root, "Frame", new Vector3(0f, 0.22f, -0.05f), new Vector3(0.12f, 0.4f, 0.5f), Palette.DarkSteel);
        Block(root, "Foot Bar", new Vector3(0f, 0.04f, 0.35f), new Vector3(0.6f, 0.06f, 0.08f), Palette.DarkSteel);
        Obstacle(root, new Vector3(0f, 0.85f, -0.35f), new Vector3(1f, 1.7f, 0.3f));
        foreach (float x in (ReadOnlySpan<float>)[-0.42f, 0.42f])
        {
            Post(root, "Upright", new Vector3(x, 0.85f, -0.4f), 0.07f, 1.7f, Palette.Steel);
            Block(root, "Hook", new Vector3(x, 1.57f, -0.42f), new Vector3(0.08f, 0.05f, 0.12f), Palette.Accent);
        }
        Block(root, "Cross Bar", new Vector3(0f, 0.1f, -0.4f), new Vector3(0.9f, 0.06f, 0.06f), Palette.DarkSteel);
        WeightStack(root, new Vector3(0.95f, 0f, -0.25f));
        Seat(root, new Vector3(0f, 0.5f, 0.05f), Quaternion.Identity);
        return root;
    }

    /// <summary>A low padded bench with a foot roller at its +z end: the user lies on it, head towards −z, and curls up.</summary>
    public static GameObject CrunchBench()
    {
        var root = new GameObject("Crunch Bench Model");
        Block(root, "Pad", new Vector3(0f, 0.3f, -0.15f), new Vector3(0.45f, 0.09f, 1.3f), Palette.Padding);
        Block(root, "Frame", new Vector3(0f, 0.13f, -0.15f), new Vector3(0.12f, 0.26f, 1.15f), Palette.DarkSteel);
        Obstacle(root, new Vector3(0f, 0.2f, -0.2f), new Vector3(0.5f, 0.4f, 1.2f));
        Block(root, "Head Bar", new Vector3(0f, 0.04f, -0.75f), new Vector3(0.6f, 0.06f, 0.08f), Palette.DarkSteel);
        Post(root, "Roller Post", new Vector3(0f, 0.2f, 0.72f), 0.07f, 0.4f, Palette.Steel);
        Rod(root, "Foot Roller", new Vector3(0f, 0.4f, 0.72f), 0.14f, 0.5f, Palette.Padding);
        WeightStack(root, new Vector3(0.95f, 0f, -0.35f));
        Seat(root, new Vector3(0f, 0.35f, 0f), Quaternion.Identity);
        return root;
    }

    /// <summary>A low rowing seat with a foot plate and a cable pulley in front: the user sits facing +z and pulls.</summary>
    public static GameObject RowMachine()
    {
        var root = new GameObject("Row Machine Model");
        Block(root, "Rail", new Vector3(0f, 0.06f, 0.35f), new Vector3(0.22f, 0.12f, 1.6f), Palette.DarkSteel);
        Block(root, "Seat Pad", new Vector3(0f, 0.36f, -0.15f), new Vector3(0.4f, 0.08f, 0.42f), Palette.Padding);
        Post(root, "Seat Post", new Vector3(0f, 0.19f, -0.15f), 0.08f, 0.3f, Palette.Steel);
        Obstacle(root, new Vector3(0f, 0.2f, 0.45f), new Vector3(0.5f, 0.4f, 1.3f));
        Shape(root, "Foot Plate", Engine.Rendering.PrimitiveMeshes.Cube, new Vector3(0f, 0.2f, 0.62f), new Vector3(0.5f, 0.3f, 0.04f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f), Palette.Steel);
        Post(root, "Pulley Post", new Vector3(0f, 0.35f, 1.1f), 0.09f, 0.7f, Palette.Steel);
        Block(root, "Pulley", new Vector3(0f, 0.62f, 1.08f), new Vector3(0.06f, 0.14f, 0.14f), Palette.Accent);
        Obstacle(root, new Vector3(0f, 0.35f, 1.1f), new Vector3(0.3f, 0.7f, 0.2f));
        WeightStack(root, new Vector3(0.8f, 0f, 1.05f));
        Seat(root, new Vector3(0f, 0.4f, -0.15f), Quaternion.Identity);
        return root;
    }

    /// <summary>Where the broken sign hangs over a machine, in the machine's space: above the tallest of them.</summary>
    public static readonly Vector3 BrokenSignAt = new(0f, 2.85f, 0f);

    /// <summary>
    /// What shows over a worn-out machine until it is repaired: a beating sign that always faces the camera, with
    /// the warning triangle and "BROKEN" on it, smoke, sparks, and <paramref name="model"/> tinted burnt red.
    /// </summary>
    public static GameObject BrokenSign(GameObject model)
    {
        var root = new GameObject("Broken Visual");
        Ball(root, "Smoke", new Vector3(0.25f, 1.3f, 0.1f), new Vector3(0.45f, 0.35f, 0.45f), Palette.Smoke);
        Ball(root, "Smoke", new Vector3(-0.2f, 1.55f, 0f), new Vector3(0.35f, 0.3f, 0.35f), Palette.Smoke);
        var sparks = new Transform[4];
        for (int i = 0; i < sparks.Length; i++) sparks[i] = Block(root, "Spark", Vector3.Zero, Vector3.Zero, Palette.Spark).Transform;

        var canvas = new GameObject("Broken Sign", root.Transform);
        canvas.Transform.LocalPosition = BrokenSignAt;
        var size = new Vector2(BrokenMachineSignal.LayoutSize);
        canvas.AddComponent<RectTransform>(r => r.SizeDelta = size);
        // Placed, sized and hidden as a thing in the gym is seen, by the sign layout: never pulled in over the HUD.
        canvas.AddComponent<Canvas>(c =>
        {
            c.WorldAnchored = true;
            c.PulledOntoScreen = false;
        });
        GameObject sign = Ui.Fill(canvas, "Sign");
        GameObject rimObject = Ui.Fill(sign, "Rim");
        rimObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(BrokenMachineSignal.RimWidth);
        Image rim = Ui.Panel(rimObject, new Vector4(1f, 0.86f, 0.3f, 0f));
        GameObject face = Ui.Fill(sign, "Face");
        Ui.Panel(face, new Vector4(0.62f, 0.08f, 0.06f, 0.94f));
        Ui.Picture(Ui.Rect(face, "Warning", Ui.TopCentre, new Vector2(0f, -10f), new Vector2(76f, 66f)), Pictures.Warning);
        Text word = Ui.Label(Ui.Rect(face, "Word", Ui.BottomCentre, new Vector2(0f, 8f), new Vector2(size.X, 34f)),
            BrokenMachineSignal.Word, 26, Vector4.One);

        root.AddComponent<BrokenMachineSignal>(s =>
        {
            s._sign = sign.Transform;
            s._word = word;
            s._rim = rim;
            s._model = model;
            s._sparks = sparks;
            s._sparkCentre = new Vector3(0f, 1.15f, 0.15f);
        });
        return root;
    }

    static void WeightStack(GameObject root, Vector3 at)
    {
        var stack = new GameObject("Weight Stack", root.Transform);
        stack.Transform.LocalPosition = at;
        foreach (float x in (ReadOnlySpan<float>)[-0.14f, 0.14f])
            Post(stack, "Guide Rod", new Vector3(x, 0.9f, 0f), 0.03f, 1.8f, Palette.Steel);
        Block(stack, "Cap", new Vector3(0f, 1.82f, 0f), new Vector3(0.36f, 0.06f, 0.16f), Palette.DarkSteel);
        Block(stack, "Base", new Vector3(0f, 0.03f, 0f), new Vector3(0.4f, 0.06f, 0.2f), Palette.DarkSteel);
        Obstacle(stack, new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 1.8f, 0.25f));

        var carriage = new GameObject(MovingPartName, stack.Transform);
        for (int i = 0; i < 6; i++)
            Block(carriage, "Plate", new Vector3(0f, 0.1f + i * 0.075f, 0f), new Vector3(0.26f, 0.065f, 0.12f), i == 5 ? Palette.PlateRed : Palette.Plate);
        Post(carriage, "Cable", new Vector3(0f, 1.05f, 0f), 0.015f, 1.4f, Palette.Steel);
    }

    /// <summary>An unseen solid box that characters walk round, covering a machine's frame but never its seat.</summary>
    static void Obstacle(GameObject parent, Vector3 centre, Vector3 size)
    {
        var obstacle = new GameObject("Obstacle", parent.Transform);
        obstacle.Transform.LocalPosition = centre;
        obstacle.AddComponent<BoxCollider>(b => b.Size = size);
    }

    static void Seat(GameObject root, Vector3 at, Quaternion rotation)
    {
        var seat = new GameObject(SeatName, root.Transform);
        seat.Transform.LocalPosition = at;
        seat.Transform.LocalRotation = rotation;
    }
}
