using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Content.Hud;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Hud;
using Brawnhall.Game.Progression;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The posing mirror: a tall framed glass panel against a wall with a mat in front of it, the posing spot on the
/// mat, its own camera beside the glass looking back at the poser, and a screen button to step away.
/// </summary>
public static class MirrorTemplate
{
    public const float MountSeconds = 0.4f;
    public const float PoseDelaySeconds = 0.6f;

    /// <summary>Against a left wall, facing into the hall (its +z points along world +x).</summary>
    public static readonly Quaternion Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>The posing spot, in front of the glass; the poser faces the glass.</summary>
    public static readonly Vector3 SpotOffset = new(0f, 0f, 2.3f);

    /// <summary>One step further out, clear of the trigger, so stepping away does not start another visit.</summary>
    public static readonly Vector3 StepAwayOffset = new(0f, 0f, 3.5f);

    static readonly Vector3 TriggerSize = new(1.2f, 2f, 1f);
    static readonly Vector3 CameraOffset = new(1.8f, 1.75f, 0.3f);
    static readonly Vector3 CameraTarget = new(0f, 1f, 2.3f);
    static readonly Vector4 ExitColour = new(0.88f, 0.26f, 0.22f, 1f);
    static readonly Vector4 LabelColour = new(1f, 1f, 1f, 1f);

    static readonly Material Glass = new("Mirror Glass", new Vector4(0.72f, 0.82f, 0.9f, 1f));
    static readonly Material Sheen = new("Mirror Sheen", new Vector4(0.93f, 0.97f, 1f, 1f));

    /// <summary>Builds the mirror at <paramref name="position"/> and its exit button on <paramref name="hud"/>; add the result to the scene.</summary>
    public static GameObject Build(HudCanvas hud, Vector3 position)
    {
        var root = new GameObject("Mirror");
        root.Transform.SetPositionAndRotation(position, Rotation);
        BuildPanel(root);
        Shapes.Block(root, "Posing Mat", new Vector3(0f, 0.01f, 1.6f), new Vector3(1.8f, 0.02f, 2.6f), Palette.RedMat);

        var spot = new GameObject("Posing Spot", root.Transform);
        spot.Transform.LocalPosition = SpotOffset;
        // The poser faces the glass, and so the camera beside it.
        spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var stepAway = new GameObject("Step Away Point", root.Transform);
        stepAway.Transform.LocalPosition = StepAwayOffset;

        var cameraObject = new GameObject("Mirror Camera", root.Transform);
        cameraObject.Transform.LocalPosition = CameraOffset;
        cameraObject.Transform.LocalRotation = VectorMath.LookRotation(CameraTarget - CameraOffset, Vector3.UnitY);
        VirtualCamera mirrorCamera = cameraObject.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = 20;
            c.Enabled = false;
        });

        Button exitButton = ExitButton(hud);
        MirrorBehaviour mirror = root.AddComponent<MirrorBehaviour>(m =>
        {
            m._mountable = new Mountable { _mountTransform = spot.Transform, _dismountTransform = stepAway.Transform, _mountAnimDuration = MountSeconds };
            m._vCam = mirrorCamera;
            m._exitButton = exitButton;
            m._animationStartDelay = PoseDelaySeconds;
        });
        MachineStationTemplate.StationTrigger(root, "Posing Trigger", SpotOffset + new Vector3(0f, 1f, 0f), TriggerSize, mirror, withBar: true);
        root.AddComponent<SeeThroughOccluder>();
        return root;
    }

    /// <summary>A steel frame round a pale glass with a few bright streaks across it, so it reads as reflective from afar.</summary>
    static void BuildPanel(GameObject root)
    {
        const float width = 1.5f;
        const float height = 2.3f;
        const float frame = 0.08f;
        var centre = new Vector3(0f, 0.15f + height / 2f, 0.06f);
        Shapes.Block(root, "Frame", centre, new Vector3(width + 2f * frame, height + 2f * frame, 0.08f), Palette.DarkSteel);
        Shapes.Block(root, "Glass", centre + new Vector3(0f, 0f, 0.045f), new Vector3(width, height, 0.02f), Glass);
        foreach ((float x, float y, float w) in (ReadOnlySpan<(float, float, float)>)[(-0.25f, 0.35f, 0.16f), (0.05f, 0.15f, 0.07f), (0.35f, -0.3f, 0.12f)])
        {
            Shapes.Shape(root, "Sheen", PrimitiveMeshes.Cube, centre + new Vector3(x, y, 0.058f), new Vector3(w, 0.9f, 0.005f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f), Sheen);
        }
        Shapes.Block(root, "Base", new Vector3(0f, 0.07f, 0.12f), new Vector3(width + 0.3f, 0.14f, 0.28f), Palette.Steel);
    }

    /// <summary>The screen button that ends posing, hidden until the pose starts.</summary>
    static Button ExitButton(HudCanvas hud)
    {
        GameObject exit = Ui.Rect(hud.Root, "Mirror Exit Button", Ui.BottomCentre, new Vector2(0f, 40f), new Vector2(200f, 64f));
        Ui.Panel(exit, ExitColour, raycastTarget: true);
        Ui.Label(Ui.Fill(exit, "Label"), "EXIT", 30, LabelColour);
        Button button = exit.AddComponent<Button>(b => b.Shortcut = UiShortcuts.Exit);
        exit.SetActive(false);
        return button;
    }
}
