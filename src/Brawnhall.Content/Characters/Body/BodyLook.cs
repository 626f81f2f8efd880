using System.Numerics;

namespace Brawnhall.Content.Characters.Body;

/// <summary>The colours of one character's body: skin, shorts and shoes.</summary>
public readonly record struct BodyLook(Vector4 Skin, Vector4 Shorts, Vector4 Shoes)
{
    public static BodyLook Default { get; } = new(
        new Vector4(0.87f, 0.68f, 0.55f, 1f), new Vector4(0.2f, 0.3f, 0.55f, 1f), new Vector4(0.93f, 0.93f, 0.9f, 1f));
}
