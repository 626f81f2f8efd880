using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Art;

/// <summary>
/// The ring on the floor round the player's feet, so the player finds themself at a glance in a crowded gym: a
/// colour no mat, marker or pile uses, flat so it hides nobody, just above the stand-on markers so none covers it.
/// It stays on the floor while the player sits or lies on a machine.
/// </summary>
public sealed class PlayerRing : Behaviour
{
    public const string Name = "Player Ring";

    /// <summary>The ring's outer radius, in metres: clear of the feet and of a grown body's shoulders.</summary>
    public const float OuterRadius = 0.62f;

    /// <summary>How wide the band is, in metres.</summary>
    public const float BandWidth = 0.1f;

    /// <summary>Over the stand-on markers, which lie a little lower.</summary>
    public const float Height = 0.075f;

    const int Segments = 40;

    /// <summary>The ring's colour, a bright cyan.</summary>
    public static readonly Material Colour = new("Player Ring", new Vector4(0.2f, 0.92f, 1f, 1f));

    static readonly Lazy<Mesh> Band = new(() => BuildBand(OuterRadius - BandWidth, OuterRadius));

    /// <summary>Lays the ring under <paramref name="character"/>'s feet; it walks with them.</summary>
    public static PlayerRing Add(GameObject character)
    {
        var ring = new GameObject(Name, character.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Band.Value;
            r.SharedMaterial = Colour;
        });
        return ring.AddComponent<PlayerRing>();
    }

    protected override void LateUpdate()
    {
        Vector3 at = Transform.Position;
        if (at.Y != Height) Transform.Position = at with { Y = Height };
    }

    /// <summary>A flat band between <paramref name="inner"/> and <paramref name="outer"/> radius, facing up.</summary>
    static Mesh BuildBand(float inner, float outer)
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < Segments; i++)
        {
            float angle = i * MathF.Tau / Segments;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            builder.AddVertex(direction * inner, Vector3.UnitY, new Vector2(i / (float)Segments, 0f));
            builder.AddVertex(direction * outer, Vector3.UnitY, new Vector2(i / (float)Segments, 1f));
        }
        for (int i = 0; i < Segments; i++)
        {
            int a = 2 * i, b = 2 * ((i + 1) % Segments);
            // The front is Cross(second - first, third - first): along the ring, then out, faces up.
            builder.AddTriangle(a, b, a + 1);
            builder.AddTriangle(b, b + 1, a + 1);
        }
        return builder.Build(Name);
    }
}
