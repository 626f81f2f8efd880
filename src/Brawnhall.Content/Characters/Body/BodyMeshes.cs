using System.Numerics;
using Brawnhall.Engine.Rendering;

namespace Brawnhall.Content.Characters.Body;

/// <summary>
/// Low-poly body-part meshes, each in the space of the bone it hangs from, with blend shapes that plainly swell the
/// muscle at full weight: a limb thickens around its belly, the chest pushes forward and widens, the back flares.
/// </summary>
public static class BodyMeshes
{
    const int LimbSegments = 8;
    const int TorsoSegments = 10;

    /// <summary>How a limb's muscle swells at full weight: the radius grows by <see cref="Amount"/> times itself at
    /// <see cref="Peak"/> (0 at the joint, 1 at the next one), more on the side along local +z by <see cref="FrontBias"/>.</summary>
    public readonly record struct Swell(string Shape, float Amount, float Peak, float Spread, float FrontBias);

    /// <summary>
    /// A rounded limb from the bone's origin to <paramref name="segment"/> (the next joint, in bone space), with radii
    /// at the top, the middle and the bottom.
    /// </summary>
    public static Mesh Limb(string name, Vector3 segment, float top, float middle, float bottom, params Swell[] swells)
    {
        float length = segment.Length();
        var builder = new MeshBuilder();
        builder.AddLathe(Profile(
        [
            (0.6f * top, 0f), (0.3f * top, 0.85f * top), (0f, top), (-0.3f * length, (top + middle) / 2f),
            (-0.5f * length, middle), (-0.75f * length, (middle + bottom) / 2f), (-length, bottom),
            (-length - 0.3f * bottom, 0.85f * bottom), (-length - 0.6f * bottom, 0f),
        ]), LimbSegments);

        Quaternion alongSegment = FromDown(segment / length);
        builder.TransformVertices(0, Matrix4x4.CreateFromQuaternion(alongSegment));
        Quaternion back = Quaternion.Inverse(alongSegment);
        foreach (Swell swell in swells)
        {
            builder.AddBlendShape(swell.Shape, p =>
            {
                Vector3 local = Vector3.Transform(p, back);
                var radial = new Vector3(local.X, 0f, local.Z);
                float distance = radial.Length();
                if (distance < 1e-5f) return Vector3.Zero;
                float front = 1f + swell.FrontBias * local.Z / distance;
                float grow = swell.Amount * Bump(-local.Y / length, swell.Peak, swell.Spread) * MathF.Max(front, 0f);
                return Vector3.Transform(radial * grow, alongSegment);
            });
        }
        return builder.Build(name);
    }

    /// <summary>A ball of <paramref name="radius"/> around <paramref name="centre"/>; its shape swells it outwards and up.</summary>
    public static Mesh Ball(string name, Vector3 centre, float radius, Vector3 stretch, string? swellShape = null, float swell = 0f)
    {
        var builder = new MeshBuilder();
        var points = new (float Y, float Radius)[7];
        for (int i = 0; i < points.Length; i++)
        {
            float polar = MathF.PI * i / (points.Length - 1);
            points[i] = (radius * MathF.Cos(polar), i == 0 || i == points.Length - 1 ? 0f : radius * MathF.Sin(polar));
        }
        builder.AddLathe(Profile(points), LimbSegments);
        builder.TransformVertices(0, Matrix4x4.CreateScale(stretch) * Matrix4x4.CreateTranslation(centre));
        if (swellShape is not null)
        {
            Vector3 outwards = new(MathF.Sign(centre.X) * 0.3f * radius, 0.2f * radius, 0f);
            builder.AddBlendShape(swellShape, p => (p - centre) * swell + outwards);
        }
        return builder.Build(name);
    }

    /// <summary>
    /// The upper torso from the chest bone up to the neck, <paramref name="halfWidth"/> wide each side. "Chest" pushes
    /// the pectorals forward and widens them; "Back" flares the lats sideways and thickens the back.
    /// </summary>
    public static Mesh Chest(float height, float halfWidth)
    {
        MeshBuilder builder = Torso(halfWidth, 0.62f,
            [(height + 0.02f, 0f), (height, 0.55f), (0.85f * height, 0.95f), (0.6f * height, 1f), (0.3f * height, 0.93f), (0f, 0.86f), (-0.04f, 0f)]);
        builder.AddBlendShape(BodyShapeNames.Chest, p =>
        {
            float around = MathF.Max(p.Z, 0f) / Radius(p);
            float pecs = Bump(p.Y / height, 0.62f, 0.4f);
            return new Vector3(p.X * 0.3f * pecs, 0.02f * pecs * around, 0.11f * pecs * around);
        });
        builder.AddBlendShape(BodyShapeNames.Back, p =>
        {
            float sides = MathF.Abs(p.X) / Radius(p);
            float behind = MathF.Max(-p.Z, 0f) / Radius(p);
            float lats = Bump(p.Y / height, 0.45f, 0.55f);
            return new Vector3(p.X * 0.45f * lats * sides, 0f, -0.07f * lats * behind);
        });
        return builder.Build("Chest");
    }

    /// <summary>The belly from the spine bone up to the chest bone; "Abs" pushes the stomach wall forward.</summary>
    public static Mesh Abs(float height, float halfWidth)
    {
        MeshBuilder builder = Torso(halfWidth, 0.6f,
            [(height + 0.03f, 0f), (height, 0.92f), (0.5f * height, 0.9f), (0f, 0.95f), (-0.04f, 0f)]);
        builder.AddBlendShape(BodyShapeNames.Abs, p =>
        {
            float front = MathF.Max(p.Z, 0f) / Radius(p);
            return new Vector3(p.X * 0.12f, 0f, 0.06f * front * front);
        });
        return builder.Build("Abs");
    }

    /// <summary>The pelvis from below the hip bone up to the spine bone.</summary>
    public static Mesh Hips(float height, float halfWidth) =>
        Torso(halfWidth, 0.65f,
            [(height + 0.02f, 0f), (height, 0.95f), (0f, 1f), (-0.08f, 0.95f), (-0.13f, 0f)]).Build("Hips");

    static MeshBuilder Torso(float halfWidth, float depth, ReadOnlySpan<(float Y, float Width)> rows)
    {
        Span<(float Y, float Radius)> points = stackalloc (float, float)[rows.Length];
        for (int i = 0; i < rows.Length; i++) points[i] = (rows[i].Y, rows[i].Width * halfWidth);
        var builder = new MeshBuilder();
        builder.AddLathe(Profile(points), TorsoSegments);
        builder.TransformVertices(0, Matrix4x4.CreateScale(1f, 1f, depth));
        return builder;
    }

    /// <summary>Lathe rows through (height, radius) points from top to bottom; the first and last are poles.</summary>
    static MeshBuilder.LatheRow[] Profile(ReadOnlySpan<(float Y, float Radius)> points)
    {
        var rows = new MeshBuilder.LatheRow[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i == 0 || i == points.Length - 1)
            {
                rows[i] = new MeshBuilder.LatheRow(0f, points[i].Y, 0f, i == 0 ? 1f : -1f);
                continue;
            }
            // The outward normal of the profile turns the tangent (going down) a quarter turn outwards.
            float dr = points[i + 1].Radius - points[i - 1].Radius;
            float dy = points[i + 1].Y - points[i - 1].Y;
            var normal = Vector2.Normalize(new Vector2(-dy, dr));
            rows[i] = new MeshBuilder.LatheRow(points[i].Radius, points[i].Y, normal.X, normal.Y);
        }
        return rows;
    }

    static float Radius(Vector3 p) => MathF.Max(MathF.Sqrt(p.X * p.X + p.Z * p.Z), 1e-4f);

    /// <summary>A smooth hump: 1 at <paramref name="centre"/>, falling to 0 at ± <paramref name="halfWidth"/>.</summary>
    static float Bump(float t, float centre, float halfWidth)
    {
        float u = (t - centre) / halfWidth;
        return u * u >= 1f ? 0f : (1f - u * u) * (1f - u * u);
    }

    /// <summary>The rotation that turns local −y (the way a limb is built) towards <paramref name="direction"/>.</summary>
    static Quaternion FromDown(Vector3 direction)
    {
        Vector3 down = -Vector3.UnitY;
        float cos = Vector3.Dot(down, direction);
        if (cos > 0.9999f) return Quaternion.Identity;
        if (cos < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(down, direction)), MathF.Acos(cos));
    }
}
