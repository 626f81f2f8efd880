using System.Numerics;

namespace Brawnhall.Engine.Core;

/// <summary>Random numbers and identifiers. Unseeded during play; seed it for repeatable tests.</summary>
public sealed class GameRandom
{
    readonly Random _random;

    /// <summary>A generator that repeats its numbers for the same <paramref name="seed"/>; unseeded when null.</summary>
    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        double unit = _random.NextInt64(0, 1L << 32) / (double)((1L << 32) - 1);
        return (float)(min + (max - min) * unit);
    }

    /// <summary>An integer in [min, max), the upper bound excluded; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        // Shoemake's method: uniform over the unit quaternions.
        double u1 = _random.NextDouble(), u2 = _random.NextDouble() * 2 * Math.PI, u3 = _random.NextDouble() * 2 * Math.PI;
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        return new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3)));
    }

    /// <summary>The length of an identifier: 32 hexadecimal digits and four hyphens.</summary>
    public const int IdentifierLength = 36;

    /// <summary>128 random bits as "xxxxxxxx-xxxx-xxxx-xxxx-xxxxxxxxxxxx" in lower-case hexadecimal.</summary>
    public string NewIdentifier()
    {
        Span<char> identifier = stackalloc char[IdentifierLength];
        NewIdentifier(identifier);
        return new string(identifier);
    }

    /// <summary>
    /// Writes a new identifier into the first <see cref="IdentifierLength"/> characters of <paramref name="into"/>,
    /// drawing the same bits as <see cref="NewIdentifier()"/>, without making a string.
    /// </summary>
    public void NewIdentifier(Span<char> into)
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        if (!new Guid(bytes).TryFormat(into, out _, "D")) throw new ArgumentException($"An identifier takes {IdentifierLength} characters.", nameof(into));
    }
}
