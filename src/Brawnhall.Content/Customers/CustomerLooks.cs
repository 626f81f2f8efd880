using System.Numerics;
using Brawnhall.Content.Characters.Body;

namespace Brawnhall.Content.Customers;

/// <summary>The colours customers come in, so a busy gym is not a crowd of twins.</summary>
public static class CustomerLooks
{
    static readonly Vector4[] Skins =
    [
        new(0.95f, 0.80f, 0.69f, 1f), new(0.87f, 0.68f, 0.55f, 1f), new(0.70f, 0.51f, 0.38f, 1f),
        new(0.55f, 0.38f, 0.27f, 1f), new(0.38f, 0.26f, 0.19f, 1f),
    ];

    static readonly Vector4[] Clothes =
    [
        new(0.80f, 0.22f, 0.20f, 1f), new(0.18f, 0.55f, 0.34f, 1f), new(0.92f, 0.70f, 0.16f, 1f),
        new(0.42f, 0.28f, 0.62f, 1f), new(0.15f, 0.15f, 0.18f, 1f), new(0.20f, 0.55f, 0.78f, 1f), new(0.85f, 0.45f, 0.60f, 1f),
    ];

    static readonly Vector4[] Shoes = [new(0.93f, 0.93f, 0.9f, 1f), new(0.2f, 0.2f, 0.22f, 1f), new(0.75f, 0.3f, 0.2f, 1f)];

    /// <summary>
    /// The look of customer number <paramref name="index"/>: skin, clothes and shoes step through their palettes at
    /// different strides (the lengths share no factor), so neighbouring customers never match.
    /// </summary>
    public static BodyLook For(int index)
    {
        int i = Math.Abs(index);
        return new BodyLook(Skins[i % Skins.Length], Clothes[(i * 3) % Clothes.Length], Shoes[i % Shoes.Length]);
    }
}
