using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Tweening;
using Brawnhall.Game.State;

namespace Brawnhall.Game.Economy;

/// <summary>A pile of scene objects, last in first out, whose limit grows with the money-stack upgrade.</summary>
public sealed class StackContainer
{
    /// <summary>How a new element jumps onto the pile.</summary>
    public sealed class AnimProperties
    {
        internal float _jumpPower;
        internal int _numJumps;
        internal float _duration;
        internal Ease _ease;
    }

    internal UpgradableDataSO _maxStackAmount = null!;
    internal float _elementHeight;
    internal AnimProperties _animProperties = new();

    readonly Stack<GameObject> _stackElements = new();

    public int StackCount => _stackElements.Count;

    public int MaxStackAmount => _maxStackAmount.CurrentValue;

    /// <summary>
    /// Jumps <paramref name="newElement"/> onto the top of the pile, which starts at <paramref name="collectPoint"/>.
    /// The pile does not enforce its limit; its callers do.
    /// </summary>
    public bool AddToStack(GameObject newElement, Vector3 collectPoint)
    {
        Vector3 target = collectPoint + Vector3.UnitY * (StackCount * _elementHeight);
        newElement.Transform
            .TweenJump(target, _animProperties._jumpPower, _animProperties._numJumps, _animProperties._duration)
            .SetEase(_animProperties._ease);
        _stackElements.Push(newElement);
        return true;
    }

    /// <summary>The element added last, taken off the pile; null when the pile is empty.</summary>
    public GameObject? RemoveFromStack()
    {
        if (!_stackElements.TryPop(out GameObject? element)) return null;
        if (_stackElements.Count == 0) onCollectedToTheEnd?.Invoke();
        return element;
    }

    /// <summary>Raised when the last element of the stack has been taken off it.</summary>
    public Action? onCollectedToTheEnd;
}
