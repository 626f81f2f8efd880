/*
 * Wears down a Damageable directly, with no scene, and checks its health, its clamp at zero and
 * its breakdown callback. The Machine helper builds the object, hooks the callback to a counter
 * and draws the health through InitializeComponent, so it has to run before any damage is dealt.
 */
using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Game.Simulation;

namespace Brawnhall.Game.Tests.Simulation;

public sealed class DamageableTests
{
    /// <summary>
    /// Starts at zero for each test, because xUnit builds a new instance of the class per test.
    /// </summary>
    int _fullyDamaged;

    Damageable Machine(float min, float max, bool canBeDamaged = true, int seed = 1)
    {
        // With equal bounds the draw can give only one value, so the seed matters only when min
        // and max differ.
        var damageable = new Damageable { _canBeDamaged = canBeDamaged, _minMaxHealth = new Vector2(min, max) };
        damageable.onFullyDamaged += () => _fullyDamaged++;
        damageable.InitializeComponent(new GameRandom(seed));
        return damageable;
    }

    [Fact]
    public void A_health_of_five_breaks_on_the_fifth_unit_of_wear()
    {
        Damageable machine = Machine(5f, 5f);
        Assert.Equal(5f, machine._health);

        // Four units off a health of 5 leave 1, so the callback must still be silent here.
        for (int rep = 1; rep <= 4; rep++) machine.ReceiveDamage(1f);
        Assert.Equal(0, _fullyDamaged);
        Assert.Equal(1f, machine._currentHealth);

        machine.ReceiveDamage(1f);
        Assert.Equal(1, _fullyDamaged);
        Assert.Equal(0f, machine._currentHealth);
    }

    [Fact]
    public void An_overwhelming_hit_stops_at_zero_and_breaks_once_and_every_later_hit_breaks_again()
    {
        Damageable machine = Machine(7f, 7f);

        machine.ReceiveDamage(100f);
        Assert.Equal(0f, machine._currentHealth);
        Assert.Equal(1, _fullyDamaged);

        // Health is already 0, yet the callback count goes from 1 to 2: the breakdown is raised
        // per hit at zero, not only on the way down.
        machine.ReceiveDamage(1f);
        Assert.Equal(0f, machine._currentHealth);
        Assert.Equal(2, _fullyDamaged);
    }

    [Fact]
    public void A_machine_that_cannot_be_damaged_never_loses_health()
    {
        Damageable machine = Machine(3f, 3f, canBeDamaged: false);

        for (int hit = 0; hit < 10; hit++) machine.ReceiveDamage(100f);

        Assert.Equal(3f, machine._currentHealth);
        Assert.Equal(0, _fullyDamaged);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Full_health_is_drawn_once_inside_the_range_and_a_restore_brings_back_that_same_value(int seed)
    {
        Damageable machine = Machine(4f, 12f, seed: seed);
        float drawn = machine._health;
        Assert.InRange(drawn, 4f, 12f);
        Assert.Equal(drawn, machine._currentHealth);

        machine.ReceiveDamage(100f);
        machine.RestoreHealth();

        Assert.Equal(drawn, machine._health);
        Assert.Equal(drawn, machine._currentHealth);
    }
}
