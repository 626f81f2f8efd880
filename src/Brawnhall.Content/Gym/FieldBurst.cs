/*
 * Builds a confetti effect as a template and plays it once per instance. Build hangs the confetti
 * blocks and then a ring under one root; Start walks those children in the same order, throws the
 * blocks outwards and pulses the ring. The root must be in place before Start runs, because the
 * landing spots are worked out once from its position.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Brawnhall.Engine.Tweening;
using static Brawnhall.Content.Art.Shapes;

namespace Brawnhall.Content.Gym;

/// <summary>
/// The burst where a purchase field was paid off: a ring of confetti leaps out and falls, a bright ring flashes on
/// the floor, and the whole burst is gone within a second.
/// </summary>
public sealed class FieldBurst : Behaviour
{
    public const float Seconds = 0.9f;
    const int Pieces = 14;
    const float Reach = 1.9f;

    static readonly Material[] Colours =
    [
        Palette.Accent, Palette.Money, new("Confetti Red", new Vector4(0.95f, 0.35f, 0.3f, 1f)), new("Confetti Blue", new Vector4(0.35f, 0.6f, 0.98f, 1f)),
    ];

    static readonly Material RingMaterial = new("Burst Ring", new Vector4(1f, 0.93f, 0.55f, 1f));

    public static Template Template { get; } = new("Field Burst", Build);

    static GameObject Build()
    {
        var root = new GameObject("Field Burst");
        for (int i = 0; i < Pieces; i++)
        {
            Block(root, "Confetti", new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.16f, 0.05f), Colours[i % Colours.Length]).Transform.LocalRotation =
                Quaternion.CreateFromYawPitchRoll(i * 0.9f, i * 0.5f, i * 0.3f);
        }
        Block(root, "Ring", new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.02f, 1f), RingMaterial);
        root.AddComponent<FieldBurst>();
        return root;
    }

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform piece = Transform.GetChild(i);
            if (piece.GameObject.Name == "Ring")
            {
                piece.TweenPunchScale(new Vector3(2.2f, 0f, 2.2f), Seconds * 0.8f, 2, 0.4f);
                continue;
            }
            // Relies on the confetti being added before the ring: i runs from 0 to 13 here, which
            // splits the full turn evenly.
            float angle = i * MathF.Tau / Pieces;
            // The factor cycles through 0.7, 0.85 and 1, so pieces land 1.33, 1.615 or 1.9 out
            // instead of on one neat circle.
            Vector3 landing = Transform.Position + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Reach * (0.7f + 0.3f * (i % 3) / 2f);
            piece.TweenJump(landing, 1.4f + 0.3f * (i % 2), 1, Seconds * 0.85f).SetEase(Ease.OutQuad);
        }
        // The tweens are set to 0.72 and 0.765 seconds, so both fit inside the 0.9 seconds before
        // the root goes.
        Invoke(() => Destroy(GameObject), Seconds);
    }
}
