using System.Numerics;
using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Simulation;

/// <summary>A machine's wear: a full health drawn once, the health left, and the moment it runs out.</summary>
public sealed class Damageable
{
    internal bool _canBeDamaged;

    /// <summary>The health range: X is the minimum, Y the maximum.</summary>
    internal Vector2 _minMaxHealth;

    internal float _health;
    internal float _currentHealth;

    public Action? onFullyDamaged;

    public void InitializeComponent(GameRandom random)
    {
        _health = random.Range(_minMaxHealth.X, _minMaxHealth.Y);
        _currentHealth = _health;
    }

    public void ReceiveDamage(float damageAmount)
    {
        if (!_canBeDamaged) return;
        _currentHealth = Math.Max(0f, _currentHealth - damageAmount);
        // Raised again by every further hit while worn out; the station's end triggers tolerate repeats.
        if (_currentHealth == 0f) onFullyDamaged?.Invoke();
    }

    /// <summary>Back to the full health drawn at initialisation; a repair does not draw a new one.</summary>
    public void RestoreHealth() => _currentHealth = _health;
}
