/*
 * Checks GameRandom's ranges, identifiers and rotations, partly by exact comparison and partly by
 * statistics over many draws. The generators are built from fixed seeds, so a run repeats the same
 * draws and the statistical limits do not fail now and then by chance.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Brawnhall.Engine.Core;

namespace Brawnhall.Engine.Tests.Core;

public partial class GameRandomTests
{
    const int Draws = 20_000;

    /// <summary>
    /// The groups hold 8 + 4 + 4 + 4 + 12 = 32 digits of 4 bits, which makes the 128 bits.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex IdentifierFormat();

    [Theory]
    [InlineData(-2f, 3f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.75f)]
    public void A_float_range_includes_both_ends_and_reaches_close_to_each(float min, float max)
    {
        var random = new GameRandom(7);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, min, max);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }

        // A thousandth of the range, 0.005 for -2 to 3. An even spread misses such a strip in
        // 20,000 draws with a chance of about e^-20.
        float margin = (max - min) * 0.001f;
        Assert.True(lowest < min + margin, $"lowest {lowest}");
        Assert.True(highest > max - margin, $"highest {highest}");
        // A range with equal ends is allowed and gives that value.
        Assert.Equal(4.5f, random.Range(4.5f, 4.5f));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(5, 6)]
    public void An_integer_range_excludes_its_upper_bound_and_yields_every_value_below_it(int min, int max)
    {
        var random = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(random.Range(min, max));

        // Comparing sets catches both faults: a value outside the range and a value that never
        // came up. For 5 to 6 the set is 5 alone.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Identifiers_are_128_bit_lower_case_hexadecimal_in_the_dashed_groups()
    {
        var random = new GameRandom(3);
        var identifiers = new HashSet<string>();
        for (int i = 0; i < 500; i++)
        {
            string identifier = random.NewIdentifier();
            Assert.Matches(IdentifierFormat(), identifier);
            identifiers.Add(identifier);
        }

        Assert.Equal(500, identifiers.Count);
    }

    [Fact]
    public void An_identifier_written_into_characters_draws_the_same_bits_as_one_made_as_a_string()
    {
        GameRandom asStrings = new(5), intoCharacters = new(5);
        // One character more at each end. The asterisks there must survive, which shows that the
        // identifier fills exactly its own length even when the span is longer.
        Span<char> written = stackalloc char[GameRandom.IdentifierLength + 2];
        for (int i = 0; i < 20; i++)
        {
            written.Fill('*');
            intoCharacters.NewIdentifier(written[1..]);
            Assert.Equal("*" + asStrings.NewIdentifier() + "*", written.ToString());
            // A further draw from both shows that the two forms used up the same amount of
            // randomness and leave the generators in step.
            Assert.Equal(asStrings.Range(0, 1000), intoCharacters.Range(0, 1000));
        }
        Assert.Throws<ArgumentException>(() => intoCharacters.NewIdentifier(new char[GameRandom.IdentifierLength - 1]));
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws_and_another_seed_does_not()
    {
        // Puts one draw of each kind into a single string, so a difference in any of them shows.
        static string Draw(GameRandom random) =>
            $"{random.Range(0f, 10f)} {random.Range(0, 1000)} {random.NewIdentifier()} {random.Rotation()}";

        GameRandom first = new(42), again = new(42), other = new(43);
        for (int i = 0; i < 20; i++)
        {
            string drawn = Draw(first);
            Assert.Equal(drawn, Draw(again));
            Assert.NotEqual(drawn, Draw(other));
        }
    }

    [Fact]
    public void Random_rotations_are_unit_and_spread_evenly()
    {
        var random = new GameRandom(5);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < Draws; i++)
        {
            Quaternion rotation = random.Rotation();
            Assert.Equal(1f, rotation.Length(), 4);
            sum += Vector3.Transform(Vector3.UnitZ, rotation);
        }

        // The mean of 20,000 independent unit vectors has a length of about 1 / √20000 = 0.007, so
        // 0.03 leaves ample room while still catching a lean to one side.
        Assert.True((sum / Draws).Length() < 0.03f, $"mean forward {sum / Draws}");
    }
}
